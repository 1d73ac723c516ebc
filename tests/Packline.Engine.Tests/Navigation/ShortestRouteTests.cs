/*
 * Compares the engine's route search with a plain Dijkstra on randomly cluttered floors. For each
 * pair of random points, ReferenceCost gives the best possible cost over the walkability map, and
 * CalculatePath must agree on whether a route exists and on its cost in cells. The corner route is
 * then measured in world units against that grid cost. Seeds fix the layouts and the points, so a
 * failure can be repeated.
 */
using System.Numerics;
using static Packline.Engine.Tests.Navigation.NavScene;

namespace Packline.Engine.Tests.Navigation;

public sealed class ShortestRouteTests
{
    /// <summary>Octile length of the last searched route's cells.</summary>
    internal static float RouteCost(NavGrid map, IReadOnlyList<int> cells)
    {
        var cost = 0f;
        for (var i = 1; i < cells.Count; i++)
        {
            // A cell index is z * Width + x, so the remainder gives x and the quotient gives z.
            // Consecutive cells need not be neighbours: a gap of 5 by 2 counts as 5 + 0.414 * 2 =
            // 5.83.
            var ax = Math.Abs(cells[i] % map.Width - cells[i - 1] % map.Width);
            var az = Math.Abs(cells[i] / map.Width - cells[i - 1] / map.Width);
            cost += Math.Max(ax, az) + (MathF.Sqrt(2) - 1) * Math.Min(ax, az);
        }
        return cost;
    }

    // Plain Dijkstra over the same 8-connected map (diagonals only between two open side cells).
    internal static float ReferenceCost(NavGrid map, int start, int goal)
    {
        var dist = new float[map.Count];
        Array.Fill(dist, float.PositiveInfinity);
        dist[start] = 0;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out var cur, out var d))
        {
            // A cell can be queued several times as cheaper ways to it turn up; entries worse than
            // the recorded distance are outdated and skipped.
            if (d > dist[cur])
            {
                continue;
            }
            // Costs leave the queue in rising order, so the first time the goal comes out its cost
            // is final.
            if (cur == goal)
            {
                return d;
            }
            var x = cur % map.Width;
            var z = cur / map.Width;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    // There is no bounds check here, so the index computed below relies on
                    // IsWalkable refusing cells off the map.
                    if ((dx == 0 && dz == 0) || !map.IsWalkable(x + dx, z + dz))
                    {
                        continue;
                    }
                    if (dx != 0 && dz != 0 && (!map.IsWalkable(x + dx, z) || !map.IsWalkable(x, z + dz)))
                    {
                        continue;
                    }
                    var n = (z + dz) * map.Width + x + dx;
                    var nd = d + (dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1);
                    // The small margin stops rounding differences between equal-cost routes from
                    // queueing a cell again.
                    if (nd < dist[n] - 1e-4f)
                    {
                        dist[n] = nd;
                        queue.Enqueue(n, nd);
                    }
                }
            }
        }
        return float.PositiveInfinity;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(29)]
    public void Search_finds_routes_as_short_as_plain_dijkstra_on_cluttered_floors(int seed)
    {
        var world = NewWorld(16);
        var random = new GameRandom((ulong)seed);
        for (var i = 0; i < 25; i++)
        {
            var wall = Wall(world, "Box" + i, new Vector3(random.Range(-7f, 7f), 1, random.Range(-7f, 7f)), new Vector3(random.Range(0.3f, 2.5f), 2, random.Range(0.3f, 2.5f)));
            wall.LocalEulerAngles = new Vector3(0, random.Range(0f, 90f), 0);
        }
        var nav = world.Navigation;
        var map = nav.Map;
        var corners = new List<Vector3>();
        var checkedRoutes = 0;
        for (var trial = 0; trial < 60; trial++)
        {
            var from = new Vector3(random.Range(-7.5f, 7.5f), 0, random.Range(-7.5f, 7.5f));
            var to = new Vector3(random.Range(-7.5f, 7.5f), 0, random.Range(-7.5f, 7.5f));
            // Pairs with a clear line between them are skipped, because only routes that must bend
            // exercise the grid search.
            if (!nav.IsWalkable(from) || !nav.IsWalkable(to) || map.LineWalkable(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z)))
            {
                continue;
            }
            var start = map.CellZ(from.Z) * map.Width + map.CellX(from.X);
            var goal = map.CellZ(to.Z) * map.Width + map.CellX(to.X);
            var expected = ReferenceCost(map, start, goal);
            var found = nav.CalculatePath(from, to, corners);
            // An infinite reference cost means the goal cannot be reached, and the search must
            // then report failure too.
            Assert.Equal(float.IsFinite(expected), found);
            if (!found)
            {
                continue;
            }
            var cells = nav.LastRouteCells;
            var cost = 0f;
            for (var i = 1; i < cells.Count; i++)
            {
                var ax = Math.Abs(cells[i] % map.Width - cells[i - 1] % map.Width);
                var az = Math.Abs(cells[i] / map.Width - cells[i - 1] / map.Width);
                cost += Math.Max(ax, az) + (MathF.Sqrt(2) - 1) * Math.Min(ax, az);
            }
            Assert.Equal(expected, cost, 2);
            // The pulled route is never longer than the grid route it came from.
            var length = 0f;
            for (var i = 1; i < corners.Count; i++)
            {
                length += Vector2.Distance(new Vector2(corners[i - 1].X, corners[i - 1].Z), new Vector2(corners[i].X, corners[i].Z));
            }
            // Grid cost is in cells, so it is scaled by the cell size. Each endpoint may lie up to
            // half a cell diagonal from its cell's centre, about 0.71 cells, or 1.41 for both,
            // which the 1.5 cell allowance covers.
            Assert.True(length <= cost * map.CellSize + map.CellSize * 1.5f, $"{length} > {cost * map.CellSize}");
            checkedRoutes++;
        }
        // Guards against a layout where nearly all pairs are skipped and the test passes without
        // checking anything.
        Assert.True(checkedRoutes >= 3);
    }
}
