namespace Packline.Kit;

/// <summary>
/// The settings widget: vibration and sound switches kept in the key-value store ("Vibrate" and
/// "Sound", 1 on and 0 off, on when absent), icons that follow them, and an open/close animation.
/// </summary>
public sealed class Setting : Component
{
    public const string vibrationKey = "Vibrate";
    public const string soundKey = "Sound";

    public static bool isVibrationOn;
    public static bool isSoundOn;

    public UIImage? vibrationIcon;
    public UIImage? soundIcon;
    public Picture? vibrateOff;
    public Picture? vibrateOn;
    public Picture? soundOff;
    public Picture? soundOn;

    /// <summary>Holds the clips "Setting_Open" and "Setting_Close".</summary>
    public AnimationPlayer? anim;

    private bool isOpen;

    protected override void OnCreate()
    {
        isOpen = false;
        isVibrationOn = World.Store.GetInt(vibrationKey, 1) == 1;
        isSoundOn = World.Store.GetInt(soundKey, 1) == 1;
        ShowIcons();
    }

    public void OnGearClick()
    {
        anim?.Play(isOpen ? "Setting_Close" : "Setting_Open");
        isOpen = !isOpen;
    }

    public void OnVibrateClick()
    {
        isVibrationOn = !isVibrationOn;
        World.Store.SetInt(vibrationKey, isVibrationOn ? 1 : 0);
        ShowIcons();
    }

    public void OnSoundClick()
    {
        isSoundOn = !isSoundOn;
        World.Store.SetInt(soundKey, isSoundOn ? 1 : 0);
        ShowIcons();
    }

    private void ShowIcons()
    {
        if (vibrationIcon is not null)
        {
            vibrationIcon.Picture = isVibrationOn ? vibrateOn : vibrateOff;
        }
        if (soundIcon is not null)
        {
            soundIcon.Picture = isSoundOn ? soundOn : soundOff;
        }
    }
}
