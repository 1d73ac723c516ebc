namespace Packline.Kit;

/// <summary>
/// A reusable sound description: which clip to play (chosen by the concrete event), a random volume
/// from <see cref="volumeRange"/>, the category and whether it loops. Plays through the
/// <see cref="AudioManager"/> and remembers the source of its last play.
/// </summary>
public abstract class HyperAudioEvent : GameAsset
{
    public ClipType clipType = ClipType.sfx;

    /// <summary>Minimum (x) and maximum (y) volume.</summary>
    public Vector2 volumeRange = Vector2.One;

    /// <summary>The source of the last play, or null.</summary>
    public SoundSource? cachedSource;

    public virtual bool loop => false;

    public abstract SoundClip GetClip();

    /// <summary>A new uniform draw in [<c>volumeRange.X</c>, <c>volumeRange.Y</c>] on every read.</summary>
    public float volume => AudioManager.Random is { } random ? random.Range(volumeRange.X, volumeRange.Y) : volumeRange.X;

    public void PlayClip()
    {
        var clip = GetClip();
        var v = volume;
        cachedSource = AudioManager.PlayClip(clip, clipType, v, loop);
    }

    public void PlayClip(Vector3 position)
    {
        var clip = GetClip();
        var v = volume;
        cachedSource = AudioManager.PlayClip(clip, clipType, position, v, loop);
    }
}
