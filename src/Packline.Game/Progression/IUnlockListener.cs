namespace Packline.Game;

/// <summary>
/// A component that wants to know when an unlock spot is paid during play and its object has just
/// opened (celebrations and the like). Every active one in the scene is told once per spot; spots
/// already paid when a saved game loads tell no one.
/// </summary>
public interface IUnlockListener
{
    void Unlocked(Unlocker spot);
}
