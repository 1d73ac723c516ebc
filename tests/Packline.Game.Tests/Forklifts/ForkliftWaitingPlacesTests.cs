using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Forklifts;

/// <summary>
/// Hired forklifts never park in the player's lanes, spots or pads: every place one stops at (home,
/// shelf stand point, unloading place, where it also waits for a busy factory) lies beside them.
/// </summary>
public sealed class ForkliftWaitingPlacesTests
{
    // About half the forklift's width: a stop this close to a player's volume puts the truck in it.
    private const float Clearance = 0.5f;

    [Fact]
    public void No_forklift_stop_lies_in_a_player_lane_spot_or_pad()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        var world = game.World;
        // Everything the game can open, opened: the rail factory, the pads, the forklifts.
        world.FindComponents<RailFactory>(includeInactive: true).Single().SceneObject.SetActive(true);
        game.Frames(1);
        var playerVolumes = new List<(string Name, Aabb Box)>();
        world.Visit(o =>
        {
            var station = o.GetComponent<Shelf>() is not null || o.GetComponent<PackingFactory>() is not null || o.GetComponent<RailFactory>() is not null
                || o.GetComponent<LiftTruckLocation>() is not null || o.GetComponent<CashLoc>() is not null || o.GetComponent<Unlocker>() is not null
                || o.GetComponent<HR>() is not null;
            if (station)
            {
                foreach (var c in o.GetComponents<Collider>())
                {
                    if (c.IsTrigger)
                    {
                        playerVolumes.Add((o.Path, c.WorldBounds));
                    }
                }
            }
            return true;
        });
        Assert.Contains(playerVolumes, v => v.Name == "Packing_Factory");
        Assert.Contains(playerVolumes, v => v.Name.EndsWith("/Rail", StringComparison.Ordinal) || v.Name == "Rail");
        Assert.Contains(playerVolumes, v => v.Name == "LiftTruckLoc");

        var faults = new List<string>();
        // A pad is gone once what it opens is open, so a forklift never meets its own pad or its shelves'.
        void Check(string what, Vector3 at, string opener)
        {
            foreach (var (name, box) in playerVolumes)
            {
                if (!name.StartsWith("Unlocker" + opener, StringComparison.Ordinal) && at.X > box.Min.X - Clearance && at.X < box.Max.X + Clearance && at.Z > box.Min.Z - Clearance && at.Z < box.Max.Z + Clearance)
                {
                    faults.Add($"{what} at ({at.X:0.0}, {at.Z:0.0}) lies in {name}");
                }
            }
        }
        foreach (var ai in world.FindComponents<ForkliftAI>(includeInactive: true))
        {
            Check(ai.SceneObject.Name + " home", ai.SceneObject.Position, ai.SceneObject.Name);
            Check(ai.SceneObject.Name + " unloading place", ai.TargetRail!.Position, ai.SceneObject.Name);
            foreach (var shelf in ai.TargetShelfs)
            {
                Check(ai.SceneObject.Name + " stand at " + shelf.Name, shelf.GetChild(2).Position, shelf.Name);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
