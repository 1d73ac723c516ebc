/*
 * Checks routes from CalculatePath on small hand-built floors where the right answer can be worked
 * out on paper. Each test builds its own world, adds walls, then asks for a route into a corner
 * list it owns. The cases cover a detour, a clear line, a blocked destination, a sealed one, and
 * obstacles too low or too high to matter.
 */
using System.Numerics;
using static Packline.Engine.Tests.Navigation.NavScene;

namespace Packline.Engine.Tests.Navigation;

public sealed class PathTests
{
    // An L of walls: one along x from (-4, 0) to (4, 0), one along z from (4, 0) to (4, 6).
    private static World LScene()
    {
        var world = NewWorld();
        Wall(world, "LongArm", new Vector3(0, 1, 0), new Vector3(8, 2, 0.5f));
        Wall(world, "ShortArm", new Vector3(4, 1, 3), new Vector3(0.5f, 2, 6));
        return world;
    }

    private static void AssertClearOfWalls(List<Vector3> corners, World world)
    {
        // Sample the route and ask physics whether an agent-sized sphere there would touch a wall.
        var hits = new List<Collider>();
        for (var i = 1; i < corners.Count; i++)
        {
            // Each leg is tested at 21 points, both ends included. The 0.35 sphere is slightly
            // smaller than the 0.4 agent radius, so a route that hugs the grown wall passes, while
            // one that cuts into the margin fails. Height 1 is the middle of the 2 m walls.
            for (var s = 0; s <= 20; s++)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], s / 20f);
                hits.Clear();
                world.Physics.OverlapSphere(new Vector3(p.X, 1, p.Z), 0.35f, hits);
                Assert.Empty(hits);
            }
        }
    }

    [Fact]
    public void Route_around_an_L_shaped_wall_is_found_tight_and_clear()
    {
        var world = LScene();
        var corners = new List<Vector3>();
        var from = new Vector3(2, 0, 2);
        var to = new Vector3(2, 0, -3);
        Assert.True(world.Navigation.CalculatePath(from, to, corners));
        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        // Start and end take two corners, which leaves one to three turns for getting round the
        // wall end.
        Assert.True(corners.Count is >= 3 and <= 5, string.Join(" ", corners));
        AssertClearOfWalls(corners, world);
        // Around the west end of the long arm (x = -4) is shorter than the east end, boxed in by the short arm.
        Assert.Contains(corners, c => c.X < -4);
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }
        // Taut string around the wall end grown by the agent radius (0.25 + 0.4 either side of the wall's centre line).
        var ideal = Vector2.Distance(new Vector2(2, 2), new Vector2(-4.4f, 0.65f)) + 1.3f + Vector2.Distance(new Vector2(-4.4f, -0.65f), new Vector2(2, -3));
        // The ideal is about 6.54 + 1.3 + 6.82 = 14.66, so lengths from about 14.36 to 15.16 pass.
        Assert.InRange(length, ideal - 0.3f, ideal + 0.5f);
    }

    [Fact]
    public void Straight_line_of_sight_gives_just_start_and_end()
    {
        var world = LScene();
        var corners = new List<Vector3>();
        Assert.True(world.Navigation.CalculatePath(new Vector3(-6, 0, -6), new Vector3(6, 0, -5), corners));
        Assert.Equal([new Vector3(-6, 0, -6), new Vector3(6, 0, -5)], corners);
    }

    /// <summary>
    /// The target lies inside the long arm, just north of its centre line. The nearest free floor
    /// is therefore on the north side, at z = 0.25 + 0.4 = 0.65 or a little beyond, although the
    /// start is to the south.
    /// </summary>
    [Fact]
    public void Destination_inside_a_wall_snaps_to_the_nearest_walkable_cell()
    {
        var world = LScene();
        var corners = new List<Vector3>();
        Assert.True(world.Navigation.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 0.1f), corners));
        var end = corners[^1];
        Assert.True(world.Navigation.IsWalkable(end));
        Assert.InRange(end.Z, 0.65f, 0.9f);
        Assert.InRange(end.X, -0.13f, 0.13f);
    }

    [Fact]
    public void Sealed_off_destination_has_no_route()
    {
        var world = NewWorld();
        Wall(world, "N", new Vector3(5, 1, 7), new Vector3(4, 2, 0.5f));
        Wall(world, "S", new Vector3(5, 1, 3), new Vector3(4, 2, 0.5f));
        Wall(world, "E", new Vector3(7, 1, 5), new Vector3(0.5f, 2, 4));
        Wall(world, "W", new Vector3(3, 1, 5), new Vector3(0.5f, 2, 4));
        // The list starts with a stale entry so that the final check proves a failed search
        // empties it.
        var corners = new List<Vector3> { Vector3.One };
        Assert.False(world.Navigation.CalculatePath(new Vector3(-5, 0, -5), new Vector3(5, 0, 5), corners));
        Assert.Empty(corners);
    }

    [Fact]
    public void Low_kerbs_and_high_beams_do_not_block()
    {
        var world = NewWorld();
        // Both obstacles run the full 20 m depth of the floor, so no detour exists. The kerb tops
        // out at 0.1 and the beam starts at 2.25, and a two-corner route shows that neither one
        // blocked the straight line.
        Wall(world, "Kerb", new Vector3(0, 0.05f, 0), new Vector3(0.5f, 0.1f, 20));
        Wall(world, "Beam", new Vector3(3, 2.5f, 0), new Vector3(0.5f, 0.5f, 20));
        var corners = new List<Vector3>();
        Assert.True(world.Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), corners));
        Assert.Equal(2, corners.Count);
    }
}
