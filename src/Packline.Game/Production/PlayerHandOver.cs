namespace Packline.Game;

/// <summary>
/// The hand-out both pallets make to the player standing at them (the packing pallet and the plastic
/// factory's finish pallet): the top item of a stack flies into the player's hand every two item delays.
/// </summary>
public static class PlayerHandOver
{
    /// <summary>
    /// Serves the player while <paramref name="serving"/> holds: with goods on <paramref name="stack"/> and
    /// room in the hand, the top one flies from <paramref name="giver"/> and the next waits two item delays;
    /// otherwise one item delay passes. With the goods there but the hand full, <paramref name="handFull"/>
    /// is called at once instead (the packing pallet stops serving then); without it the wait goes on.
    /// </summary>
    public static IEnumerator<Wait> Serve(Component giver, Func<SceneObject?> stack, Func<bool> serving, Action? handFull = null)
    {
        var hub = Arc.Instance;
        while (serving())
        {
            if (stack() is { ChildCount: > 0 } goods)
            {
                if (hub.PlayerHandFreeCount() >= 1)
                {
                    giver.SceneObject.AddComponent<Arc>().ArcToPlayer(goods.GetChild(goods.ChildCount - 1));
                    yield return Wait.Seconds(hub.DelayItem);
                    yield return Wait.Seconds(hub.DelayItem);
                    continue;
                }
                if (handFull is not null)
                {
                    handFull();
                    continue;
                }
            }
            yield return Wait.Seconds(hub.DelayItem);
        }
    }
}
