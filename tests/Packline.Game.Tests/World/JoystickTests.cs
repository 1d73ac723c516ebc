/*
 * Drives the player with scripted touches and checks how finger movement becomes walking,
 * animation, dust and sound. The finger's landing point becomes the anchor (FirstTouch), Direction
 * is the finger's offset from it in pixels, and the player walks along that direction at a speed
 * set by load, lift truck and obstacles. Touch scripts are queued first and play out as frames are
 * stepped, so the times passed to Hold and DragTo have to agree with the Frames and Seconds calls
 * after them. Some tests set Direction or send contacts directly to isolate one reaction.
 */
using System.Numerics;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests;

/// <summary>The floating joystick: anchor, direction, speeds and turning of the player.</summary>
public sealed class JoystickTests
{
    /// <summary>
    /// Where the scripted fingers land, in screen pixels; drag targets are written relative to it.
    /// </summary>
    private static readonly Vector2 Anchor = new(540, 700);

    /// <summary>Metres per second over <paramref name="frames"/> frames of a held finger.</summary>
    private static float MeasureSpeed(GameWorld game, int frames = 10)
    {
        var from = game.PlayerObject.Position;
        game.Frames(frames);
        // Uses the straight line between start and end, so it is only right while the player does
        // not turn during the measured frames.
        return Vector3.Distance(from, game.PlayerObject.Position) / (frames * GameWorld.Dt);
    }

    [Fact]
    public void A_finger_that_lands_and_lifts_within_a_frame_moves_nothing()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var start = game.PlayerObject.Position;
        // No hold lies between press and release, so both fall within one frame and no walk may
        // start.
        game.Finger.Press(Anchor).Release();
        game.Frames(5);
        Assert.Equal(start, game.PlayerObject.Position);
        Assert.False(game.Player.isMoveBegin);
        Assert.Equal(Vector2.Zero, game.Player.Direction);
    }

    [Fact]
    public void A_finger_still_on_the_anchor_neither_walks_nor_turns_and_one_pixel_off_walks_at_full_speed()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var start = game.PlayerObject.Position;
        var facing = game.PlayerObject.Rotation;
        // The finger rests for half a second and then jumps one pixel to the left. The checks at
        // 0.4 seconds therefore fall in the resting part, where the touch is registered but gives
        // no direction.
        game.Finger.Press(Anchor).Hold(0.5f).DragTo(Anchor + new Vector2(-1, 0), 0).Hold(5f);
        game.Seconds(0.4f);
        Assert.True(game.Player.isMoveBegin);
        Assert.Equal(start, game.PlayerObject.Position);
        Assert.Equal(facing, game.PlayerObject.Rotation);

        // Waits for the first real movement, so that the measured five frames contain no standing
        // time.
        Assert.True(game.World.StepUntil(() => game.PlayerObject.Position != start, 1f, GameWorld.Dt));
        // Screen left is world +Z; one pixel gives a target one metre away, reached at full speed.
        Assert.Equal(3.88f, MeasureSpeed(game, 5), 2);
        Assert.True(game.PlayerObject.Position.Z > start.Z);
    }

    [Fact]
    public void Screen_up_walks_along_plus_x_and_screen_right_along_minus_z()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var start = game.PlayerObject.Position;
        // Two legs: up for 0.1 + 0.5 = 0.6 seconds, then over to the right of the anchor for 0.1 +
        // 0.6 = 0.7 seconds. The two waits below end where the legs end.
        game.Finger.Press(Anchor).DragTo(Anchor + new Vector2(0, 80), 0.1f).Hold(0.5f)
            .DragTo(Anchor + new Vector2(80, 0), 0.1f).Hold(0.6f);
        game.Seconds(0.6f);
        var p = game.PlayerObject.Position - start;
        Assert.True(p.X > 1.5f && MathF.Abs(p.Z) < 0.01f, $"{p}");
        Assert.True(Vector3.Dot(game.PlayerObject.Forward, Vector3.UnitX) > 0.95f);
        game.Seconds(0.7f);
        var q = game.PlayerObject.Position - start;
        // Compared with the end of the first leg and not with the start, so it measures the second
        // leg alone.
        Assert.True(q.Z < p.Z - 1.5f, $"{q}");
        Assert.True(Vector3.Dot(game.PlayerObject.Forward, -Vector3.UnitZ) > 0.95f);
    }

    [Fact]
    public void The_anchor_trails_a_finger_dragged_beyond_the_radius()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        // The radius in pixels; the loop below relies on this number.
        Assert.Equal(108, game.Player.TouchArea);
        game.Finger.Press(Anchor).Hold(0.04f).DragTo(Anchor + new Vector2(300, 0), 0).Hold(5f);
        // The finger rests for 0.04 seconds before it jumps 300 pixels, and the anchor must still
        // be where it landed at this point.
        game.Frames(3);
        Assert.Equal(Anchor, game.Player.FirstTouch);

        var offsets = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            game.Frames(1);
            offsets.Add(game.Player.Direction.Length());
        }
        // Every step beyond the radius pulls the anchor by offset / sqrt(108); within it, it stays.
        for (var i = 1; i < offsets.Count; i++)
        {
            // An offset of zero means the jump has not arrived yet, so there is nothing to compare
            // the next value with.
            if (offsets[i - 1] == 0)
            {
                continue;
            }
            if (offsets[i - 1] > 108)
            {
                // The factor is 1 - 1/10.39, about 0.904, so 300 becomes about 271 and then 245.
                // The tenth step gives about 109, still beyond the radius, and the eleventh about
                // 98.6, where the offset stays.
                Assert.Equal(offsets[i - 1] * (1 - (1 / MathF.Sqrt(108))), offsets[i], 1);
            }
            else
            {
                Assert.Equal(offsets[i - 1], offsets[i], 3);
            }
        }
        // The last pull starts just above 108 and takes off about a tenth, so the resting offset
        // cannot fall much below 97.
        Assert.InRange(offsets[^1], 90, 108);
        // The drag is purely horizontal, so the anchor may only trail along X.
        Assert.Equal(Anchor.Y, game.Player.FirstTouch.Y);
    }

    /// <summary>
    /// Expected speed in metres per second for each situation. The test picks its setup from the
    /// wording: a text that starts with "driving" puts the player in the lift truck, and one that
    /// contains "obstacle" sets the obstacle flag. A reworded row can therefore lose its setup, and
    /// the last row uses both.
    /// </summary>
    public static TheoryData<string, float> Speeds => new()
    {
        { "empty", 3.88f },
        { "carrying", 2.94f },
        { "obstacle", 0.9f },
        { "driving", 4.07f },
        { "driving into an obstacle", 0.1f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Walking_speed_depends_on_load_mode_and_obstacles(string situation, float expected)
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        if (situation == "carrying")
        {
            game.FillHand(1);
        }
        if (situation.StartsWith("driving", StringComparison.Ordinal))
        {
            game.Player.InLiftTruck(true);
        }
        game.Finger.Press(Anchor).DragTo(Anchor + new Vector2(0, 60), 0.04f).Hold(5f);
        game.Frames(4);
        if (situation.Contains("obstacle", StringComparison.Ordinal))
        {
            // Set by hand while the player is already walking, as there is no wall in this test;
            // the two frames after it let the speed follow.
            game.Player.isObstacle = true;
        }
        game.Frames(2);
        Assert.Equal(expected, game.Player.Speed, 3);
        // Position is checked as well as the Speed value, to one decimal only.
        Assert.Equal(expected, MeasureSpeed(game), 1);
        var velocity = game.Player.AnimController!.GetFloat(Player.VelocityParam);
        // The animator gets the finger's offset of 60 pixels, cut to a tenth when an obstacle is
        // in the way.
        Assert.Equal(situation.Contains("obstacle", StringComparison.Ordinal) ? 6f : 60f, velocity, 2);
    }

    [Fact]
    public void Walking_into_a_wall_tagged_obstacle_slows_to_0_9_and_walking_away_restores_the_speed()
    {
        using var game = GameWorld.Start();
        var wall = game.World.CreateObject("Crates");
        wall.Tag = Player.ObstacleTag;
        // One metre thick and centred on X 2.5, the wall begins at X 2.0, straight ahead of a
        // player who walks along plus X.
        wall.Position = new Vector3(2.5f, 1, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 6);
        game.Frames(1);

        // Walks into the wall for about 1.5 seconds, then pulls the finger to the opposite side of
        // the anchor, which turns the player round.
        game.Finger.Press(Anchor).DragTo(Anchor + new Vector2(0, 80), 0.04f).Hold(1.5f)
            .DragTo(Anchor + new Vector2(0, -80), 0.04f).Hold(1f);
        Assert.True(game.World.StepUntil(() => game.Player.isObstacle, 1.5f, GameWorld.Dt), "touched the wall");
        game.Frames(2);
        Assert.Equal(0.9f, game.Player.Speed);
        // The near face is at 2.5 - 0.5 = 2.0, and another 0.3 is kept for the player's body, so
        // the position must stay below 1.7.
        Assert.True(game.PlayerObject.Position.X < 2.5f - 0.5f - 0.3f, "the wall stops the player");
        // The offset is 80 pixels here, and a tenth of it is 8.
        Assert.Equal(8f, game.Player.AnimController!.GetFloat(Player.VelocityParam), 2);

        // Nothing resets the flag by hand; it has to clear because the contact with the wall ends.
        Assert.True(game.World.StepUntil(() => !game.Player.isObstacle, 2f, GameWorld.Dt), "walked away");
        game.Frames(2);
        Assert.Equal(3.88f, game.Player.Speed);
    }

    [Fact]
    public void Touching_a_solid_tagged_obstacle_slows_the_player_until_the_contact_ends()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var wall = game.World.CreateObject("Wall");
        wall.Tag = Player.ObstacleTag;
        var wallCollider = wall.AddComponent<BoxCollider>();
        var crate = game.World.CreateObject("Crate");
        var crateCollider = crate.AddComponent<BoxCollider>();
        var self = game.PlayerObject.GetComponent<Collider>()!;

        // Contacts are handed straight to the player, without physics. The crate has no obstacle
        // tag, so touching it must change nothing.
        game.World.SendContactStart(game.PlayerObject, new Contact(crateCollider, self, Vector3.Zero, Vector3.UnitX));
        Assert.False(game.Player.isObstacle);
        game.World.SendContactStart(game.PlayerObject, new Contact(wallCollider, self, Vector3.Zero, Vector3.UnitX));
        Assert.True(game.Player.isObstacle);
        game.World.SendContactEnd(game.PlayerObject, new Contact(wallCollider, self, Vector3.Zero, Vector3.UnitX));
        Assert.False(game.Player.isObstacle);

        // Starts a contact that is never ended. Getting into the lift truck and out again must
        // clear the flag, or the player would stay slow with no contact left to end.
        game.World.SendContactStart(game.PlayerObject, new Contact(wallCollider, self, Vector3.Zero, Vector3.UnitX));
        game.Player.InLiftTruck(true);
        game.Player.InLiftTruck(false);
        Assert.False(game.Player.isObstacle);
    }

    [Fact]
    public void While_driving_the_grey_smoke_restarts_every_20th_step()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        game.Player.InLiftTruck(true);
        game.Finger.Press(Anchor).DragTo(Anchor + new Vector2(0, 60), 0.02f).Hold(5f);
        var dust = game.Player.DustPs!;
        // Two frames get the drive going before the counting starts.
        game.Frames(2);
        var restarts = new List<int>();
        for (var step = 1; step <= 60; step++)
        {
            var before = game.Player.SmokePs;
            game.Frames(1);
            // SmokePs counts up from step to step, so a value lower than the one before marks a
            // restart.
            if (game.Player.SmokePs < before)
            {
                restarts.Add(step);
                Assert.True(dust.IsEmitting);
            }
        }
        // Sixty steps at a period of 20 hold exactly three restarts, whatever the count was at the
        // first step.
        Assert.Equal(3, restarts.Count);
        Assert.Equal(20, restarts[1] - restarts[0]);
        Assert.Equal(20, restarts[2] - restarts[1]);
        Assert.Equal(6f, dust.EmissionRate);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), dust.StartColor);
    }

    [Fact]
    public void A_footstep_plays_a_clip_when_sounds_are_on_and_always_puffs_dust()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var played = game.SoundsFrom(game.PlayerObject);
        // Direction is set directly and FootStep called by hand, so neither touch nor animation
        // plays a part.
        game.Player.Direction = new Vector2(0, 96);
        game.Player.FootStep();
        Assert.Equal(played + 1, game.SoundsFrom(game.PlayerObject));
        // An offset of 96 gives an emission rate of 12, while 24 below gives 5: a shorter offset
        // makes less dust, but not in proportion.
        Assert.Equal(12f, game.Player.DustPs!.EmissionRate);
        Assert.Equal(Color.White, game.Player.DustPs.StartColor);

        game.GameMode.isSFX = false;
        game.Player.Direction = new Vector2(0, 24);
        game.Player.FootStep();
        // The count has not moved since the first footstep, while the dust rate has changed: the
        // sound setting silences the step but keeps its dust.
        Assert.Equal(played + 1, game.SoundsFrom(game.PlayerObject));
        Assert.Equal(5f, game.Player.DustPs.EmissionRate);
    }

    [Fact]
    public void The_joystick_is_drawn_where_the_finger_landed_with_the_knob_held_inside_the_ring()
    {
        using var game = GameWorld.Start();
        var ring = game.World.Find("MainMenu/Joystick/Ring")!;
        var knob = game.World.Find("MainMenu/Joystick/Knob")!;
        game.Frames(1);
        Assert.False(ring.ActiveSelf);

        static Vector2 Centre(SceneObject o)
        {
            var r = o.GetComponent<UIRect>()!;
            // The anchored position is a corner of the rectangle, so half the size is added to get
            // the middle.
            return r.AnchoredPosition + (r.SizeDelta / 2);
        }

        // Three stages: resting on the anchor, 40 pixels off, which is within the radius, and 400
        // pixels off, far beyond it. The release comes at the end.
        game.Finger.Press(Anchor).Hold(0.1f).DragTo(Anchor + new Vector2(40, 0), 0.02f).Hold(0.1f)
            .DragTo(Anchor + new Vector2(400, 0), 0.02f).Hold(0.2f).Release();
        game.Frames(3);
        Assert.True(ring.ActiveSelf && knob.ActiveSelf);
        Assert.Equal(Anchor, Centre(ring));
        Assert.Equal(Anchor, Centre(knob));
        // The touch count is checked first because GetTouch(0) needs a finger on the screen.
        // Waiting for the exact position catches the frame in which the drag arrives.
        Assert.True(game.World.StepUntil(() => game.World.Input.TouchCount > 0 && game.World.Input.GetTouch(0).Position.X == Anchor.X + 40, 1f, GameWorld.Dt));
        // Inside the ring the knob sits right under the finger.
        Assert.Equal(Anchor + new Vector2(40, 0), Centre(knob));
        Assert.True(game.World.StepUntil(() => game.World.Input.GetTouch(0).Position.X == Anchor.X + 400, 1f, GameWorld.Dt));
        game.Frames(2);
        var reach = Vector2.Distance(Centre(knob), Centre(ring));
        // The knob may go at most 240 * 0.36 = 86.4 from the ring's centre; the lower bound of 80
        // shows that it is pushed out near that limit.
        Assert.InRange(reach, 80f, 240 * 0.36f + 0.01f);
        Assert.True(Centre(ring).X > Anchor.X, "the ring trails the finger");
        // Longer than the 0.2 seconds of holding that remain, so the finger has lifted and both
        // parts must be hidden.
        game.Seconds(0.3f);
        Assert.False(ring.ActiveSelf || knob.ActiveSelf);
    }

    [Fact]
    public void Walking_plays_the_walk_cycle_whose_footfalls_make_footsteps()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var animator = game.Player.AnimController!;
        Assert.Equal("Idle", animator.CurrentStateName);
        game.Finger.Press(Anchor).DragTo(Anchor + new Vector2(0, 80), 0.04f).Hold(1.3f).Release();
        // At 0.3 seconds the player is walking, and one second later the finger is still down: it
        // lifts after about 1.34 seconds.
        game.Seconds(0.3f);
        Assert.Equal("Walk", animator.CurrentStateName);
        game.Seconds(1f);
        // A 0.62-second cycle with two footfalls: three or four steps in a second.
        Assert.InRange(game.SoundsFrom(game.PlayerObject), 3, 4);
        // This wait runs past the release and leaves time to fall back to standing.
        game.Seconds(0.5f);
        Assert.Equal("Idle", animator.CurrentStateName);

        game.FillHand(1);
        Assert.Equal("CarryIdle", animator.CurrentStateName);
        // Driving has to replace the carrying pose that was just reached.
        game.Player.InLiftTruck(true);
        game.Frames(2);
        Assert.Equal("Drive", animator.CurrentStateName);
    }
}
