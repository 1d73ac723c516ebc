namespace Packline.Game;

/// <summary>The upgrade menu panel: closing it ends the upgrade tutorial and lets the game run again.</summary>
public sealed class UIUpgradeManager : Component
{
    public void CloseMenu()
    {
        if (World.Find(UIManager.HandOverlayName) is { } overlay)
        {
            World.Destroy(overlay);
        }
        World.Time.TimeScale = 1f;
        SceneObject.SetActive(false);
    }
}
