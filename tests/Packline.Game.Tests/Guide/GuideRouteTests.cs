using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests;

/// <summary>The guide's band follows the walk the player can take: round walls and stations, ending at its target.</summary>
public sealed class GuideRouteTests
{
    /// <summary>The guide's targets in the order it leads to them, then the cash mat of its second pass.</summary>
    private static readonly string[] Targets =
        [Guide.LiftTruckPath, Guide.ShelfPath, Guide.PackingFactoryPath, Guide.PalletPath, Guide.TruckPath, Guide.CashMatName];

    /// <summary>Height at which a solid stands in a walker's way (over the floor decals, under the roof beams).</summary>
    private const float BodyHeight = 0.9f;

    /// <summary>What a band may cross at its very end: the station the target stands on, within this of the target.</summary>
    private const float StationReach = 2.2f;

    private static GameWorld Launch()
    {
        var game = GameWorld.StartFrom(new Data { isFirstRun = false }, WarehouseScene.AllSections);
        game.Frames(2);
        return game;
    }

    private static LineArrow Band(GameWorld game) =>
        game.World.Spawn(game.GameMode.lineArrowObj!).GetComponent<LineArrow>()!;

    /// <summary>Where the player can stand nearest to each guide target: the places a newcomer walks between.</summary>
    private static List<Vector3> Starts(GameWorld game)
    {
        var starts = new List<Vector3> { game.PlayerObject.Position };
        foreach (var path in Targets)
        {
            game.World.Navigation.SamplePosition(game.World.Find(path)!.Position, out var floor);
            starts.Add(floor with { Y = game.PlayerObject.Position.Y });
        }
        return starts;
    }

    /// <summary>The first static solid standing at body height on the floor segment a..b, skipping the last <paramref name="skipEnd"/> metres.</summary>
    private static Collider? SolidOn(World world, Vector3 a, Vector3 b, float skipEnd)
    {
        var found = new List<Collider>();
        var flat = new Vector3(b.X - a.X, 0, b.Z - a.Z);
        var length = flat.Length();
        for (var d = 0f; d <= length - skipEnd; d += 0.05f)
        {
            var p = new Vector3(a.X, BodyHeight, a.Z) + (length > 0 ? flat * (d / length) : Vector3.Zero);
            found.Clear();
            world.Physics.OverlapSphere(p, 0.01f, found);
            foreach (var c in found)
            {
                if (c.AttachedRigidbody is null && !c.SceneObject.IsPlayer())
                {
                    return c;
                }
            }
        }
        return null;
    }

    [Fact]
    public void From_each_place_to_each_guide_target_the_band_keeps_off_solids_and_ends_at_the_target()
    {
        using var game = Launch();
        var line = Band(game);
        var starts = Starts(game);
        var straightThroughSolid = 0;
        var bent = 0;
        foreach (var path in Targets)
        {
            var target = game.World.Find(path)!;
            foreach (var start in starts)
            {
                game.PlayerObject.Position = start;
                line.SetupLine(target);
                game.Frames(1);
                var drawn = line.LineR!;
                var n = drawn.PositionCount;
                var end = drawn.GetPosition(n - 1);
                Assert.Equal(target.Position + new Vector3(0, LineArrow.Lift, 0), end);
                var from = game.PlayerObject.Position;
                // The band's remaining length to the target, to know which leg ends on the target's station.
                var left = 0f;
                for (var i = n - 1; i >= 1; i--)
                {
                    var a = drawn.GetPosition(i - 1);
                    var b = drawn.GetPosition(i);
                    var leg = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
                    var skip = MathF.Max(0, StationReach - left);
                    var solid = SolidOn(game.World, a, b, MathF.Min(leg, skip));
                    Assert.True(solid is null, $"band from {from} to {path} crosses {solid?.SceneObject.Path} on leg {i} ({a} to {b})");
                    left += leg;
                }
                if (SolidOn(game.World, from, target.Position, StationReach) is not null)
                {
                    straightThroughSolid++;
                }
                if (n > 2)
                {
                    bent++;
                }
                // The drawn band follows every leg it covers and stops just short of the target.
                var look = line.GetComponent<GuidePath>()!;
                if (left < 1f)
                {
                    // Already there: nothing worth a band.
                    continue;
                }
                var covered = 0;
                var at = 0f;
                for (var i = 1; i < n; i++)
                {
                    var leg = Flat(drawn.GetPosition(i - 1), drawn.GetPosition(i));
                    covered += at + leg > GuidePath.StartGap && at < left - GuidePath.EndGap && leg > 1e-4f ? 1 : 0;
                    at += leg;
                }
                Assert.True(look.ShownPieces == covered, $"band from {from} to {path} drawn in {look.ShownPieces} pieces over {covered} legs");
                Assert.InRange(Flat(look.Shown!.Value.To, end), GuidePath.EndGap - 0.01f, GuidePath.EndGap + 0.01f);
            }
        }
        // The fixture shows the fault: some straight lines between these places run through a wall or a station.
        Assert.True(straightThroughSolid >= 3, $"only {straightThroughSolid} straight lines cross a solid");
        Assert.True(bent >= straightThroughSolid, $"{bent} bands bend for {straightThroughSolid} blocked straight lines");
    }

    [Theory]
    [InlineData(Guide.CashMatName, Guide.ShelfPath)]
    [InlineData(Guide.ShelfPath, Guide.PalletPath)]
    [InlineData(Guide.PalletPath, Guide.TruckPath)]
    public void A_player_walking_the_band_reaches_its_target_and_it_is_planned_on_a_beat_or_when_they_stray(string from, string to)
    {
        using var game = Launch();
        var line = Band(game);
        var target = game.World.Find(to)!;
        game.World.Navigation.SamplePosition(game.World.Find(from)!.Position, out var start);
        game.PlayerObject.Position = start with { Y = game.PlayerObject.Position.Y };
        line.SetupLine(target);
        game.Frames(1);
        var plans = line.Route.Plans;

        // Walk at 4 m/s towards the band's next point, 20 s at most.
        var frames = 0;
        for (; frames < 1000 && Flat(game.PlayerObject.Position, target.Position) > 1.5f; frames++)
        {
            var p = game.PlayerObject.Position;
            var aim = line.LineR!.GetPosition(1);
            var step = new Vector3(aim.X - p.X, 0, aim.Z - p.Z);
            game.PlayerObject.Position = p + (step.Length() > 0.08f ? Vector3.Normalize(step) * 0.08f : step);
            game.Frames(1);
            Assert.Equal(target.Position + new Vector3(0, LineArrow.Lift, 0), line.LineR.GetPosition(line.LineR.PositionCount - 1));
        }
        Assert.True(frames < 1000, $"following the band from {from} never reached {to}: stopped at {game.PlayerObject.Position}");
        var beats = (int)(frames * GameWorld.Dt / LineArrow.PlanEvery);
        Assert.InRange(line.Route.Plans - plans, beats, beats + 2);

        // A player who walks off the route gets a new one at once, from where they are.
        plans = line.Route.Plans;
        game.Frames(1);
        game.PlayerObject.Position = start with { Y = game.PlayerObject.Position.Y };
        game.Frames(1);
        Assert.Equal(plans + 1, line.Route.Plans);
        Assert.Equal(start.X, line.Route.Planned[0].X, 0.01f);
        Assert.Equal(start.Z, line.Route.Planned[0].Z, 0.01f);
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
