namespace Packline.Content;

/// <summary>Shows <see cref="Target"/> only while <see cref="Source"/> is in play (a bay's marks while its truck is unlocked).</summary>
public sealed class ShowWhileActive : Component
{
    public SceneObject? Source;
    public SceneObject? Target;

    protected override void OnLateFrame()
    {
        if (Source is not null && Target is not null && Target.ActiveSelf != Source.ActiveInHierarchy)
        {
            Target.SetActive(Source.ActiveInHierarchy);
        }
    }
}
