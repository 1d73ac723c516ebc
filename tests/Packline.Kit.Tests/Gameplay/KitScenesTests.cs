/*
 * Runs whole kit scenes from the catalogue and checks the outcome of their parts working together,
 * in place of single calls. Load registers the scenes and switches to the wanted one at once; the
 * test then steps frames and finds objects by name or type. Waiting is bounded by a time limit in
 * StepUntil, so a scene that stalls fails and does not hang.
 */
using System.Numerics;
using Packline.Content;
using Packline.Content.KitStages;
using Packline.Engine;

namespace Packline.Kit.Tests.Gameplay;

// Whole kit scenes create the kit's class-level managers.
[Collection(Services.SharedKitStateCollection.Name)]
public sealed class KitScenesTests
{
    private static World Load(KitWorld kw, string scene)
    {
        var w = kw.World;
        SceneCatalog.RegisterAll(w);
        w.LoadSceneNow(scene);
        return w;
    }

    [Fact]
    public void The_rider_catches_the_nearby_gem_and_rides_on_the_joystick()
    {
        using var kw = new KitWorld();
        // The first 2.5 s leave the finger off the screen, so the gem is caught in the opening 2 s
        // without any steering. The drag ends at about 2.7 s and is held past the last step at 3.5
        // s.
        var script = new ScriptedInput().Hold(2.5f).Press(new Vector2(540, 700)).Hold(0.1f).DragTo(new Vector2(540, 1000), 0.1f).Hold(1f).Release();
        kw.World.InputSource = script;
        var w = Load(kw, "KitInput");
        var rider = w.Find("Rider")!;
        var inventory = rider.GetComponent<Inventory>()!;
        w.StepSeconds(2f, 1f / 60f);
        Assert.Equal(1, inventory.GetItemAmount("gem"));
        Assert.Equal("{\"gem\":1}", w.Store.GetString("KitGems"));
        Assert.Contains(kw.Log.Lines, l => l.Message.StartsWith("cross: ", StringComparison.Ordinal));
        Assert.Contains("Gems  1", w.FindComponents<UIText>().Select(t => t.Text));

        var before = rider.Position;
        w.StepSeconds(1.5f, 1f / 60f);
        // An upward drag moves the rider along +Z.
        Assert.True(rider.Position.Z - before.Z > 1f, $"rider went from {before} to {rider.Position}");
        var rig = w.Find("CameraRig")!;
        Assert.True(rig.Position.Z > before.Z, "the rig follows the rider");
    }

    [Fact]
    public void The_pile_fills_its_grid_and_empties_into_the_truck()
    {
        using var kw = new KitWorld();
        var w = Load(kw, "KitTween");
        Assert.True(w.StepUntil(() => w.FindComponents<Crate>().Count == 12, 10f, 1f / 30f));
        var grid = w.FindComponent<StackLayout_Grid3D>()!;
        // The twelfth crate exists as soon as it is counted but may still be on its way, so a
        // further second lets it settle before positions are compared.
        w.StepSeconds(1f, 1f / 30f);
        var crates = w.FindComponents<Crate>();
        // Sorting by length first puts a name ending in 2 before one ending in 10, which a purely
        // ordinal sort would not. The position in this order is then taken as the cell index.
        foreach (var (crate, i) in crates.OrderBy(c => c.Name.Length).ThenBy(c => c.Name, StringComparer.Ordinal).Select((c, i) => (c, i)))
        {
            Assert.True(Vector3.Distance(grid.IndexToWorldPosition(i).Position, crate.SceneObject.Position) < 0.01f, $"{crate.Name} off its cell");
        }
        Assert.True(w.StepUntil(() => w.FindComponents<Crate>().Count == 0, 5f, 1f / 30f));
        Assert.Contains(w.FindComponents<WorldLabel>(), l => l.Text.StartsWith("Scale · ", StringComparison.Ordinal) && l.Text != "Scale · 0");
    }

    [Fact]
    public void Shoppers_queue_get_served_and_come_back_round()
    {
        using var kw = new KitWorld();
        var w = Load(kw, "KitPaths");
        var counter = w.FindComponent<ServiceCounter>()!;
        Assert.True(w.StepUntil(() => w.FindComponents<WorldLabel>().Any(l => l.Text == "Served 3"), 30f, 1f / 30f));
        // Customers must still be waiting after three have been served, which shows that the queue
        // refills.
        Assert.InRange(counter.WaitingCount, 1, 4);
        var line = w.Find("Guide")!.GetComponent<LineRenderer>()!;
        Assert.True(line.PositionCount > 4, $"{line.PositionCount} points");
    }
}
