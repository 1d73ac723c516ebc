namespace Packline.Engine;

/// <summary>
/// One voice to start: the clip, the final volume (source volume × one-shot scale × master volume),
/// pitch, loop and mute, and for records the source and the frame it was asked for in.
/// </summary>
public readonly record struct SoundRequest(
    SoundClip Clip,
    float Volume,
    float Pitch,
    bool Loop,
    bool Muted,
    SoundSource? Source,
    Vector3 Position,
    long Frame);
