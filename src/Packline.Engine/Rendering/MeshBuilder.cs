namespace Packline.Engine;

/// <summary>
/// Builds triangle data from primitives placed with a local matrix, each with its own vertex colour,
/// so content can assemble a model (a lift truck, a shelf) into one mesh that draws in one call.
/// Primitives are centred on their origin; cylinders, cones and capsules stand along +Y.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];
    private bool anyColor;

    public int VertexCount => positions.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        if (color != Color.White)
        {
            anyColor = true;
        }
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle, turned if need be so that its front faces along <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, outward) < 0)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds the triangle exactly as given (its winding decides its front).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    private void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    private static Vector3 Dir(Matrix4x4 m, Vector3 v)
    {
        var d = Vector3.TransformNormal(v, m);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : v;
    }

    private int V(Matrix4x4 m, Matrix4x4 normalMatrix, Vector3 p, Vector3 n, Color color) =>
        AddVertex(Vector3.Transform(p, m), Dir(normalMatrix, n), color);

    private static Matrix4x4 NormalMatrix(Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;

    public MeshBuilder AddBox(Vector3 size, Color color) => AddBox(size, color, Matrix4x4.Identity);

    public MeshBuilder AddBox(Vector3 size, Color color, Matrix4x4 transform)
    {
        var nm = NormalMatrix(transform);
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dw = w * h;
            var a = V(transform, nm, c - du - dw, n, color);
            var b = V(transform, nm, c + du - dw, n, color);
            var cc = V(transform, nm, c + du + dw, n, color);
            var d = V(transform, nm, c - du + dw, n, color);
            Quad(a, b, cc, d, Dir(nm, n));
        }
        return this;
    }

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (smooth normals).
    /// Without <paramref name="cornerSegments"/> (0), the corner gets as many steps as it can show:
    /// see <see cref="CornerSegmentsFor"/>.
    /// </summary>
    public MeshBuilder AddRoundedBox(Vector3 size, float radius, Color color, int cornerSegments = 0) =>
        AddRoundedBox(size, radius, color, Matrix4x4.Identity, cornerSegments);

    public MeshBuilder AddRoundedBox(Vector3 size, float radius, Color color, Matrix4x4 transform, int cornerSegments = 0)
    {
        var h = size * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (r <= 1e-5f)
        {
            return AddBox(size, color, transform);
        }
        var seg = cornerSegments > 0 ? cornerSegments : CornerSegmentsFor(r);
        var nm = NormalMatrix(transform);
        var inner = h - new Vector3(r);
        Span<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Abs(Vector3.Cross(n, u));
            var iu = Vector3.Dot(inner, u);
            var iw = Vector3.Dot(inner, w);
            var cu = Coordinates(iu, r, seg);
            var cw = Coordinates(iw, r, seg);
            var first = positions.Count;
            foreach (var a in cw)
            {
                foreach (var b in cu)
                {
                    // A point on the flat cube face, pushed onto the rounded surface.
                    var p = (n * h) + (u * b) + (w * a);
                    var core = Vector3.Clamp(p, -inner, inner);
                    var dir = Vector3.Normalize(p - core);
                    V(transform, nm, core + (dir * r), dir, color);
                }
            }
            var cols = cu.Length;
            for (var j = 0; j + 1 < cw.Length; j++)
            {
                for (var i = 0; i + 1 < cols; i++)
                {
                    var i00 = first + (j * cols) + i;
                    var i10 = i00 + 1;
                    var i01 = i00 + cols;
                    var i11 = i01 + 1;
                    var outward = normals[i00] + normals[i10] + normals[i01] + normals[i11];
                    Quad(i00, i10, i11, i01, outward);
                }
            }
        }
        return this;
    }

    /// <summary>
    /// Steps per rounded corner that still show from the game's camera (about 75 pixels per metre on
    /// a 1080-pixel-high window): a corner of a few centimetres is one bevel, a hand-sized one two
    /// steps, anything larger three. A step costs a face grid of (2 x steps + 1) squared quads.
    /// </summary>
    public static int CornerSegmentsFor(float radius) => radius < 0.05f ? 1 : radius < 0.14f ? 2 : 3;

    // Face coordinates from -(inner + r) to inner + r: arc steps at both ends, the flat middle in one span.
    private static float[] Coordinates(float inner, float r, int seg)
    {
        var list = new float[(seg + 1) * 2];
        for (var k = 0; k <= seg; k++)
        {
            var a = k / (float)seg * MathF.PI * 0.5f;
            list[k] = -inner - (r * MathF.Cos(a));
            list[(seg * 2) + 1 - k] = inner + (r * MathF.Cos(a));
        }
        return list;
    }

    public MeshBuilder AddCylinder(float radius, float height, Color color, int segments = 24) =>
        AddCylinder(radius, height, color, Matrix4x4.Identity, segments);

    public MeshBuilder AddCylinder(float radius, float height, Color color, Matrix4x4 transform, int segments = 24) =>
        AddFrustum(radius, radius, height, color, transform, segments);

    /// <summary>A cone with its base at -height/2 and its tip at +height/2.</summary>
    public MeshBuilder AddCone(float radius, float height, Color color, int segments = 24) =>
        AddFrustum(radius, 0f, height, color, Matrix4x4.Identity, segments);

    public MeshBuilder AddCone(float radius, float height, Color color, Matrix4x4 transform, int segments = 24) =>
        AddFrustum(radius, 0f, height, color, transform, segments);

    /// <summary>A cut cone standing along +Y, centred on the origin, with caps.</summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, Color color, Matrix4x4 transform, int segments = 24)
    {
        var nm = NormalMatrix(transform);
        var seg = Math.Max(3, segments);
        var hy = height * 0.5f;
        // Side: the slope tilts the normals up by the radius difference over the height.
        var slope = height > 1e-6f ? (bottomRadius - topRadius) / height : 0f;
        var first = positions.Count;
        for (var i = 0; i <= seg; i++)
        {
            var a = i / (float)seg * MathF.PI * 2f;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(radial + new Vector3(0, slope, 0));
            V(transform, nm, (radial * bottomRadius) - new Vector3(0, hy, 0), n, color);
            V(transform, nm, (radial * topRadius) + new Vector3(0, hy, 0), n, color);
        }
        for (var i = 0; i < seg; i++)
        {
            var b0 = first + (i * 2);
            var t0 = b0 + 1;
            var b1 = b0 + 2;
            var t1 = b0 + 3;
            var outward = normals[b0] + normals[b1];
            if (topRadius > 1e-6f)
            {
                Quad(b0, b1, t1, t0, outward);
            }
            else
            {
                AddTriangle(b0, b1, t0, outward);
            }
        }
        Cap(-hy, bottomRadius, -Vector3.UnitY, color, transform, nm, seg);
        Cap(hy, topRadius, Vector3.UnitY, color, transform, nm, seg);
        return this;
    }

    private void Cap(float y, float radius, Vector3 n, Color color, Matrix4x4 m, Matrix4x4 nm, int seg)
    {
        if (radius <= 1e-6f)
        {
            return;
        }
        var centre = V(m, nm, new Vector3(0, y, 0), n, color);
        var first = positions.Count;
        for (var i = 0; i <= seg; i++)
        {
            var a = i / (float)seg * MathF.PI * 2f;
            V(m, nm, new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n, color);
        }
        var outward = Dir(nm, n);
        for (var i = 0; i < seg; i++)
        {
            AddTriangle(centre, first + i, first + i + 1, outward);
        }
    }

    public MeshBuilder AddSphere(float radius, Color color, int segments = 24) =>
        AddCapsule(radius, radius * 2f, color, Matrix4x4.Identity, segments);

    public MeshBuilder AddSphere(float radius, Color color, Matrix4x4 transform, int segments = 24) =>
        AddCapsule(radius, radius * 2f, color, transform, segments);

    /// <summary>A capsule of total <paramref name="height"/> (caps included) along +Y; a sphere when height ≤ 2 × radius.</summary>
    public MeshBuilder AddCapsule(float radius, float height, Color color, int segments = 24) =>
        AddCapsule(radius, height, color, Matrix4x4.Identity, segments);

    public MeshBuilder AddCapsule(float radius, float height, Color color, Matrix4x4 transform, int segments = 24)
    {
        var nm = NormalMatrix(transform);
        var seg = Math.Max(3, segments);
        var rings = Math.Max(2, seg / 2);
        if (rings % 2 == 1)
        {
            rings++;
        }
        var halfCylinder = MathF.Max(0f, (height * 0.5f) - radius);
        // Ring rows from the top pole to the bottom pole; the equator row is doubled so the
        // straight part of a capsule sits between the two copies.
        var rows = new List<(float Theta, float Offset)>();
        for (var i = 0; i <= rings; i++)
        {
            var theta = i / (float)rings * MathF.PI;
            if (i == rings / 2)
            {
                rows.Add((theta, halfCylinder));
                rows.Add((theta, -halfCylinder));
            }
            else
            {
                rows.Add((theta, i < rings / 2 ? halfCylinder : -halfCylinder));
            }
        }
        var first = positions.Count;
        foreach (var (theta, offset) in rows)
        {
            for (var j = 0; j <= seg; j++)
            {
                var phi = j / (float)seg * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                V(transform, nm, (n * radius) + new Vector3(0, offset, 0), n, color);
            }
        }
        var cols = seg + 1;
        for (var r = 0; r + 1 < rows.Count; r++)
        {
            for (var j = 0; j < seg; j++)
            {
                var a = first + (r * cols) + j;
                var b = a + 1;
                var c = a + cols;
                var d = c + 1;
                var outward = normals[a] + normals[b] + normals[c] + normals[d];
                if (r == 0)
                {
                    AddTriangle(a, d, c, outward);
                }
                else if (r == rows.Count - 2)
                {
                    AddTriangle(a, b, c, outward);
                }
                else
                {
                    Quad(a, b, d, c, outward);
                }
            }
        }
        return this;
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public MeshBuilder AddPlane(float width, float depth, Color color) => AddPlane(width, depth, color, Matrix4x4.Identity);

    public MeshBuilder AddPlane(float width, float depth, Color color, Matrix4x4 transform)
    {
        var nm = NormalMatrix(transform);
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        var n = Vector3.UnitY;
        var a = V(transform, nm, new Vector3(-hx, 0, -hz), n, color);
        var b = V(transform, nm, new Vector3(hx, 0, -hz), n, color);
        var c = V(transform, nm, new Vector3(hx, 0, hz), n, color);
        var d = V(transform, nm, new Vector3(-hx, 0, hz), n, color);
        Quad(a, b, c, d, Dir(nm, n));
        return this;
    }

    /// <summary>Appends another geometry carried through <paramref name="transform"/>, tinted by <paramref name="tint"/>.</summary>
    public MeshBuilder AddGeometry(MeshGeometry geometry, Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        var nm = NormalMatrix(transform);
        var first = positions.Count;
        for (var i = 0; i < geometry.VertexCount; i++)
        {
            var c = (geometry.Colors?[i] ?? Color.White) * tint;
            V(transform, nm, geometry.Positions[i], geometry.Normals[i], c);
        }
        // A mirroring transform turns every triangle inside out; swap the order back.
        var mirrored = transform.GetDeterminant() < 0;
        for (var i = 0; i < geometry.Indices.Length; i += 3)
        {
            var a = first + geometry.Indices[i];
            var b = first + geometry.Indices[i + 1];
            var c = first + geometry.Indices[i + 2];
            if (mirrored)
            {
                AddTriangle(a, c, b);
            }
            else
            {
                AddTriangle(a, b, c);
            }
        }
        return this;
    }

    public MeshGeometry ToGeometry() =>
        new([.. positions], [.. normals], anyColor ? [.. colors] : null, [.. indices]);

    /// <summary>A custom mesh asset holding what was built so far.</summary>
    public Mesh ToMesh(string name) => Mesh.FromGeometry(name, ToGeometry());
}
