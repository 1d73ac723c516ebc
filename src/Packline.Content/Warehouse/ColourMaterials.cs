namespace Packline.Content;

/// <summary>
/// One lit material per colour, made the first time the colour is asked for, so props of one colour share a
/// material and draw together.
/// </summary>
public sealed class ColourMaterials
{
    private readonly Dictionary<Color, Material> materials = [];
    private readonly Func<Color, string?> name;

    /// <param name="name">The name a colour's material is given; without it, or where it gives null, the material is named after its shader.</param>
    public ColourMaterials(Func<Color, string?>? name = null)
    {
        this.name = name ?? (static _ => null);
    }

    public Material For(Color color)
    {
        if (!materials.TryGetValue(color, out var m))
        {
            m = new Material("Lit", name(color)) { Color = color };
            materials[color] = m;
        }
        return m;
    }

    /// <summary>Forgets every material made so far (a scene built again makes its own).</summary>
    public void Clear() => materials.Clear();
}
