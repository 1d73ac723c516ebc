namespace Packline.Kit;

/// <summary>An audio event that plays its clips in turn, starting again after the last.</summary>
public sealed class HyperAudioEvent_Sequenced : HyperAudioEvent
{
    public SoundClip[] clips = [];

    /// <summary>The clip of the next play; shared by every user of this asset.</summary>
    public int CurrentIndex;

    public override SoundClip GetClip()
    {
        var clip = clips[CurrentIndex];
        CurrentIndex = (CurrentIndex + 1) % clips.Length;
        return clip;
    }
}
