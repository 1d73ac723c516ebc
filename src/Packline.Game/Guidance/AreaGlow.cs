namespace Packline.Game;

/// <summary>
/// Lights a painted floor area as the player comes near: from <see cref="Reach"/> away (measured from
/// the player's body, not the feet point) its paint brightens, and while the body is over it the
/// area shows "standing on it": brighter still, pulsing. The footprint is a rectangle in the object's
/// own floor plane, the same one its trigger volume covers. Each area lights its own copies of its
/// materials, so one lit pad never lights the others.
/// </summary>
public sealed class AreaGlow : Component
{
    /// <summary>Distance from the body at which the area starts to brighten.</summary>
    public const float Reach = 1f;

    /// <summary>The player's body radius on the floor.</summary>
    public const float BodyRadius = 0.35f;

    /// <summary>The footprint's centre (local) and half size along local X and Z.</summary>
    public Vector3 Centre;
    public Vector2 HalfSize = Vector2.One;

    /// <summary>The painted parts that light up.</summary>
    public List<MeshRenderer> Paint = [];

    /// <summary>How near the body is, 0 (at <see cref="Reach"/> or further) to 1 (touching the area).</summary>
    public float Near { get; private set; }

    /// <summary>The body is over the area.</summary>
    public bool IsStanding { get; private set; }

    private readonly List<(Material Own, Color Base)> lit = [];
    private SceneObject? player;
    private float shownNear = -1f;
    private bool shownStanding;

    protected override void OnCopied(CopyMap map)
    {
        Paint = [.. Paint];
        lit.Clear();
    }

    protected override void OnStart()
    {
        foreach (var r in Paint)
        {
            if (r.SharedMaterial is not { } shared)
            {
                continue;
            }
            var own = new Material(shared);
            r.Material = own;
            lit.Add((own, shared.Color));
        }
    }

    /// <summary>How far the body is from the footprint's edge (0 or less: over it).</summary>
    public float Gap(Vector3 body)
    {
        var local = SceneObject.InverseTransformPoint(body) - Centre;
        var dx = MathF.Max(MathF.Abs(local.X) - HalfSize.X, 0f);
        var dz = MathF.Max(MathF.Abs(local.Z) - HalfSize.Y, 0f);
        return MathF.Sqrt((dx * dx) + (dz * dz)) - BodyRadius;
    }

    protected override void OnLateFrame()
    {
        player = Objects.Exists(player) ? player : World.FindPlayerObject();
        if (player is null)
        {
            return;
        }
        var gap = Gap(player.Position);
        Near = Math.Clamp(1f - (gap / Reach), 0f, 1f);
        IsStanding = gap <= 0f;
        // Only a change is drawn anew: a still, unlit area stays merged with the floor around it.
        if (!IsStanding && !shownStanding && MathF.Abs(Near - shownNear) < 0.02f)
        {
            return;
        }
        shownNear = Near;
        shownStanding = IsStanding;
        var glow = IsStanding ? 0.42f + (0.18f * MathF.Sin(World.Time.Time * 7f)) : 0.3f * Near;
        foreach (var (own, colour) in lit)
        {
            own.Color = Color.Lerp(colour, new Color(1, 1, 1, colour.A), glow * 0.6f);
            own.EmissionColor = new Color(colour.R * glow, colour.G * glow, colour.B * glow, 1f);
            if (glow > 0.001f)
            {
                own.EnableKeyword(Material.EmissionKeyword);
            }
            else
            {
                own.DisableKeyword(Material.EmissionKeyword);
            }
        }
    }
}
