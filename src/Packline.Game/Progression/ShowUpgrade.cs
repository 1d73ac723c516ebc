namespace Packline.Game;

/// <summary>An upgrade pop-up: opens the upgrade menu two seconds after it is asked to.</summary>
public sealed class ShowUpgrade : Component
{
    /// <summary>Pause before the menu opens.</summary>
    public const float Delay = 2f;

    public IEnumerator<Wait> ShowUp()
    {
        yield return Wait.Seconds(Delay);
        World.FindMainMenu()?.ShowUpgradeMenu();
    }
}
