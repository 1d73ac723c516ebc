using Packline.Engine;

namespace Packline.Game;

/// <summary>The settings panel: switches the game sounds on and off, and closes itself to resume the game.</summary>
public sealed class UISetting : Component
{
    public const string OnText = "SFX : ON";
    public const string OffText = "SFX : OFF";

    public UIText? SFXTXT;
    public UIImage? Img;
    public Picture? SFXOnImg;
    public Picture? SFXOffImg;
    public GameMode? gameMode;

    protected override void OnCreate()
    {
        gameMode = World.FindGameMode();
    }

    protected override void OnStart() => Show(gameMode?.isSFX ?? true);

    public void SFXOnOff()
    {
        if (gameMode is null)
        {
            return;
        }
        gameMode.isSFX = !gameMode.isSFX;
        Show(gameMode.isSFX);
        if (World.FindPlayer()?.audioSource is { } footsteps)
        {
            footsteps.Mute = !gameMode.isSFX;
        }
    }

    public void Close()
    {
        World.Time.TimeScale = 1f;
        World.Destroy(SceneObject);
    }

    private void Show(bool on)
    {
        if (SFXTXT is not null)
        {
            SFXTXT.Text = on ? OnText : OffText;
        }
        if (Img is not null)
        {
            Img.Picture = on ? SFXOnImg : SFXOffImg;
        }
    }
}
