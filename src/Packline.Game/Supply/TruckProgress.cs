namespace Packline.Game;

/// <summary>
/// The three legs of a delivery truck's trip bar: about 0 to 0.25 driving away, 0.22 to 0.72 while
/// waiting at the away point, about 0.72 to 1 driving back.
/// </summary>
public static class TruckProgress
{
    /// <summary>Driving back to the bay with <paramref name="distance"/> left.</summary>
    public static float Arriving(float distance) => 1f - (distance / 50f);

    /// <summary>Driving away with <paramref name="distance"/> left to the away point.</summary>
    public static float Leaving(float distance) => 0.25f - (distance / 50f);

    /// <summary>Waiting at the away point, the counter running down from 100.</summary>
    public static float Cooldown(int counter) => 0.72f - (counter / 200f);
}
