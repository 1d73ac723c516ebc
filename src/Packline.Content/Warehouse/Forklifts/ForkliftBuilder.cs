namespace Packline.Content;

/// <summary>
/// Builds one hired forklift: a lift-truck-shaped chassis in its family's colour with a seated
/// driver, a navigation agent and the fork holder its goods ride on. Children: 0 body, 1 driver,
/// 2 load holder (where the transfer hub puts goods for a forklift).
/// </summary>
internal static class ForkliftBuilder
{
    /// <summary>Height of the load holder above the floor: goods ride on the tines.</summary>
    public const float ForkHeight = 0.3f;

    public static ForkliftAI Build(WarehouseContext context, string name, Vector3 home, Color paint, bool nFork, SceneObject? parent = null)
    {
        var world = context.World;
        var root = world.CreateObject(name, parent);
        root.Position = home;
        // Parked facing the shelves (−X).
        root.Rotation = MathUtil.FromEulerDegrees(0, -90, 0);
        root.AddComponent<BlobShadow>().Radius = 1.0f;

        // 0: the body, chassis and mast in one model.
        var trim = nFork ? Palette.Ink : Palette.Black;
        var chassis = new MeshBuilder()
            .AddRoundedBox(new Vector3(1.1f, 0.46f, 1.5f), 0.12f, paint, Matrix4x4.CreateTranslation(0, 0.4f, 0))
            .AddRoundedBox(new Vector3(1.06f, 0.4f, 0.36f), 0.1f, trim, Matrix4x4.CreateTranslation(0, 0.58f, -0.62f))
            .AddRoundedBox(new Vector3(0.5f, 0.12f, 0.46f), 0.05f, trim, Matrix4x4.CreateTranslation(0, 0.68f, -0.28f))
            .AddRoundedBox(new Vector3(0.5f, 0.46f, 0.1f), 0.05f, trim, Matrix4x4.CreateTranslation(0, 0.92f, -0.48f))
            // A family-coloured stripe and a roof light tell the hired trucks from the player's.
            .AddBox(new Vector3(1.12f, 0.08f, 1.52f), Color.Lerp(paint, Palette.White, 0.45f), Matrix4x4.CreateTranslation(0, 0.56f, 0))
            .AddCylinder(0.07f, 0.1f, Palette.Glow, Matrix4x4.CreateTranslation(0, 1.95f, -0.15f), 10);
        foreach (var x in new[] { -0.48f, 0.48f })
        {
            foreach (var z in new[] { -0.5f, 0.46f })
            {
                chassis.AddCylinder(0.2f, 0.18f, Palette.Black, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.2f, z), 12);
                chassis.AddCylinder(0.09f, 0.19f, Palette.Steel, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.2f, z), 8);
            }
            chassis.AddBox(new Vector3(0.06f, 1.25f, 0.06f), trim, Matrix4x4.CreateTranslation(x * 0.95f, 1.25f, -0.58f));
            chassis.AddBox(new Vector3(0.06f, 1.25f, 0.06f), trim, Matrix4x4.CreateTranslation(x * 0.95f, 1.25f, 0.3f));
            // Mast rails and the tines.
            chassis.AddBox(new Vector3(0.08f, 1.9f, 0.1f), Palette.Steel, Matrix4x4.CreateTranslation(x * 0.75f, 0.95f, 0.85f));
            chassis.AddBox(new Vector3(0.12f, 0.05f, 0.95f), Palette.Black, Matrix4x4.CreateTranslation(x * 0.55f, ForkHeight - 0.08f, 1.38f));
        }
        chassis.AddRoundedBox(new Vector3(1.06f, 0.07f, 1.0f), 0.03f, paint, Matrix4x4.CreateTranslation(0, 1.88f, -0.14f));
        chassis.AddBox(new Vector3(0.84f, 0.08f, 0.1f), Palette.Black, Matrix4x4.CreateTranslation(0, 1.86f, 0.85f));
        chassis.AddBox(new Vector3(0.84f, 0.46f, 0.06f), Palette.Black, Matrix4x4.CreateTranslation(0, ForkHeight + 0.15f, 0.9f));
        chassis.AddBox(new Vector3(1.14f, 0.08f, 0.08f), Palette.Black, Matrix4x4.CreateTranslation(0, 0.2f, 0.76f));
        context.Model("Body", root, chassis.ToMesh("Forklift" + paint), Vector3.Zero);

        // 1: the driver, seated.
        var driver = root.CreateChild("Driver");
        driver.LocalPosition = new Vector3(0, 0.05f, -0.28f);
        driver.LocalScale = new Vector3(0.85f);
        CharacterModel.Build(context, driver, Color.FromHex("#FF9F1C"), Palette.Trousers, seated: true);

        // 2: the load holder on the tines.
        var forks = root.CreateChild("SpawnLoc");
        forks.LocalPosition = new Vector3(0, ForkHeight, 1.38f);

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 1.2f;
        agent.AngularSpeed = 240f;

        var ai = root.AddComponent<ForkliftAI>();
        ai.Agent = agent;
        ai.SpawnLoc = forks;
        ai.isNFork = nFork;
        return ai;
    }
}
