/*
 * Checks that the mute setting, the sound source and the button picture agree, and that clips
 * reach the shared player. The setting is a number kept in the world's store under "AudioPlayer";
 * the player reads it and the button flips it. Scene wires both objects inside one Build and steps
 * a frame, so the tests start from a settled state.
 */
using Packline.Engine;

namespace Packline.Kit.Tests.Services;

/// <summary>
/// AudioPlayer.Play is static and finds its player through shared state, so these tests may not run
/// beside others that use it.
/// </summary>
[Collection(SharedKitStateCollection.Name)]
public sealed class AudioPlayerTests
{
    /// <summary>
    /// The pictures are compared by reference, so the tests must use these same two objects
    /// throughout.
    /// </summary>
    private static readonly Picture Muted = new("muted", 1, 1);
    private static readonly Picture Unmuted = new("unmuted", 1, 1);

    private static (AudioPlayer Player, MuteBtn Button) Scene(World world)
    {
        AudioPlayer? player = null;
        MuteBtn? button = null;
        world.Build(w =>
        {
            var obj = w.CreateObject("AudioPlayer");
            player = obj.AddComponent<AudioPlayer>();
            player.audioSource = obj.AddComponent<SoundSource>();
            var b = w.CreateObject("Mute");
            button = b.AddComponent<MuteBtn>();
            button.muteImage = b.AddComponent<UIImage>();
            button.muteSprite = Muted;
            button.unMuteSprite = Unmuted;
        });
        world.Step(KitWorld.Frame);
        return (player!, button!);
    }

    [Fact]
    public void Mute_button_flips_the_stored_setting_the_source_and_its_picture()
    {
        using var kit = new KitWorld();
        var (player, button) = Scene(kit.World);
        Assert.Same(Unmuted, button.muteImage!.Picture);
        Assert.False(player.audioSource!.Mute);

        button.OnClick();
        Assert.Equal(1, kit.World.Store.GetInt("AudioPlayer"));
        Assert.True(player.audioSource.Mute);
        Assert.Same(Muted, button.muteImage.Picture);

        button.OnClick();
        // The default of -1 tells a stored 0 from a missing entry, which would also read as 0 in
        // the call without a default.
        Assert.Equal(0, kit.World.Store.GetInt("AudioPlayer", -1));
        Assert.False(player.audioSource.Mute);
    }

    /// <summary>
    /// The 2 shows that the setting is compared with one, and is not simply taken as muted when it
    /// differs from zero.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Only_a_stored_one_means_muted(int stored, bool muted)
    {
        using var kit = new KitWorld();
        // Has to come before Scene, because the player picks the value up while the scene is
        // built.
        kit.World.Store.SetInt("AudioPlayer", stored);
        var (player, button) = Scene(kit.World);
        Assert.Equal(muted, player.SettingMute);
        Assert.Equal(muted, player.audioSource!.Mute);
        Assert.Same(muted ? Muted : Unmuted, button.muteImage!.Picture);
    }

    [Fact]
    public void Clips_play_over_each_other_and_the_animator_hook_respects_its_mute()
    {
        using var kit = new KitWorld();
        var (player, _) = Scene(kit.World);
        // Sits on an object of its own without a source; what it plays goes through the shared
        // player.
        var animator = kit.World.CreateObject("Door").AddComponent<AnimatorAudioPlayer>();
        animator.PlayAudio(SoundClip.Silence("Creak", 1f));
        AudioPlayer.Play(SoundClip.Silence("Bang", 1f));
        animator.mute = true;
        animator.PlayAudio(SoundClip.Silence("Quiet", 1f));
        Assert.Equal(["Creak", "Bang"], kit.World.Audio.Recorder!.Played.Select(p => p.ClipName));
        Assert.True(player.audioSource!.IsPlaying);
        // Still works while mute is set, since mute holds back new clips only. It silences the
        // player's source, and with it the Bang that was started elsewhere.
        animator.StopAudio();
        Assert.False(player.audioSource.IsPlaying);
    }
}
