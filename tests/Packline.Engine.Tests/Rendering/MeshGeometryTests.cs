/*
 * Checks that generated meshes have triangles wound outwards, normals that agree with the winding,
 * and bounds that match their vertices. The theory sends each primitive name through a factory and
 * walks its index list three at a time. The other tests cover a mesh joined from coloured parts,
 * one of them mirrored, and the refusal of inconsistent vertex data.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Engine.Tests.Rendering;

public sealed class MeshGeometryTests
{
    public static TheoryData<string> Primitives => ["Box", "RoundedBox", "Cylinder", "Sphere", "Capsule", "Cone", "Plane"];

    /// <summary>
    /// The plane is the default arm, so a new name in Primitives needs an arm of its own here.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "Box" => Mesh.Box(1, 2, 3),
        "RoundedBox" => Mesh.RoundedBox(new Vector3(1, 0.6f, 2), 0.2f),
        "Cylinder" => Mesh.Cylinder(0.5f, 2),
        "Sphere" => Mesh.Sphere(0.7f),
        "Capsule" => Mesh.Capsule(0.3f, 1.8f),
        "Cone" => Mesh.Cone(0.5f, 1),
        _ => Mesh.Plane(4, 2),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_face_outwards_and_fit_their_declared_bounds(string kind)
    {
        var mesh = Make(kind);
        var g = mesh.Geometry;
        Assert.True(g.TriangleCount > 0);
        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            var a = g.Positions[g.Indices[i]];
            var b = g.Positions[g.Indices[i + 1]];
            var c = g.Positions[g.Indices[i + 2]];
            // The cross product's direction follows the order of the corners, so it shows which
            // way the winding faces.
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f)
            {
                continue; // degenerate slivers at poles draw nothing
            }
            // Every primitive is convex around its centre (a plane faces up).
            var outward = kind == "Plane" ? Vector3.UnitY : (a + b + c) / 3;
            Assert.True(Vector3.Dot(n, outward) > 0, $"{kind} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(n, g.Normals[g.Indices[i]]) > 0, $"{kind} triangle {i / 3} disagrees with its normals");
        }
        Assert.True(Vector3.Distance(mesh.LocalBounds.Size, g.Bounds.Size) < 1e-3f, $"{mesh.LocalBounds.Size} vs {g.Bounds.Size}");
        Assert.True(Vector3.Distance(mesh.LocalBounds.Center, g.Bounds.Center) < 1e-3f);
    }

    [Fact]
    public void A_built_model_keeps_part_colours_and_mirrored_parts_still_face_out()
    {
        var wheel = Mesh.Cylinder(0.3f, 0.2f).Geometry;
        // A negative X scale reverses the winding, so the builder has to swap the index order for
        // the triangles to face out again.
        var mirror = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(1, 0, 0);
        var mesh = new MeshBuilder()
            .AddRoundedBox(new Vector3(1, 0.5f, 2), 0.1f, Color.FromHex("#FFC233"))
            .AddGeometry(wheel, mirror, Color.Black)
            .ToMesh("LiftTruck");
        var g = mesh.Geometry;
        Assert.Equal(MeshShape.Custom, mesh.Shape);
        Assert.NotNull(g.Colors);
        Assert.Equal(Color.FromHex("#FFC233"), g.Colors![0]);
        Assert.Equal(Color.Black, g.Colors[^1]);
        // Parts are appended in call order, so the last triangle belongs to the mirrored wheel.
        var last = g.Indices.Length - 3;
        var a = g.Positions[g.Indices[last]];
        var n = Vector3.Cross(g.Positions[g.Indices[last + 1]] - a, g.Positions[g.Indices[last + 2]] - a);
        Assert.True(Vector3.Dot(n, g.Normals[g.Indices[last]]) > 0);
        Assert.NotEqual(Mesh.Box(1, 1, 1).Id, Mesh.Box(1, 1, 1).Id);
    }

    [Fact]
    public void Bad_custom_data_is_refused_with_a_clear_error()
    {
        // The indices 1 and 2 point past the single vertex; the next call has one position but no
        // normals.
        Assert.Throws<ArgumentException>(() => Mesh.FromVertices("Bad", [Vector3.Zero], [Vector3.UnitY], null, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => Mesh.FromVertices("Bad", [Vector3.Zero], [], null, []));
    }
}
