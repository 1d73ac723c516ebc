/*
 * Steps a full GameWorld and compares the follow camera's position with the player's position plus
 * a fixed offset and a changing lead. Finger gestures are queued first and played as frames run,
 * so the time stepped afterwards decides which part of a gesture a check sees. The last two tests
 * use the other mode, where setting NewItem and isNewItem sends the camera to an object and back.
 */
using System.Numerics;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests;

/// <summary>The follow camera: quick follow at a fixed offset, and visits to newly opened items.</summary>
public sealed class FollowCameraTests
{
    [Fact]
    public void The_camera_keeps_its_offset_from_a_walking_player_once_the_lead_settles_and_never_turns()
    {
        using var game = GameWorld.Start();
        var camera = game.Scene.Camera;
        // Measured before any frame has run, so the camera's own Offset can be checked against the
        // scene's starting layout.
        var offset = camera.SceneObject.Position - game.PlayerObject.Position;
        var rotation = camera.SceneObject.Rotation;
        Assert.Same(camera, game.World.Find("Main Camera")!.GetComponent<Camera>());
        game.Frames(1);
        Assert.Equal(offset, camera.Offset);

        game.Finger.Press(new Vector2(540, 700)).DragTo(new Vector2(600, 780), 0.1f).Hold(1f).Release();
        // This covers the whole gesture, 0.1 s of drag and 1 s of hold; the next two seconds let
        // the lead settle.
        game.Seconds(1.1f);
        game.Seconds(2f);
        // The lead need not return to exactly zero, so what is left of it is part of the expected
        // position and is bounded separately by GuideReach.
        Assert.True(Vector3.Distance(game.PlayerObject.Position + offset + camera.Lead.Value, camera.SceneObject.Position) < 0.01f);
        Assert.True(camera.Lead.Value.Length() <= CameraLead.GuideReach + 0.01f, $"a lead of {camera.Lead.Value} while standing");
        Assert.Equal(rotation, camera.SceneObject.Rotation);
    }

    [Fact]
    public void The_camera_leads_a_few_metres_the_way_the_player_walks_and_turns_round_without_a_swing()
    {
        using var game = GameWorld.Start();
        game.World.Screen.Set(1920, 1080);
        var camera = game.Scene.Camera;
        game.Frames(2);
        // Screen up for two seconds: the view runs ahead that way.
        game.Finger.Press(new Vector2(960, 400)).DragTo(new Vector2(960, 520), 0.05f).Hold(2f).DragTo(new Vector2(960, 280), 0.05f).Hold(2.5f).Release();
        // Ends inside the first hold, which runs from 0.05 s to 2.05 s, so the player is still
        // walking the first way.
        game.Seconds(2f);
        // Keeps the first walking direction as a unit vector, so that later dot products give the
        // lead along it with a sign.
        var travel = Vector3.Normalize(camera.Lead.Velocity);
        var ahead = Vector3.Dot(camera.Lead.Value, travel);
        Assert.InRange(ahead, 2f, CameraLead.Distance + 0.01f);
        Assert.True(Vector3.Distance(game.PlayerObject.Position + camera.Offset + camera.Lead.Value, camera.SceneObject.Position) < 0.3f, "the camera does not show the lead");

        // Turned round: the lead crosses over at a bounded pace, then leads the new way.
        var before = camera.Lead.Value;
        for (var i = 0; i < 125; i++)
        {
            game.Frames(1);
            var change = Vector3.Distance(before, camera.Lead.Value);
            // One frame may move the lead by at most Rate times the frame time; the small extra
            // allows for rounding.
            Assert.True(change <= (CameraLead.Rate * GameWorld.Dt) + 1e-4f, $"the lead jumped {change:0.000} m in one frame");
            before = camera.Lead.Value;
        }
        // Along the old direction the lead has gone from at least 2 to below -2, so it has really
        // crossed over and not just shrunk.
        Assert.True(Vector3.Dot(camera.Lead.Value, travel) < -2f, $"the lead {camera.Lead.Value} does not point the new way");

        // Stopped: the lead comes home.
        game.Seconds(3f);
        Assert.True(camera.Lead.Value.Length() <= CameraLead.GuideReach + 0.01f);
    }

    [Theory]
    [InlineData(2560, 1080, 540, 960)]
    [InlineData(1920, 1080, 1080, 1920)]
    public void A_wide_window_leads_further_sideways_than_a_tall_one(int wideW, int wideH, int tallW, int tallH)
    {
        float Sideways(int w, int h)
        {
            // Each window size gets its own world, so no lead carries over from one measurement to
            // the other.
            using var game = GameWorld.Start();
            game.World.Screen.Set(w, h);
            game.Frames(2);
            var centre = new Vector2(w / 2f, h / 2f);
            game.Finger.Press(centre).DragTo(centre + new Vector2(150, 0), 0.05f).Hold(2.5f).Release();
            // The hold lasts until 2.55 s, so the lead is read while the player is still walking.
            game.Seconds(2.2f);
            // The camera's right is flattened onto the ground and normalised again, so only
            // sideways lead counts, whichever its sign.
            return MathF.Abs(Vector3.Dot(game.Scene.Camera.Lead.Value, Vector3.Normalize(game.Scene.Camera.SceneObject.Right with { Y = 0 })));
        }
        var wide = Sideways(wideW, wideH);
        var tall = Sideways(tallW, tallH);
        Assert.True(wide > tall + 1f, $"wide {wide:0.00} m, tall {tall:0.00} m");
    }

    [Fact]
    public void A_new_item_is_shown_after_200_steps_of_following_and_then_the_camera_comes_back()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var camera = game.Scene.Camera;
        var item = game.World.CreateObject("NewShelf");
        item.Position = new Vector3(15, 0, -10);
        // Taken after one frame of following, as the place the camera must later return to.
        var home = camera.SceneObject.Position;

        camera.NewItem = item;
        camera.isNewItem = true;
        game.Frames(199);
        Assert.Equal(home, camera.SceneObject.Position);
        // Steps 200 and 201: following lasts through the 200th, so the glide must show by the
        // second of these.
        game.Frames(2);
        Assert.NotEqual(home, camera.SceneObject.Position);

        // The camera clears the flag itself, once it is within a metre of the item's position plus
        // the offset.
        Assert.True(game.World.StepUntil(() => !camera.isNewItem, 10f, GameWorld.Dt));
        Assert.True(Vector3.Distance(camera.SceneObject.Position, item.Position + camera.Offset) < 1f);
        // The delay is back at zero, so a later request starts its wait from the beginning.
        Assert.Equal(0f, camera.DelayNewItem);
        game.Seconds(0.5f);
        Assert.True(Vector3.Distance(camera.SceneObject.Position, home) < 0.01f);
    }

    [Fact]
    public void An_item_already_in_view_ends_the_request_on_the_first_gliding_step()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var camera = game.Scene.Camera;
        var item = game.World.CreateObject("Near");
        // Half a metre from the player is already inside the one-metre arrival range, so no travel
        // is needed.
        item.Position = game.PlayerObject.Position + new Vector3(0.5f, 0, 0);
        camera.NewItem = item;
        camera.isNewItem = true;
        // Even so the full wait applies: the request survives 200 steps and ends on the 201st.
        game.Frames(200);
        Assert.True(camera.isNewItem);
        game.Frames(1);
        Assert.False(camera.isNewItem);
    }
}
