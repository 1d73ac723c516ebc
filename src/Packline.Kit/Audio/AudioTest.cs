namespace Packline.Kit;

/// <summary>
/// Desktop diagnostic for audio events: Space plays <see cref="audioevent"/>, B starts
/// <see cref="Loop"/>, N stops it, the Down and Up arrows turn the loop down and up by 0.1.
/// </summary>
public sealed class AudioTest : Component
{
    public HyperAudioEvent? audioevent;
    public HyperAudioEvent_loop? Loop;
    public float Volume;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Space))
        {
            audioevent?.PlayClip();
        }
        if (input.GetKeyDown(Key.B))
        {
            Loop?.PlayClip();
        }
        if (input.GetKeyDown(Key.N))
        {
            Loop?.StopAudio();
        }
        if (input.GetKeyDown(Key.Down))
        {
            Volume = Math.Clamp(Volume - 0.1f, 0f, 1f);
            Loop?.SetVolume(Volume);
        }
        if (input.GetKeyDown(Key.Up))
        {
            Volume = Math.Clamp(Volume + 0.1f, 0f, 1f);
            Loop?.SetVolume(Volume);
        }
    }
}
