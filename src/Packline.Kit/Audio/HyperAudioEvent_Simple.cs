namespace Packline.Kit;

/// <summary>An audio event that always plays one clip.</summary>
public sealed class HyperAudioEvent_Simple : HyperAudioEvent
{
    public SoundClip? clip;

    public override SoundClip GetClip() => clip!;
}
