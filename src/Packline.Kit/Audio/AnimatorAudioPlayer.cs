namespace Packline.Kit;

/// <summary>Lets animation events play and stop sounds through the global <see cref="AudioPlayer"/>.</summary>
public sealed class AnimatorAudioPlayer : Component
{
    /// <summary>When set, <see cref="PlayAudio"/> plays nothing.</summary>
    public bool mute;

    public void PlayAudio(SoundClip clip)
    {
        if (!mute)
        {
            AudioPlayer.Play(clip);
        }
    }

    public void StopAudio() => AudioPlayer.Stop();
}
