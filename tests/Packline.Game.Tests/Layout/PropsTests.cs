using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Layout;

/// <summary>The hall's props stand where they block no route: every walk of the late game is as short with them as without.</summary>
public sealed class PropsTests
{
    /// <summary>
    /// Both worlds come from the same saved state and differ only in whether PropsSection is
    /// included, so a difference in a route comes from the props.
    /// </summary>
    private static GameWorld LateGame(bool props)
    {
        var game = GameWorld.StartFrom(ShotPlace.LateGame(), WarehouseScene.AllSections.Where(s => props || s is not PropsSection));
        game.Frames(3);
        return game;
    }

    /// <summary>Every place someone walks or drives to: pads, shelf lanes and stand points, docks, stations, forklift homes.</summary>
    private static List<Vector3> Destinations(Packline.Engine.World world)
    {
        var places = new List<Vector3>();
        foreach (var spot in UnlockSpotsSection.Spots)
        {
            places.Add(new Vector3(spot.Pad.X, 0, spot.Pad.Y));
        }
        foreach (var shelf in ShelfKinds.Names)
        {
            // A shelf that is not found in the world is skipped instead of failing the test.
            if (UnlockSpotsSection.FindAnywhere(world, shelf) is { } s)
            {
                // The point lies 2.2 units along the shelf's own Z axis, turned with the shelf:
                // unrotated it is at Z + 2.2, after a quarter turn about Y it is shifted along X
                // instead.
                places.Add(s.Position + Vector3.Transform(new Vector3(0, 0, 2.2f), s.Rotation));
            }
        }
        foreach (var x in FloorSection.DockX)
        {
            places.Add(new Vector3(x, 0, 12.4f));
        }
        foreach (var name in new[] { "ForkliftBook", "ForkliftDigital", "ForkliftCleaner", "ForkliftShoe", "ForkliftBookN", "ForkliftDigitalN", "ForkliftCleanerN", "CashLoc", "HR", "LiftTruckLoc" })
        {
            if (UnlockSpotsSection.FindAnywhere(world, name) is { } o)
            {
                places.Add(o.Position with { Y = 0 });
            }
        }
        places.Add(new Vector3(3, 0, 9.5f));
        places.Add(new Vector3(5.6f, 0, 2.4f));
        places.Add(new Vector3(8f, 0, 10.7f));
        return places;
    }

    /// <summary>
    /// Adds up the straight legs between corners. A path with fewer than two corners has length 0.
    /// </summary>
    private static float Length(List<Vector3> corners)
    {
        var sum = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            sum += Vector3.Distance(corners[i - 1], corners[i]);
        }
        return sum;
    }

    [Fact]
    public void With_every_unlock_open_no_route_is_longer_for_the_props()
    {
        using var bare = LateGame(props: false);
        using var dressed = LateGame(props: true);
        Compare(bare, dressed);
    }

    private static void Compare(GameWorld bare, GameWorld dressed)
    {
        foreach (var (name, at, _, _) in PropsSection.Props)
        {
            Assert.NotNull(UnlockSpotsSection.FindAnywhere(dressed.World, name));
            Assert.False(dressed.World.Navigation.IsWalkable(at), $"{name} should stand solid");
        }
        var places = Destinations(bare.World);
        var start = new Vector3(-0.5f, 0, -2f);
        var without = new List<Vector3>();
        var with = new List<Vector3>();
        foreach (var to in places.Prepend(start))
        {
            foreach (var from in new[] { start, new Vector3(30, 0, 1), new Vector3(12, 0, 0) })
            {
                var a = bare.World.Navigation.CalculatePath(from, to, without);
                var b = dressed.World.Navigation.CalculatePath(from, to, with);
                Assert.Equal(a, b);
                if (a)
                {
                    // Grid routes of equal cost can pull tight to corners a cell apart (the search's estimates
                    // depend on the whole floor), so a route is longer for the props only past one cell.
                    Assert.True(Length(with) <= Length(without) + bare.World.Navigation.CellSize, $"the way from {from} to {to} is {Length(with) - Length(without):0.00} m longer with the props");
                }
            }
        }
    }
}
