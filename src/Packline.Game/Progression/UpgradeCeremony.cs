namespace Packline.Game;

/// <summary>
/// A bought upgrade is felt: its row flashes, the value it now shows pops (a quick grow and settle)
/// and a pop sounds while the sound is on. Sits on the row beside its <see cref="UIUpgradeItems"/>;
/// runs on real time, as the open menu holds the game stopped.
/// </summary>
public sealed class UpgradeCeremony : Component
{
    /// <summary>How long the flash and the pop last, and how much the value grows at the pop's height.</summary>
    public const float FlashSeconds = 0.6f, PopSeconds = 0.35f, PopGrow = 0.35f;

    /// <summary>The pop sound among the game's clips.</summary>
    public const int PopSound = 0;

    public UIUpgradeItems? Items;
    public UIImage? Row;
    public Color FlashColor = new(0.7f, 0.95f, 0.7f, 1f);

    private Color rowColor;
    private UIText? popped;
    private float flashLeft;
    private float popLeft;

    /// <summary>Purchases celebrated, for whoever checks.</summary>
    public int Played { get; private set; }

    /// <summary>True while the row flashes.</summary>
    public bool Flashing => flashLeft > 0;

    /// <summary>The value being popped, while it pops.</summary>
    public UIText? Popping => popLeft > 0 ? popped : null;

    protected override void OnStart()
    {
        if (Row is not null)
        {
            rowColor = Row.Color;
        }
        if (Items is not null)
        {
            Items.Bought += Celebrate;
        }
    }

    protected override void OnDestroy()
    {
        if (Items is not null)
        {
            Items.Bought -= Celebrate;
        }
    }

    private void Celebrate(string key)
    {
        Played++;
        flashLeft = FlashSeconds;
        ResetPop();
        popped = Items is null ? null : key == Items.ItemNameCap ? Items.CapValue : Items.SpeedValue;
        popLeft = PopSeconds;
        World.FindGameMode()?.PlaySound(PopSound);
    }

    protected override void OnLateFrame()
    {
        var dt = World.Time.UnscaledDeltaTime;
        if (flashLeft > 0 && Row is not null)
        {
            flashLeft = MathF.Max(0, flashLeft - dt);
            var k = MathF.Sin(MathF.PI * flashLeft / FlashSeconds);
            Row.Color = Color.Lerp(rowColor, FlashColor, k);
        }
        if (popLeft > 0 && popped is not null)
        {
            popLeft = MathF.Max(0, popLeft - dt);
            var s = 1 + (PopGrow * MathF.Sin(MathF.PI * popLeft / PopSeconds));
            popped.SceneObject.LocalScale = new Vector3(s, s, 1);
        }
    }

    private void ResetPop()
    {
        if (popped is not null)
        {
            popped.SceneObject.LocalScale = Vector3.One;
        }
    }
}
