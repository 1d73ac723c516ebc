using System.Globalization;
using Packline.Engine;

namespace Packline.Game;

/// <summary>
/// One row of the upgrade menu: a capacity button and a speed button, each raising one upgrade
/// level of the game controller for the price of the level reached, with level pips and a green or
/// grey background that says whether the player can pay. A row without a speed upgrade leaves the
/// speed key empty (or its labels unset) and shows "MAX" there.
/// </summary>
public sealed class UIUpgradeItems : Component
{
    /// <summary>What a button at its last level shows instead of a price.</summary>
    public const string MaxText = "MAX";

    /// <summary>Pip colour of a level reached.</summary>
    public static readonly Color PipReached = new(0f, 1f, 0f, 1f);

    public UIText? CapCashAmount;
    public UIText? SpeedCashAmount;
    public UIImage? CapIMG;
    public UIImage? SpeedIMG;
    public Picture? GraySprite;
    public Picture? GreenSprite;
    public UIImage[] CapProgress = [];
    public UIImage[] SpeedProgress = [];
    public string ItemNameCap = "";
    public string ItemNameSpeed = "";
    public UIManager? uiManager;
    public GameMode? gameMode;
    public int[] CapCost = [];
    public int[] SpeedCost = [];

    protected override void OnStart()
    {
        uiManager = World.Find("MainMenu")?.GetComponent<UIManager>();
        gameMode = World.Find("GameMode")?.GetComponent<GameMode>();
        HidePipsBeyond(CapProgress, CapCost.Length);
        HidePipsBeyond(SpeedProgress, SpeedCost.Length);
        CheckMoney();
    }

    // Runs on every frame, also while the menu holds the game stopped.
    protected override void OnFrame() => CheckMoney();

    /// <summary>The current level of <paramref name="key"/>; a key the controller does not hold is level 0.</summary>
    public int Level(string key) =>
        gameMode is not null && key.Length > 0 && gameMode.UpgradeValuMode.TryGetValue(key, out var level) ? Math.Max(0, level) : 0;

    public void CheckMoney()
    {
        Bind();
        var cap = Level(ItemNameCap);
        var speed = Level(ItemNameSpeed);
        ShowButton(cap, HasKey(ItemNameCap) ? CapCost : [], CapCashAmount, CapIMG);
        ShowButton(speed, HasKey(ItemNameSpeed) ? SpeedCost : [], SpeedCashAmount, SpeedIMG);
        ColourPips(CapProgress, cap);
        ColourPips(SpeedProgress, speed);
    }

    public void CapacityBTN()
    {
        if (Buy(ItemNameCap, CapCashAmount))
        {
            World.Analytics.DesignEvent("upgrade:" + ItemNameCap);
        }
    }

    public void SpeedBTN() => Buy(ItemNameSpeed, SpeedCashAmount);

    /// <summary>The player row's capacity button: a purchase also moves the tutorial on.</summary>
    public void PlayerCapacityBTN()
    {
        var before = Level(ItemNameCap);
        CapacityBTN();
        if (Level(ItemNameCap) > before)
        {
            PlayerFirstCapacity();
        }
    }

    public void PlayerFirstCapacity()
    {
        if (World.Find(UIManager.HandOverlayName) is not null)
        {
            World.Find(UIManager.HandOverlayName + "/Canvas/BG2")?.SetActive(false);
            World.Find(UIManager.HandOverlayName + "/Canvas/BG3")?.SetActive(true);
        }
        gameMode?.DestoryMaxUI();
    }

    private bool HasKey(string key) => gameMode is not null && key.Length > 0 && gameMode.UpgradeValuMode.ContainsKey(key);

    // A row is wired at its start hook, which runs when the menu is first shown; a button pressed
    // before that (from code) still finds what it needs.
    private void Bind()
    {
        uiManager ??= World.Find("MainMenu")?.GetComponent<UIManager>();
        gameMode ??= World.Find("GameMode")?.GetComponent<GameMode>();
    }

    private bool Buy(string key, UIText? shown)
    {
        Bind();
        if (gameMode is null || uiManager is null || shown is null || !HasKey(key) || shown.Text == MaxText)
        {
            return false;
        }
        if (!int.TryParse(shown.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) || uiManager.BeginCash < price)
        {
            return false;
        }
        gameMode.UpgradeValuMode[key] = Level(key) + 1;
        uiManager.SetCash(-price);
        // The labels carry the price of the next purchase, so bring them up to date at once.
        CheckMoney();
        gameMode.SaveSoon();
        return true;
    }

    private void ShowButton(int level, int[] cost, UIText? label, UIImage? background)
    {
        if (label is null)
        {
            return;
        }
        if (level < cost.Length)
        {
            var price = cost[level];
            label.Text = price.ToString(CultureInfo.InvariantCulture);
            if (background is not null)
            {
                background.Picture = uiManager is not null && uiManager.BeginCash >= price ? GreenSprite : GraySprite;
            }
        }
        else
        {
            label.Text = MaxText;
            if (background is not null)
            {
                background.Picture = GraySprite;
            }
        }
    }

    private static void ColourPips(UIImage[] pips, int level)
    {
        for (var i = 0; i < level && i < pips.Length; i++)
        {
            pips[i].Color = PipReached;
        }
    }

    private static void HidePipsBeyond(UIImage[] pips, int count)
    {
        for (var i = count; i < pips.Length; i++)
        {
            pips[i].SceneObject.SetActive(false);
        }
    }
}
