namespace Packline.Content;

/// <summary>
/// One step of an <see cref="Autopilot"/>: steer to a floor point, or wait with the finger lifted until
/// a condition holds. A drive ends within <see cref="Within"/> metres of the point, or, when
/// <see cref="StopAgainst"/> is set, once the player has stood still that close to it (driving into
/// a station stops against it). A tap presses and releases a finger on the middle of the interface
/// element <see cref="Tap"/> finds, as a player taps a button; it is skipped when there is none.
/// </summary>
public sealed record AutopilotStep(string Name, Vector3? Point, float Within, float StopAgainst, Func<World, bool>? Until)
{
    /// <summary>The interface element to tap, or null for a drive or a wait.</summary>
    public Func<World, UIRect?>? Tap { get; init; }

    public static AutopilotStep Drive(string name, float x, float z, float within = 0.4f, float stopAgainst = 0f) =>
        new(name, new Vector3(x, 0, z), within, stopAgainst, null);

    public static AutopilotStep Wait(string name, Func<World, bool> until) => new(name, null, 0, 0, until);

    public static AutopilotStep TapOn(string name, Func<World, UIRect?> find) => new(name, null, 0, 0, null) { Tap = find };
}
