/*
 * Plays sounds through the audio events and the AudioManager, and reads from the world's recorder
 * which clips were started and how loud. An event asks the static manager for a source from the
 * pool of its clip type and keeps that source for later volume changes and stops. A manager must
 * therefore be built before anything can sound, which the Manager helper does together with a
 * listener.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Kit.Tests.Services;

/// <summary>
/// The manager instance is static, so these tests must not overlap with others that use it; xUnit
/// runs the tests of one collection one after another.
/// </summary>
[Collection(SharedKitStateCollection.Name)]
public sealed class AudioKitTests
{
    /// <summary>
    /// Silent, because the tests look at names, volumes and play state only. The length decides how
    /// long a source stays busy.
    /// </summary>
    private static SoundClip Clip(string name, float seconds = 0.2f) => SoundClip.Silence(name, seconds);

    /// <summary>
    /// Builds listener and manager in one Build, so the area is set before the manager wakes. Being
    /// 10 by 6 around a listener at the origin, it reaches 5 to either side on X and 3 on Z.
    /// </summary>
    private static AudioManager Manager(World world)
    {
        AudioManager? m = null;
        world.Build(w =>
        {
            var listener = w.CreateObject("Listener");
            listener.AddComponent<SoundListener>();
            m = w.CreateObject("Audio").AddComponent<AudioManager>();
            m.ListenerArea = new Vector2(10, 6);
        });
        return m!;
    }

    [Fact]
    public void A_sequenced_event_plays_its_clips_in_turn()
    {
        using var kit = new KitWorld();
        Manager(kit.World);
        var e = new HyperAudioEvent_Sequenced { clips = [Clip("A"), Clip("B"), Clip("C")] };
        // Five plays of three clips, so the turn has to wrap from C back to A.
        for (var i = 0; i < 5; i++)
        {
            e.PlayClip();
        }
        Assert.Equal(["A", "B", "C", "A", "B"], kit.World.Audio.Recorder!.Played.Select(p => p.ClipName));
    }

    [Fact]
    public void The_effects_pool_grows_only_when_no_source_is_idle_and_reuses_the_oldest()
    {
        using var kit = new KitWorld();
        var manager = Manager(kit.World);
        var e = new HyperAudioEvent_Simple { clip = Clip("Pop"), volumeRange = new Vector2(0.4f, 0.6f) };
        e.PlayClip();
        var first = e.cachedSource;
        // No time passes between the three plays, so no source is idle and the pool has to grow to
        // three.
        e.PlayClip();
        e.PlayClip();
        var pool = manager.Sources[ClipType.sfx];
        Assert.Equal("sfx", pool.SceneObject.Name);
        Assert.Same(manager.SceneObject, pool.SceneObject.Parent);
        Assert.Equal(3, pool.AllSource.Count);
        Assert.All(kit.World.Audio.Recorder!.Played, p => Assert.InRange(p.Volume, 0.4f, 0.6f));

        // Half a second outlasts the clips of 0.2, so all three sources are free. The next play
        // takes the first one again and leaves two idle.
        kit.World.StepSeconds(0.5f, KitWorld.Frame);
        e.PlayClip();
        Assert.Equal(3, pool.AllSource.Count);
        Assert.Same(first, e.cachedSource);
        Assert.Equal(2, pool.EmptySources.Count);
        // The log has shown 0 thirty times up to here, and the frame after the new play shows 2,
        // the same as the number of idle sources.
        Assert.Equal(30, kit.Log.Lines.Count(l => l.Message == "0"));
        kit.World.Step(KitWorld.Frame);
        Assert.Equal("2", kit.Log.Lines[^1].Message);
    }

    [Fact]
    public void Categories_have_pools_of_their_own()
    {
        using var kit = new KitWorld();
        var manager = Manager(kit.World);
        AudioManager.PlayClip(Clip("Theme"), ClipType.music, 1f, true);
        AudioManager.PlayClip(Clip("Pop"), ClipType.sfx, 1f, false);
        // A pool is a child object of the manager, named after its clip type, so one play of each
        // type gives exactly these two.
        Assert.Equal(["music", "sfx"], manager.SceneObject.Children.Select(c => c.Name));
    }

    [Fact]
    public void Only_looping_sources_are_stopped()
    {
        using var kit = new KitWorld();
        Manager(kit.World);
        // Five seconds long, so that it cannot have ended by itself when the test looks. The stop
        // request leaves it playing because it does not loop.
        var once = AudioManager.PlayClip(Clip("Pop", 5f), ClipType.sfx, 1f, false)!;
        AudioManager.StopSource(ClipType.sfx, once);
        Assert.True(once.IsPlaying);

        var loop = new HyperAudioEvent_loop { clip = Clip("Engine") };
        loop.PlayClip();
        Assert.True(loop.cachedSource!.Loop);
        loop.SetVolume(0.25f);
        Assert.Equal(0.25f, loop.cachedSource.Volume);
        loop.StopAudio();
        Assert.False(loop.cachedSource.IsPlaying);
    }

    [Fact]
    public void A_loop_whose_source_was_reused_leaves_the_new_sound_alone()
    {
        using var kit = new KitWorld();
        Manager(kit.World);
        var loop = new HyperAudioEvent_loop { clip = Clip("Engine") };
        loop.PlayClip();
        var source = loop.cachedSource!;
        loop.StopAudio();

        // The stopped loop gave its source back, and the pool hands that same source to the siren
        // while the loop event still holds a reference to it.
        var other = AudioManager.PlayClip(Clip("Siren", 5f), ClipType.sfx, 0.8f, true);
        Assert.Same(source, other);
        // Both calls must have no effect, since the source now plays another clip. Without that
        // check the old event would turn down and cut off the siren.
        loop.SetVolume(0.1f);
        loop.StopAudio();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, source.Volume);
    }

    [Fact]
    public void Without_a_manager_nothing_plays_and_a_second_manager_removes_itself()
    {
        using var kit = new KitWorld();
        // The field is static and may still hold a manager from elsewhere, so it is emptied to get
        // the case without one.
        AudioManager.instance = null;
        var e = new HyperAudioEvent_Random { clips = [Clip("A"), Clip("B")] };
        e.PlayClip();
        Assert.Null(e.cachedSource);
        Assert.Empty(kit.World.Audio.Recorder!.Played);

        var first = Manager(kit.World);
        var second = kit.World.CreateObject("Audio2").AddComponent<AudioManager>();
        Assert.Same(first, AudioManager.instance);
        // The newcomer is gone as soon as it is created, and the first manager keeps its place as
        // the instance.
        Assert.False(Objects.Exists(second));
        // The same event that was silent before now plays. Its choice is random, so either clip is
        // accepted.
        e.PlayClip();
        Assert.Contains(kit.World.Audio.Recorder.Played.Single().ClipName, new[] { "A", "B" });
    }

    /// <summary>
    /// The limits are 5 on X and 3 on Z. The point (4.9, 2.9) is inside both and stays silent; (5,
    /// 0) and (0, -3) lie on the edge and play; -7 on X is enough by itself, whatever Z is.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(4.9f, 2.9f, false)]
    [InlineData(5, 0, true)]
    [InlineData(0, -3, true)]
    [InlineData(-7, 1, true)]
    public void Positional_plays_sound_only_on_or_beyond_the_listener_area(float x, float z, bool plays)
    {
        using var kit = new KitWorld();
        var m = Manager(kit.World);
        // True means on or beyond the edge. The height of 3 here and 0 below lead to the same
        // answer, so Y plays no part.
        Assert.Equal(plays, m.IsInArea(new Vector3(x, 3, z)));
        Assert.Equal(plays, AudioManager.PlayClip(Clip("Far"), ClipType.sfx, new Vector3(x, 0, z), 1f, false) is not null);
    }

    [Fact]
    public void Audio_test_keys_play_stop_and_turn_the_loop()
    {
        using var kit = new KitWorld();
        Manager(kit.World);
        var loop = new HyperAudioEvent_loop { clip = Clip("Engine") };
        var test = kit.World.CreateObject("AudioTest").AddComponent<AudioTest>();
        test.audioevent = new HyperAudioEvent_Simple { clip = Clip("Beep") };
        test.Loop = loop;
        test.Volume = 0.05f;
        foreach (var key in new[] { Key.Space, Key.B, Key.Down, Key.Up, Key.Up })
        {
            // Held for 0.05 seconds within 0.1 seconds of frames, so a key is up again before the
            // next one goes down. The two Up entries count as two presses only because of that.
            kit.World.InputSource = new ScriptedInput().HoldKey(key, 0.05f);
            kit.World.StepSeconds(0.1f, KitWorld.Frame);
        }
        Assert.Equal(["Beep", "Engine"], kit.World.Audio.Recorder!.Played.Select(p => p.ClipName));
        Assert.Equal(0.2f, test.Volume, 5);
        // The volume keys change the sound that is already playing, not just the number in the
        // test component.
        Assert.Equal(0.2f, loop.cachedSource!.Volume, 5);
        kit.World.InputSource = new ScriptedInput().HoldKey(Key.N, 0.05f);
        kit.World.StepSeconds(0.1f, KitWorld.Frame);
        Assert.False(loop.cachedSource.IsPlaying);
    }
}
