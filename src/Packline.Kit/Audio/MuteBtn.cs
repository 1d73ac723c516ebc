namespace Packline.Kit;

/// <summary>The mute button: flips the <see cref="AudioPlayer"/>'s mute setting and shows its state.</summary>
public sealed class MuteBtn : Component
{
    public UIImage? muteImage;
    public Picture? muteSprite;
    public Picture? unMuteSprite;

    protected override void OnStart() => ShowState();

    public void OnClick()
    {
        // With no live player, neither setting nor icon changes.
        if (!Objects.Exists(AudioPlayer.Instance))
        {
            return;
        }
        AudioPlayer.Instance.ChangeMute();
        ShowState();
    }

    private void ShowState()
    {
        if (muteImage is not null)
        {
            // Reads the store directly, so the first draw needs no live player.
            muteImage.Picture = AudioPlayer.IsMuted(World.Store) ? muteSprite : unMuteSprite;
        }
    }
}
