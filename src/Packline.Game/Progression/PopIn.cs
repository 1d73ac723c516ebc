namespace Packline.Game;

/// <summary>
/// Pops a newly unlocked object in: it grows from nothing past its size and settles, with a puff.
/// Runs on real time, so it also plays while an unlock stops the game for a tutorial. Removes itself.
/// </summary>
public sealed class PopIn : Component
{
    /// <summary>Length of the bounce in real seconds.</summary>
    public const float Duration = 0.45f;

    public Vector3 TargetScale = Vector3.One;
    public float Elapsed;

    /// <summary>Starts the pop on <paramref name="obj"/>, which must be shown already.</summary>
    public static PopIn Play(SceneObject obj, SceneObject? puff)
    {
        var pop = obj.AddComponent<PopIn>();
        pop.TargetScale = obj.LocalScale;
        obj.LocalScale = pop.TargetScale * 0.01f;
        if (puff is not null && obj.World is { } world)
        {
            world.Spawn(puff, obj.Position + new Vector3(0, 0.5f, 0), Quaternion.Identity);
        }
        return pop;
    }

    /// <summary>Scale factor of the bounce at <paramref name="t"/> (0..1): grows to 1.15, dips under 1, settles on 1.</summary>
    public static float Curve(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t < 0.55f)
        {
            var u = t / 0.55f;
            return 1.15f * (1f - ((1f - u) * (1f - u)));
        }
        if (t < 0.8f)
        {
            return MathUtil.Lerp(1.15f, 0.95f, (t - 0.55f) / 0.25f);
        }
        return MathUtil.Lerp(0.95f, 1f, (t - 0.8f) / 0.2f);
    }

    protected override void OnFrame()
    {
        Elapsed += World.Time.UnscaledDeltaTime;
        var t = Elapsed / Duration;
        SceneObject.LocalScale = TargetScale * Math.Max(0.01f, Curve(t));
        if (t >= 1f)
        {
            SceneObject.LocalScale = TargetScale;
            World.Destroy(this);
        }
    }

    protected override void OnDisable() => SceneObject.LocalScale = TargetScale;
}
