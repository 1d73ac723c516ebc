namespace Packline.Content.KitStages;

/// <summary>Resources the kit loads by name: the glow-line material with its band texture.</summary>
internal static class KitResources
{
    public static void Register(World world)
    {
        if (world.Resources.Contains(Kit.GlowLine.MaterialResource))
        {
            return;
        }
        var glow = new Material(Kit.GlowLine.MaterialResource, "GlowLine");
        glow.Color = new Color(1f, 0.93f, 0.7f);
        glow.Transparent = true;
        glow.SetTexture(Kit.GlowLine.GlowTextureProperty, Band());
        glow.SetVector(Kit.GlowLine.ScreenBoundProperty, System.Numerics.Vector4.Zero);
        world.Resources.Register(Kit.GlowLine.MaterialResource, glow);
    }

    /// <summary>A diagonal band of light, soft at its edges, across a square picture.</summary>
    private static Picture Band()
    {
        const int size = 128;
        var p = new Picture("GlowBand", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Abs(x - y) / size;
                var a = Math.Clamp(1f - (d * 7f), 0f, 1f);
                a *= a;
                p.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        p.MarkChanged();
        return p;
    }
}
