namespace Packline.Game;

/// <summary>Marks an item as a red (defective) good: renames it to the red kind and makes it blink red and amber.</summary>
public sealed class RedAlarm : Component
{
    public static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    public static readonly Vector4 Amber = new(0.8196f, 0.783f, 0f, 1f);

    public bool isTireColor = true;
    public Vector4 color;

    protected override void OnCreate()
    {
        SceneObject.Name = Arc.RedKind;
    }

    protected override void OnStart()
    {
        InvokeRepeating(nameof(Alarm), 0.5f, 0.4f);
    }

    public void Alarm()
    {
        color = isTireColor ? Red : Amber;
        isTireColor = !isTireColor;
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            var c = new Color(color.X, color.Y, color.Z, color.W);
            foreach (var material in renderer.Materials)
            {
                material.Color = c;
            }
        }
    }
}
