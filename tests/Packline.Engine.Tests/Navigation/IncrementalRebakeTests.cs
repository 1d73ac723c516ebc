/*
 * Checks that navigation maps updated in part after a change of solids equal a map baked whole,
 * and that routes on them stay shortest. Floor builds a seeded random scene and bakes it once;
 * Change then alters one thing, and a stepped frame lets the navigation notice it. The first
 * theory copies the updated map and its routes before calling Bake and comparing. The second
 * measures route costs against a reference search, both while the landmark tables rebuild and once
 * they are ready. All random draws come from one seeded generator, so adding or reordering a draw
 * changes the scenes that follow.
 */
using System.Numerics;
using static Packline.Engine.Tests.Navigation.NavScene;

namespace Packline.Engine.Tests.Navigation;

public sealed class IncrementalRebakeTests
{
    private const int Boxes = 30;
    private const float PhysicsStep = 0.02f;

    private static World Floor(GameRandom random, List<SceneObject> boxes)
    {
        var world = NewWorld(24);
        for (var i = 0; i < Boxes; i++)
        {
            boxes.Add(RandomBox(world, random, "Box" + i));
        }
        // A round solid takes the general distance test rather than the upright-box one.
        var post = world.CreateObject("Post");
        post.Position = new Vector3(random.Range(-9f, 9f), 1, random.Range(-9f, 9f));
        post.AddComponent<SphereCollider>().Radius = 0.6f;
        // This first whole bake is the baseline that later changes are applied to, and it happens
        // before the tests read FullBakeCount.
        world.Navigation.Bake();
        return world;
    }

    private static SceneObject RandomBox(World world, GameRandom random, string name)
    {
        var box = Wall(world, name, new Vector3(random.Range(-10f, 10f), 1, random.Range(-10f, 10f)), new Vector3(random.Range(0.3f, 2.5f), 2, random.Range(0.3f, 2.5f)));
        // The turn about the vertical axis means most footprints don't line up with the grid
        // cells.
        box.LocalEulerAngles = new Vector3(0, random.Range(0f, 90f), 0);
        return box;
    }

    // One change of the static solids, as the game makes them: spawned, destroyed, hidden, shown, moved and
    // resized, boarded onto a body, only moved, only grown through its parent (a station popping in).
    private static void Change(World world, GameRandom random, List<SceneObject> boxes, int kind, int step)
    {
        // Drawn for all kinds, even for 0, which doesn't use it. The list must not be empty; it
        // starts with 30 boxes and a call removes at most one.
        var target = boxes[random.Range(0, boxes.Count)];
        switch (kind)
        {
            case 0:
                boxes.Add(RandomBox(world, random, "Added" + step));
                break;
            case 1:
                world.Destroy(target);
                // Dropped from the list as well, so that a later change can't pick a destroyed
                // box.
                boxes.Remove(target);
                break;
            case 2:
                target.SetActive(!target.ActiveSelf);
                break;
            case 3:
                target.Position += new Vector3(random.Range(-1.5f, 1.5f), 0, random.Range(-1.5f, 1.5f));
                target.GetComponent<BoxCollider>()!.Size += new Vector3(0.2f, 0, 0);
                break;
            case 5:
                target.Position += new Vector3(random.Range(-1.5f, 1.5f), 0, random.Range(-1.5f, 1.5f));
                break;
            case 6:
                var holder = world.CreateObject("Holder" + step);
                holder.Position = target.Position;
                holder.LocalScale = new Vector3(0.1f, 1, 0.1f);
                target.SetParent(holder);
                // The frame in between runs with the holder still thin, so its growth to full
                // scale is a change of its own, made on the parent while the box's own local
                // values stay untouched.
                world.StepFrames(1, PhysicsStep);
                holder.LocalScale = Vector3.One;
                break;
            default:
                // Joining a body takes the solid out of the static set; leaving it brings it back.
                var rider = world.Find("Truck");
                // Kind 4 has no case and lands here, where it works as a toggle. With seed 1, step
                // 3 puts a box on a new truck and step 10 takes it off again, as (1 + 10) % 7 is
                // 4.
                if (rider is null)
                {
                    var truck = world.CreateObject("Truck");
                    truck.AddComponent<Rigidbody>().IsKinematic = true;
                    target.SetParent(truck);
                }
                else
                {
                    // Detached before the truck is destroyed, so the box stays in the scene as a
                    // static solid.
                    rider.GetChild(0).SetParent(null);
                    world.Destroy(rider);
                }
                break;
        }
    }

    /// <summary>
    /// The three arrays are copies the caller took before its full bake, while the grid is read as
    /// it stands after that bake. Jump is compared entry by entry so that a failure can name the
    /// direction and the padded cell.
    /// </summary>
    private static void AssertSameMap(NavGrid incremental, bool[] walkable, bool[] open, short[] jump)
    {
        Assert.Equal(walkable, incremental.Walkable);
        Assert.Equal(open, incremental.Open);
        for (var i = 0; i < jump.Length; i++)
        {
            if (jump[i] != incremental.Jump[i])
            {
                Assert.Fail($"reach {i % NavGrid.Directions} of padded cell {i / NavGrid.Directions}: incremental {incremental.Jump[i]}, full {jump[i]}");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(13)]
    public void Rebakes_after_solids_change_match_a_full_bake_map_and_routes(int seed)
    {
        var random = new GameRandom((ulong)seed);
        var boxes = new List<SceneObject>();
        var world = Floor(random, boxes);
        var nav = world.Navigation;
        var corners = new List<Vector3>();
        var reference = new List<Vector3>();
        for (var step = 0; step < 12; step++)
        {
            // Version and bake count are read before the change, so the asserts below cover just
            // this step.
            var version = nav.Version;
            var fullBakes = nav.FullBakeCount;
            Change(world, random, boxes, (seed + step) % 7, step);
            if (random.Value < 0.3f)
            {
                // Two changes in one frame are folded into one rebake.
                Change(world, random, boxes, random.Range(0, 4), 100 + step);
            }
            // One physics step per frame: solids joining or leaving a body are noticed in the step.
            world.StepFrames(1, PhysicsStep);
            // An unchanged count shows that the change was handled without a whole bake; otherwise
            // the comparison below would test nothing.
            Assert.Equal(fullBakes, nav.FullBakeCount);
            var map = nav.Map;
            // Cloned because Bake is called again below, and the partly updated result must
            // survive whatever that does to the grid's arrays.
            var walkable = (bool[])map.Walkable.Clone();
            var open = (bool[])map.Open.Clone();
            var jump = (short[])map.Jump.Clone();
            // Routes are taken with the landmark tables finished, so both sets are not compared in
            // a half-built state.
            Assert.True(world.StepUntil(() => nav.LandmarksReady, 2f));
            var pairs = new List<(Vector3, Vector3)>();
            for (var i = 0; i < 6; i++)
            {
                pairs.Add((new Vector3(random.Range(-11f, 11f), 0, random.Range(-11f, 11f)), new Vector3(random.Range(-11f, 11f), 0, random.Range(-11f, 11f))));
            }
            var routes = new List<List<Vector3>>();
            foreach (var (a, b) in pairs)
            {
                // An empty list stands for no route. The corners are copied out because the same
                // list is passed to the next search.
                routes.Add(nav.CalculatePath(a, b, corners) ? [.. corners] : []);
            }

            nav.Bake();
            AssertSameMap(map, walkable, open, jump);
            for (var i = 0; i < pairs.Count; i++)
            {
                var found = nav.CalculatePath(pairs[i].Item1, pairs[i].Item2, reference);
                Assert.Equal(routes[i].Count > 0, found);
                // Where no route exists routes[i] is empty, so this also requires a failed search
                // to leave its list empty.
                Assert.Equal(reference, routes[i]);
            }
            Assert.True(nav.Version > version);
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void Routes_stay_shortest_while_the_estimate_tables_rebuild_and_after(int seed)
    {
        var random = new GameRandom((ulong)seed);
        var boxes = new List<SceneObject>();
        var world = Floor(random, boxes);
        var nav = world.Navigation;
        // A small budget per frame keeps the tables unfinished after the single step below, which
        // the first phase depends on.
        nav.LandmarkCellsPerFrame = 500;
        var corners = new List<Vector3>();
        var checkedRoutes = 0;
        for (var step = 0; step < 6; step++)
        {
            Change(world, random, boxes, step % 5, step);
            world.StepFrames(1, PhysicsStep);
            for (var phase = 0; phase < 2; phase++)
            {
                // First with the tables still being rebuilt (plain estimate), then with them in use.
                Assert.Equal(phase == 1, nav.LandmarksReady);
                var map = nav.Map;
                for (var trial = 0; trial < 10; trial++)
                {
                    var from = new Vector3(random.Range(-11.5f, 11.5f), 0, random.Range(-11.5f, 11.5f));
                    var to = new Vector3(random.Range(-11.5f, 11.5f), 0, random.Range(-11.5f, 11.5f));
                    // Pairs with a blocked end or a clear straight line are skipped, so those left
                    // need a way around something.
                    if (!nav.IsWalkable(from) || !nav.IsWalkable(to) || map.LineWalkable(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z)))
                    {
                        continue;
                    }
                    // Cells are numbered row by row, z * Width + x. An infinite cost means that
                    // the goal can't be reached, and CalculatePath must then return false.
                    var expected = ShortestRouteTests.ReferenceCost(map, map.CellZ(from.Z) * map.Width + map.CellX(from.X), map.CellZ(to.Z) * map.Width + map.CellX(to.X));
                    Assert.Equal(float.IsFinite(expected), nav.CalculatePath(from, to, corners));
                    if (float.IsFinite(expected))
                    {
                        // Costs are compared, to two decimals, and not cells, since different
                        // routes can be equally short.
                        Assert.Equal(expected, ShortestRouteTests.RouteCost(map, nav.LastRouteCells), 2);
                        checkedRoutes++;
                    }
                }
                if (phase == 0)
                {
                    // Nothing steps the world during the trials, so the tables become ready here,
                    // between the two phases.
                    Assert.True(world.StepUntil(() => nav.LandmarksReady, 10f));
                }
            }
        }
        // At most 6 * 2 * 10 = 120 pairs are tried and many may be skipped, so this floor keeps
        // the test from passing with hardly a route compared.
        Assert.True(checkedRoutes >= 20, $"only {checkedRoutes} routes checked");
    }

    [Fact]
    public void Changing_a_map_setting_still_bakes_the_whole_map()
    {
        var random = new GameRandom(3);
        var world = Floor(random, []);
        var nav = world.Navigation;
        var bakes = nav.FullBakeCount;
        var gathers = nav.SolidGathers;
        nav.AgentRadius = 0.3f;
        world.StepFrames(1);
        Assert.Equal(bakes + 1, nav.FullBakeCount);
        // The rebake that found the setting changed hands its solids on to the full bake.
        Assert.Equal(gathers + 1, nav.SolidGathers);
        // Copied before the explicit Bake, which must then arrive at the same cells as the bake
        // set off by the new radius.
        var walkable = (bool[])nav.Map.Walkable.Clone();
        nav.Bake();
        Assert.Equal(walkable, nav.Map.Walkable);
    }
}
