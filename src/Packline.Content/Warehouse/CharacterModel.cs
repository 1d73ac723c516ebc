/*
 * Builds a low-poly figure as a small tree of scene objects, each with its own mesh. Build hangs
 * the hips and both legs directly on the given root, and the torso, head and arms on the hips,
 * with Limb making the four limbs. The child names and this nesting form the paths that the clips
 * in CharacterAnimations address, so a renamed or re-parented part loses its motion. Forward is
 * +Z, where the eyes, cap peak and shoe tips point.
 */
namespace Packline.Content;

/// <summary>
/// The worker figure: a toy-like low-poly character whose hips, legs, arms and head are separate
/// objects so the walk and carry poses can turn them. Built under a given root; returns the limbs.
/// </summary>
public sealed class CharacterModel
{
    /// <summary>
    /// Metres above the root at which hips and leg pivots sit. The idle and walk clips also use it
    /// as the rest position of the hips, so model and animation move together when it changes.
    /// </summary>
    public const float HipHeight = 0.82f;
    public const float ShoulderHeight = 1.34f;

    private CharacterModel(SceneObject root)
    {
        Root = root;
    }

    public SceneObject Root { get; }

    /// <summary>
    /// Null only while Build is running: the constructor is private, and Build fills this and the
    /// limb properties before it returns.
    /// </summary>
    public SceneObject Hips { get; private set; } = null!;

    public SceneObject LegL { get; private set; } = null!;

    public SceneObject LegR { get; private set; } = null!;

    public SceneObject ArmL { get; private set; } = null!;

    public SceneObject ArmR { get; private set; } = null!;

    public SceneObject Head { get; private set; } = null!;

    /// <summary>Builds the figure under <paramref name="root"/>; <paramref name="seated"/> bends the legs forward for the driver's seat.</summary>
    public static CharacterModel Build(WarehouseContext context, SceneObject root, Color shirt, Color trousers, bool seated = false)
    {
        var m = new CharacterModel(root);
        // Colours are put into the meshes by the builder, which lets every part share this one
        // white material.
        var white = context.Material(Palette.White);

        m.Hips = root.CreateChild("Hips");
        m.Hips.LocalPosition = new Vector3(0, HipHeight, 0);
        var pelvis = new MeshBuilder().AddRoundedBox(new Vector3(0.44f, 0.2f, 0.28f), 0.08f, trousers, Matrix4x4.CreateTranslation(0, 0.02f, 0)).ToMesh("Pelvis");
        m.Hips.AddComponent<MeshRenderer>().Set(pelvis, white);

        var torso = new MeshBuilder()
            .AddRoundedBox(new Vector3(0.52f, 0.56f, 0.32f), 0.12f, shirt, Matrix4x4.CreateTranslation(0, 0.34f, 0))
            .AddRoundedBox(new Vector3(0.2f, 0.06f, 0.02f), 0.02f, Palette.White, Matrix4x4.CreateTranslation(0, 0.5f, 0.165f))
            .ToMesh("Torso");
        m.Hips.CreateChild("Torso").AddComponent<MeshRenderer>().Set(torso, white);

        m.Head = m.Hips.CreateChild("Head");
        m.Head.LocalPosition = new Vector3(0, 0.78f, 0);
        // The hair sphere is slightly larger than the skull but set back 0.03, so its front
        // reaches 0.184 against the skull's 0.21 and the face stays bare. Scale comes before
        // translation so that it flattens the sphere without shifting its offset.
        var head = new MeshBuilder()
            .AddCylinder(0.07f, 0.1f, Palette.Skin, Matrix4x4.CreateTranslation(0, -0.09f, 0), 10)
            .AddSphere(0.21f, Palette.Skin, Matrix4x4.CreateTranslation(0, 0.1f, 0), 14)
            .AddSphere(0.214f, Palette.Hair, Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(0, 0.1f, -0.03f), 14)
            .AddSphere(0.03f, Palette.Ink, Matrix4x4.CreateTranslation(-0.075f, 0.12f, 0.19f), 6)
            .AddSphere(0.03f, Palette.Ink, Matrix4x4.CreateTranslation(0.075f, 0.12f, 0.19f), 6)
            .AddSphere(0.226f, shirt, Matrix4x4.CreateScale(1f, 0.6f, 1f) * Matrix4x4.CreateTranslation(0, 0.18f, 0), 14)
            .AddRoundedBox(new Vector3(0.28f, 0.035f, 0.16f), 0.015f, shirt, Matrix4x4.CreateTranslation(0, 0.2f, 0.24f))
            .ToMesh("Head");
        m.Head.AddComponent<MeshRenderer>().Set(head, white);

        // Arms are children of the hips, so the shoulder height is made relative: 1.34 - 0.82 =
        // 0.52.
        m.ArmL = Limb(m.Hips, "ArmL", new Vector3(-0.33f, ShoulderHeight - HipHeight, 0), 0.085f, 0.5f, shirt, Palette.Skin, white);
        m.ArmR = Limb(m.Hips, "ArmR", new Vector3(0.33f, ShoulderHeight - HipHeight, 0), 0.085f, 0.5f, shirt, Palette.Skin, white);
        // Legs hang from the root, not the hips, so the feet do not bob when a clip raises the
        // hips.
        m.LegL = Limb(root, "LegL", new Vector3(-0.12f, HipHeight, 0), 0.11f, 0.68f, trousers, Palette.Shoe, white, foot: true);
        m.LegR = Limb(root, "LegR", new Vector3(0.12f, HipHeight, 0), 0.11f, 0.68f, trousers, Palette.Shoe, white, foot: true);

        if (seated)
        {
            // A negative turn about X swings a hanging limb forward, towards +Z.
            m.LegL.LocalRotation = MathUtil.FromEulerDegrees(-80, 0, 0);
            m.LegR.LocalRotation = MathUtil.FromEulerDegrees(-80, 0, 0);
            m.ArmL.LocalRotation = MathUtil.FromEulerDegrees(-55, 0, 0);
            m.ArmR.LocalRotation = MathUtil.FromEulerDegrees(-55, 0, 0);
        }
        return m;
    }

    // A limb hangs down from its pivot: a capsule with a hand or a shoe at the end.
    private static SceneObject Limb(SceneObject parent, string name, Vector3 pivot, float radius, float length, Color sleeve, Color end, Material material, bool foot = false)
    {
        var limb = parent.CreateChild(name);
        limb.LocalPosition = pivot;
        // Shifted down by half its length so the limb turns about its top end.
        var b = new MeshBuilder().AddCapsule(radius, length, sleeve, Matrix4x4.CreateTranslation(0, -length / 2, 0), 10);
        if (foot)
        {
            // For a leg the shoe's centre is 0.76 below the pivot, leaving the sole about 0.01
            // above the root's origin.
            b.AddRoundedBox(new Vector3(radius * 2.1f, 0.1f, 0.3f), 0.04f, end, Matrix4x4.CreateTranslation(0, -length - 0.08f, 0.05f));
        }
        else
        {
            b.AddSphere(radius * 1.05f, end, Matrix4x4.CreateTranslation(0, -length - 0.02f, 0), 8);
        }
        limb.AddComponent<MeshRenderer>().Set(b.ToMesh(name), material);
        return limb;
    }
}
