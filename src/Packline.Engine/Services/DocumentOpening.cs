namespace Packline.Engine;

/// <summary>
/// What <see cref="DocumentSlot{T}.Open"/> found: the document to use, a warning for the log when it
/// was not simply the one in the file, a failure for the player when the file cannot be written, and
/// whether nothing at all was on disk (no file, temporary or backup: a first launch).
/// </summary>
public sealed record DocumentOpening<T>(T Value, string? Warning, string? Failure, bool Fresh) where T : class;
