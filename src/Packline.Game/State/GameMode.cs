using System.Globalization;
using System.Numerics;
using Packline.Engine;

namespace Packline.Game;

/// <summary>
/// The game controller on the scene object "GameMode": loads the saved record when the scene is
/// created, pushes the saved cash into the HUD, holds the sound flag, the open-order limit and the
/// upgrade levels, writes the record back when the app is paused, loses focus or quits, and offers
/// the shared services (game sounds, the "MAX" marker, the first-run guide, the upgrade menu), and
/// keeps the player's records: orders delivered, cash earned and time played.
/// </summary>
public sealed class GameMode : Component, IOrderPaidListener
{
    public SoundSource? audioSource;
    public SoundClip[] Clip = [];
    public SceneObject? player;
    public Data GameData = new();
    public UIManager? UIRef;
    public bool isSFX = true;
    public bool isFirstRun;
    public bool isPlasticFirst;
    public SceneObject? MaxUI;
    public SceneObject? HandUI;
    public SceneObject? lineArrowObj;
    public SceneObject? MaxObj;
    public int MaxOrderNum = 3;
    public Dictionary<string, int> UpgradeValuMode = Data.NewUpgradeLevels();

    /// <summary>Makes the first-run guide that leads the arrow spawned by <see cref="StartGuide"/>; set by the scene.</summary>
    public Func<Component>? NewGuide;

    /// <summary>Height of the "MAX" marker above the player's feet.</summary>
    public const float MaxMarkerHeight = 2.7f;

    protected override void OnCreate()
    {
        Arc.Bind(World);
        SaveLoad.PersistentDataPath = World.PersistentDataPath;
        GameData = SaveLoad.Load() ?? Recover();
        Loading();
    }

    protected override void OnStart()
    {
        player = World.Find("Player");
    }

    // Real seconds, so time spent in the menus counts as played.
    protected override void OnFrame() => GameData.PlayedSeconds += World.Time.UnscaledDeltaTime;

    public void OrderPaid(EachOrder order, int amount)
    {
        GameData.OrdersDelivered++;
        GameData.CashEarned += Math.Max(0, amount);
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            Saving();
        }
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused)
        {
            Saving();
        }
    }

    protected override void OnAppQuit() => Saving();

    public void Loading()
    {
        if (GameData.isFirstRun)
        {
            GameData.isFirstRun = false;
            isFirstRun = true;
            StartRoutine(StartGuide(), nameof(StartGuide));
        }
        isPlasticFirst = GameData.isPlasticFirst;
        if (UIRef?.CashTXT is { } label)
        {
            label.Text = GameData.CashCount.ToString(CultureInfo.InvariantCulture);
        }
        isSFX = GameData.SFX;
        MaxOrderNum = GameData.MaxOrderNum;
        UpgradeValuMode = GameData.UpgradeValu;
    }

    public void Saving()
    {
        // The label is what the player sees; if it ever fails to parse, keep the last saved cash
        // rather than writing 0 over it.
        if (UIRef?.CashTXT is { } label
            && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cash))
        {
            GameData.CashCount = cash;
        }
        GameData.SFX = isSFX;
        GameData.isPlasticFirst = isPlasticFirst;
        GameData.UpgradeValu = UpgradeValuMode;
        GameData.MaxOrderNum = MaxOrderNum;
        SaveLoad.PersistentDataPath = World.PersistentDataPath;
        SaveLoad.Save(GameData);
    }

    /// <summary>The level of upgrade <paramref name="key"/>; 0 for a key the map lacks or a level below 0.</summary>
    public int UpgradeLevel(string key) => UpgradeValuMode.TryGetValue(key, out var level) ? Math.Max(0, level) : 0;

    public void PlaySound(int sound)
    {
        if (!isSFX || audioSource is null || (uint)sound >= (uint)Clip.Length)
        {
            return;
        }
        audioSource.PlayOneShot(Clip[sound]);
    }

    public bool isUnlockerActive(int Num) => GameData.Unlock[Num];

    /// <summary>Unlock spot <paramref name="index"/> is paid in full: what it opens is in the warehouse.</summary>
    public bool IsUnlocked(int index) =>
        (uint)index < (uint)GameData.Unlock.Length && (uint)index < (uint)GameData.UnlockCashAmount.Length
        && GameData.Unlock[index] && GameData.UnlockCashAmount[index] == 0;

    public void ActiveUnlocker(int Num) => GameData.Unlock[Num] = true;

    public int GetUnlockerCashAmount(int Num) => GameData.UnlockCashAmount[Num];

    public void SaveUnlockerPrice(int Price, int num) => GameData.UnlockCashAmount[num] = Price;

    public void ShowMaxUI()
    {
        if (Objects.Exists(MaxObj) || MaxUI is null)
        {
            return;
        }
        player ??= World.Find("Player");
        if (player is null)
        {
            return;
        }
        MaxObj = World.Spawn(MaxUI, player.Position + new Vector3(0, MaxMarkerHeight, 0), Quaternion.Identity);
        MaxObj.SetParent(player);
    }

    public void DestoryMaxUI()
    {
        if (Objects.Exists(MaxObj))
        {
            World.Destroy(MaxObj);
        }
        MaxObj = null;
    }

    public IEnumerator<Wait> StartGuide()
    {
        yield return Wait.Seconds(1f);
        if (lineArrowObj is null)
        {
            yield break;
        }
        var arrow = World.Spawn(lineArrowObj, SceneObject);
        if (NewGuide?.Invoke() is { } guide)
        {
            arrow.AddComponent(guide);
        }
    }

    public void ShowUpgrade() => World.Find("MainMenu")?.GetComponent<UIManager>()?.ShowUpgradeMenu();

    public void UpgradeTutorial()
    {
        World.Time.TimeScale = 0f;
        if (HandUI is not null)
        {
            World.Spawn(HandUI);
        }
    }

    /// <summary>
    /// The save file could not be read as a record: fall back on the previous good save, else a new
    /// record, and keep the unreadable file beside it instead of overwriting it.
    /// </summary>
    private Data Recover()
    {
        var path = SaveLoad.GetPath();
        var fromBackup = SaveLoad.Read(SaveLoad.GetBackupPath());
        var keptAt = SaveLoad.SetAside(path);
        World.Log.Warning($"Save file {path} is not a readable record; kept it as {keptAt}, "
            + (fromBackup is not null ? "restored the previous save." : "started a new record."));
        var data = fromBackup ?? new Data();
        SaveLoad.Save(data);
        return data;
    }
}
