namespace Packline.Engine;

/// <summary>
/// A shared mesh asset: a procedural primitive with its parameters, or custom triangle data built
/// by content. Renderers reference meshes; the host builds each mesh once (keyed by <see cref="Id"/>)
/// and may batch renderers that share a mesh and material. Primitives are centred on their origin;
/// cylinders, cones and capsules stand along +Y and a plane lies in XZ facing +Y.
/// </summary>
public sealed class Mesh
{
    private static int nextId;
    private MeshGeometry? geometry;

    private Mesh(string name, MeshShape shape, Vector3 size, float radius, int segments, MeshGeometry? custom)
    {
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Shape = shape;
        Size = size;
        Radius = radius;
        Segments = segments;
        geometry = custom;
        LocalBounds = custom?.Bounds ?? new Bounds(Vector3.Zero, size * 0.5f);
    }

    /// <summary>Unique per mesh for the life of the process.</summary>
    public int Id { get; }

    public string Name { get; }

    public MeshShape Shape { get; }

    /// <summary>Full size of the primitive's box (for a cylinder: diameter, height, diameter; a plane has zero height).</summary>
    public Vector3 Size { get; }

    /// <summary>Corner radius of a rounded box; radius of a cylinder, sphere, capsule or cone.</summary>
    public float Radius { get; }

    /// <summary>Segments around the Y axis (round shapes) or per rounded corner (rounded box).</summary>
    public int Segments { get; }

    /// <summary>The box around the mesh in its own space.</summary>
    public Bounds LocalBounds { get; }

    /// <summary>The triangle data, generated on first use for primitives.</summary>
    public MeshGeometry Geometry => geometry ??= Build();

    public static Mesh Box(Vector3 size) => new("Box", MeshShape.Box, Positive(size), 0, 0, null);

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A rounded box; without <paramref name="cornerSegments"/> (0) its corners get the steps <see cref="MeshBuilder.CornerSegmentsFor"/> gives.</summary>
    public static Mesh RoundedBox(Vector3 size, float cornerRadius, int cornerSegments = 0)
    {
        size = Positive(size);
        var r = Math.Clamp(cornerRadius, 0f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f);
        return new Mesh("RoundedBox", MeshShape.RoundedBox, size, r, cornerSegments > 0 ? cornerSegments : MeshBuilder.CornerSegmentsFor(r), null);
    }

    public static Mesh Cylinder(float radius, float height, int segments = 24) =>
        new("Cylinder", MeshShape.Cylinder, new Vector3(radius * 2, height, radius * 2), NonNegative(radius), Math.Max(3, segments), null);

    public static Mesh Sphere(float radius, int segments = 24) =>
        new("Sphere", MeshShape.Sphere, new Vector3(radius * 2), NonNegative(radius), Math.Max(3, segments), null);

    /// <summary>A capsule whose <paramref name="height"/> includes both caps (at least the diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24)
    {
        radius = NonNegative(radius);
        return new Mesh("Capsule", MeshShape.Capsule, new Vector3(radius * 2, MathF.Max(height, radius * 2), radius * 2), radius, Math.Max(3, segments), null);
    }

    public static Mesh Plane(float width, float depth) =>
        new("Plane", MeshShape.Plane, new Vector3(NonNegative(width), 0, NonNegative(depth)), 0, 0, null);

    /// <summary>A cone with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24) =>
        new("Cone", MeshShape.Cone, new Vector3(radius * 2, height, radius * 2), NonNegative(radius), Math.Max(3, segments), null);

    public static Mesh FromGeometry(string name, MeshGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        return new Mesh(name, MeshShape.Custom, geometry.Bounds.Size, 0, 0, geometry);
    }

    /// <summary>A custom mesh from raw vertex data (normals required; colours optional).</summary>
    public static Mesh FromVertices(string name, Vector3[] positions, Vector3[] normals, Color[]? colors, int[] indices) =>
        FromGeometry(name, new MeshGeometry(positions, normals, colors, indices));

    private MeshGeometry Build()
    {
        var b = new MeshBuilder();
        var white = Color.White;
        switch (Shape)
        {
            case MeshShape.Box:
                b.AddBox(Size, white);
                break;
            case MeshShape.RoundedBox:
                b.AddRoundedBox(Size, Radius, white, Segments);
                break;
            case MeshShape.Cylinder:
                b.AddCylinder(Radius, Size.Y, white, Segments);
                break;
            case MeshShape.Sphere:
                b.AddSphere(Radius, white, Segments);
                break;
            case MeshShape.Capsule:
                b.AddCapsule(Radius, Size.Y, white, Segments);
                break;
            case MeshShape.Plane:
                b.AddPlane(Size.X, Size.Z, white);
                break;
            case MeshShape.Cone:
                b.AddCone(Radius, Size.Y, white, Segments);
                break;
            default:
                throw new InvalidOperationException("A custom mesh always carries its geometry.");
        }
        return b.ToGeometry();
    }

    private static Vector3 Positive(Vector3 v) => Vector3.Max(v, Vector3.Zero);

    private static float NonNegative(float v) => MathF.Max(0f, v);

    public override string ToString() => $"{Name}#{Id}";
}
