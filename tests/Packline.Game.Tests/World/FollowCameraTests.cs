/*
 * Checks the camera that follows the player at a fixed offset and leaves for a while to show a new
 * item. A visit is requested by setting NewItem and then isNewItem; the camera goes on following
 * for 200 steps, glides to the item and clears the flag once it is near. It then returns to the
 * player by its normal following.
 */
using System.Numerics;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests;

/// <summary>The follow camera: quick follow at a fixed offset, and visits to newly opened items.</summary>
public sealed class FollowCameraTests
{
    [Fact]
    public void The_camera_keeps_its_offset_from_a_walking_player_and_never_turns()
    {
        using var game = GameWorld.Start();
        var camera = game.Scene.Camera;
        // Measured from the scene before the first frame, so it can be compared with the Offset
        // the camera works out itself.
        var offset = camera.SceneObject.Position - game.PlayerObject.Position;
        var rotation = camera.SceneObject.Rotation;
        Assert.Same(camera, game.World.Find("Main Camera")!.GetComponent<Camera>());
        game.Frames(1);
        Assert.Equal(offset, camera.Offset);

        game.Finger.Press(new Vector2(540, 700)).DragTo(new Vector2(600, 780), 0.1f).Hold(1f).Release();
        game.Seconds(1.1f);
        // The finger is up after 1.1 seconds; the extra half second lets the camera close the
        // remaining gap.
        game.Seconds(0.5f);
        Assert.True(Vector3.Distance(game.PlayerObject.Position + offset, camera.SceneObject.Position) < 0.01f);
        Assert.Equal(rotation, camera.SceneObject.Rotation);
    }

    [Fact]
    public void A_new_item_is_shown_after_200_steps_of_following_and_then_the_camera_comes_back()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var camera = game.Scene.Camera;
        var item = game.World.CreateObject("NewShelf");
        item.Position = new Vector3(15, 0, -10);
        // The player stands still throughout, so this is both the starting point and the place to
        // return to.
        var home = camera.SceneObject.Position;

        camera.NewItem = item;
        camera.isNewItem = true;
        // After 199 steps nothing may have moved; two more steps pass the limit of 200, and the
        // glide must have begun.
        game.Frames(199);
        Assert.Equal(home, camera.SceneObject.Position);
        game.Frames(2);
        Assert.NotEqual(home, camera.SceneObject.Position);

        Assert.True(game.World.StepUntil(() => !camera.isNewItem, 10f, GameWorld.Dt));
        // The visit ends within one metre of the item's position plus the offset, not exactly on
        // it.
        Assert.True(Vector3.Distance(camera.SceneObject.Position, item.Position + camera.Offset) < 1f);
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
        // Half a metre from the player is already inside the one-metre arrival distance, so the
        // glide has nothing to cover. The 200 steps of waiting still apply, and step 201 clears
        // the flag.
        item.Position = game.PlayerObject.Position + new Vector3(0.5f, 0, 0);
        camera.NewItem = item;
        camera.isNewItem = true;
        game.Frames(200);
        Assert.True(camera.isNewItem);
        game.Frames(1);
        Assert.False(camera.isNewItem);
    }
}
