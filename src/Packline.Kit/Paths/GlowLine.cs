namespace Packline.Kit;

/// <summary>
/// Sweeps a band of light once across an object: adds a glow material to its mesh renderers and, for
/// <see cref="Duration"/> seconds, feeds the material the object's rectangle on screen and slides the
/// glow texture diagonally across it.
/// </summary>
public sealed class GlowLine : Component
{
    /// <summary>Name of the glow material resource.</summary>
    public const string MaterialResource = "GlowLine";

    public const string ScreenBoundProperty = "_ScreenBound";
    public const string GlowTextureProperty = "_GlowTex";

    private static readonly Vector2 SweepFrom = new(1f, -1f);
    private static readonly Vector2 SweepTo = new(-1f, 1f);

    public bool IncludeChildren;
    public float Duration = 0.6f;
    public MeshRenderer[] renderers = [];
    public Wait FrameWait;
    public Material? Glowmat;
    private Routine? sweep;

    /// <summary>True while a sweep runs.</summary>
    public bool IsSweeping => sweep is { IsRunning: true };

    protected override void OnCreate()
    {
        if (IncludeChildren)
        {
            var found = new List<MeshRenderer>();
            SceneObject.GetComponentsInChildren(found, includeInactive: true);
            renderers = [.. found];
        }
        else
        {
            var own = SceneObject.GetComponent<MeshRenderer>();
            renderers = own is null ? [] : [own];
        }
        var source = World.Resources.Load<Material>(MaterialResource);
        if (source is null)
        {
            World.Log.Warning($"{SceneObject.Path}: no material resource \"{MaterialResource}\"; the glow stays off.");
        }
        else
        {
            Glowmat = new Material(source);
            ResetMat();
        }
        FrameWait = Wait.EndOfFrame;
    }

    protected override void OnEnable()
    {
        if (Glowmat is null)
        {
            return;
        }
        foreach (var r in renderers)
        {
            if (Objects.Exists(r) && !r.SharedMaterials.Contains(Glowmat))
            {
                r.SharedMaterials = [.. r.SharedMaterials, Glowmat];
            }
        }
    }

    protected override void OnDisable()
    {
        if (Glowmat is null)
        {
            return;
        }
        foreach (var r in renderers)
        {
            if (Objects.Exists(r))
            {
                r.SharedMaterials = [.. r.SharedMaterials.Where(m => !ReferenceEquals(m, Glowmat))];
            }
        }
    }

    protected override void OnFrame()
    {
        // A desktop shortcut for trying the sweep.
        if (World.Input.GetKeyDown(Key.Space))
        {
            Glow();
        }
    }

    /// <summary>Starts one sweep (a running one starts over).</summary>
    public void Glow()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        StopRoutine(sweep);
        sweep = StartRoutine(Sweep(), nameof(Sweep));
    }

    /// <summary>Clears the band off the object.</summary>
    public void ResetMat() => Glowmat?.SetVector(ScreenBoundProperty, Vector4.Zero);

    /// <summary>The box's rectangle on the main camera's viewport as (min x, max x, min y, max y).</summary>
    public Vector4 GetScreenBound(Bounds box)
    {
        var camera = CameraView.Main(World);
        if (camera is null)
        {
            return Vector4.Zero;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = -float.MaxValue, maxY = -float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = box.Center + new Vector3(
                (i & 1) == 0 ? -box.Extents.X : box.Extents.X,
                (i & 2) == 0 ? -box.Extents.Y : box.Extents.Y,
                (i & 4) == 0 ? -box.Extents.Z : box.Extents.Z);
            var v = camera.WorldToViewport(corner);
            minX = MathF.Min(minX, v.X);
            maxX = MathF.Max(maxX, v.X);
            minY = MathF.Min(minY, v.Y);
            maxY = MathF.Max(maxY, v.Y);
        }
        return new Vector4(minX, maxX, minY, maxY);
    }

    private IEnumerator<Wait> Sweep()
    {
        var first = renderers.FirstOrDefault(r => Objects.Exists(r));
        if (Glowmat is null || first is null)
        {
            ResetMat();
            yield break;
        }

        // The box is taken once: the band stays where the sweep started even if the object moves.
        var box = first.Bounds;
        var elapsed = 0f;
        while (elapsed < Duration)
        {
            elapsed = Math.Min(elapsed + World.Time.FrameDelta, Duration);
            var t = Duration > 0 ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;
            Glowmat.SetVector(ScreenBoundProperty, GetScreenBound(box));
            Glowmat.SetTextureOffset(GlowTextureProperty, SweepFrom + ((SweepTo - SweepFrom) * t));
            yield return FrameWait;
        }
        ResetMat();
        sweep = null;
    }
}
