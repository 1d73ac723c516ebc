namespace Packline.Engine;

/// <summary>
/// A button: a press and a release over it with the same pointer raise <see cref="OnClick"/> (in the
/// frame phase, after the components' frame ticks). Its graphic is tinted while pressed or not interactable.
/// </summary>
public sealed class UIButton : Component
{
    public UIEvent OnClick = new();

    public bool Interactable = true;

    public Color PressedTint = new(0.8f, 0.8f, 0.8f, 1f);

    public Color DisabledTint = new(0.65f, 0.65f, 0.65f, 0.85f);

    /// <summary>The graphic to tint; null uses the first image on the button's own object.</summary>
    public UIGraphic? TargetGraphic;

    /// <summary>True while the pointer that pressed the button is still down over it.</summary>
    public bool IsPressed { get; internal set; }

    internal UIGraphic? Graphic => TargetGraphic ?? SceneObject.GetComponent<UIImage>();

    protected internal override void OnCopied(CopyMap map)
    {
        OnClick = OnClick.CopyFor(map);
        IsPressed = false;
    }

    protected internal override void OnDisable() => IsPressed = false;
}
