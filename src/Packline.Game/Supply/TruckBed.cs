namespace Packline.Game;

/// <summary>
/// Shows a truck's load as its counter reads it: one box in the cargo bed per loaded place
/// (<see cref="Truck.InitialCapacity"/> − <see cref="Truck.MaxCapacity"/>), laid out from the cab
/// towards the tailgate, so the bed is full at 7/7 and the truck drives off loaded. A good still
/// flying into the bed is its own box; once it has landed it is hidden and its place's box slides
/// in from where it landed, wearing its look. The truck's own clearing of landed goods is left as it
/// is: the bed's boxes stand for them until the truck is back empty.
/// </summary>
public sealed class TruckBed : Component
{
    /// <summary>Places across the bed and along it in one layer.</summary>
    public const int Across = 2, Along = 4;

    /// <summary>Closer than this to the load point a flying good has landed.</summary>
    public const float Landed = 0.15f;

    public Truck? Truck;

    /// <summary>Holder of the bed's boxes, under the truck's model so they bounce with it.</summary>
    public SceneObject? Holder;

    /// <summary>The look of a place whose good never showed (the goods a first trip starts with).</summary>
    public SceneObject? DefaultLook;

    /// <summary>The bed's floor centre (at floor height) and its inner size, in the holder's frame.</summary>
    public Vector3 FloorCentre;
    public Vector2 FloorSize = new(2f, 3.7f);

    /// <summary>The cab's end of the bed is towards −Z of the holder when set.</summary>
    public bool CabTowardsMinusZ = true;

    private readonly List<SceneObject> boxes = [];
    private int shownBoxes;

    /// <summary>Boxes showing in the bed now: its places and the goods still flying in.</summary>
    public int VisibleCount
    {
        get
        {
            var n = boxes.Count(b => b.ActiveSelf);
            if (Truck?.SpawnLoc is { } load)
            {
                n += load.Children.Count(static c => c.ActiveSelf && !c.IsDestroyed);
            }
            return n;
        }
    }

    /// <summary>The places the bed's boxes fill, as the counter counts them.</summary>
    public int Loaded => Truck is null ? 0 : Math.Clamp(Truck.InitialCapacity - Truck.MaxCapacity, 0, Math.Max(0, Truck.InitialCapacity));

    /// <summary>Where place <paramref name="n"/> lies in the holder's frame, and the box's edge there.</summary>
    public (Vector3 Centre, float Edge) Place(int n)
    {
        var cellX = FloorSize.X / Across;
        var cellZ = FloorSize.Y / Along;
        var edge = MathF.Min(cellX, cellZ) * 0.88f;
        var perLayer = Across * Along;
        var layer = n / perLayer;
        var row = n % perLayer / Across;
        var column = n % Across;
        var x = (-FloorSize.X / 2) + ((column + 0.5f) * cellX);
        var along = (-FloorSize.Y / 2) + ((row + 0.5f) * cellZ);
        var z = CabTowardsMinusZ ? along : -along;
        var height = edge * 0.8f;
        return (FloorCentre + new Vector3(x, (height / 2) + (layer * height), z), edge);
    }

    protected override void OnLateFrame()
    {
        if (Truck is null || Holder is null)
        {
            return;
        }
        var flying = 0;
        if (Truck.SpawnLoc is { } load)
        {
            for (var i = 0; i < load.ChildCount; i++)
            {
                var good = load.GetChild(i);
                if (!good.ActiveSelf || good.IsDestroyed)
                {
                    continue;
                }
                if (Vector3.Distance(good.Position, load.Position) <= Landed + 0.1f)
                {
                    // Landed: its place's box takes over from here, in its look.
                    Show(shownBoxes++, good);
                    good.SetActive(false);
                    continue;
                }
                flying++;
            }
        }
        var shown = Math.Max(0, Loaded - flying);
        while (shownBoxes < shown)
        {
            Show(shownBoxes++, null);
        }
        while (shownBoxes > shown)
        {
            boxes[--shownBoxes].SetActive(false);
        }
        var k = 1f - MathF.Exp(-14f * World.Time.DeltaTime);
        for (var i = 0; i < shownBoxes; i++)
        {
            var box = boxes[i];
            var (centre, edge) = Place(i);
            box.LocalPosition = Vector3.Lerp(box.LocalPosition, centre, k);
            box.LocalScale = Vector3.Lerp(box.LocalScale, Vector3.One * ScaleFor(box, edge), k);
            box.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Shows place <paramref name="n"/>'s box, starting from <paramref name="from"/>'s pose and look when given.</summary>
    private void Show(int n, SceneObject? from)
    {
        if (Holder is null)
        {
            return;
        }
        while (boxes.Count <= n)
        {
            var made = World.CreateObject("BedBox", Holder);
            made.AddComponent<MeshRenderer>();
            made.SetActive(false);
            boxes.Add(made);
        }
        var box = boxes[n];
        var look = (from is null ? null : LookOf(from)) ?? (DefaultLook is null ? null : LookOf(DefaultLook));
        if (box.GetComponent<MeshRenderer>() is { } r && look is not null)
        {
            r.Set(look.Mesh!, look.SharedMaterial!);
        }
        var (centre, edge) = Place(n);
        box.SetActive(true);
        if (from is not null)
        {
            box.Position = from.Position;
            box.LocalScale = Vector3.One;
        }
        else
        {
            box.LocalPosition = centre;
            box.LocalScale = Vector3.One * ScaleFor(box, edge);
        }
    }

    private static float ScaleFor(SceneObject box, float edge)
    {
        var size = box.GetComponent<MeshRenderer>()?.Mesh?.LocalBounds.Size ?? Vector3.One;
        var widest = MathF.Max(size.X, size.Z);
        return widest > 0.01f ? edge / widest : 1f;
    }

    /// <summary>The first shown renderer with a mesh and a material in <paramref name="o"/> or under it.</summary>
    private static MeshRenderer? LookOf(SceneObject o)
    {
        if (o.GetComponent<MeshRenderer>() is { Enabled: true, Mesh: not null, SharedMaterial: not null } own)
        {
            return own;
        }
        foreach (var child in o.Children)
        {
            if (LookOf(child) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    protected override void OnDisable()
    {
        foreach (var box in boxes)
        {
            if (Objects.Exists(box))
            {
                box.SetActive(false);
            }
        }
        shownBoxes = 0;
    }
}
