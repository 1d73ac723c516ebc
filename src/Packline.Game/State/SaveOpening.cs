namespace Packline.Game;

/// <summary>
/// What <see cref="SaveSlot.Open"/> found: the record to play, a warning for the log when it was not
/// simply the saved one, and a failure for the player when progress cannot be saved.
/// </summary>
public sealed record SaveOpening(Data Data, string? Warning, string? Failure);
