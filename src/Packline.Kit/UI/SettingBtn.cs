namespace Packline.Kit;

/// <summary>A button that shows and hides a settings content object; the content starts hidden.</summary>
public sealed class SettingBtn : Component
{
    public SceneObject? content;

    protected override void OnStart() => content?.SetActive(false);

    public void OnClick() => content?.SetActive(!content.ActiveSelf);
}
