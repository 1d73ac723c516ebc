namespace Packline.Engine;

/// <summary>
/// A shared look: a shader name the host knows ("Lit", "Unlit", "GlowLine", ...), a main colour, an
/// emission colour, shader keywords and named colour, vector, float and texture properties. Several
/// renderers may share one material; <see cref="MeshRenderer.Material"/> gives a renderer its own copy.
/// Every change bumps <see cref="Version"/> so the host can re-upload only what changed.
/// </summary>
public sealed class Material
{
    /// <summary>The main colour's property name; <see cref="SetColor"/> with it writes <see cref="Color"/>.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The emission colour's property name; writes <see cref="EmissionColor"/>.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>The keyword that switches emission on.</summary>
    public const string EmissionKeyword = "_EMISSION";

    /// <summary>The main texture's property name; writes <see cref="MainTexture"/> and its offset.</summary>
    public const string MainTextureProperty = "_MainTex";

    private static int nextId;
    private readonly HashSet<string> keywords;
    private readonly Dictionary<string, Color> colors;
    private readonly Dictionary<string, Vector4> vectors;
    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Picture?> textures;
    private readonly Dictionary<string, Vector2> textureOffsets;
    private string shader;
    private Color color = Color.White;
    private Color emission = Color.Black;
    private Picture? mainTexture;
    private Vector2 mainOffset;
    private Vector2 mainScale = Vector2.One;
    private bool transparent;

    public Material(string shader = "Lit", string? name = null)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Id = Interlocked.Increment(ref nextId);
        this.shader = shader;
        Name = name ?? shader;
        keywords = new HashSet<string>(StringComparer.Ordinal);
        colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        vectors = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        floats = new Dictionary<string, float>(StringComparer.Ordinal);
        textures = new Dictionary<string, Picture?>(StringComparer.Ordinal);
        textureOffsets = new Dictionary<string, Vector2>(StringComparer.Ordinal);
    }

    /// <summary>A copy of <paramref name="source"/> with every property, keyword and texture (the pictures stay shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Id = Interlocked.Increment(ref nextId);
        shader = source.shader;
        Name = source.Name;
        keywords = new HashSet<string>(source.keywords, StringComparer.Ordinal);
        colors = new Dictionary<string, Color>(source.colors, StringComparer.Ordinal);
        vectors = new Dictionary<string, Vector4>(source.vectors, StringComparer.Ordinal);
        floats = new Dictionary<string, float>(source.floats, StringComparer.Ordinal);
        textures = new Dictionary<string, Picture?>(source.textures, StringComparer.Ordinal);
        textureOffsets = new Dictionary<string, Vector2>(source.textureOffsets, StringComparer.Ordinal);
        color = source.color;
        emission = source.emission;
        mainTexture = source.mainTexture;
        mainOffset = source.mainOffset;
        mainScale = source.mainScale;
        transparent = source.transparent;
        CopiedFrom = source;
    }

    /// <summary>Unique per material for the life of the process (copies get a new one).</summary>
    public int Id { get; }

    public string Name { get; set; }

    /// <summary>The material this one was copied from, or null for an original.</summary>
    public Material? CopiedFrom { get; }

    /// <summary>Counts every change; the host compares it with what it last uploaded.</summary>
    public int Version { get; private set; }

    // The renderer whose own copy this is (set by MeshRenderer.Material), so it is copied only once.
    internal MeshRenderer? Owner { get; set; }

    public string Shader
    {
        get => shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            shader = value;
            Version++;
        }
    }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Version++;
        }
    }

    /// <summary>The emission colour ("_EmissionColor"); shown only while the "_EMISSION" keyword is on.</summary>
    public Color EmissionColor
    {
        get => emission;
        set
        {
            emission = value;
            Version++;
        }
    }

    /// <summary>True while "_EMISSION" is enabled: the host adds <see cref="EmissionColor"/> to the lit colour.</summary>
    public bool EmissionEnabled => keywords.Contains(EmissionKeyword);

    public Picture? MainTexture
    {
        get => mainTexture;
        set
        {
            mainTexture = value;
            Version++;
        }
    }

    public Vector2 MainTextureOffset
    {
        get => mainOffset;
        set
        {
            mainOffset = value;
            Version++;
        }
    }

    public Vector2 MainTextureScale
    {
        get => mainScale;
        set
        {
            mainScale = value;
            Version++;
        }
    }

    /// <summary>Drawn blended after the opaque geometry, using the colour's alpha.</summary>
    public bool Transparent
    {
        get => transparent;
        set
        {
            transparent = value;
            Version++;
        }
    }

    public IReadOnlyCollection<string> Keywords => keywords;

    public void EnableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (keywords.Add(keyword))
        {
            Version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (keywords.Remove(keyword))
        {
            Version++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => keyword is not null && keywords.Contains(keyword);

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        switch (name)
        {
            case ColorProperty:
                Color = value;
                return;
            case EmissionColorProperty:
                EmissionColor = value;
                return;
            default:
                Put(colors, name, value);
                return;
        }
    }

    /// <summary>The named colour; black for one that was never set.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => color,
        EmissionColorProperty => emission,
        _ => colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    public void SetVector(string name, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Put(vectors, name, value);
    }

    /// <summary>The named vector; zero for one that was never set.</summary>
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Put(floats, name, value);
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetTexture(string name, Picture? picture)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == MainTextureProperty)
        {
            MainTexture = picture;
            return;
        }
        Put(textures, name, picture);
    }

    public Picture? GetTexture(string name) =>
        name == MainTextureProperty ? mainTexture : textures.GetValueOrDefault(name);

    public void SetTextureOffset(string name, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == MainTextureProperty)
        {
            MainTextureOffset = offset;
            return;
        }
        Put(textureOffsets, name, offset);
    }

    public Vector2 GetTextureOffset(string name) =>
        name == MainTextureProperty ? mainOffset : textureOffsets.GetValueOrDefault(name);

    /// <summary>Writes one named property and bumps <see cref="Version"/>.</summary>
    private void Put<T>(Dictionary<string, T> table, string name, T value)
    {
        table[name] = value;
        Version++;
    }

    public bool HasProperty(string name) =>
        name is ColorProperty or EmissionColorProperty or MainTextureProperty
        || colors.ContainsKey(name) || vectors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>Named colours other than the main and emission colours (for the host's uniforms).</summary>
    public IReadOnlyDictionary<string, Color> Colors => colors;

    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, Picture?> Textures => textures;

    public IReadOnlyDictionary<string, Vector2> TextureOffsets => textureOffsets;

    public override string ToString() => $"{Name} ({shader})#{Id}";
}
