namespace Packline.Engine;

/// <summary>
/// The data folder picked at start (<see cref="DataFolder.Choose"/>): its absolute path, where it
/// came from (<c>--data-dir</c>, an environment variable, the home folder), and why it cannot be
/// used, or null when progress can be kept there.
/// </summary>
public sealed record DataFolderChoice(string? Path, string Source, string? Problem)
{
    public bool IsUsable => Path is not null && Problem is null;

    /// <summary>One line for the player: where progress goes, or why it cannot be saved.</summary>
    public string Describe() => IsUsable
        ? $"progress is saved in {Path}"
        : $"progress cannot be saved in the data folder from {Source}{(Path is null ? "" : $" ({Path})")}: {Problem}. Choose a folder that can be written with --data-dir DIR.";
}
