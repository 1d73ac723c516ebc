/*
 * Builds the kit scene's UI objects in code. Canvas makes a root object, and the other builders
 * add an element under the parent they are given. Button is composed from Panel and Label, with
 * the click component on the panel's own object, while IconButton sets up its image directly. The
 * builders share no changing state, so callers only need to create a parent before its children.
 */
namespace Packline.Content.KitLevels;

/// <summary>Small builders for the kit scene's UI: rounded cards, labels, buttons and icons.</summary>
internal static class KitUi
{
    public static readonly Color Grey = Color.FromHex("#A7AFBA");
    public static readonly Color Dim = new(0.17f, 0.18f, 0.26f, 0.72f);

    public static SceneObject Canvas(World world, string name, int sortOrder)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        obj.AddComponent<UIRect>().Stretch();
        return obj;
    }

    public static UIImage Panel(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, float radius, bool shadow = true) =>
        Ui.Image(Ui.Element(parent, name, anchor, size, offset), color, cornerRadius: radius, shadow: shadow);

    public static UIImage Backdrop(SceneObject parent, string name, Color color) => Ui.Image(Ui.Fill(parent, name), color);

    public static UIText Label(SceneObject parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 offset = default)
    {
        var label = Ui.Text(Ui.Element(parent, name, anchor, box, offset), text, size, color);
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> runs on each click.</summary>
    public static UIButton Button(SceneObject parent, string name, string caption, Color color, Vector2 anchor, Vector2 size, Vector2 offset, Action onClick)
    {
        // Half the height as corner radius rounds the ends fully: a button 100 high gets a radius
        // of 50.
        var image = Panel(parent, name, anchor, size, offset, color, size.Y * 0.5f);
        var button = image.SceneObject.AddComponent<UIButton>();
        button.OnClick.AddListener(onClick);
        var label = Label(image.SceneObject, "Caption", caption, size.Y * 0.42f, Color.White, new Vector2(0.5f, 0.5f), size - new Vector2(40, 10));
        // Replaces the fixed box with margins against the button. They match the 40 by 10 taken
        // off above: 20 on each side and 5 at top and bottom.
        label.SceneObject.GetComponent<UIRect>()!.Stretch(20, 5, 20, 5);
        return button;
    }

    /// <summary>An icon button showing a picture.</summary>
    public static (UIImage Icon, UIButton Button) IconButton(SceneObject parent, string name, Picture picture, Vector2 anchor, Vector2 size, Vector2 offset, Action onClick)
    {
        var obj = Ui.Element(parent, name, anchor, size, offset);
        var image = obj.AddComponent<UIImage>();
        image.Picture = picture;
        // Keeps the picture's proportions when the requested size has a different shape.
        image.PreserveAspect = true;
        var button = obj.AddComponent<UIButton>();
        button.OnClick.AddListener(onClick);
        return (image, button);
    }
}
