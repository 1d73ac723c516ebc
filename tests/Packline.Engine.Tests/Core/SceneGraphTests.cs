/*
 * Checks the object tree: copying templates, finding objects and components, moving between
 * parents, and world poses. Each test builds its own world and works on it directly; only the last
 * one needs a component that moves by itself. Lookups are compared with a plain walk of the tree,
 * which states the expected order in its simplest form. Poses are compared through AssertClose or
 * an angle, since they pass through rounding, except where unchanged or bit-identical values are
 * the point of the test.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Engine.Tests.Core;

public sealed class SceneGraphTests
{
    [Fact]
    public void A_copy_points_its_internal_references_into_the_copy_and_keeps_outside_ones()
    {
        var world = TestWorlds.Create();
        var outside = world.CreateObject("Outside");
        var template = new SceneObject("Crate");
        var lid = template.CreateChild("Lid");
        var rootProbe = template.AddComponent<Probe>();
        var lidProbe = lid.AddComponent<Probe>();
        rootProbe.Target = lid;
        rootProbe.Buddy = lidProbe;
        // The list mixes an object inside the template with one outside it, so the copy has to
        // decide entry by entry which references to redirect.
        rootProbe.Items = [lid, outside];
        lidProbe.Target = outside;
        rootProbe.Value = 7;

        var copy = world.Spawn(template);
        var copyProbe = copy.GetComponent<Probe>()!;
        var copyLid = copy.GetChild(0);

        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.Equal("Lid", copyLid.Name);
        Assert.Same(copyLid, copyProbe.Target);
        Assert.Same(copyLid.GetComponent<Probe>(), copyProbe.Buddy);
        Assert.Equal([copyLid, outside], copyProbe.Items);
        // The copy needs a list of its own; with a shared one, redirecting its entries would
        // change the template's too.
        Assert.NotSame(rootProbe.Items, copyProbe.Items);
        Assert.Same(outside, copyLid.GetComponent<Probe>()!.Target);
        Assert.Equal(7, copyProbe.Value);
        // The template is untouched.
        Assert.Same(lid, rootProbe.Target);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void Spawn_at_a_pose_under_a_parent_places_the_copy_in_world_space()
    {
        var world = TestWorlds.Create();
        var parent = world.CreateObject("Parent");
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        // The pose is meant in world space. Taken as local to this parent, turned by 90 degrees
        // and standing at x = 10, (1, 2, 3) would end up at (13, 2, -1).
        var copy = world.Spawn(new SceneObject("Box"), new Vector3(1, 2, 3), Quaternion.Identity, parent);
        Assert.Same(parent, copy.Parent);
        AssertClose(new Vector3(1, 2, 3), copy.Position);
        Assert.True(MathUtil.Angle(Quaternion.Identity, copy.Rotation) < 0.01f);
    }

    [Fact]
    public void Path_lookup_goes_through_inactive_children_but_the_first_segment_must_be_active()
    {
        var world = TestWorlds.Create();
        var hand = world.CreateObject("HandUI(Clone)");
        var canvas = hand.CreateChild("Canvas");
        canvas.SetActive(false);
        var bg2 = canvas.CreateChild("BG2");

        Assert.Same(bg2, world.Find("HandUI(Clone)/Canvas/BG2"));
        // Here "BG2" is itself the first segment, and it is not active because its parent Canvas
        // is off. As a later segment, above, it was found.
        Assert.Null(world.Find("BG2"));
        Assert.Null(world.Find("HandUI(Clone)/Canvas/Missing"));
        // Names match whole, empty segments are skipped, an empty tail is the object itself.
        Assert.Null(world.Find("HandUI(Clone)/Canv/BG2"));
        Assert.Null(world.Find("HandUI(Clone)/Canvas/BG"));
        Assert.Same(bg2, world.Find("HandUI(Clone)//Canvas/BG2/"));
        Assert.Same(hand, world.Find("HandUI(Clone)/"));
        Assert.Same(bg2, hand.Find("Canvas/BG2"));
        hand.SetActive(false);
        Assert.Null(world.Find("HandUI(Clone)/Canvas/BG2"));
    }

    [Fact]
    public void Lookups_by_name_and_tag_take_the_first_active_object_in_scene_order()
    {
        var world = TestWorlds.Create();
        var first = world.CreateObject("Shelf");
        first.SetActive(false);
        // This Shelf is a child, yet it comes before the third one because its root was made
        // earlier: scene order goes down into each root before moving to the next.
        var second = world.CreateObject("Group").CreateChild("Shelf");
        second.Tag = "Obstacle";
        var third = world.CreateObject("Shelf");
        third.Tag = "Obstacle";

        Assert.Same(second, world.Find("Shelf"));
        Assert.Same(second, world.FindWithTag("Obstacle"));
        Assert.Equal([second, third], world.FindAllWithTag("Obstacle"));
    }

    [Fact]
    public void Lookups_by_name_follow_renames_moves_reordering_activation_and_destroys()
    {
        var world = TestWorlds.Create();
        // The fixed seed repeats the same 600 steps on each run, so a failure can be reproduced.
        var random = new Random(7);
        var names = new[] { "A", "B", "C" };
        var all = new List<SceneObject>();
        for (var step = 0; step < 600; step++)
        {
            var live = all.Where(o => !o.IsDestroyed).ToList();
            var pick = live.Count > 0 ? live[random.Next(live.Count)] : null;
            // With nothing alive the only possible step is to create an object, so the other cases
            // can rely on pick being set.
            switch (pick is null ? 0 : random.Next(7))
            {
                case 0:
                    var parent = pick is not null && random.Next(2) == 0 ? pick : null;
                    all.Add(world.CreateObject(names[random.Next(3)], parent));
                    break;
                case 1:
                    pick!.Name = names[random.Next(3)];
                    break;
                case 2:
                    var to = live[random.Next(live.Count)];
                    // Moving an object under itself or one of its descendants would close a loop,
                    // which SetParent refuses with an exception.
                    if (!IsUnder(to, pick!))
                    {
                        pick!.SetParent(random.Next(4) == 0 ? null : to);
                    }
                    break;
                case 3:
                    // The index can lie beyond the last sibling, for instance 3 for an only child,
                    // so such values are tried as well.
                    pick!.SetSiblingIndex(random.Next(4));
                    break;
                case 4:
                    pick!.SetActive(!pick.ActiveSelf);
                    break;
                case 5:
                    // The object stays in the tree until some later step ends the frame, so
                    // lookups are also checked while destroyed objects are still there.
                    world.Destroy(pick!);
                    break;
                default:
                    world.Step(0.02f);
                    break;
            }
            foreach (var name in names)
            {
                Assert.Same(FirstInSceneOrder(world, name), world.Find(name));
                Assert.Same(world.Roots.ToArray().FirstOrDefault(r => r.Name == name && r.ActiveInHierarchy && !r.IsDestroyed), world.FindRoot(name));
            }
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        // Starts at the object itself, so an object counts as being under itself.
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    // The rule itself: depth first through the roots in order, past destroyed or inactive objects and all under them.
    private static SceneObject? FirstInSceneOrder(World world, string name)
    {
        foreach (var root in world.Roots)
        {
            if (Walk(root) is { } found)
            {
                return found;
            }
        }
        return null;

        SceneObject? Walk(SceneObject o)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                return null;
            }
            // The object is tested before its children, so a parent wins over a child with the
            // same name.
            if (o.Name == name)
            {
                return o;
            }
            foreach (var child in o.Children)
            {
                if (Walk(child) is { } found)
                {
                    return found;
                }
            }
            return null;
        }
    }

    [Fact]
    public void Components_are_found_in_scene_order_and_a_reused_list_is_filled_without_allocating()
    {
        var world = TestWorlds.Create();
        var hidden = world.CreateObject("Hidden").AddComponent<Probe>();
        hidden.SceneObject.SetActive(false);
        var group = world.CreateObject("Group");
        var inner = group.CreateChild("Inner").AddComponent<Probe>();
        // Added after the inner probe but expected before it: the order follows the tree, parent
        // before child, not the time of creation.
        var own = group.AddComponent<Probe>();
        var last = world.CreateObject("Last").AddComponent<Probe>();

        Assert.Equal([own, inner, last], world.FindComponents<Probe>());
        Assert.Equal([hidden, own, inner, last], world.FindComponents<Probe>(includeInactive: true));

        // The list starts with a leftover entry. The result must hold three probes and not four,
        // so the search has to clear the list first.
        var reused = new List<Probe> { last };
        // An unmeasured first call lets the list grow to its size; the second call can then reuse
        // that room.
        world.FindComponents(reused);
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.FindComponents(reused);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal([own, inner, last], reused);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_appends_as_last_child()
    {
        var world = TestWorlds.Create();
        var player = world.CreateObject("Player");
        player.Position = new Vector3(3, 0, 4);
        player.Rotation = MathUtil.FromEulerDegrees(0, 45, 0);
        // Five children take the indexes 0 to 4, so the truck must arrive at 5.
        for (var i = 0; i < 5; i++)
        {
            player.CreateChild("C" + i);
        }
        var truck = world.CreateObject("LiftTruck");
        truck.Position = new Vector3(5, 0, 5);
        truck.Rotation = MathUtil.FromEulerDegrees(0, 10, 0);

        truck.SetParent(player);
        Assert.Equal(5, truck.SiblingIndex);
        AssertClose(new Vector3(5, 0, 5), truck.Position);
        Assert.True(MathUtil.Angle(MathUtil.FromEulerDegrees(0, 10, 0), truck.Rotation) < 0.01f);

        // Only the player's position changes, so the truck moves by the same (1, 0, 0) in world
        // space, whatever way the player is turned.
        player.Position += new Vector3(1, 0, 0);
        AssertClose(new Vector3(6, 0, 5), truck.Position);

        truck.SetParent(null);
        Assert.Contains(truck, world.Roots);
        AssertClose(new Vector3(6, 0, 5), truck.Position);
        Assert.Throws<InvalidOperationException>(() => player.SetParent(player.GetChild(0)));
    }

    [Fact]
    public void Setting_the_pose_an_object_already_has_leaves_its_subtree_unchanged_and_a_new_one_moves_it()
    {
        var world = TestWorlds.Create();
        var parent = world.CreateObject("P");
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = MathUtil.FromEulerDegrees(0, 30, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("C");
        child.LocalPosition = new Vector3(0, 1, 0);
        // The version numbers show whether a pose was marked as changed even when the values come
        // out equal, which comparing positions alone would miss.
        var before = (parent.PoseVersion, child.PoseVersion, child.Position);

        // The same values again.
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = parent.LocalRotation;
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = child.LocalPosition;
        Assert.Equal(before, (parent.PoseVersion, child.PoseVersion, child.Position));

        parent.LocalScale = new Vector3(3, 3, 3);
        Assert.NotEqual(before.Item1, parent.PoseVersion);
        Assert.NotEqual(before.Item2, child.PoseVersion);
        // The child sits 1 above the parent before scaling, so its height is 2 + 1 * 3 = 5. The
        // yaw leaves a vertical offset as it is.
        AssertClose(new Vector3(1, 5, 3), child.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 135, 0)]
    [InlineData(10, 200, 30)]
    [InlineData(-40, 70, -15)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // Compares the rotations and not the three angles, because different angles can describe
        // the same rotation.
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void A_positive_yaw_turns_forward_towards_plus_x_and_look_rotation_agrees()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(0, 90, 0));
        AssertClose(Vector3.UnitX, forward);
        var look = MathUtil.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, look));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, look));
    }

    [Fact]
    public void The_same_stepped_scene_gives_bit_identical_transforms_in_two_runs()
    {
        static float[] Run()
        {
            // Both runs use the same seed, so the wanderers draw the same goals as long as they
            // are updated in the same order.
            var world = TestWorlds.Create(seed: 99);
            for (var i = 0; i < 20; i++)
            {
                world.CreateObject("W" + i).AddComponent<Wanderer>();
            }
            world.StepFrames(300, 1f / 60f);
            return world.Roots.SelectMany(r => new[] { r.Position.X, r.Position.Y, r.Position.Z, r.Rotation.Y, r.Rotation.W }).ToArray();
        }

        var a = Run();
        var b = Run();
        // Comparing the bits is stricter than comparing the floats: 0 and -0 are equal as numbers
        // but differ here.
        Assert.Equal(a.Select(BitConverter.SingleToInt32Bits), b.Select(BitConverter.SingleToInt32Bits));
    }

    private sealed class Wanderer : Component
    {
        private Vector3 goal;

        protected internal override void OnStart() => goal = new Vector3(World.Random.Range(-10f, 10f), 0, World.Random.Range(-10f, 10f));

        protected internal override void OnPhysicsStep()
        {
            var o = SceneObject;
            o.Position = MathUtil.MoveTowards(o.Position, goal, 3f * World.Time.DeltaTime);
            // On arrival the direction to the goal is zero and gives nothing to look along, so the
            // last rotation is kept.
            if (goal != o.Position)
            {
                o.Rotation = MathUtil.Slerp(o.Rotation, MathUtil.LookRotation(goal - o.Position, Vector3.UnitY), 0.2f);
            }
            if (Vector3.Distance(o.Position, goal) < 0.01f)
            {
                // Each arrival takes two more numbers from the world's shared random source, so a
                // change in the order of arrivals would shift the later goals of the other
                // wanderers too.
                goal = new Vector3(World.Random.Range(-10f, 10f), 0, World.Random.Range(-10f, 10f));
            }
        }
    }

    /// <summary>
    /// The limit applies to the distance between the two points, not to each coordinate, and a
    /// distance equal to the tolerance already fails.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
