namespace Packline.Kit;

/// <summary>An audio event that plays a clip drawn uniformly from its list on every play.</summary>
public sealed class HyperAudioEvent_Random : HyperAudioEvent
{
    public SoundClip[] clips = [];

    public override SoundClip GetClip()
    {
        var index = AudioManager.Random is { } random ? random.Range(0, clips.Length) : 0;
        return clips[index];
    }
}
