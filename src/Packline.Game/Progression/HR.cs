using Packline.Engine;

namespace Packline.Game;

/// <summary>The upgrade zone on the floor: walking into it opens the upgrade menu.</summary>
public sealed class HR : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.IsPlayer())
        {
            World.FindMainMenu()?.ShowUpgradeMenu();
        }
    }
}
