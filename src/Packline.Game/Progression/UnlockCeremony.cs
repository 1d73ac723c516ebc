namespace Packline.Game;

/// <summary>
/// The moment a station opens: the camera punches in on it, a "NEW" badge floats over it for a few
/// seconds, and (the spot's own part) it pops in with a burst of confetti and the unlock chime,
/// which stays silent while the sound is off.
/// </summary>
public sealed class UnlockCeremony : Component, IUnlockListener
{
    public const string BadgeText = "NEW";

    /// <summary>How long the badge stays, and how high over the station's foot it floats (metres).</summary>
    public const float BadgeSeconds = 4f, BadgeHeight = 3.2f;

    public Color BadgeColor = new(1f, 0.45f, 0.1f, 1f);
    public Camera? FollowCamera;

    /// <summary>The badge to float over the station (content: a world sign); a plain label without one.</summary>
    public SceneObject? Badge;

    /// <summary>Stations opened while this watched, for whoever checks.</summary>
    public int Played { get; private set; }

    public void Unlocked(Unlocker spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        if (!Objects.Exists(spot.UnlockObj))
        {
            return;
        }
        Played++;
        var station = spot.UnlockObj;
        (FollowCamera ?? World.Find(Guide.CameraPath)?.GetComponent<Camera>())?.PunchIn(station);
        var at = station.Position + new Vector3(0, BadgeHeight, 0);
        SceneObject badge;
        if (Badge is not null)
        {
            badge = World.Spawn(Badge, at, Badge.Rotation);
        }
        else
        {
            badge = World.CreateObject("NewBadge");
            badge.Position = at;
            var label = badge.AddComponent<WorldLabel>();
            label.Text = BadgeText;
            label.Size = 0.7f;
            label.Color = BadgeColor;
            label.Outline = true;
            label.OutlineColor = new Color(1, 1, 1, 1);
        }
        badge.Name = "NewBadge";
        badge.AddComponent<DestroyAfter>().Seconds = BadgeSeconds;
    }
}
