using System.Globalization;

namespace Packline.Game;

/// <summary>
/// One row of the upgrade menu: a capacity button and a speed button, each raising one upgrade
/// level of the game controller for the price of the level reached, with level pips and a green or
/// grey background that says whether the player can pay. A row without a speed upgrade leaves the
/// speed key empty (or its labels unset) and shows "MAX" there. Each button's caption tells what
/// the next level buys ("7 → 8"); a row whose thing is not unlocked yet is covered, says which
/// unlock opens it, and sells nothing.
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

    /// <summary>Background of a button at its last level; grey when unset.</summary>
    public Picture? MaxSprite;
    public Picture? GreenSprite;
    public UIImage[] CapProgress = [];
    public UIImage[] SpeedProgress = [];
    public string ItemNameCap = "";
    public string ItemNameSpeed = "";
    public UIManager? uiManager;
    public GameMode? gameMode;
    public int[] CapCost = [];
    public int[] SpeedCost = [];

    /// <summary>Captions telling the current and the next value of each button; optional.</summary>
    public UIText? CapValue;
    public UIText? SpeedValue;
    public UpgradeEffect? CapEffect;
    public UpgradeEffect? SpeedEffect;

    /// <summary>The unlock spot whose payment opens what this row upgrades, or -1 when it is there from the start.</summary>
    public int UnlockIndex = -1;

    /// <summary>Shown over the buttons while the row is locked; it names the unlock.</summary>
    public SceneObject? LockedCover;
    public UIText? LockedText;

    /// <summary>The row's title, greyed while the row is locked.</summary>
    public UIText? Title;
    public Color TitleColor = new(0.12f, 0.14f, 0.19f, 1f);
    public Color LockedTitleColor = new(0.6f, 0.63f, 0.68f, 1f);

    // What the labels show now, so they are rewritten only when it changes.
    private (int Level, int[]? Cost) capShown = (-1, null);
    private (int Level, int[]? Cost) speedShown = (-1, null);
    private bool? lockShown;

    /// <summary>True while the thing this row upgrades has not been unlocked.</summary>
    public bool IsLocked => UnlockIndex >= 0 && gameMode is not null && !gameMode.IsUnlocked(UnlockIndex);

    protected override void OnStart()
    {
        uiManager = World.FindMainMenu();
        gameMode = World.FindGameMode();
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
        var capCost = HasKey(ItemNameCap) ? CapCost : [];
        var speedCost = HasKey(ItemNameSpeed) ? SpeedCost : [];
        // The texts change only with a level or a price list; the backgrounds follow the cash every frame.
        if (cap != capShown.Level || !ReferenceEquals(capCost, capShown.Cost))
        {
            capShown = (cap, capCost);
            ShowLevel(cap, capCost, CapCashAmount, CapProgress, CapValue, CapEffect);
        }
        if (speed != speedShown.Level || !ReferenceEquals(speedCost, speedShown.Cost))
        {
            speedShown = (speed, speedCost);
            ShowLevel(speed, speedCost, SpeedCashAmount, SpeedProgress, SpeedValue, SpeedEffect);
        }
        ShowAffordable(cap, capCost, CapIMG);
        ShowAffordable(speed, speedCost, SpeedIMG);
        ShowLock();
    }

    /// <summary>Raised after a level of <c>key</c> is bought (the menu's ceremony listens).</summary>
    public event Action<string>? Bought;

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
        uiManager ??= World.FindMainMenu();
        gameMode ??= World.FindGameMode();
    }

    private bool Buy(string key, UIText? shown)
    {
        Bind();
        if (gameMode is null || uiManager is null || shown is null || !HasKey(key) || shown.Text == MaxText || IsLocked)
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
        Bought?.Invoke(key);
        return true;
    }

    private static void ShowLevel(int level, int[] cost, UIText? label, UIImage[] pips, UIText? caption, UpgradeEffect? effect)
    {
        if (label is not null)
        {
            label.Text = level < cost.Length ? cost[level].ToString(CultureInfo.InvariantCulture) : MaxText;
        }
        ColourPips(pips, level);
        if (caption is not null && effect is not null)
        {
            caption.Text = effect.Describe(level, level >= cost.Length);
        }
    }

    private void ShowAffordable(int level, int[] cost, UIImage? background)
    {
        if (background is null)
        {
            return;
        }
        // A finished upgrade is an achievement, not a disabled button: its own badge when the look has one.
        background.Picture = level >= cost.Length ? MaxSprite ?? GraySprite
            : uiManager is not null && uiManager.BeginCash >= cost[level] ? GreenSprite : GraySprite;
    }

    private void ShowLock()
    {
        var locked = IsLocked;
        if (locked == lockShown)
        {
            return;
        }
        lockShown = locked;
        if (LockedCover is not null && LockedCover.ActiveSelf != locked)
        {
            LockedCover.SetActive(locked);
        }
        // The captions stand above the buttons, wider than the cover: a locked row tells nothing it sells.
        foreach (var caption in new[] { CapValue, SpeedValue })
        {
            if (caption is not null && caption.SceneObject.ActiveSelf == locked)
            {
                caption.SceneObject.SetActive(!locked);
            }
        }
        if (locked && LockedText is not null && (uint)UnlockIndex < (uint)Unlocker.Names.Count)
        {
            LockedText.Text = "Unlock " + Unlocker.Names[UnlockIndex] + " first";
        }
        if (Title is not null)
        {
            Title.Color = locked ? LockedTitleColor : TitleColor;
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
