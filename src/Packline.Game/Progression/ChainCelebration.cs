namespace Packline.Game;

/// <summary>
/// Marks the end of the unlock chain: when the last regular spot is paid, and again when the
/// "New World" spot opens the second hall, a banner drops onto the HUD for a few seconds with a
/// burst of confetti over the player; after "New World" the camera visits the hall's records.
/// </summary>
public sealed class ChainCelebration : Component, IUnlockListener
{
    /// <summary>The last spot of the regular chain and the one that opens the second hall.</summary>
    public const int LastRegular = 34, NewWorld = 35;

    /// <summary>Seconds the banner stays up.</summary>
    public const float BannerSeconds = 4f;

    public SceneObject? Banner;
    public UIText? Headline;
    public UIText? Subline;

    /// <summary>A one-shot burst spawned at what the camera visits; removes itself.</summary>
    public SceneObject? Confetti;

    /// <summary>What the camera visits once the second hall is open.</summary>
    public SceneObject? HallView;

    public Camera? FollowCamera;

    /// <summary>How many celebrations have played, for whoever watches.</summary>
    public int Played { get; private set; }

    public void Unlocked(Unlocker spot)
    {
        switch (spot.Hall == 1 ? spot.Number : -1)
        {
            case LastRegular:
                // The chain already sends the camera to the last spot, the far gate.
                Celebrate("Every station is open!", "One last unlock: the far gate");
                break;
            case NewWorld:
                var view = HallView ?? spot.UnlockObj;
                if (view is not null)
                {
                    FollowCamera?.Show(view);
                }
                Celebrate("A new hall is open!", "Walk through the far gate");
                break;
        }
    }

    private void Celebrate(string headline, string subline)
    {
        Played++;
        if (Headline is not null)
        {
            Headline.Text = headline;
        }
        if (Subline is not null)
        {
            Subline.Text = subline;
        }
        if (Banner is not null)
        {
            Banner.SetActive(true);
            if (Banner.GetComponent<PopIn>() is null)
            {
                PopIn.Play(Banner, null);
            }
        }
        if (Confetti is not null && World.FindPlayerObject() is { } player)
        {
            World.Spawn(Confetti, player.Position + new System.Numerics.Vector3(0, 2.5f, 0), System.Numerics.Quaternion.Identity);
        }
        StopRoutine(nameof(HideBanner));
        StartRoutine(HideBanner(), nameof(HideBanner));
    }

    private IEnumerator<Wait> HideBanner()
    {
        yield return Wait.Seconds(BannerSeconds);
        Banner?.SetActive(false);
    }
}
