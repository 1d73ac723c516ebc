/*
 * Checks how CameraView maps world points to the picture and back, and which camera counts as the
 * main one. The tests take a fresh world from MediaWorlds, add a camera and compare projected
 * points with distances worked out by hand or with the inverse mapping. In viewport results X and
 * Y are shares of the picture, 0.5 being the middle, and Z is the depth along the view direction,
 * negative behind the camera.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Engine.Tests.Rendering;

public sealed class CameraViewTests
{
    private static CameraView Camera(World world)
    {
        var obj = world.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        return obj.AddComponent<CameraView>();
    }

    [Fact]
    public void A_point_straight_ahead_is_the_viewport_centre_and_right_is_right()
    {
        var world = MediaWorlds.Create();
        var cam = Camera(world);
        Assert.Same(cam, CameraView.Main(world));

        // An unturned camera at the origin looks along +Z, so the depth equals the point's z of
        // 10.
        var ahead = cam.WorldToViewport(new Vector3(0, 0, 10));
        Assert.Equal(0.5f, ahead.X, 5);
        Assert.Equal(0.5f, ahead.Y, 5);
        Assert.Equal(10f, ahead.Z, 4);
        Assert.True(cam.WorldToViewport(new Vector3(1, 0, 10)).X > 0.5f);
        Assert.True(cam.WorldToViewport(new Vector3(0, 1, 10)).Y > 0.5f);
        Assert.True(cam.WorldToViewport(new Vector3(0, 0, -5)).Z < 0);
    }

    [Fact]
    public void A_tilted_turned_camera_projects_consistently_with_its_rays_and_matrices()
    {
        var world = MediaWorlds.Create(720, 1280);
        var cam = Camera(world);
        cam.SceneObject.Position = new Vector3(3, 12, -8);
        cam.SceneObject.LocalEulerAngles = new Vector3(52, 30, 0);

        // The camera's own right stays on the right of the picture after turning.
        var target = cam.SceneObject.Position + (cam.SceneObject.Forward * 10);
        Assert.True(cam.WorldToViewport(target + cam.SceneObject.Right).X > 0.5f);

        // The point lies on the ground (y = 0), so casting a ray back through its screen position
        // and cutting it with that plane must return the same point.
        var world1 = new Vector3(1, 0, 2);
        var screen = cam.WorldToScreen(world1);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var t = ray.IntersectHorizontalPlane(0);
        Assert.NotNull(t);
        Assert.True(Vector3.Distance(world1, ray.GetPoint(t!.Value)) < 1e-3f);

        // The matrices agree with the projection: clip x / w maps to the same viewport x.
        var clip = Vector4.Transform(new Vector4(world1, 1), cam.ViewProjectionMatrix);
        Assert.Equal(screen.X / 720f, (clip.X / clip.W * 0.5f) + 0.5f, 4);
        // Y is compared without a flip: clip y and screen y both grow upwards, so screen y = 0 is
        // the bottom of the picture.
        Assert.Equal(screen.Y / 1280f, (clip.Y / clip.W * 0.5f) + 0.5f, 4);
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
        Assert.True(Vector3.Distance(world1, cam.ViewportToWorld(cam.WorldToViewport(world1))) < 1e-3f);
    }

    // The view is kept between asks; it must still follow the camera moved by itself or by a parent, and a copy's is its own.
    [Fact]
    public void The_view_follows_every_move_of_the_camera_its_parent_and_a_copy()
    {
        var world = MediaWorlds.Create();
        var rig = world.CreateObject("Rig");
        var cam = rig.CreateChild("Main Camera").AddComponent<CameraView>();
        var ahead = new Vector3(0, 0, 10);
        Assert.Equal(10f, cam.WorldToViewport(ahead).Z, 4);

        cam.SceneObject.LocalPosition = new Vector3(0, 0, 4);
        Assert.Equal(6f, cam.WorldToViewport(ahead).Z, 4);
        // The camera is now at z = -3 + 4 = 1, which leaves 9 to the point.
        rig.Position = new Vector3(0, 0, -3);
        Assert.Equal(9f, cam.WorldToViewport(ahead).Z, 4);
        // The half turn swings the camera's offset of 4 to the other side, to z = -7, and makes it
        // look along -Z, so the point is behind it.
        rig.Rotation = MathUtil.FromEulerDegrees(0, 180, 0);
        Assert.True(cam.WorldToViewport(ahead).Z < 0);

        // Copied after the source's view was worked out. The copy at z = 2 looks along +Z and must
        // see the point at depth 8, not behind it as the source does.
        var copy = world.Spawn(cam.SceneObject, new Vector3(0, 0, 2), Quaternion.Identity).GetComponent<CameraView>()!;
        Assert.Equal(8f, copy.WorldToViewport(ahead).Z, 4);
    }

    [Fact]
    public void The_tagged_camera_is_main_even_when_another_was_enabled_first()
    {
        var world = MediaWorlds.Create();
        world.CreateObject("Preview").AddComponent<CameraView>();
        var main = Camera(world);
        Assert.Same(main, CameraView.Main(world));
        // With the tagged camera off, the choice falls back to the enabled one without the tag.
        main.Enabled = false;
        Assert.Equal("Preview", CameraView.Main(world)!.Name);
    }
}
