/*
 * Checks the boxes drawn in the truck's bed and on the packing pallet against the numbers in their
 * counter labels. The long test lets an Autopilot play the first order and compares both pairs
 * after each frame, collecting mismatches and noting milestones that are asserted once the route
 * ends. The two short tests set up single states directly: the counter's starting places, and two
 * boxes reaching the pallet together. Count reads the labels, while BoxesOnPallet and Drawn work
 * out what is visible from the scene tree.
 */
using System.Globalization;
using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Stations;

/// <summary>
/// What the player sees matches the counters: one visible box per loaded good in the truck's bed
/// and on the pallet, the bed full at 7/7 and still full as the truck drives off.
/// </summary>
public sealed class LoadsShownTests
{
    /// <summary>
    /// Takes the number before the slash, so "5/7" gives 5. A label without a slash makes the slice
    /// length -1 and throws.
    /// </summary>
    private static int Count(UIText label) =>
        int.Parse(label.Text.AsSpan(0, label.Text.IndexOf('/', StringComparison.Ordinal)), NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Boxes drawn on the pallet: the goods its stack holds that show a box.</summary>
    private static int BoxesOnPallet(PackingFactory factory) =>
        factory.PalletStack?.Children.Count(static b => b.ActiveInHierarchy && Drawn(b)) ?? 0;

    /// <summary>
    /// One enabled renderer anywhere below is enough. The search only descends through active
    /// children, so a renderer under a switched-off child does not count; the caller checks that
    /// the box itself is active in the hierarchy.
    /// </summary>
    private static bool Drawn(SceneObject o) =>
        o.GetComponent<MeshRenderer>() is { Enabled: true } || o.Children.Any(static c => c.ActiveSelf && Drawn(c));

    [Fact]
    public void Through_the_first_order_the_bed_and_the_pallet_show_as_many_boxes_as_their_counters_on_every_frame()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        var pilot = new Autopilot(FirstOrderRoute.Steps());
        game.World.InputSource = pilot;
        var truck = game.World.Find("Truck")!.GetComponent<Truck>()!;
        var bed = truck.GetComponent<TruckBed>()!;
        var factory = game.World.FindComponent<PackingFactory>()!;
        var palletCounter = factory.Pallet!.GetComponent<Pallet>()!.Amount!;
        // Read once before play, so the drive-off distance below is measured from a fixed point.
        var bay = truck.EndLoc!.Position;
        var wrong = new List<string>();
        var fullSeen = false;
        var palletMost = 0;
        var leftLoaded = false;

        // At most 10,800 frames, or 216 s of game time at 0.02 s each, so a stuck route ends the
        // loop and is reported by name below.
        for (var i = 0; i < 60 * 180 && !pilot.IsFinished; i++)
        {
            game.Frames(1);
            // The counter's first physics step still shows the start-hook total (0/5); from the next on it counts.
            if (i > 0 && truck.CounterObj!.ActiveSelf && bed.VisibleCount != Count(truck.AmountTXT!))
            {
                wrong.Add($"frame {i}: bed shows {bed.VisibleCount}, counter {truck.AmountTXT!.Text} kids " + string.Join(";", truck.SpawnLoc!.Children.Select(c => $"{c.ActiveSelf} {c.IsDestroyed} {Vector3.Distance(c.Position, truck.SpawnLoc.Position)}")));
            }
            if (BoxesOnPallet(factory) != Count(palletCounter))
            {
                wrong.Add($"frame {i}: pallet shows {BoxesOnPallet(factory)}, counter {palletCounter.Text}");
            }
            palletMost = Math.Max(palletMost, Count(palletCounter));
            if (truck.AmountTXT!.Text == "7/7" && truck.CounterObj!.ActiveSelf)
            {
                fullSeen = true;
            }
            // True for the first frame in which the occupied truck is more than 3 units from its
            // bay; leftLoaded then keeps these asserts from running again.
            if (truck.isOccupied && Vector3.Distance(truck.SceneObject.Position, bay) > 3f && !leftLoaded)
            {
                // Driving off: the seven boxes ride in the bed, every one inside it.
                leftLoaded = true;
                Assert.Equal(7, bed.VisibleCount);
                foreach (var box in bed.Holder!.Children.Where(static b => b.ActiveSelf))
                {
                    // Offset of the box's own position from the middle of the bed floor, so each
                    // axis may reach half the floor's size. BedFloorSize is two-dimensional: its Y
                    // is the extent along Z.
                    var local = box.LocalPosition - TruckBuilder.BedFloorCentre;
                    Assert.InRange(MathF.Abs(local.X), 0f, TruckBuilder.BedFloorSize.X / 2);
                    Assert.InRange(MathF.Abs(local.Z), 0f, TruckBuilder.BedFloorSize.Y / 2);
                }
            }
        }

        Assert.True(pilot.IsFinished, $"stuck at '{pilot.Current?.Name}'");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(5)));
        // These milestones keep the comparison from passing emptily: without them, a run in which
        // nothing was ever loaded would match at 0 on each frame.
        Assert.True(fullSeen, "the counter never read 7/7");
        Assert.True(leftLoaded, "the truck never drove off");
        Assert.Equal(5, palletMost);
    }

    [Fact]
    public void A_first_trip_shows_the_two_places_its_counter_starts_with_and_an_empty_truck_back_shows_none()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        var truck = game.World.Find("Truck")!.GetComponent<Truck>()!;
        var bed = truck.GetComponent<TruckBed>()!;
        game.Seconds(1f);
        Assert.Equal("2/7", truck.AmountTXT!.Text);
        Assert.Equal(2, bed.VisibleCount);

        // Back from its trip, empty.
        truck.MaxCapacity = truck.InitialCapacity = truck.Capacity;
        // MaxCapacity and InitialCapacity now both equal Capacity. The test does not touch the
        // bed, which has two frames to go from two boxes to none.
        game.Frames(2);
        Assert.Equal(0, bed.VisibleCount);
    }

    [Fact]
    public void Two_boxes_jumping_onto_the_pallet_at_once_count_at_once_and_take_two_places()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        game.GameMode.isFirstRun = false;
        game.Frames(2);
        var factory = game.World.FindComponent<PackingFactory>()!;
        var counter = factory.Pallet!.GetComponent<Pallet>()!.Amount!;
        var end = factory.Spline[^1].Position;
        var boxes = Enumerable.Range(0, 2).Select(i =>
        {
            var box = game.TruckGood("0", at: end);
            var spline = box.AddComponent<Spline>();
            return box;
        }).ToList();
        game.Frames(3);
        foreach (var box in boxes)
        {
            // One past the last index of the path, given to both boxes before another frame runs,
            // so neither gets a head start.
            box.GetComponent<Spline>()!.Queue = factory.Spline.Length;
        }
        game.Frames(2);
        // Read 0.04 s after the boxes are released, a full second before their landing places are
        // checked, so the counter has to include both early.
        Assert.Equal("2/10", counter.Text);
        game.Seconds(1f);
        Assert.Equal(2, factory.PalletStack!.ChildCount);
        // Two children alone would not prove two places, since boxes stacked at the same spot
        // would also count as two; the distance tells them apart.
        Assert.True(Vector3.Distance(boxes[0].Position, boxes[1].Position) > 0.5f, "both boxes landed on one place");
    }
}
