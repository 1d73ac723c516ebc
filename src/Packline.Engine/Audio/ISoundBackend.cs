namespace Packline.Engine;

/// <summary>
/// What plays sound: the desktop host's device, or <see cref="SilentSoundBackend"/> headless. Voices
/// end by themselves when a clip that does not loop has played; calls with a handle that has ended
/// (or was never valid) must be ignored.
/// </summary>
public interface ISoundBackend
{
    SoundHandle Play(in SoundRequest request);

    void Stop(SoundHandle handle);

    void SetVolume(SoundHandle handle, float volume);

    void SetMuted(SoundHandle handle, bool muted);
}
