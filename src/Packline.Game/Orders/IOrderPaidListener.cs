namespace Packline.Game;

/// <summary>
/// A component that wants to know when a finished order starts paying out (HUD effects and the
/// like). Every active one in the scene is told once per order, before the first bill leaves.
/// </summary>
public interface IOrderPaidListener
{
    void OrderPaid(EachOrder order, int amount);
}
