namespace Packline.Engine;

/// <summary>A record of one voice started on the <see cref="SilentSoundBackend"/>.</summary>
public sealed record PlayedSound(string ClipName, string SourcePath, float Volume, float Pitch, bool Loop, bool Muted, long Frame)
{
    /// <summary>Would have been heard: not muted and louder than nothing.</summary>
    public bool Audible => !Muted && Volume > 0f;
}
