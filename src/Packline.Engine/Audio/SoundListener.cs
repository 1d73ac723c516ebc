namespace Packline.Engine;

/// <summary>Where the scene hears from (usually on the camera); the audio system reports the first enabled one.</summary>
public sealed class SoundListener : Component
{
    protected internal override void OnEnable() => World.Audio.Add(this);

    protected internal override void OnDisable() => World.Audio.Remove(this);
}
