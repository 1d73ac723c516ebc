/*
 * Checks how moving bodies stop, slide and report contacts when they meet walls, other bodies and
 * the floor. Tests place capsules with PhysicsScene, set a velocity or a target position, run a
 * fixed number of steps and compare the result with positions derived from the shapes. Bodies stop
 * a small distance short of a surface, the world's Skin, so expected positions are narrow ranges
 * just off the touching point. WallScene also attaches an EventRecorder for tests that check
 * contact notifications.
 */
using System.Numerics;
using static Packline.Engine.Tests.Physics.PhysicsScene;

namespace Packline.Engine.Tests.Physics;

public sealed class SweepAndSlideTests
{
    // Wall face at x = 2.5: a capsule of radius 0.5 must stop with its centre at 2.0 less the skin.
    private static (World World, Rigidbody Body, EventRecorder Log) WallScene()
    {
        var world = NewWorld();
        var wall = StaticBox(world, "Wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 40));
        wall.SceneObject.Tag = "Obstacle";
        var body = CapsuleBody(world, "Player", Vector3.Zero);
        var log = body.SceneObject.AddComponent<EventRecorder>();
        return (world, body, log);
    }

    /// <summary>
    /// Both ways of driving a body must stop at the wall. At 5 m/s for two seconds it would
    /// otherwise travel 10 m, far past the wall's back face at 3.5. The accepted gap runs from half
    /// a skin to a full skin, with a little room for rounding.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Capsule_walked_into_a_wall_stops_at_its_surface(bool byMovePosition)
    {
        var (world, body, _) = WallScene();
        var mover = body.SceneObject.AddComponent<StraightMover>();
        mover.Velocity = new Vector3(5, 0, 0);
        mover.ByMovePosition = byMovePosition;
        Steps(world, 100);
        var x = body.Position.X;
        Assert.InRange(x, 2.0f - world.Physics.Skin - 1e-4f, 2.0f - world.Physics.Skin * 0.5f + 1e-4f);
        Assert.Equal(0, body.Position.Z, 5);
        Assert.Equal(0, body.Position.Y, 5);
    }

    [Fact]
    public void Diagonal_walk_slides_along_the_wall_and_keeps_touching_it()
    {
        var (world, body, log) = WallScene();
        body.Velocity = new Vector3(3, 0, 3);
        Steps(world, 100);
        var p = body.Position;
        Assert.InRange(p.X, 1.99f, 2.0f);
        // Two seconds at 3 m/s sideways, barely slowed by the wall.
        Assert.InRange(p.Z, 5.9f, 6.01f);
        // One start and no end, although the body presses on the wall for many steps: a lasting
        // contact is reported once.
        Assert.Equal(["start Wall"], log.Events);

        // Five steps at 3 m/s move the body 0.3 m away, enough to end the contact.
        body.Velocity = new Vector3(-3, 0, 0);
        Steps(world, 5);
        Assert.Equal(["start Wall", "end Wall"], log.Events);
    }

    [Fact]
    public void Corner_of_two_walls_holds_the_body_without_jitter()
    {
        var world = NewWorld();
        StaticBox(world, "WallX", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 10));
        StaticBox(world, "WallZ", new Vector3(0, 1.5f, 3), new Vector3(10, 3, 1));
        var body = CapsuleBody(world, "Player", Vector3.Zero);
        // The wall faces are at x = 2.5 and z = 2.5. Unequal speeds bring the body to the x wall
        // first, after about 0.5 s, and to the z wall at about 0.67 s, so it slides before it is
        // held by both.
        body.Velocity = new Vector3(4, 0, 3);
        Steps(world, 120);
        var p = body.Position;
        Assert.InRange(p.X, 1.99f, 2.0f);
        Assert.InRange(p.Z, 1.99f, 2.0f);
    }

    [Fact]
    public void Kinematic_body_goes_where_it_is_put_but_still_reports_contacts()
    {
        var (world, body, log) = WallScene();
        body.IsKinematic = true;
        // At x = 2.4 the capsule reaches 2.9, which is 0.4 inside the wall. The exact position
        // check shows that nothing pushes a kinematic body back.
        body.MovePosition(new Vector3(2.4f, 0, 0));
        Steps(world, 1);
        Assert.Equal(new Vector3(2.4f, 0, 0), body.Position);
        Assert.Equal(["start Wall"], log.Events);
    }

    [Fact]
    public void Dynamic_body_stops_against_a_kinematic_one()
    {
        var world = NewWorld();
        CapsuleBody(world, "Blocker", new Vector3(3, 0, 0), kinematic: true);
        var body = CapsuleBody(world, "Walker", Vector3.Zero);
        body.Velocity = new Vector3(4, 0, 0);
        Steps(world, 60);
        // Two radii of 0.5 keep the centres 1 apart, so the walker stops just short of 3 - 1 = 2.
        // Unblocked it would have covered 4.8 m.
        Assert.InRange(body.Position.X, 1.99f, 2.0f);
    }

    [Fact]
    public void Falling_body_rests_on_a_box_top_or_on_the_floor_plane()
    {
        var world = NewWorld();
        StaticBox(world, "Table", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        var onTable = CapsuleBody(world, "OnTable", new Vector3(0, 3, 0));
        onTable.UseGravity = true;
        // There is no box under this body; only the world's own floor at y = 0 can stop it.
        var onFloor = CapsuleBody(world, "OnFloor", new Vector3(5, 3, 0));
        onFloor.UseGravity = true;
        Steps(world, 150);
        Assert.InRange(onTable.Position.Y, 1.0f, 1.0f + world.Physics.Skin + 1e-4f);
        Assert.InRange(onFloor.Position.Y, 0f, world.Physics.Skin + 1e-4f);
        Assert.True(onTable.IsGrounded);
        Assert.True(onFloor.IsGrounded);
        // Landing must also cancel the fall speed, or it would keep building up while the body
        // rests.
        Assert.Equal(0, onFloor.Velocity.Y, 4);
    }

    [Fact]
    public void Child_collider_counts_as_part_of_the_parent_body()
    {
        var world = NewWorld();
        StaticBox(world, "Wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 10));
        var body = CapsuleBody(world, "Player", Vector3.Zero);
        var truck = world.CreateObject("LiftTruck", body.SceneObject);
        truck.LocalPosition = new Vector3(1, 0.5f, 0);
        truck.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        body.Velocity = new Vector3(4, 0, 0);
        Steps(world, 60);
        // The truck's front face (1.5 m ahead of the body) meets the wall at x = 2.5.
        Assert.InRange(body.Position.X, 0.99f, 1.0f);
        Assert.Same(body, truck.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Gravity_off_and_forces_change_velocity()
    {
        var world = NewWorld();
        var body = CapsuleBody(world, "Ball", new Vector3(0, 1, 0));
        // The change of 2 m/s applies at once and is not damped, so 50 steps, one second, carry
        // the body 2 m.
        body.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        Steps(world, 50);
        Assert.Equal(2f, body.Velocity.X, 4);
        Assert.InRange(body.Position.X, 1.99f, 2.01f);
        Assert.Equal(1f, body.Position.Y, 4);
    }
}
