namespace Packline.Engine;

/// <summary>
/// What <see cref="DocumentSlot{T}.Open"/> found: the document to use, a warning for the log when it
/// was not simply the one in the file, a failure for the player when the file cannot be written, and
/// whether nothing at all was on disk (no file, temporary or backup: a first launch).
/// </summary>
public sealed record DocumentOpening<T>(T Value, string? Warning, string? Failure, bool Fresh) where T : class
{
    /// <summary>
    /// The document to use, with the warning logged and the failure handed to
    /// <paramref name="cannotSave"/> (logged as an error without one).
    /// </summary>
    public T Told(EngineLog log, Action<string>? cannotSave = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Warning is { } warning)
        {
            log.Warning(warning);
        }
        if (Failure is { } failure)
        {
            (cannotSave ?? log.Error)(failure);
        }
        return Value;
    }
}
