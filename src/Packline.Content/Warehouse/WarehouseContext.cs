namespace Packline.Content;

/// <summary>
/// What the warehouse sections share while the scene is built: the world, the objects the game
/// finds by name (controller, HUD, player, camera), named templates, and helpers that make
/// coloured low-poly props with one material per colour.
/// </summary>
public sealed class WarehouseContext
{
    private readonly ColourMaterials materials = new(static color => $"Colour {color}");
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);

    public WarehouseContext(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>The controller on "GameMode" (set by the state section).</summary>
    public GameMode GameMode { get; set; } = null!;

    /// <summary>The HUD on "MainMenu" (set by the state section).</summary>
    public UIManager UIManager { get; set; } = null!;

    /// <summary>The HUD canvas object; screen panels go under it.</summary>
    public SceneObject Canvas { get; set; } = null!;

    /// <summary>The player component on "Player" (set by the player section).</summary>
    public Player Player { get; set; } = null!;

    /// <summary>The follow camera on "Main Camera" (set by the state section).</summary>
    public Packline.Game.Camera Camera { get; set; } = null!;

    /// <summary>Templates shared between sections, by name ("MAX", "Puff", "Box", ...).</summary>
    public IReadOnlyDictionary<string, SceneObject> Templates => templates;

    public void AddTemplate(string name, SceneObject template) => templates[name] = template;

    public SceneObject Template(string name) =>
        templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No warehouse template '{name}'.");

    /// <summary>One shared lit material per colour, so equal colours batch together.</summary>
    public Material Material(Color color) => materials.For(color);

    /// <summary>A live object with a renderer; <paramref name="parent"/> may be a template.</summary>
    public SceneObject Solid(string name, SceneObject? parent, Mesh mesh, Color color, Vector3 localPosition)
    {
        var obj = parent is null ? World.CreateObject(name) : parent.CreateChild(name);
        obj.LocalPosition = localPosition;
        obj.AddComponent<MeshRenderer>().Set(mesh, Material(color));
        return obj;
    }

    /// <summary>A mesh coloured per vertex (several colours in one draw), with a white material.</summary>
    public SceneObject Model(string name, SceneObject? parent, Mesh mesh, Vector3 localPosition)
    {
        var obj = parent is null ? World.CreateObject(name) : parent.CreateChild(name);
        obj.LocalPosition = localPosition;
        obj.AddComponent<MeshRenderer>().Set(mesh, Material(Palette.White));
        return obj;
    }
}
