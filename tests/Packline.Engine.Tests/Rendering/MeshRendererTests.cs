/*
 * Checks what a mesh renderer reports for culling and drawing: its world bounds, its draw matrix,
 * its material and its place in the world's render list. Most tests start from a helper that makes
 * a box with a lit material in a fresh world. Bounds come from the object's pose and its parent's,
 * while the visual offset reaches the draw matrix alone. A material is shared between renderers
 * until one of them reads Material, which gives that renderer its own copy.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Engine.Tests.Rendering;

public sealed class MeshRendererTests
{
    private static (World World, SceneObject Obj, MeshRenderer Renderer) Box(Vector3 size)
    {
        var world = MediaWorlds.Create();
        var obj = world.CreateObject("Item");
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(size);
        r.SharedMaterial = new Material("Lit");
        return (world, obj, r);
    }

    [Fact]
    public void Bounds_follow_position_scale_and_rotation_of_the_object_and_its_parent()
    {
        var (world, obj, r) = Box(new Vector3(1, 0.5f, 2));
        var parent = world.CreateObject("Holder");
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // The local pose is kept as it stands, so the parent's scale doubles both the box and the
        // offset set next: the centre lands at 10, 0 + 2 x 1, 0 and the size becomes 2, 1, 4.
        obj.SetParent(parent, keepWorldPose: false);
        obj.LocalPosition = new Vector3(0, 1, 0);

        var b = r.Bounds;
        Assert.Equal(new Vector3(10, 2, 0), b.Center);
        Assert.Equal(new Vector3(2, 1, 4), b.Size);

        // A quarter turn about Y swaps the X and Z extents; a quarter turn about X makes the depth the height.
        obj.LocalEulerAngles = new Vector3(0, 90, 0);
        AssertNear(new Vector3(4, 1, 2), r.Bounds.Size);
        obj.LocalEulerAngles = new Vector3(90, 0, 0);
        AssertNear(new Vector3(2, 4, 1), r.Bounds.Size);

        // 45 degrees about Y: the box around a rotated 2 x 4 rectangle.
        obj.LocalEulerAngles = new Vector3(0, 45, 0);
        // Each side of the turned rectangle adds its length times cos 45° to the extent on both
        // axes: 6 x 0.7071 = 4.243.
        var d = (2 + 4) * MathF.Sqrt(0.5f);
        AssertNear(new Vector3(d, 1, d), r.Bounds.Size);
    }

    [Fact]
    public void The_visual_offset_changes_only_the_draw_matrix_never_the_bounds_or_pose()
    {
        var (_, obj, r) = Box(new Vector3(1, 0.5f, 1));
        obj.Position = new Vector3(2, 1, 3);
        // With no offset set, the draw matrix is the plain world matrix.
        Assert.Equal(obj.WorldMatrix, r.DrawMatrix);
        var before = r.Bounds;

        r.VisualOffset = Matrix4x4.CreateScale(1.12f, 0.85f, 1.12f) * Matrix4x4.CreateRotationZ(0.1f);

        Assert.Equal(before, r.Bounds);
        Assert.Equal(new Vector3(2, 1, 3), obj.Position);
        // Vectors multiply from the left, so the offset acts first, in the object's own space, and
        // the world matrix places the result.
        Assert.Equal(r.VisualOffset * obj.WorldMatrix, r.DrawMatrix);
        // A point on top of the box is drawn lower, squashed, while the logical top stays put.
        var top = Vector3.Transform(new Vector3(0, 0.25f, 0), Matrix4x4.CreateScale(1.12f, 0.85f, 1.12f) * obj.WorldMatrix);
        // The drawn top is 1 + 0.25 x 0.85 = 1.2125, against 1.25 for the bounds.
        Assert.True(top.Y < before.Max.Y);
    }

    [Fact]
    public void A_renderer_without_mesh_reports_a_point_at_its_object()
    {
        var world = MediaWorlds.Create();
        var obj = world.CreateObject("Empty");
        obj.Position = new Vector3(1, 2, 3);
        var r = obj.AddComponent<MeshRenderer>();
        Assert.Equal(new Bounds(new Vector3(1, 2, 3), Vector3.Zero), r.Bounds);
    }

    [Fact]
    public void Writing_through_Material_changes_only_this_renderers_copy()
    {
        var (world, _, a) = Box(Vector3.One);
        var shared = a.SharedMaterial!;
        shared.Color = Color.White;
        // A second user of the same material shows whether writes through the first renderer leak.
        var other = world.CreateObject("Other").AddComponent<MeshRenderer>();
        other.SharedMaterial = shared;

        // The first read of Material makes the copy and puts it in place of the shared one; later
        // reads and Materials return that same copy, so the keyword and the red colour below land
        // on it too.
        a.Material!.SetColor("_EmissionColor", new Color(32.784f, 31.32f, 0, 40));
        a.Material!.EnableKeyword("_EMISSION");
        foreach (var m in a.Materials)
        {
            m.Color = Color.Red;
        }

        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(a.Material, a.Material);
        Assert.True(a.Material.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(Color.Red, a.Material.Color);
        Assert.False(shared.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Color.Black, shared.EmissionColor);
        Assert.Same(shared, other.SharedMaterial);
    }

    [Fact]
    public void Spawned_copies_share_the_template_material_until_they_ask_for_their_own()
    {
        var world = MediaWorlds.Create();
        // The template is built outside the world, and Spawn makes the copies that live in it.
        var template = new SceneObject("Book");
        var tr = template.AddComponent<MeshRenderer>();
        var shared = new Material("Lit");
        tr.Set(Mesh.Box(1, 0.2f, 1), shared);

        var a = world.Spawn(template).GetComponent<MeshRenderer>()!;
        var b = world.Spawn(template).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(tr.Mesh, a.Mesh);

        a.Material!.Color = Color.Red;
        Assert.Same(shared, b.SharedMaterial);
        // No colour was set on the shared material, so white is its default and shows that the red
        // went elsewhere.
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(0.2f, b.Bounds.Size.Y, 5);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_listed_for_drawing()
    {
        var (world, obj, r) = Box(Vector3.One);
        Assert.Contains(r, world.Rendering.MeshRenderers);
        r.Enabled = false;
        Assert.DoesNotContain(r, world.Rendering.MeshRenderers);
        r.Enabled = true;
        obj.SetActive(false);
        Assert.DoesNotContain(r, world.Rendering.MeshRenderers);
        obj.SetActive(true);
        world.Destroy(obj);
        // The list is read after a step, so the test does not demand that a destroyed renderer
        // leave it at once.
        world.Step(1 / 60f);
        Assert.DoesNotContain(r, world.Rendering.MeshRenderers);
    }

    /// <summary>
    /// Rotations bring in sine and cosine rounding, so turned sizes are compared by distance
    /// instead of exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
