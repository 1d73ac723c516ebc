using System.Globalization;

namespace Packline.Game;

/// <summary>
/// The HUD on the canvas "MainMenu" (tag "MainCanvas"): holds the running cash and shows it in the
/// cash label, opens the upgrade menu and spawns the settings panel; both stop the game while open.
/// </summary>
public sealed class UIManager : Component
{
    public UIText? CashTXT;
    public SceneObject? SettingPrefab;
    public SceneObject? UpgradeMenu;
    public int BeginCash;

    /// <summary>Name of the upgrade tutorial's overlay once spawned.</summary>
    public const string HandOverlayName = "HandUI(Clone)";

    protected override void OnCreate() => Arc.Bind(World);

    protected override void OnStart()
    {
        if (CashTXT is not null && int.TryParse(CashTXT.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cash))
        {
            BeginCash = Math.Clamp(cash, 0, Data.MaxCash);
        }
        ShowCash();
    }

    /// <summary>Adds <paramref name="Amount"/> (negative to spend); the cash stays within 0 and <see cref="Data.MaxCash"/>.</summary>
    public void SetCash(int Amount)
    {
        BeginCash = (int)Math.Clamp((long)BeginCash + Amount, 0, Data.MaxCash);
        ShowCash();
    }

    /// <summary>Told the amount each time cash reaches the player (a bill from the pile or a paying card).</summary>
    public event Action<int>? Collected;

    /// <summary>Adds cash the player has just collected and tells <see cref="Collected"/>.</summary>
    public void Collect(int amount)
    {
        SetCash(amount);
        if (amount > 0)
        {
            Collected?.Invoke(amount);
        }
    }

    public void ShowUpgradeMenu()
    {
        UpgradeMenu?.SetActive(true);
        if (World.Find(HandOverlayName) is not null)
        {
            World.Find(HandOverlayName + "/Canvas/BG1")?.SetActive(false);
            World.Find(HandOverlayName + "/Canvas/BG2")?.SetActive(true);
        }
        World.Time.TimeScale = 0f;
    }

    public void ShowSetting()
    {
        if (World.Find(HandOverlayName) is not null || SettingPrefab is null)
        {
            return;
        }
        World.Time.TimeScale = 0f;
        World.Spawn(SettingPrefab, SceneObject);
    }

    private void ShowCash()
    {
        if (CashTXT is not null)
        {
            CashTXT.Text = BeginCash.ToString(CultureInfo.InvariantCulture);
        }
    }
}
