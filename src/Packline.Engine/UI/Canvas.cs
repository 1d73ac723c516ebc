namespace Packline.Engine;

/// <summary>
/// The root of a UI tree. A screen canvas covers the window and lays its children out in reference
/// pixels of a portrait phone (1080 × 1920 by default), scaled to the window by a blend of the width
/// and height ratios (<see cref="MatchWidthOrHeight"/>: 0 follows the width, 1 the height). A world
/// canvas lies in its object's XY plane over a prop, its size the <see cref="UIRect.SizeDelta"/> of its
/// own rect, one reference pixel being <see cref="WorldUnitsPerPixel"/> world units. Higher
/// <see cref="SortOrder"/> draws later (on top); world canvases draw before every screen canvas.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasSpace Space = CanvasSpace.Screen;

    public Vector2 ReferenceResolution = new(1080, 1920);

    public float MatchWidthOrHeight = 0.5f;

    public int SortOrder;

    public float WorldUnitsPerPixel = 0.01f;

    /// <summary>Screen pixels per reference pixel, as of the last layout (1 for a world canvas).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    internal long Sequence { get; set; }

    /// <summary>The scale for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ScaleFor(float width, float height)
    {
        var rw = MathF.Max(1f, ReferenceResolution.X);
        var rh = MathF.Max(1f, ReferenceResolution.Y);
        var logW = MathF.Log2(MathF.Max(1f, width) / rw);
        var logH = MathF.Log2(MathF.Max(1f, height) / rh);
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + ((logH - logW) * m));
    }

    /// <summary>A screen point (pixels, bottom-left origin) in this screen canvas's reference pixels.</summary>
    public Vector2 ScreenToReference(Vector2 screen) => screen / MathF.Max(ScaleFactor, 1e-6f);

    /// <summary>A point in reference pixels of this screen canvas on the screen.</summary>
    public Vector2 ReferenceToScreen(Vector2 reference) => reference * ScaleFactor;

    /// <summary>Canvas pixels to world space (world canvases; row-vector convention).</summary>
    public Matrix4x4 CanvasToWorld => Matrix4x4.CreateScale(WorldUnitsPerPixel) * SceneObject.WorldMatrix;

    protected internal override void OnEnable() => World.UI.Add(this);

    protected internal override void OnDisable() => World.UI.Remove(this);
}
