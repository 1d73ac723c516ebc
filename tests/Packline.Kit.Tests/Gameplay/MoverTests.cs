/*
 * Checks how Mover and CharacterMover turn a wanted motion into body velocity or into capped
 * steps, and how slopes, gravity and facing change the result. Ramp and Walker build a tilted
 * floor and a kinematic body standing at its surface. The slope tests step one frame before
 * calling Move and then read the velocity that Move leaves on the body. The turning tests call the
 * mover directly, with no frames between the calls, so each call is exactly one step.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Kit.Tests.Gameplay;

public sealed class MoverTests
{
    /// <summary>A wide ramp tilted about x by <paramref name="degrees"/>, its top surface passing under the origin.</summary>
    private static void Ramp(World w, float degrees)
    {
        // The box is 1 thick and its centre is put half a unit below the origin along its own
        // tilted up axis. The top face therefore passes through the origin at any angle, and the
        // walker there stands on it.
        var ramp = w.CreateObject("Ramp");
        ramp.Rotation = MathUtil.FromEulerDegrees(-degrees, 0, 0);
        ramp.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), ramp.Rotation);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
    }

    private static (Mover Mover, Rigidbody Body) Walker(World w, float slopeLimit)
    {
        var o = w.CreateObject("Walker");
        var mover = o.AddComponent<Mover>();
        mover.maxSlopeLimit = slopeLimit;
        var body = o.AddComponent<Rigidbody>();
        // Kinematic, so gravity and contacts don't alter the velocity that the test reads back.
        body.IsKinematic = true;
        return (mover, body);
    }

    /// <summary>
    /// The two cases lie on either side of the three-degree threshold. The angle is reported in
    /// both, but only the steeper one bends the motion.
    /// </summary>
    [Theory]
    [InlineData(8f, true)]
    [InlineData(2f, false)]
    public void A_ramp_counts_as_a_slope_only_above_three_degrees_and_motion_follows_it_at_full_speed(float degrees, bool onSlope)
    {
        using var kw = new KitWorld();
        var w = kw.World;
        Ramp(w, degrees);
        var (mover, body) = Walker(w, 30f);
        mover.useCustomeGravity = true;
        w.StepFrames(1);
        mover.Move(body, new Vector3(0, 0, 3));
        Assert.Equal(onSlope, mover.IsOnSlope);
        Assert.Equal(degrees, mover.AngleWithWahtsUnder, 1);
        Assert.Equal(3f, body.Velocity.Length(), 3);
        if (onSlope)
        {
            // The length stays 3 while the direction tilts with the ramp: at 8 degrees the upward
            // part is 3 × sin 8° ≈ 0.418. Motion along +Z goes uphill.
            Assert.Equal(3f * MathF.Sin(degrees * MathUtil.Deg2Rad), body.Velocity.Y, 3);
            Assert.NotEqual(Vector3.Zero, mover.SlopeEulerAngles);
        }
        else
        {
            Assert.Equal(new Vector3(0, 0, 3), body.Velocity);
        }
    }

    [Fact]
    public void Without_custom_gravity_the_body_keeps_its_own_vertical_speed_and_no_slope_limit_leaves_velocity_alone()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        Ramp(w, 8f);
        var (mover, body) = Walker(w, 0f);
        w.StepFrames(1);
        body.Velocity = new Vector3(0, -4, 0);
        mover.Move(body, new Vector3(1, 7, 2));
        // X and Z come from the request, but its vertical 7 is dropped and the body's own −4 is
        // kept. With a slope limit of 0 the 8-degree ramp is not treated as a slope.
        Assert.Equal(new Vector3(1, -4, 2), body.Velocity);
        Assert.True(body.UseGravity);
        Assert.False(mover.IsOnSlope);
    }

    [Fact]
    public void A_character_that_cannot_move_stops_but_keeps_falling()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        CharacterMover mover = null!;
        Rigidbody body = null!;
        w.Build(_ =>
        {
            var o = w.CreateObject("Walker");
            o.Position = new Vector3(0, 5, 0);
            body = o.AddComponent<Rigidbody>();
            o.AddComponent<SphereCollider>();
            mover = o.AddComponent<CharacterMover>();
            mover.Direction = Vector3.UnitX;
            mover.linearSpeed = 2;
        });
        w.StepFrames(5);
        Assert.Equal(2f, body.Velocity.X, 3);
        mover.CanMove = false;
        w.StepFrames(5);
        Assert.Equal(0f, body.Velocity.X, 3);
        // Only the sideways speed is stopped. Clearing the whole velocity would leave the
        // character hanging in the air.
        Assert.True(body.Velocity.Y < -0.5f);
    }

    [Fact]
    public void Arrival_uses_the_larger_stopping_distance_and_stepping_moves_are_capped()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var o = w.CreateObject("M");
        var mover = o.AddComponent<Mover>();
        // With no distance given, 0.5 counts as arrived and 0.51 does not, so the limit itself is
        // included.
        Assert.True(mover.HasRaeched(new Vector3(0.5f, 0, 0)));
        Assert.False(mover.HasRaeched(new Vector3(0.51f, 0, 0)));
        // A passed distance of 1 widens the reach to cover 0.9. The call below passes 0.1, and 0.9
        // is beyond that as well as the default 0.5.
        Assert.True(mover.HasRaeched(Vector3.Zero, new Vector3(0.9f, 0, 0), 1f));
        Assert.False(mover.HasRaeched(new Vector3(0.9f, 0, 0), 0.1f));

        var target = w.CreateObject("T");
        mover.Move(target, new Vector3(10, 0, 0), 0.25f);
        Assert.Equal(new Vector3(0.25f, 0, 0), target.Position);
        // CurrentMotion holds the step actually taken, 0.25, and not the 10 units asked for.
        Assert.Equal(new Vector3(0.25f, 0, 0), mover.CurrentMotion);

        mover.RotateTo(target, Vector3.UnitX, MathF.PI / 4);
        // The target direction is 90 degrees away and the step is limited to 45, so the turn stops
        // halfway.
        Assert.Equal(45f, MathUtil.ToEulerDegrees(target.Rotation).Y, 2);
    }
    [Fact]
    public void A_level_turn_round_turns_about_the_vertical_and_stays_level()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var o = w.CreateObject("Body");
        var mover = o.AddComponent<Mover>();

        // Facing +Z, told to face -Z: each 30-degree step keeps forward level and up straight up.
        for (var i = 1; i <= 6; i++)
        {
            // A half turn has no unique axis: tipping over backwards would also end facing −Z.
            // Checking forward and up after every step rules that path out. Forward Z follows the
            // cosine, 0.87, 0.5, 0, −0.5, −0.87 and −1.
            mover.RotateTo(o, -Vector3.UnitZ, MathF.PI / 6);
            Assert.Equal(0f, o.Forward.Y, 4);
            Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, o.Rotation).Y, 4);
            Assert.Equal(MathF.Cos(i * MathF.PI / 6), o.Forward.Z, 4);
        }
        Assert.Equal(-1f, o.Forward.Z, 4);

        // The wheelchair move starts its step from the body's forward: walking to a point straight behind
        // turns it round on the floor instead of climbing.
        w.Navigation.Bounds = new Aabb(new Vector3(-10, 0, -10), new Vector3(10, 2, 10));
        var rider = w.CreateObject("Rider");
        var agent = rider.AddComponent<NavAgent>();
        var chair = rider.AddComponent<Mover>();
        w.StepFrames(1);
        var travelled = 0f;
        // The frame limit ends the loop if the rider gets stuck, and the distance check below then
        // fails with the length reached.
        for (var f = 0; f < 600 && travelled < 6f; f++)
        {
            var before = rider.Position;
            chair.WheelchairMove(agent, new Vector3(0, 0, -8), 0.1f, 0.2f, true);
            // Adds up the path and not the net distance, since the rider starts out facing away
            // and has to swing round. That is why 6 units of travel are only required to bring it
            // past z = −3.
            travelled += Vector3.Distance(before, rider.Position);
            Assert.Equal(0f, rider.Position.Y, 3);
        }
        Assert.True(travelled >= 6f, $"travelled only {travelled}");
        Assert.True(rider.Position.Z < -3f, $"ended at {rider.Position}");
    }
}
