namespace Packline.Engine;

/// <summary>
/// The scene camera: a perspective view from its object's pose. The view is left-handed: looking
/// along the object's +Z with its +Y up, +X is on the right of the picture. Viewport points run
/// 0..1 from the bottom-left corner; screen points are pixels from the bottom-left; the aspect is the
/// screen's. The main camera is the one on the object tagged "MainCamera" (<see cref="Main"/>).
/// </summary>
public sealed class CameraView : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 50f;

    public float Near = 0.3f;

    public float Far = 500f;

    public Color BackgroundColor = Color.FromHex("#E9E4DA");

    /// <summary>
    /// Where the view's axis lands on the screen, as an offset from the centre in viewport terms
    /// (0.1, 0 puts it a tenth of the width right of the centre): an off-centre picture that keeps
    /// what the camera looks at clear of the HUD. The view direction itself does not change.
    /// </summary>
    public Vector2 ViewportShift;

    /// <summary>The main camera of <paramref name="world"/>, or null when there is none.</summary>
    public static CameraView? Main(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Rendering.MainCamera;
    }

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect
    {
        get
        {
            var screen = SceneObject.World?.Screen;
            return screen is null ? 1080f / 1920f : screen.Width / (float)screen.Height;
        }
    }

    /// <summary>World to view space (row-vector convention); the camera looks along +Z in view space.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            // Kept until the object's world pose changes: screen projections ask for it per point.
            var o = SceneObject;
            if (!ReferenceEquals(viewOf, o) || viewPose != o.PoseVersion)
            {
                var p = o.Position;
                view = Matrix4x4.CreateLookAtLeftHanded(p, p + o.Forward, o.Up);
                viewOf = o;
                viewPose = o.PoseVersion;
            }
            return view;
        }
    }

    private Matrix4x4 view;
    private SceneObject? viewOf;
    private int viewPose;

    /// <summary>View to clip space, left-handed, depth 0 at <see cref="Near"/> to 1 at <see cref="Far"/>.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var m = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad, Aspect, MathF.Max(Near, 1e-4f), MathF.Max(Far, Near + 1e-3f));
            // Clip w is the view depth, so these terms add a constant to x/w and y/w: the shift in NDC.
            m.M31 = 2f * ViewportShift.X;
            m.M32 = 2f * ViewportShift.Y;
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    private float TanHalf => MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);

    /// <summary>
    /// The point in viewport terms: x and y from 0 to 1 from the bottom-left corner, z the distance along
    /// the view direction (negative behind the camera, where x and y come out mirrored).
    /// </summary>
    public Vector3 WorldToViewport(Vector3 world) => Projection().ToViewport(world);

    /// <summary>The point in screen pixels from the bottom-left corner; z as in <see cref="WorldToViewport"/>.</summary>
    public Vector3 WorldToScreen(Vector3 world) => Projection().ToScreen(world);

    /// <summary>This frame's world-to-screen mapping, for projecting several points at once.</summary>
    internal ScreenProjection Projection()
    {
        var (w, h) = ScreenSize();
        return new ScreenProjection(ViewMatrix, TanHalf, Aspect, ViewportShift, w, h);
    }

    /// <summary>The world point at viewport (x, y) and distance z along the view.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var r = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        var forward = SceneObject.Forward;
        var along = Vector3.Dot(r.Direction, forward);
        return r.Origin + (r.Direction * (viewport.Z / MathF.Max(along, 1e-6f)));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var o = SceneObject;
        var tan = TanHalf;
        var x = (((viewport.X - ViewportShift.X) * 2f) - 1f) * tan * Aspect;
        var y = (((viewport.Y - ViewportShift.Y) * 2f) - 1f) * tan;
        var dir = Vector3.Normalize(o.Forward + (o.Right * x) + (o.Up * y));
        return new Ray(o.Position, dir);
    }

    /// <summary>The ray from the camera through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = ScreenSize();
        return ViewportPointToRay(new Vector2(screen.X / w, screen.Y / h));
    }

    private (float W, float H) ScreenSize()
    {
        var screen = SceneObject.World?.Screen;
        return screen is null ? (1080f, 1920f) : (screen.Width, screen.Height);
    }

    protected internal override void OnCopied(CopyMap map) => viewOf = null;

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
