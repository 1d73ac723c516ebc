namespace Packline.Content;

/// <summary>
/// Keeps the order cards off what the player needs to see: a card over the player, over the place
/// the guide or a hint leads to (with its arrow), over the station the player works at, or over the
/// cash mat fades nearly out until the view clears again. Sits on the board's card row.
/// </summary>
public sealed class CardsGiveWay : Component
{
    /// <summary>A card's opacity while it gives way, and how fast it fades (opacity per second).</summary>
    public const float FadedAlpha = 0.15f, FadeSpeed = 5f;

    /// <summary>Stations this close to the player count as the one worked at (metres).</summary>
    public const float WorkReach = 5f;

    /// <summary>The columns kept clear: a station (half width, height), the guide's target with its arrow above, and the cash mat.</summary>
    public const float StationRadius = 1.5f, StationHeight = 2.5f, TargetRadius = 1f, TargetHeight = 3.8f, CashRadius = 1.3f, CashHeight = 0.2f;

    /// <summary>How often the stations are looked up again (seconds): unlocks add new ones.</summary>
    public const float RescanSeconds = 2f;

    // The stations, refilled at each rescan from the world's watches (no walk of the scene, no new
    // lists): a station covers its own spot, a packing line its machine, intake and pallet.
    private readonly List<SceneObject> stations = [];
    private readonly List<(SceneObject Machine, SceneObject? Intake, SceneObject? Pallet)> lines = [];
    private readonly List<Shelf> shelves = [];
    private readonly List<PlasticFactory> plastics = [];
    private readonly List<Truck> trucks = [];
    private readonly List<LiftTruckLocation> parkings = [];
    private readonly List<Unlocker> pads = [];
    private readonly List<PackingFactory> packing = [];
    private readonly List<CashLoc> mats = [];
    private float rescanAt = -1f;
    private SceneObject? player;
    private Camera? follow;
    private SceneObject? cashMat;

    /// <summary>What is kept clear this frame, in screen pixels (bottom-left origin).</summary>
    public List<ScreenRect> Kept { get; } = [];

    protected override void OnLateFrame()
    {
        if (!HasCards())
        {
            // Nothing to fade: what is kept clear is worked out only while a card could cover it.
            Kept.Clear();
            return;
        }
        CollectKept();
        var dt = World.Time.UnscaledDeltaTime;
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            var card = SceneObject.GetChild(i);
            if (card.GetComponent<UIRect>() is not { } rect)
            {
                continue;
            }
            var group = card.GetComponent<UIGroup>() ?? card.AddComponent<UIGroup>();
            var covers = false;
            foreach (var kept in Kept)
            {
                covers |= ScreenLabelLayout.Overlaps(rect.Rect, kept);
            }
            group.Alpha = MathUtil.MoveTowards(group.Alpha, covers ? FadedAlpha : 1f, FadeSpeed * dt);
        }
    }

    private bool HasCards()
    {
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            if (SceneObject.GetChild(i).GetComponent<UIRect>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    private void CollectKept()
    {
        Kept.Clear();
        if (CameraView.Main(World) is not { } camera)
        {
            return;
        }
        if (World.Time.UnscaledTime >= rescanAt)
        {
            Rescan();
        }
        if (Objects.Exists(player))
        {
            if (player.GetComponent<LabelClearance>() is { } clearance && clearance.ScreenBox(camera, out var box))
            {
                Kept.Add(box);
            }
            var at = player.Position;
            foreach (var station in stations)
            {
                if (Worked(station, null, null, at))
                {
                    KeepPoint(camera, station);
                }
            }
            foreach (var (machine, intake, pallet) in lines)
            {
                if (Worked(machine, intake, pallet, at))
                {
                    KeepPoint(camera, machine);
                    KeepPoint(camera, intake);
                    KeepPoint(camera, pallet);
                }
            }
        }
        if (follow?.Guidance is { Points.Count: >= 2 } line && Objects.Exists(line.Points[^1]))
        {
            Keep(camera, line.Points[^1].Position, TargetRadius, TargetHeight);
        }
        if (Objects.Exists(cashMat) && cashMat.ActiveInHierarchy)
        {
            Keep(camera, cashMat.Position, CashRadius, CashHeight);
        }
    }

    // Whether the player is within reach of one of a station's live, active points.
    private static bool Worked(SceneObject a, SceneObject? b, SceneObject? c, Vector3 player) =>
        Near(a, player) || Near(b, player) || Near(c, player);

    private static bool Near(SceneObject? point, Vector3 player) =>
        Objects.Exists(point) && point.ActiveInHierarchy && Vector3.Distance(point.Position, player) <= WorkReach;

    private void KeepPoint(CameraView camera, SceneObject? point)
    {
        if (Objects.Exists(point))
        {
            Keep(camera, point.Position, StationRadius, StationHeight);
        }
    }

    private void Keep(CameraView camera, Vector3 foot, float radius, float height)
    {
        if (ScreenLabelLayout.ProjectColumn(camera, foot, radius, height, out var box))
        {
            Kept.Add(box);
        }
    }

    private void Rescan()
    {
        rescanAt = World.Time.UnscaledTime + RescanSeconds;
        player = World.Find(Guide.PlayerPath);
        follow = World.Find(Guide.CameraPath)?.GetComponent<Camera>();
        // The cash mat of the hall the player is in: the nearest one (the first of equals).
        World.Watch<CashLoc>().FindInto(mats);
        cashMat = null;
        var best = float.MaxValue;
        foreach (var mat in mats)
        {
            var d = player is null ? 0 : Vector3.DistanceSquared(player.Position, mat.SceneObject.Position);
            if (d < best)
            {
                best = d;
                cashMat = mat.SceneObject;
            }
        }
        stations.Clear();
        Add(shelves);
        Add(plastics);
        Add(trucks);
        Add(parkings);
        Add(pads);
        lines.Clear();
        World.Watch<PackingFactory>().FindInto(packing);
        foreach (var line in packing)
        {
            var machine = line.SceneObject;
            lines.Add((machine, machine.Find(Places.PackingLaneEnd), machine.Find(Places.PackingPalletName)));
        }
    }

    private void Add<T>(List<T> found)
        where T : Component
    {
        World.Watch<T>().FindInto(found);
        foreach (var c in found)
        {
            stations.Add(c.SceneObject);
        }
    }
}
