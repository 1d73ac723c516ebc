namespace Packline.Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> with one material per slot at its object's world pose. The shared
/// materials may be used by many renderers; reading <see cref="Material"/> or <see cref="Materials"/>
/// first gives this renderer its own copies, so writing through them changes only this renderer.
/// Copies made by spawning keep the template's materials as their shared ones.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] materials = [];

    public Mesh? Mesh;

    /// <summary>False keeps the renderer out of shadow casting (decals, glow bands).</summary>
    public bool CastShadows = true;

    /// <summary>The first slot's material as it stands (shared or this renderer's copy), or null.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => SetSlot0(value);
    }

    /// <summary>
    /// The materials in use, one per slot. The array is the renderer's own: read it freely, but assign
    /// a new array (it is copied) to change the slots.
    /// </summary>
    public Material[] SharedMaterials
    {
        get => materials;
        set => materials = value is null ? [] : [.. value.Where(m => m is not null)];
    }

    /// <summary>
    /// The first slot's material, copied for this renderer on first read; null without materials.
    /// Assigning puts the given material in the slot as it is (shared, like <see cref="SharedMaterial"/>).
    /// </summary>
    public Material? Material
    {
        get => materials.Length > 0 ? Own(0) : null;
        set => SetSlot0(value);
    }

    /// <summary>
    /// Every slot's material, each copied for this renderer on first read (the array is the renderer's
    /// own, as with <see cref="SharedMaterials"/>). Assigning sets the slots as given.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            for (var i = 0; i < materials.Length; i++)
            {
                Own(i);
            }
            return materials;
        }
        set => SharedMaterials = value;
    }

    public int MaterialCount => materials.Length;

    /// <summary>
    /// A look-only transform in the renderer's local space, applied before the object's world matrix
    /// when drawing (identity by default). Feel effects such as a landing squash or a stack's sway go
    /// here so that <see cref="Bounds"/>, poses and stacking stay exactly as game logic left them.
    /// </summary>
    public Matrix4x4 VisualOffset = Matrix4x4.Identity;

    /// <summary>The matrix to draw the mesh with: <see cref="VisualOffset"/> under the object's world matrix.</summary>
    public Matrix4x4 DrawMatrix
    {
        get
        {
            var world = SceneObject.WorldMatrix;
            return VisualOffset.IsIdentity ? world : VisualOffset * world;
        }
    }

    /// <summary>
    /// The box around the mesh under the object's world matrix (a point at the object without a mesh).
    /// It ignores <see cref="VisualOffset"/>: game logic stacks and measures by it.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            var m = SceneObject.WorldMatrix;
            return Mesh is null ? new Bounds(m.Translation, Vector3.Zero) : Mesh.LocalBounds.Transform(m);
        }
    }

    /// <summary>Sets up mesh and material in one go (content convenience).</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        SharedMaterial = material;
        return this;
    }

    private Material Own(int i)
    {
        var m = materials[i];
        if (!ReferenceEquals(m.Owner, this))
        {
            m = new Material(m) { Owner = this };
            materials[i] = m;
        }
        return m;
    }

    private void SetSlot0(Material? m)
    {
        if (m is null)
        {
            materials = materials.Length > 1 ? materials[1..] : [];
            return;
        }
        if (materials.Length == 0)
        {
            materials = [m];
        }
        else
        {
            materials[0] = m;
        }
    }

    protected internal override void OnCopied(CopyMap map)
    {
        // The copy shares the template's materials until it asks for its own.
        materials = [.. materials];
    }

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
