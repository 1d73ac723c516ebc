namespace Packline.Content;

/// <summary>
/// Which hall the loop autopilot plays once "New World" has opened the second one. A new hall has two
/// shelves, one truck and no forklift, and it earns only while the player carries its boxes, and the
/// first hall earns much less without the player: with the player in a new second hall both halls
/// together bring in about a quarter less than the first hall with the player. So the loop stays in
/// the first hall, walking over only to pay the second hall's next pad, until that hall has
/// <see cref="PlaySecondFrom"/> pads paid; from then on it plays the second hall.
/// </summary>
internal static class HallChoice
{
    /// <summary>
    /// Pads of the second hall paid before the loop moves over to play it: from frozen saves, the loop
    /// earns as much in either hall with six of them (toy shelves 1–4, pantry shelves 1–2, two trucks and
    /// the toy forklift), less in the second hall with fewer and more with more.
    /// </summary>
    public const int PlaySecondFrom = 6;

    /// <summary>The second hall's pads paid in full.</summary>
    public static int PadsPaid(World world)
    {
        var ledger = world.FindComponents<HallLedger>().FirstOrDefault(l => l.Hall == HallPlan.Second.Number);
        return ledger is null ? 0 : Enumerable.Range(0, ledger.Count).Count(ledger.IsUnlocked);
    }

    /// <summary>The hall the loop plays: 1 until "New World" is paid and the second hall has its first pads, then 2.</summary>
    public static int PlayHall(World world) =>
        LoopScene.PlayHall(world) == 2 && PadsPaid(world) >= PlaySecondFrom ? 2 : 1;

    /// <summary>The second hall's cheapest open pad while the loop still plays the first hall, else null.</summary>
    public static Unlocker? VisitedPad(World world) =>
        LoopScene.PlayHall(world) == 2 && PlayHall(world) == 1 ? LoopScene.CheapestPad(world, HallPlan.Second.Number) : null;

    /// <summary>
    /// From the first hall through the far gate to the second hall's pad, pay it, and back through the
    /// gate, unless that pad is the one after which the loop plays the second hall.
    /// </summary>
    public static IReadOnlyList<AutopilotStep> PayPadTrip(World world, Unlocker pad, Vector3 at)
    {
        List<AutopilotStep> steps = [.. LoopLegs.ToSecondHall(at)];
        steps.AddRange(LoopLegs.ToPad(pad, SecondHallSection.GateInside, HallPlan.Second.Offset));
        if (PadsPaid(world) + 1 < PlaySecondFrom)
        {
            steps.AddRange(BackToFirstHall());
        }
        return steps;
    }

    /// <summary>From anywhere in the second hall back through the far gate.</summary>
    public static IReadOnlyList<AutopilotStep> BackToFirstHall() =>
    [
        AutopilotStep.Drive("to the far gate", SecondHallSection.GateInside.X, SecondHallSection.GateInside.Z, 0.6f),
        AutopilotStep.Drive("through the far gate", SecondHallSection.MinX - 1.5f, SecondHallSection.GateInside.Z, 0.6f),
    ];
}
