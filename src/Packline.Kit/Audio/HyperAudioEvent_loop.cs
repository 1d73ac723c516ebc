namespace Packline.Kit;

/// <summary>
/// A looping audio event that can be stopped and turned up or down later. Both only touch the source
/// of its last play while that source still plays this event's clip, so a pooled source since reused
/// for another sound is left alone.
/// </summary>
public sealed class HyperAudioEvent_loop : HyperAudioEvent
{
    public SoundClip? clip;

    public override bool loop => true;

    public override SoundClip GetClip() => clip!;

    public void StopAudio()
    {
        if (OwnsSource(out var source))
        {
            AudioManager.StopSource(clipType, source);
        }
    }

    public void SetVolume(float v)
    {
        if (OwnsSource(out var source))
        {
            source.Volume = v;
        }
    }

    private bool OwnsSource(out SoundSource source)
    {
        source = cachedSource!;
        return cachedSource is not null && cachedSource.IsPlaying && ReferenceEquals(cachedSource.Clip, clip);
    }
}
