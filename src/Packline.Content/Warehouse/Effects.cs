namespace Packline.Content;

/// <summary>Particle looks shared by the warehouse: footstep dust, exhaust, the puff of getting in or out, one-shot bursts, chimney smoke.</summary>
public static class Effects
{
    /// <summary>
    /// Smoke rising in a cone from a child "Smoke" <paramref name="height"/> above the chimney's origin;
    /// it loops unless the caller gives it a run of its own.
    /// </summary>
    public static ParticleEffect ChimneySmoke(World world, SceneObject chimney, float height, SmokeLook look)
    {
        var smoke = world.CreateObject("Smoke", chimney);
        smoke.LocalPosition = new Vector3(0, height, 0);
        var ps = smoke.AddComponent<ParticleEffect>();
        ps.EmissionRate = look.Rate;
        ps.StartColor = look.Start;
        ps.EndColor = look.End;
        ps.StartSize = look.Size;
        ps.EndSizeScale = look.Growth;
        ps.StartSpeed = look.Speed;
        ps.StartLifetime = look.Lifetime;
        ps.Gravity = -look.Rise;
        ps.ConeAngle = look.Cone;
        ps.Shape = ParticleShape.Cone;
        return ps;
    }

    /// <summary>Soft white dust kicked up at the feet; the player recolours it grey for exhaust.</summary>
    public static ParticleEffect Dust(SceneObject obj, WarehouseContext context)
    {
        var ps = obj.AddComponent<ParticleEffect>();
        ps.Looping = false;
        ps.Duration = 0.25f;
        ps.EmissionRate = 8f;
        ps.StartLifetime = 0.6f;
        ps.StartSize = 0.26f;
        ps.StartSizeSpread = 0.3f;
        ps.EndSizeScale = 2.2f;
        ps.StartSpeed = 0.6f;
        ps.Gravity = -0.3f;
        ps.ShapeRadius = 0.18f;
        ps.StartColor = Color.White;
        ps.EndColor = new Color(1, 1, 1, 0);
        ps.MaxParticles = 48;
        ps.Material = context.Material(Palette.White);
        return ps;
    }

    /// <summary>
    /// A one-shot burst of <paramref name="count"/> particles the moment its object is enabled, in
    /// <paramref name="colour"/> fading out over <paramref name="lifetime"/> seconds; the caller tunes
    /// the spread, speed and shape.
    /// </summary>
    public static ParticleEffect Burst(SceneObject obj, WarehouseContext context, int count, float lifetime, float size, Color colour)
    {
        var ps = obj.AddComponent<ParticleEffect>();
        ps.Looping = false;
        ps.PlayOnEnable = true;
        ps.BurstCount = count;
        ps.EmissionRate = 0;
        ps.Duration = 0.1f;
        ps.StartLifetime = lifetime;
        ps.StartSize = size;
        ps.StartColor = colour;
        ps.EndColor = colour with { A = 0 };
        ps.Material = context.Material(Palette.White);
        return ps;
    }

    /// <summary>A one-shot puff that removes itself.</summary>
    public static SceneObject Puff(WarehouseContext context, string name = "Puff")
    {
        var puff = new SceneObject(name);
        var ps = Burst(puff, context, 14, 0.55f, 0.35f, new Color(1, 1, 1, 0.95f));
        ps.StartSizeSpread = 0.4f;
        ps.EndSizeScale = 2f;
        ps.StartSpeed = 2.2f;
        ps.Drag = 3f;
        ps.ShapeRadius = 0.4f;
        puff.AddComponent<Packline.Game.DestroyAfter>().Seconds = 1.2f;
        return puff;
    }

    /// <summary>
    /// The unlock moment: the white puff and a burst of confetti in the game's colours shot up and
    /// falling back, all from one spawn that removes itself.
    /// </summary>
    public static SceneObject Celebration(WarehouseContext context)
    {
        var root = Puff(context, "UnlockCelebration");
        Color[] colours = [Palette.Cash, Palette.LiftTruck, Palette.Shirt, Palette.GuidePath, Palette.Red];
        foreach (var colour in colours)
        {
            var child = root.CreateChild("Confetti");
            var ps = Burst(child, context, 9, 1.1f, 0.26f, colour);
            ps.StartSizeSpread = 0.3f;
            ps.EndSizeScale = 0.8f;
            ps.StartSpeed = 5.5f;
            ps.Gravity = 0.9f;
            ps.Drag = 1.2f;
            ps.Shape = ParticleShape.Cone;
            ps.ConeAngle = 38f;
            ps.ShapeRadius = 0.5f;
            ps.MaxParticles = 12;
        }
        return root;
    }
}
