namespace Packline.Content;

/// <summary>
/// The loop autopilot's legs through a hall: each is the list of steps from where the player stands to
/// one place and its errand there (a shelf, the packing lane, the parking spot, the pallet, a truck, the
/// cash pile, the plastic factory, an unlock pad), along the lanes that stay clear of the shelves and
/// the stations. The lanes are the first hall's plan; a leg in another hall is the same leg moved by
/// that hall's offset <c>o</c> (<see cref="HallPlan.Offset"/>), as its stations are.
/// </summary>
internal static class LoopLegs
{
    internal static readonly Vector3 ParkPoint = new(-3f, 0f, -5f);
    internal const float LaneZ = -0.5f;

    /// <summary>Where the player stands to take boxes off the packing pallet.</summary>
    private static readonly Vector3 PalletStand = new(8f, 0f, 10.7f);
    private const float ShelfReach = 1.7f;

    // A drive to (x, z) of the first hall's plan, in the hall at offset o.
    private static AutopilotStep Drive(Vector3 o, string name, float x, float z, float within = 0.4f, float stopAgainst = 0f) =>
        AutopilotStep.Drive(name, x + o.X, z + o.Z, within, stopAgainst);

    internal static AutopilotStep Pause(float seconds)
    {
        float? until = null;
        return AutopilotStep.Wait("pause", w =>
        {
            until ??= w.Time.Time + seconds;
            return w.Time.Time >= until;
        });
    }

    /// <summary>A wait that also gives up after <paramref name="seconds"/> of game time.</summary>
    internal static AutopilotStep WaitAtMost(string name, float seconds, Func<World, bool> until)
    {
        float? end = null;
        return AutopilotStep.Wait(name, w =>
        {
            end ??= w.Time.Time + seconds;
            return until(w) || w.Time.Time >= end;
        });
    }

    // Drives along the lane in front of the shelf row, so other rows never stand in the way.
    internal static IReadOnlyList<AutopilotStep> ToShelf(Shelf shelf, Vector3 at, Vector3 o = default)
    {
        at -= o;
        var p = shelf.SceneObject.Position - o;
        var laneX = p.X - ShelfReach;
        List<AutopilotStep> steps = [];
        if (MathF.Abs(at.X - laneX) > 0.6f)
        {
            steps.Add(Drive(o, "to the lane", at.X, LaneZ, 0.8f));
            steps.Add(Drive(o, "along the lane", laneX, LaneZ, 0.6f));
        }
        steps.Add(Drive(o, "into the shelf", laneX, p.Z, 0.3f, stopAgainst: 2f));
        steps.Add(WaitAtMost("loaded", 8f, _ => shelf.PickUpItem.Count == 0 || Arc.Instance.LiftTruckFreeCount() == 0));
        steps.Add(Drive(o, "back to the lane", laneX, LaneZ, 0.8f));
        return steps;
    }

    internal static IReadOnlyList<AutopilotStep> ToPacking(Vector3 at, PackingFactory? factory = null, Vector3 o = default)
    {
        at -= o;
        List<AutopilotStep> steps = [];
        if (at.Z < LaneZ - 1f)
        {
            steps.Add(Drive(o, "to the lane", at.X, LaneZ, 0.8f));
        }
        steps.Add(Drive(o, "into the packing lane", 5.6f, 2.4f, 0.3f, stopAgainst: 1.8f));
        steps.Add(WaitAtMost("unloaded", 20f, w => Arc.Instance.LiftTruckItemsCount() == 0
            || ((factory ?? w.FindComponent<PackingFactory>()) is { } f && f.PalletStack is { } stack && stack.ChildCount >= f.PalletMaxCapacity)));
        // Out of the lane towards the near side, nose away from the shoe shelves.
        steps.Add(Drive(o, "back out", 3.2f, 0.2f, 0.8f));
        return steps;
    }

    internal static IReadOnlyList<AutopilotStep> Park(Vector3 at, Vector3 o = default)
    {
        at -= o;
        List<AutopilotStep> steps = [];
        // From among the shelves along the lane; from the packing lane the route leads straight there.
        if (at.X > 8f || (at.X > 3f && at.Z < LaneZ - 1f))
        {
            steps.Add(Drive(o, "to the lane", at.X, LaneZ, 0.8f));
            steps.Add(Drive(o, "along the lane", 2f, LaneZ, 0.6f));
        }
        steps.Add(Drive(o, "towards the spot", 2f, -2f, 0.6f));
        steps.Add(Drive(o, "park", ParkPoint.X, ParkPoint.Z, 0.3f));
        steps.Add(WaitAtMost("on foot", 3f, w => w.FindPlayer()?.IsDriving == false));
        return steps;
    }

    internal static IReadOnlyList<AutopilotStep> IntoLiftTruck(Vector3 at, Vector3 o = default)
    {
        at -= o;
        List<AutopilotStep> steps = [];
        ToNearSide(steps, at + o, o);
        steps.Add(Drive(o, "to the lift truck", ParkPoint.X, ParkPoint.Z, 0.6f));
        steps.Add(WaitAtMost("in the lift truck", 3f, w => w.FindPlayer()?.IsDriving == true));
        steps.Add(Drive(o, "out of the spot", -1f, -4f, 0.6f));
        return steps;
    }

    // From anywhere out among the shelves, back along the lane to the near side of the packing
    // factory, which otherwise stands between the shelves and the docks.
    internal static void ToNearSide(List<AutopilotStep> steps, Vector3 at, Vector3 o = default)
    {
        at -= o;
        if (at.X <= 3f || at.Z > 9.5f)
        {
            return;
        }
        if (at.X > 12.5f && at.Z > 2f)
        {
            // South of the plastic factory's input pallet, then down to the lane.
            steps.Add(Drive(o, "away from the plastic factory", 12f, Math.Min(at.Z, 7.5f), 0.6f));
            steps.Add(Drive(o, "to the lane", 12f, LaneZ, 0.8f));
        }
        else if (at.Z < LaneZ - 1f || at.Z > 2f)
        {
            steps.Add(Drive(o, "to the lane", Math.Max(at.X, 12f), LaneZ, 0.8f));
        }
        steps.Add(Drive(o, "along the lane", 2f, LaneZ, 0.6f));
    }

    internal static IReadOnlyList<AutopilotStep> ToPallet(Vector3 at, PackingFactory? factory = null, Vector3 o = default)
    {
        at -= o;
        List<AutopilotStep> steps = [];
        ToNearSide(steps, at + o, o);
        if (at.Z < 6f)
        {
            steps.Add(Drive(o, "towards the pallet", 2f, 8f, 0.6f));
        }
        steps.Add(Drive(o, "at the pallet", PalletStand.X, PalletStand.Z, 0.3f));
        steps.Add(WaitAtMost("boxes in hand", 10f, w =>
            Arc.Instance.PlayerHandFreeCount() <= 0 || (factory ?? w.FindComponent<PackingFactory>())?.PalletStack is not { ChildCount: > 0 }));
        // Stay a moment: the last box may still be flying into the hands, and the plastic factory's
        // intake, which reaches this place, takes a red good a moment after it lands.
        steps.Add(Pause(0.5f));
        steps.Add(WaitAtMost("defects handed in", 1.5f, _ => !Arc.Instance.isRedInPlayerHand()));
        return steps;
    }

    // Defective goods go into the plastic factory's input beside the packing pallet, from the pallet's
    // side; then a step back to where the boxes are taken, so every next leg starts as from the pallet.
    internal static IReadOnlyList<AutopilotStep> ToPlastic(Vector3 at)
    {
        var p = PlasticFactoryBuilder.HandInAt;
        List<AutopilotStep> steps = [];
        ToPalletSide(steps, at);
        steps.Add(AutopilotStep.Drive("at the plastic factory", p.X, p.Z, 0.3f));
        steps.Add(WaitAtMost("defects handed in", 8f, _ => !Arc.Instance.isRedInPlayerHand()));
        steps.Add(AutopilotStep.Drive("back to the pallet", PalletStand.X, PalletStand.Z, 0.6f));
        return steps;
    }

    // To the docks side of the packing pallet, from anywhere: past the near side of the packing
    // factory and round the pallet's west end.
    // (at is in the first hall's plan; o the hall's offset)
    private static void ToPalletSide(List<AutopilotStep> steps, Vector3 at, Vector3 o = default)
    {
        var before = steps.Count;
        ToNearSide(steps, at + o, o);
        if (steps.Count > before || at.Z < 6f)
        {
            steps.Add(Drive(o, "towards the pallet", 2f, 8f, 0.6f));
            steps.Add(Drive(o, "round the pallet", 6.5f, PalletStand.Z, 0.6f));
        }
    }

    internal static IReadOnlyList<AutopilotStep> ToFinishPallet(FinishPallet finished, Vector3 at)
    {
        var p = finished.SceneObject.Position;
        List<AutopilotStep> steps = [];
        ToPalletSide(steps, at);
        steps.Add(AutopilotStep.Drive("at the finish pallet", p.X - 1f, p.Z - 0.8f, 0.3f, stopAgainst: 1.5f));
        steps.Add(WaitAtMost("finished goods in hand", 8f, _ => Arc.Instance.PlayerHandFreeCount() <= 0 || finished.SpawnLoc is not { ChildCount: > 0 }));
        steps.Add(Pause(0.5f));
        return steps;
    }

    internal static IReadOnlyList<AutopilotStep> ToTruck(Truck truck, Vector3 at, Vector3 o = default)
    {
        at -= o;
        var x = truck.SceneObject.Position.X - o.X;
        List<AutopilotStep> steps = [];
        ToNearSide(steps, at + o, o);
        if (at.Z < 6f)
        {
            steps.Add(Drive(o, "towards the docks", 2f, 8f, 0.6f));
        }
        steps.Add(Drive(o, "into the truck", x, 12.9f, 0.3f));
        // Red goods stay in the hands (trucks refuse them): done once nothing the truck takes is left.
        // A truck that came back while the player already stood in its volume takes nothing until the
        // player walks in again: a load that stalls ends the wait, and the next leg comes back in.
        steps.Add(LoadWait(truck));
        // Out of the dock again: the truck takes goods as the player comes in.
        steps.Add(Drive(o, "out of the dock", x, 10f, 0.5f));
        return steps;
    }

    /// <summary>Game seconds without a good leaving the hands after which loading a truck counts as stalled.</summary>
    public const float LoadStall = 1.5f;

    internal static AutopilotStep LoadWait(Truck truck)
    {
        var last = -1;
        var since = 0f;
        return WaitAtMost("truck loaded", 10f, w =>
        {
            var now = w.Time.Time;
            var left = LoopScene.TruckGoodsInHand(w);
            if (left != last)
            {
                last = left;
                since = now;
            }
            return left == 0 || truck.MaxCapacity == 0 || now - since >= LoadStall;
        });
    }

    internal static IReadOnlyList<AutopilotStep> ToCash(CashLoc pile, Vector3 at, Vector3 o = default)
    {
        at -= o;
        var p = pile.SceneObject.Position - o;
        List<AutopilotStep> steps = [];
        ToNearSide(steps, at + o, o);
        steps.Add(Drive(o, "over the cash", p.X, p.Z, 0.3f));
        steps.Add(WaitAtMost("cash collected", 6f, _ => pile.UncollectedBills() == 0));
        steps.Add(Drive(o, "off the cash", p.X + 2.5f, p.Z - 2f, 0.6f));
        return steps;
    }

    // Pads stand in the shelf lanes or beside the trucks and stations; each is reached along the
    // lane in front of the shelves, or past the packing factory's near side towards the docks.
    internal static IReadOnlyList<AutopilotStep> ToPad(Unlocker pad, Vector3 at, Vector3 o = default)
    {
        at -= o;
        var p = pad.SceneObject.Position - o;
        List<AutopilotStep> steps = [];
        if (p.Z > 6f && p.X < 20f)
        {
            if (p.X < 6f)
            {
                steps.Add(Drive(o, "towards the docks", 2f, 8f, 0.6f));
            }
            else if (p.X < 12f)
            {
                ToPalletSide(steps, at, o);
                if (steps.Count == 0)
                {
                    steps.Add(Drive(o, "round the pallet", 6.5f, PalletStand.Z, 0.6f));
                }
            }
            else
            {
                steps.Add(Drive(o, "to the lane", Math.Clamp(at.X, 1f, 12f), LaneZ, 0.8f));
                steps.Add(Drive(o, "past the packing factory", 12f, LaneZ, 0.6f));
                steps.Add(Drive(o, "beside the packing factory", 12f, 8f, 0.6f));
            }
        }
        else
        {
            steps.Add(Drive(o, "to the lane", Math.Clamp(at.X, 1f, 3f), LaneZ, 0.8f));
            steps.Add(Drive(o, "along the lane", p.X, LaneZ, 0.6f));
        }
        var back = steps[^1].Point!.Value;
        steps.Add(Drive(o, "onto the pad", p.X, p.Z, 0.3f));
        steps.Add(WaitAtMost("paid in", 30f, w =>
            pad.Price == 0 || !pad.SceneObject.ActiveInHierarchy || (w.FindComponent<UIManager>()?.BeginCash ?? 0) < 1));
        // Let the opening play out, then step back the way we came: what opens may stand beside the pad.
        steps.Add(Pause(2f));
        steps.Add(AutopilotStep.Drive("off the pad", back.X, back.Z, 0.6f, stopAgainst: 3f));
        return steps;
    }

    // Through the far gate: the route runs along the docks of the first hall and across the expand area.
    internal static IReadOnlyList<AutopilotStep> ToSecondHall(Vector3 at)
    {
        List<AutopilotStep> steps = [];
        ToNearSide(steps, at);
        steps.Add(AutopilotStep.Drive("to the far gate", SecondHallSection.MinX - 1.5f, SecondHallSection.GateInside.Z, 0.6f));
        steps.Add(AutopilotStep.Drive("into the second hall", SecondHallSection.GateInside.X, SecondHallSection.GateInside.Z, 0.6f));
        return steps;
    }

    // Back through the far gate to the first hall's cash pile, its workers' earnings.
    internal static IReadOnlyList<AutopilotStep> ToFirstHallCash(CashLoc pile, Vector3 at)
    {
        var gate = new Vector3(SecondHallSection.MinX - 1.5f, 0, SecondHallSection.GateInside.Z);
        List<AutopilotStep> steps = [];
        if (at.X >= SecondHallSection.MinX)
        {
            steps.Add(AutopilotStep.Drive("to the far gate", SecondHallSection.GateInside.X, SecondHallSection.GateInside.Z, 0.6f));
            steps.Add(AutopilotStep.Drive("through the far gate", gate.X, gate.Z, 0.6f));
        }
        steps.AddRange(ToCash(pile, gate));
        return steps;
    }
}
