using System.Numerics;
using Packline.Engine;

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
}
