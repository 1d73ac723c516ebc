namespace Packline.Kit;

/// <summary>The loading screen: loads the current level's scene when it starts.</summary>
public sealed class Loading : Component
{
    /// <summary>The bar of the loading screen; content.</summary>
    public UIImage? loadingBar;

    protected override void OnStart() => LevelManager.LoadLevel();
}
