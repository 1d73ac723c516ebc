namespace Packline.Content;

/// <summary>
/// The stand-in for a station that is not built yet: a pallet of crates with a sign saying what will
/// stand here and "Coming soon". It is honest about it and keeps the unlock chain going.
/// </summary>
internal static class ComingSoonProp
{
    public const string Prefix = "ComingSoon_";

    /// <summary>A hidden-or-shown stand-in named <see cref="Prefix"/> + <paramref name="what"/>, standing at <paramref name="foot"/>.</summary>
    public static SceneObject Build(WarehouseContext context, string what, string caption, Vector3 foot, float size = 1.6f, SceneObject? parent = null)
    {
        var world = context.World;
        var root = parent is null ? world.CreateObject(Prefix + what) : world.CreateObject(Prefix + what, parent);
        root.Position = foot;

        var kraft = Palette.Kraft;
        var tape = Color.FromHex("#E8D3AE");
        var b = new MeshBuilder()
            .AddBox(new Vector3(size, 0.16f, size), Color.FromHex("#B98A57"), Matrix4x4.CreateTranslation(0, 0.08f, 0));
        var crate = size * 0.46f;
        var spots = new[] { new Vector3(-0.25f, 0, -0.25f), new Vector3(0.25f, 0, 0.25f), new Vector3(-0.25f, 0, 0.25f), new Vector3(0.25f, 0, -0.25f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var at = (spots[i] * size) + new Vector3(0, 0.16f + (crate / 2), 0);
            b.AddRoundedBox(new Vector3(crate, crate, crate), crate * 0.08f, kraft, Matrix4x4.CreateTranslation(at));
            b.AddBox(new Vector3(crate * 1.01f, crate * 0.14f, crate * 0.3f), tape, Matrix4x4.CreateTranslation(at + new Vector3(0, crate * 0.44f, 0)));
        }
        var top = new Vector3(0, 0.16f + crate + (crate * 0.5f), 0);
        b.AddRoundedBox(new Vector3(crate, crate, crate), crate * 0.08f, kraft, Matrix4x4.CreateTranslation(top));
        // Sign post at the front corner, the board facing the camera (-X).
        b.AddCylinder(0.05f, 1.9f, Palette.Steel, Matrix4x4.CreateTranslation(-size * 0.6f, 0.95f, size * 0.35f));
        b.AddRoundedBox(new Vector3(0.08f, 0.7f, 1.5f), 0.05f, Palette.White, Matrix4x4.CreateTranslation(-size * 0.62f, 1.95f, size * 0.35f));
        b.AddBox(new Vector3(0.09f, 0.12f, 1.5f), Palette.Glow, Matrix4x4.CreateTranslation(-size * 0.62f, 1.62f, size * 0.35f));
        context.Model("Crates", root, b.ToMesh("ComingSoon" + size), Vector3.Zero);

        // Sized with the prop, so neighbouring stand-ins' signs do not run into each other.
        var outline = new Color(1, 1, 1, 0.9f);
        WorldSign.Label(root, "Name", caption, new Vector3(-size * 0.66f, 2.12f, size * 0.35f), 0.17f * size, Palette.Ink, outline);
        WorldSign.Label(root, "ComingSoon", "Coming soon", new Vector3(-size * 0.66f, 1.84f, size * 0.35f), 0.14f * size, Palette.Red, outline);
        return root;
    }
}
