namespace Packline.Content;

/// <summary>
/// Wires the first-run guide into the warehouse: the controller makes a <see cref="Guide"/> for the
/// arrow it spawns on a first run, the first book shelf gets the point the line leads to (the
/// middle of its loading lane), and the cash pill floats a "+N" as collected cash reaches the player.
/// </summary>
public sealed class GuideSection : IWarehouseSection
{
    /// <summary>The shelf's loading lane centre, in the shelf's own frame (its front is +Z).</summary>
    public static readonly Vector3 ShelfTargetLocal = new(0f, 0f, 1.5f);

    public int Order => 300;

    public void Build(WarehouseContext context)
    {
        var mark = TargetMark(context);
        context.GameMode.NewGuide = () => new Guide { TargetMark = mark };
        if (context.Templates.TryGetValue("LineArrow", out var arrow))
        {
            // Once the guide is over, an idle player is led to the next useful step by the same band.
            var hint = context.GameMode.SceneObject.AddComponent<Hint>();
            hint.Template = arrow;
            hint.Mark = mark;
            hint.ShelfLane = ShelfTargetLocal;
        }
        AddShelfTarget(context.World);
        AddCashGain(context);
    }

    /// <summary>
    /// A chunky down arrow in the path's colour with a white rim, standing flat towards the camera so
    /// it reads the same from every side; the mark bobs it over the target.
    /// </summary>
    private static SceneObject TargetMark(WarehouseContext context)
    {
        Vector2[] head = [new(-0.5f, 0.42f), new(0.5f, 0.42f), new(0f, -0.2f)];
        Vector2[] shaft = [new(-0.2f, 0.4f), new(0.2f, 0.4f), new(0.2f, 1.0f), new(-0.2f, 1.0f)];
        Vector2[] headRim = [new(-0.64f, 0.5f), new(0.64f, 0.5f), new(0f, -0.33f)];
        Vector2[] shaftRim = [new(-0.29f, 0.45f), new(0.29f, 0.45f), new(0.29f, 1.09f), new(-0.29f, 1.09f)];
        var mesh = new MeshBuilder()
            .AddPrism(head, 0.14f, Palette.GuidePath, Palette.GuideRim)
            .AddPrism(shaft, 0.14f, Palette.GuidePath, Palette.GuideRim)
            .AddPrism(headRim, 0.1f, Palette.White, Palette.White, 0.06f)
            .AddPrism(shaftRim, 0.1f, Palette.White, Palette.White, 0.06f)
            .ToMesh("GuideMark");
        var mark = new SceneObject("GuideMark");
        mark.AddComponent<GuideTargetMark>();
        var model = context.Model("Model", mark, mesh, Vector3.Zero);
        model.GetComponent<MeshRenderer>()!.CastShadows = false;
        model.AddComponent<FaceCamera>();

        // 1: the wait: a ring of dots around the arrow, turning with it, shown while the game works.
        var dots = new MeshBuilder();
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var r = 0.1f + (0.03f * i);
            dots.AddCylinder(r / 2f, 0.06f, Palette.White, Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.75f, 0.5f, MathF.Sin(a) * 0.75f), 10);
        }
        var wait = context.Model("Wait", mark, dots.ToMesh("GuideWait"), Vector3.Zero);
        wait.GetComponent<MeshRenderer>()!.CastShadows = false;
        wait.SetActive(false);
        return mark;
    }

    private static void AddShelfTarget(World world)
    {
        var slash = Guide.ShelfPath.IndexOf('/', StringComparison.Ordinal);
        var shelf = world.Find(Guide.ShelfPath[..slash]);
        if (shelf is null || shelf.Find(Guide.ShelfPath[(slash + 1)..]) is not null)
        {
            return;
        }
        var target = world.CreateObject(Guide.ShelfPath[(slash + 1)..], shelf);
        target.LocalPosition = ShelfTargetLocal;
    }

    private static void AddCashGain(WarehouseContext context)
    {
        if (context.Canvas.Find(HudNames.CashPill) is not { } pill)
        {
            return;
        }
        var template = new SceneObject("CashGain");
        // Beside the pill, in the free strip between it and the settings gear, clear of the order cards.
        template.AddComponent<UIRect>().Place(new Vector2(1f, 0.5f), new Vector2(300, 90));
        var label = Ui.Text(template, "+0", 68, Palette.Cash, TextAnchor.MiddleLeft);
        label.Outline = true;
        label.OutlineColor = new Color(1, 1, 1, 0.95f);
        label.OutlineWidth = 5f;
        var gain = pill.AddComponent<CashGainText>();
        gain.Template = template;
        gain.Start = new Vector2(320f, -45f);
        gain.Rise = 90f;
    }
}
