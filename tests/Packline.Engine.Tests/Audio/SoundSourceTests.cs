/*
 * Checks sound playback without a device, through a silent backend that records each play and
 * keeps track of the voices still sounding. The tests start sounds on one SoundSource and read the
 * recorder, which separates what was played from what could be heard. Clips are silent and matter
 * only by name and length, so playing time can be worked out from the frames stepped.
 */
using Packline.Engine;
using Packline.Engine.Tests.Rendering;

namespace Packline.Engine.Tests.Audio;

public sealed class SoundSourceTests
{
    /// <summary>
    /// The lengths, 0.2 s and 0.4 s, are what the timing test below counts its frames against.
    /// </summary>
    private static readonly SoundClip Pop = SoundClip.Silence("Pop", 0.2f);
    private static readonly SoundClip Ching = SoundClip.Silence("Ching", 0.4f);

    private static (World World, SoundSource Source, SilentSoundBackend Rec) Make()
    {
        var world = MediaWorlds.Create();
        var source = world.CreateObject("GameMode").AddComponent<SoundSource>();
        return (world, source, world.Audio.Recorder!);
    }

    [Fact]
    public void Plays_are_recorded_with_clip_source_volume_and_frame()
    {
        var (world, source, rec) = Make();
        // Three frames are stepped first so that the recorded frame number, 3, differs from the
        // starting value.
        world.StepFrames(3, 1 / 60f);
        source.Volume = 0.8f;
        source.PlayOneShot(Ching, 0.5f);
        source.Clip = Pop;
        source.Play();

        Assert.Equal(2, rec.Played.Count);
        // The volume is the source's times the one given to the call: 0.8 * 0.5 = 0.4. Play has no
        // such factor and records the plain 0.8.
        Assert.Equal(new PlayedSound("Ching", "GameMode", 0.4f, 1f, false, false, 3), rec.Played[0]);
        Assert.Equal("Pop", rec.Played[1].ClipName);
        Assert.Equal(0.8f, rec.Played[1].Volume);
        Assert.Equal(1, rec.CountAudible("Pop"));
    }

    [Fact]
    public void A_muted_source_records_no_audible_play_and_mute_reaches_playing_voices()
    {
        var (_, source, rec) = Make();
        source.Clip = Pop;
        source.Loop = true;
        source.Play();
        Assert.Equal(1, rec.AudibleActiveCount);

        source.Mute = true;
        Assert.Equal(0, rec.AudibleActiveCount);
        source.PlayOneShot(Ching);
        Assert.Equal(0, rec.CountAudible("Ching"));
        // Mute silences the looping voice without ending it, so the source still counts as
        // playing.
        Assert.True(source.IsPlaying);

        source.Mute = false;
        // With mute off again, a volume of zero alone must also keep a play from counting as
        // audible.
        source.Volume = 0;
        source.PlayOneShot(Ching);
        Assert.Equal(0, rec.CountAudible("Ching"));
    }

    [Fact]
    public void Playing_is_tracked_on_real_time_against_the_clip_length()
    {
        var (world, source, rec) = Make();
        source.PlayOneShot(Ching);
        // The time scale stays zero for the rest of the test, so a voice can end only by real
        // time.
        world.Time.TimeScale = 0;
        // 12 frames are 0.24 s, short of Ching's 0.4 s; ten more make 0.44 s, past it.
        world.StepFrames(12, 0.02f);
        Assert.True(source.IsPlaying);
        world.StepFrames(10, 0.02f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, rec.ActiveCount);

        // Double pitch halves how long a clip plays; a loop plays until stopped.
        source.Pitch = 2;
        source.Clip = Ching;
        source.Play();
        // At pitch 2 the 0.4 s clip lasts 0.2 s, and 11 frames are 0.22 s. At normal pitch it
        // would still be playing.
        world.StepFrames(11, 0.02f);
        Assert.False(source.IsPlaying);
        source.Loop = true;
        source.Play();
        world.StepFrames(100, 0.02f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabling_the_object_stops_its_sounds_and_inactive_sources_do_not_play()
    {
        var (_, source, rec) = Make();
        source.Clip = Pop;
        source.Loop = true;
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.Equal(0, rec.ActiveCount);
        Assert.False(source.IsPlaying);
        source.Play();
        source.PlayOneShot(Ching);
        // The one record is the play made before the object was switched off; the two later calls
        // leave no trace.
        Assert.Single(rec.Played);
    }

    [Fact]
    public void Master_volume_scales_new_and_playing_voices()
    {
        var (world, source, rec) = Make();
        source.Clip = Pop;
        source.Loop = true;
        source.Play();
        world.Audio.MasterVolume = 0.5f;
        source.PlayOneShot(Ching);
        Assert.Equal(0.5f, rec.Played[^1].Volume);
        // Both voices, the loop and the one-shot, are still active, so zero audible ones shows
        // that the change reaches sounds already started.
        world.Audio.MasterVolume = 0;
        Assert.Equal(0, rec.AudibleActiveCount);
    }
}
