/*
 * Checks box casts, raycasts and overlap queries against distances worked out from the shapes'
 * sizes. Most tests use Row, a line of colliders along z, and the others build a small scene of
 * their own. Queries skip triggers unless asked to include them, and overlap results go into a
 * list the test supplies and clears.
 */
using System.Numerics;
using static Packline.Engine.Tests.Physics.PhysicsScene;

namespace Packline.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Along z the row occupies 1.5 to 2.5 (Zone, a trigger), 3.5 to 4.5 (Near), 5.5 to 6.5 (Ball,
    /// a kinematic body) and 7.5 to 8.5 (Far). Creation order differs from that: Ball comes last,
    /// after Far.
    /// </summary>
    private static World Row()
    {
        var world = NewWorld();
        StaticBox(world, "Zone", new Vector3(0, 0, 2), new Vector3(1, 1, 1), trigger: true);
        StaticBox(world, "Near", new Vector3(0, 0, 4), new Vector3(1, 1, 1));
        StaticBox(world, "Far", new Vector3(0, 0, 8), new Vector3(1, 1, 1));
        var ball = world.CreateObject("Ball");
        ball.Position = new Vector3(0, 0, 6);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        return world;
    }

    [Fact]
    public void Box_cast_returns_the_first_solid_hit()
    {
        var world = Row();
        Assert.True(world.Physics.BoxCast(Vector3.Zero, new Vector3(0.25f), Vector3.UnitZ, Quaternion.Identity, 20, out var hit));
        Assert.Equal("Near", hit.SceneObject.Name);
        // Distance is how far the box travels, not how far its centre is from the target: the
        // leading face starts at 0.25 and meets Near at 3.5.
        Assert.Equal(3.25f, hit.Distance, 2);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        Assert.True(world.Physics.BoxCast(Vector3.Zero, new Vector3(0.25f), Vector3.UnitZ, Quaternion.Identity, 20, out var any, includeTriggers: true));
        Assert.Equal("Zone", any.SceneObject.Name);

        // A reach of 3 falls short of the 3.25 needed for Near. Zone is within reach but is
        // ignored as a trigger.
        Assert.False(world.Physics.BoxCast(Vector3.Zero, new Vector3(0.25f), Vector3.UnitZ, Quaternion.Identity, 3, out _));
        // Starting inside a collider passes through it to the next one (a body here).
        Assert.True(world.Physics.BoxCast(new Vector3(0, 0, 4), new Vector3(0.25f), Vector3.UnitZ, Quaternion.Identity, 20, out var next));
        Assert.Equal("Ball", next.SceneObject.Name);
        // The leading face starts at 4.25 and the ball's surface is at 5.5.
        Assert.Equal(1.25f, next.Distance, 2);
    }

    [Fact]
    public void Rotated_box_cast_down_finds_the_ground()
    {
        var world = NewWorld();
        StaticBox(world, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Assert.True(world.Physics.BoxCast(new Vector3(0, 2, 0), new Vector3(0.5f, 0.1f, 0.5f), -Vector3.UnitY, MathUtil.FromEulerDegrees(0, 45, 0), 5, out var hit));
        // Turning the box about the vertical axis leaves its half height at 0.1, so it travels 2 -
        // 0.1 before touching the ground's top at y = 0.
        Assert.Equal(1.9f, hit.Distance, 2);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Raycast_hits_boxes_spheres_and_capsules_at_their_surfaces()
    {
        var world = Row();
        Assert.True(world.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var hit));
        Assert.Equal("Ball", hit.SceneObject.Name);
        Assert.Equal(0.5f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // Feet at y = -1 put the pole's middle at the ray's height, so the ray meets its side at x
        // = 9.5, which is 4.5 from the start.
        CapsuleBody(world, "Pole", new Vector3(10, -1, 0), kinematic: true);
        Assert.True(world.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitX, out var pole));
        Assert.Equal("Pole", pole.SceneObject.Name);
        Assert.Equal(4.5f, pole.Distance, 4);
        // This ray runs along z = 0, and the row only begins at z = 1.5, so there is nothing to
        // hit.
        Assert.False(world.Physics.Raycast(new Vector3(5, 0, 0), -Vector3.UnitX, out _, 3));
    }

    [Fact]
    public void Overlap_queries_fill_the_callers_list_in_id_order()
    {
        var world = Row();
        var found = new List<Collider>();
        // The box covers z from 1.8 to 4.2, reaching Zone and Near but stopping short of the ball
        // at 5.5.
        Assert.Equal(2, world.Physics.OverlapBox(new Vector3(0, 0, 3), new Vector3(0.5f, 0.5f, 1.2f), Quaternion.Identity, found, includeTriggers: true));
        Assert.Equal(["Zone", "Near"], found.Select(c => c.SceneObject.Name));
        found.Clear();
        // Near and Ball are both 0.5 from the sphere's centre, so distance cannot decide their
        // order; Near comes first because it was created first.
        Assert.Equal(2, world.Physics.OverlapSphere(new Vector3(0, 0, 5), 1.1f, found));
        Assert.Equal(["Near", "Ball"], found.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void A_size_changed_after_placing_takes_effect_at_once_and_never_goes_below_zero()
    {
        var world = NewWorld();
        var ball = world.CreateObject("Ball");
        ball.Position = new Vector3(0, 0, 10);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var post = world.CreateObject("Post");
        post.Position = new Vector3(0, 0, 20);
        var capsule = post.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        world.Step(Step);
        // With radius 0.5 the ball's front is at z = 9.5, just beyond the 9 m ray. At radius 3 it
        // moves to 7, and the second ray must find it without another step in between.
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 9f));

        sphere.Radius = 3f;
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var grown, 9f));
        Assert.Equal(7f, grown.Distance, 2);

        // The ray meets the upright capsule on its side: 0.5 m before its axis, then 2 m once it is wider.
        sphere.Radius = -1f;
        Assert.Equal(0f, sphere.Radius);
        Assert.True(world.Physics.Raycast(new Vector3(0, 0, 15), Vector3.UnitZ, out var thin, 10f));
        Assert.Equal(4.5f, thin.Distance, 2);
        capsule.Radius = 2f;
        Assert.True(world.Physics.Raycast(new Vector3(0, 0, 15), Vector3.UnitZ, out var wide, 10f));
        Assert.Equal(3f, wide.Distance, 2);

        // Negative sizes are stored as zero rather than kept or rejected with an exception.
        capsule.Radius = -0.5f;
        capsule.Height = -2f;
        Assert.Equal(0f, capsule.Radius);
        Assert.Equal(0f, capsule.Height);
    }
}
