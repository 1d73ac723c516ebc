namespace Packline.Content;

/// <summary>Small world-space displays over props: a counter label, a trip bar, a sign.</summary>
internal static class WorldSign
{
    /// <summary>A world canvas of <paramref name="size"/> reference pixels (1 px = 1 cm) tilted towards the camera.</summary>
    public static SceneObject Canvas(World world, string name, SceneObject parent, Vector3 localPosition, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.LocalPosition = localPosition;
        // Turned like the camera (pitch 53°, looking along +X) so it reads square on screen.
        o.Rotation = MathUtil.FromEulerDegrees(53, 90, 0);
        var canvas = o.AddComponent<Engine.Canvas>();
        canvas.Space = CanvasSpace.World;
        canvas.WorldUnitsPerPixel = 0.01f;
        canvas.ReferenceResolution = size;
        var rect = o.AddComponent<UIRect>();
        rect.SizeDelta = size;
        return o;
    }

    /// <summary>
    /// The progress bar every machine wait shows (truck trips, packing): a white pill with a soft
    /// shadow, a pale track, a green fill from the left and a round icon badge at its left end.
    /// Returns the fill; the canvas is named <paramref name="name"/> under <paramref name="parent"/>.
    /// </summary>
    public static (SceneObject Canvas, UIImage Fill, SceneObject Icon) ProgressBar(World world, string name, SceneObject parent, Vector3 localPosition, Picture icon)
    {
        var bar = Canvas(world, name, parent, localPosition, new Vector2(250, 56));
        var plate = Plate(world, bar, Color.White, 28);
        plate.DropShadow = true;
        Strip(world, bar, "Track", Color.FromHex("#E2E7EE"));
        var fillImage = Strip(world, bar, "Fill", OrderPalette.Cash);
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0;
        var badge = world.CreateObject("Badge", bar);
        badge.AddComponent<UIRect>().Place(new Vector2(0f, 0.5f), new Vector2(76, 76), new Vector2(-14, 0));
        var disc = badge.AddComponent<UIImage>();
        disc.Color = Color.White;
        disc.CornerRadius = 38;
        disc.DropShadow = true;
        disc.RaycastTarget = false;
        var picture = world.CreateObject("Icon", badge);
        picture.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(56, 44));
        var image = picture.AddComponent<UIImage>();
        image.Picture = icon;
        image.RaycastTarget = false;
        return (bar, fillImage, picture);
    }

    // The bar's track and its fill lie on one strip of the plate, right of the badge, so the fill runs exactly over the track.
    private static UIImage Strip(World world, SceneObject bar, string name, Color colour)
    {
        var strip = world.CreateObject(name, bar);
        strip.AddComponent<UIRect>().Stretch(44, 10, 12, 10);
        var image = strip.AddComponent<UIImage>();
        image.Color = colour;
        image.CornerRadius = 18;
        image.RaycastTarget = false;
        return image;
    }

    public static UIImage Plate(World world, SceneObject canvas, Color color, float corner)
    {
        var plate = world.CreateObject("Plate", canvas);
        plate.AddComponent<UIRect>().Stretch();
        var img = plate.AddComponent<UIImage>();
        img.Color = color;
        img.CornerRadius = corner;
        img.RaycastTarget = false;
        return img;
    }

    public static UIText Label(World world, SceneObject canvas, string text, float size, Color color)
    {
        var label = world.CreateObject("Label", canvas);
        label.AddComponent<UIRect>().Stretch();
        return Ui.Text(label, text, size, color);
    }

    /// <summary>A world label named <paramref name="name"/> under <paramref name="parent"/>, outlined in <paramref name="outline"/>.</summary>
    public static WorldLabel Label(SceneObject parent, string name, string text, Vector3 localPosition, float size, Color color, Color outline)
    {
        var obj = parent.CreateChild(name);
        obj.LocalPosition = localPosition;
        var label = obj.AddComponent<WorldLabel>();
        label.Text = text;
        label.Color = color;
        label.Size = size;
        label.Outline = true;
        label.OutlineColor = outline;
        return label;
    }

    /// <summary>
    /// A floor spot's caption ("UPGRADES", "CASH"): bold capitals in the shirt blue, outlined in white,
    /// standing just beyond the spot's edge up the screen.
    /// </summary>
    public static WorldLabel Caption(SceneObject parent, string text, Vector3 localPosition) =>
        Label(parent, "Label", text, localPosition, 0.42f, Palette.Shirt, new Color(1, 1, 1, 0.95f));
}
