namespace Packline.Game;

/// <summary>
/// A station's timed work (boxing an item, reworking a good), for its progress bar: when the newest
/// piece began and how many are under way. A piece cut short by a stopped routine counts as over a
/// quarter of a second after its time. A value type, so a copied station starts from its own copy.
/// </summary>
public struct TimedWork
{
    private float since;
    private int underWay;

    /// <summary>A piece begins at <paramref name="now"/>.</summary>
    public void Begin(float now)
    {
        since = now;
        underWay++;
    }

    /// <summary>A piece's time is over.</summary>
    public void End() => underWay = Math.Max(0, underWay - 1);

    /// <summary>Whether a piece that takes <paramref name="duration"/> is under way at <paramref name="now"/>.</summary>
    public readonly bool IsBusy(float now, float duration) => underWay > 0 && now - since < duration + 0.25f;

    /// <summary>Share of the newest piece done at <paramref name="now"/>, 0..1, or 0 while none is under way.</summary>
    public readonly float Progress(float now, float duration) =>
        IsBusy(now, duration) ? Math.Clamp((now - since) / duration, 0f, 1f) : 0f;
}
