namespace Packline.SaveFuzz;

/// <summary>
/// One attack on the built game: what is done to the folder first, the options the game is started
/// with (the data folder is added unless <see cref="OwnFolder"/>), whether it must start or refuse, and
/// a check of what it left (a record lost or a rule broken: the message, else null).
/// </summary>
/// <param name="Group">The kind of attack, for the counts.</param>
/// <param name="IgnoreInterrupt">Started with Ctrl+C ignored, as a background job of a shell without job control.</param>
/// <param name="InterruptAfter">Sends SIGINT after this many seconds: the game must then stop the ordinary way.</param>
public sealed record AttackCase(
    string Group,
    string Name,
    string[] Args,
    bool MustStart,
    Action<AttackSite>? Prepare = null,
    Func<AttackSite, AttackRun, string?>? Check = null,
    double TimeoutSeconds = 60,
    bool OwnFolder = false,
    bool IgnoreInterrupt = false,
    double? InterruptAfter = null,
    bool Alone = false);
