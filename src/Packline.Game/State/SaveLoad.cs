namespace Packline.Game;

/// <summary>
/// Reads and writes the saved record <see cref="Data"/> as JSON at the persistent data path with
/// "data.pvx" appended. The work is done by <see cref="SaveSlot"/>: writes are atomic and keep the
/// previous good file as a backup, and a missing or damaged file falls back on the backup, so a
/// crash mid-write never costs the player their progress.
/// </summary>
/// <remarks>
/// The data path is per execution context rather than a plain static, so that several worlds
/// running side by side (tests) each read and write their own file. Whoever writes a record through
/// <see cref="Save"/> sets it first; the game controller's own <see cref="SaveSlot"/> is named after its world.
/// </remarks>
public static class SaveLoad
{
    /// <summary>The name appended to the persistent data path.</summary>
    public const string FileName = "data.pvx";

    private static readonly AsyncLocal<string?> DataPath = new();

    /// <summary>The persistent data path the file is named after; defaults to the user's data folder.</summary>
    public static string PersistentDataPath
    {
        get => DataPath.Value ?? Path.Combine(DataFolder.Resolve(), "player");
        set => DataPath.Value = value;
    }

    /// <summary>The save file: the persistent data path immediately followed by "data.pvx".</summary>
    public static string GetPath() => PersistentDataPath + FileName;

    /// <summary>Replaces the save file with <paramref name="data"/>, keeping the old file as the backup.</summary>
    public static void Save(Data data) => new SaveSlot(GetPath()).Write(data);

    /// <summary>The record in <paramref name="path"/>, or null when it is missing or not a whole record.</summary>
    public static Data? Read(string path) => SaveSlot.Decode(DiskFileSystem.Instance.Read(path, SaveSlot.ReadLimit));

    /// <summary>Parses a record; null for anything but a complete one. Values are brought into bounds and missing upgrade keys added at level 0.</summary>
    public static Data? Parse(string text) => SaveSlot.Decode(System.Text.Encoding.UTF8.GetBytes(text));
}
