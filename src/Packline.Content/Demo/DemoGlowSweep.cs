/*
 * Appends one shared "GlowLine" material to the renderers found under its object at start, then
 * drives it each late frame. A clock loops over Every seconds: for the first Duration seconds the
 * parts' joint screen rectangle and a moving texture offset are written to the material, and for
 * the rest the rectangle is zeroed.
 */
namespace Packline.Content;

/// <summary>
/// Runs a glow-line sweep over its object's renderers every few seconds, the way the kit's glow line
/// drives the "GlowLine" material: the object's rectangle on screen and a sliding texture offset.
/// </summary>
public sealed class DemoGlowSweep : Component
{
    public float Duration = 1.1f;
    public float Every = 3.5f;

    private Material? glow;
    private MeshRenderer[] renderers = [];
    private float clock;

    protected override void OnStart()
    {
        glow = new Material("GlowLine") { Color = new Color(1f, 0.95f, 0.7f) };
        var found = new List<MeshRenderer>();
        SceneObject.GetComponentsInChildren(found);
        renderers = [.. found];
        foreach (var r in renderers)
        {
            // Only this renderer's list is replaced, so a base material shared with other objects
            // gains no glow.
            r.SharedMaterials = [.. r.SharedMaterials, glow];
        }
    }

    protected override void OnLateFrame()
    {
        if (glow is null || renderers.Length == 0 || CameraView.Main(World) is not { } camera)
        {
            return;
        }
        // With the defaults, the clock sweeps from 0 to 1.1 and rests until 3.5; at 0.55 the
        // offset is (0, 0).
        clock = (clock + World.Time.DeltaTime) % Every;
        if (clock >= Duration)
        {
            glow.SetVector("_ScreenBound", Vector4.Zero);
            return;
        }
        var box = renderers[0].Bounds;
        foreach (var r in renderers)
        {
            box = box.Encapsulate(r.Bounds);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(-float.MaxValue);
        for (var i = 0; i < 8; i++)
        {
            var v = camera.WorldToViewport(box.Corner(i));
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
        var t = clock / Duration;
        glow.SetVector("_ScreenBound", new Vector4(min.X, max.X, min.Y, max.Y));
        glow.SetTextureOffset("_GlowTex", Vector2.Lerp(new Vector2(1, -1), new Vector2(-1, 1), t));
    }
}
