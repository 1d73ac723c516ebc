namespace Packline.Game;

/// <summary>The green fill of an unlock pad: it rises across the pad as the price is paid in.</summary>
public sealed class UnlockerFill : Component
{
    public Unlocker? unlocker;

    /// <summary>The fill object, scaled along its local X (away from the camera) from 0 (nothing paid) to 1 (paid in full).</summary>
    public SceneObject? Fill;

    /// <summary>The spot's full price; the paid share is measured against it.</summary>
    public int FullPrice = 1;

    /// <summary>Share of the price paid so far, 0..1.</summary>
    public float Paid => unlocker is null || FullPrice <= 0 ? 0f : Math.Clamp(1f - ((float)unlocker.Price / FullPrice), 0f, 1f);

    protected override void OnFrame()
    {
        if (Fill is null)
        {
            return;
        }
        var paid = Paid;
        Fill.SetActive(paid > 0f);
        var s = Fill.LocalScale;
        Fill.LocalScale = s with { X = Math.Max(paid, 0.001f) };
    }
}
