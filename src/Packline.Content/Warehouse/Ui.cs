namespace Packline.Content;

/// <summary>Small builders for screen UI elements (reference pixels of a 1080 × 1920 canvas).</summary>
public static class Ui
{
    /// <summary>A UI element under <paramref name="parent"/> (live or template), placed at an anchor.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UIRect>().Place(anchor, size, offset);
        return obj;
    }

    /// <summary>An element that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UIRect>().Stretch();
        return obj;
    }

    public static UIImage Image(SceneObject obj, Color color, Picture? picture = null, float cornerRadius = 0, bool shadow = false)
    {
        var image = obj.AddComponent<UIImage>();
        image.Color = color;
        image.Picture = picture;
        image.CornerRadius = cornerRadius;
        image.DropShadow = shadow;
        image.PreserveAspect = picture is not null;
        return image;
    }

    public static UIText Text(SceneObject obj, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = obj.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }
}
