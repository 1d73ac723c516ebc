using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Orders;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Stations;

/// <summary>
/// The floor areas the player steps on: each trigger covers its painted shape to within 10 cm in the
/// built scene, the body over an area counts (not only the feet point), the pallet is reached on the
/// walk from the parking spot, and each area brightens within 1 m and shows when it is stood on.
/// </summary>
public sealed class AreaTriggerTests
{
    private const float Tolerance = 0.1f;

    private static GameWorld Game()
    {
        var game = GameWorld.StartFrom(new Data { isFirstRun = false }, WarehouseScene.AllSections);
        game.Frames(3);
        return game;
    }

    /// <summary>The floor rectangle (min X, min Z, max X, max Z) a trigger box covers.</summary>
    private static Vector4 Footprint(BoxCollider box)
    {
        var bounds = new Bounds(box.Center, box.Size / 2).Transform(box.SceneObject.WorldMatrix);
        return new Vector4(bounds.Min.X, bounds.Min.Z, bounds.Max.X, bounds.Max.Z);
    }

    /// <summary>The floor rectangle the painted parts cover together.</summary>
    private static Vector4 Painted(params SceneObject[] parts)
    {
        var b = parts[0].GetComponent<MeshRenderer>()!.Bounds;
        foreach (var p in parts.Skip(1))
        {
            b = b.Encapsulate(p.GetComponent<MeshRenderer>()!.Bounds);
        }
        return new Vector4(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z);
    }

    private static BoxCollider Trigger(SceneObject o) => o.GetComponents<BoxCollider>().Single(static c => c.IsTrigger);

    private static IEnumerable<(string Area, BoxCollider Trigger, Vector4 Paint)> Areas(World world)
    {
        foreach (var pad in world.FindComponents<Unlocker>(includeInactive: true))
        {
            yield return (pad.SceneObject.Name, Trigger(pad.SceneObject), Painted(pad.SceneObject.Find("Outline")!));
        }
        var pallet = world.Find("Packing_Factory/Pallet")!;
        yield return ("pallet", Trigger(pallet), Painted(pallet.Find("Deck")!, pallet.Find("Decal")!));
        var mat = world.Find("CashMat")!;
        yield return ("cash mat", Trigger(world.Find("CashLoc")!), Painted(mat, mat.Find("Rim")!));
        var spot = world.Find("LiftTruckLoc")!;
        yield return ("parking spot", Trigger(spot), Painted(spot.Find("Decal")!));
        foreach (var truck in world.FindComponents<Truck>(includeInactive: true))
        {
            // The second hall's trucks have the first hall's names; their bays stand under the second hall.
            var root = truck.SceneObject;
            while (root.Parent is { } up)
            {
                root = up;
            }
            var hall = root.Name == HallPlan.Second.RootName ? HallPlan.Second : HallPlan.First;
            var bay = hall.Find(world, truck.SceneObject.Name + "Bay")!;
            yield return (truck.SceneObject.Name + " loading area", Trigger(truck.SceneObject), Painted(bay.Find("Marks/Decal")!));
        }
    }

    [Fact]
    public void Every_trigger_covers_its_painted_area_to_within_ten_centimetres()
    {
        using var game = Game();
        var areas = Areas(game.World).ToList();
        // The first hall's 36 pads, pallet, cash mat, parking spot and three truck bays, and the second hall's areas beside them.
        Assert.Equal(36, game.World.FindComponents<Unlocker>(includeInactive: true).Count(static p => p.Hall == 1));
        Assert.True(areas.Count > 36 + 4 + 3, $"only {areas.Count} areas");
        var wrong = new List<string>();
        foreach (var (area, trigger, paint) in areas)
        {
            var f = Footprint(trigger);
            var worst = new[] { f.X - paint.X, f.Y - paint.Y, f.Z - paint.Z, f.W - paint.W }.Max(MathF.Abs);
            if (worst > Tolerance)
            {
                wrong.Add($"{area}: trigger {f}, paint {paint}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    public static TheoryData<string, float> Edges => new()
    {
        { "pad", 0.25f },
        { "pad", 0.45f },
        { "cash mat", 0.25f },
        { "cash mat", 0.45f },
        { "pallet mat", 0.25f },
        { "pallet mat", 0.45f },
        { "loading area", 0.25f },
        { "loading area", 0.45f },
    };

    /// <summary>
    /// With the feet point <paramref name="outside"/> beyond a painted edge, the 0.35 m body still
    /// overlaps the area at 0.25 m and counts; at 0.45 m it is clear and does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edges))]
    public void The_body_over_an_areas_edge_counts_not_only_the_feet(string area, float outside)
    {
        using var game = Game();
        var world = game.World;
        var pad = world.Find("UnlockerBookShelf3And4")!;
        var pallet = world.Find("Packing_Factory/Pallet")!;
        var truck = world.Find("Truck")!.GetComponent<Truck>()!;
        var bayDecal = world.Find("TruckBay/Marks/Decal")!;
        var (edge, away, reads) = area switch
        {
            // Each: a point on the painted edge, the outward direction, and what says "the player is on it".
            "pad" => (pad.Position + new Vector3(-1f, 0, 0), -Vector3.UnitX, (Func<bool>)(() => pad.GetComponent<Unlocker>()!.isPlayer)),
            "cash mat" => (world.Find("CashMat")!.Position + new Vector3(-CashSpotBuilder.MatSize / 2, 0, 0), -Vector3.UnitX, () => world.FindComponent<CashLoc>()!.isPlayer),
            "pallet mat" => (pallet.TransformPoint(new Vector3(-1.1f, 0, 2f)), -Vector3.UnitX, () => pallet.GetComponent<Pallet>()!.isPlayer),
            _ => (bayDecal.TransformPoint(new Vector3(-TruckBuilder.BayPaint.X / 2, 0, 0)) with { Y = 0 }, bayDecal.TransformPoint(-Vector3.UnitX) - bayDecal.Position, () => truck.isPlayerIn),
        };
        game.PlayerObject.Position = edge + (Vector3.Normalize(away with { Y = 0 }) * outside);
        game.Frames(3);
        Assert.Equal(outside < AreaGlow.BodyRadius, reads());
    }

    [Theory]
    [InlineData("the pallet's middle", 8f, 9f)]
    [InlineData("the pallet's mat", 8f, 10.9f)]
    [InlineData("the first truck's loading area", 8f, 12.8f)]
    [InlineData("the first truck itself", 8f, 17f)]
    [InlineData("the dock beside the pallet", 6.5f, 16f)]
    public void Walking_straight_from_the_parking_spot_reaches_the_pallet_and_the_truck(string what, float x, float z)
    {
        using var game = Game();
        var spot = game.World.Find("LiftTruckLoc")!;
        game.PlayerObject.Position = spot.Find("PlayerLoc")!.Position;
        game.Frames(2);
        var finger = new SteeringFinger(() => game.PlayerObject);
        game.World.InputSource = finger;
        finger.Steer(new Vector3(x, 0, z), 0.2f);
        var pallet = game.World.FindComponent<Pallet>()!;
        var truck = game.World.Find("Truck")!.GetComponent<Truck>()!;
        var reached = false;
        for (var i = 0; i < 600 && !reached; i++)
        {
            game.Frames(1);
            reached = z < 12 ? pallet.isPlayer : truck.isPlayerIn;
        }
        Assert.True(reached, $"walking to {what} ended at {game.PlayerObject.Position}");
    }

    [Fact]
    public void An_area_brightens_within_a_metre_and_shows_when_stood_on_and_lights_alone()
    {
        using var game = Game();
        var pad = game.World.Find("UnlockerBookShelf3And4")!;
        var glow = pad.GetComponent<AreaGlow>()!;
        var paint = glow.Paint[0].SharedMaterial!;
        var mat = game.World.Find("CashMat")!.GetComponent<AreaGlow>()!;
        var edge = pad.Position + new Vector3(-1f, 0, 0);

        game.PlayerObject.Position = edge + new Vector3(-(AreaGlow.BodyRadius + 1.2f), 0, 0);
        game.Frames(2);
        Assert.Equal(0f, glow.Near);
        Assert.False(paint.IsKeywordEnabled(Material.EmissionKeyword));

        game.PlayerObject.Position = edge + new Vector3(-(AreaGlow.BodyRadius + 0.5f), 0, 0);
        game.Frames(2);
        Assert.InRange(glow.Near, 0.4f, 0.6f);
        Assert.False(glow.IsStanding);
        Assert.True(paint.IsKeywordEnabled(Material.EmissionKeyword));
        // Its own material: the cash mat, far off, is not lit with it.
        Assert.Equal(0f, mat.Near);
        Assert.False(mat.Paint[0].SharedMaterial!.IsKeywordEnabled(Material.EmissionKeyword));

        game.PlayerObject.Position = pad.Position;
        game.Frames(2);
        Assert.True(glow.IsStanding);
        Assert.Equal(1f, glow.Near);
        var seen = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            game.Frames(1);
            seen.Add(MathF.Round(paint.EmissionColor.R, 3));
        }
        Assert.True(seen.Count > 3, "standing on it does not pulse");
    }
}
