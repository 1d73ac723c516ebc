namespace Packline.Content;

/// <summary>
/// The look of a guide line: a bright band flat on the floor along the line's points from the player to
/// the target (the walk there, bends and all), with rounded ends and joints, white chevrons running along
/// it towards the target and a pulsing ring round the target. It follows the points as the line component
/// sets them and draws nothing when the line has no target. Everything shares four meshes, so a path
/// costs a few instanced draws; pieces are pooled, so a longer walk makes its parts only once.
/// </summary>
public sealed class GuidePath : Component
{
    /// <summary>Height over the floor: above the decals and unlock pads, under anything standing.</summary>
    public const float Height = 0.045f;

    /// <summary>Distance between chevrons and their speed along the path (metres per second).</summary>
    public const float Spacing = 0.95f, Speed = 1.6f;

    /// <summary>The band starts this far out from the player and stops this short of the target.</summary>
    public const float StartGap = 0.6f, EndGap = 0.15f;

    public const int MaxChevrons = 40;

    public Mesh? BandMesh;
    public Mesh? CapMesh;
    public Mesh? ChevronMesh;
    public Mesh? RingMesh;
    public Material? Look;

    /// <summary>The look while the line is dimmed (see <see cref="LineArrow.Dimmed"/>); faint and grey.</summary>
    public Material? DimLook;

    private readonly List<SceneObject> bands = [];
    private readonly List<SceneObject> joints = [];
    private SceneObject? startCap;
    private SceneObject? endCap;
    private SceneObject? ring;
    private readonly List<SceneObject> chevrons = [];

    /// <summary>Chevrons shown in the last frame (for tests).</summary>
    public int ShownChevrons { get; private set; }

    /// <summary>The path's floor ends in the last frame, or null when it was hidden.</summary>
    public (Vector3 From, Vector3 To)? Shown { get; private set; }

    protected override void OnCopied(CopyMap map)
    {
        // Parts are made per live path, never shared with the template.
        startCap = endCap = ring = null;
        applied = null;
        bands.Clear();
        joints.Clear();
        chevrons.Clear();
    }

    protected override void OnLateFrame()
    {
        var line = GetComponent<LineRenderer>();
        var n = line?.PositionCount ?? 0;
        if (line is null || n < 2 || Look is null)
        {
            Hide();
            return;
        }
        var finish = WalkLength(line, n) - EndGap;
        if (finish - StartGap < 0.2f)
        {
            Hide();
            return;
        }
        EnsureParts();
        // The parts are this object's children: its world-to-local turn is worked out once a frame.
        Matrix4x4.Invert(SceneObject.WorldMatrix, out toLocal);
        unturn = Quaternion.Inverse(SceneObject.Rotation);
        ApplyLook((GetComponent<LineArrow>() is { Dimmed: true } ? DimLook : null) ?? Look);
        LayBand(line, n, finish);
        var end = line.GetWorldPosition(n - 1) with { Y = Height - 0.005f };
        var pulse = 1f + (0.12f * MathF.Sin(World.Time.Time * 5f));
        Place(ring!, end, Quaternion.Identity, new Vector3(pulse, 1, pulse));
        HideFrom(bands, laidPieces);
        HideFrom(joints, laidJoints);
        HideFrom(chevrons, laidChevrons);
        ShownChevrons = laidChevrons;
        ShownPieces = laidPieces;
        Shown = (bandFrom, bandTo);
    }

    // The length of the walk along the floor, point to point.
    private static float WalkLength(LineRenderer line, int n)
    {
        var total = 0f;
        for (var i = 1; i < n; i++)
        {
            total += Flat(line.GetWorldPosition(i) - line.GetWorldPosition(i - 1));
        }
        return total;
    }

    // Parts laid so far this frame, and the band's floor ends.
    private int laidPieces, laidJoints, laidChevrons;
    private Vector3 bandFrom, bandTo;

    // One band piece per leg of the walk, a round joint under each bend, chevrons along the whole length.
    private void LayBand(LineRenderer line, int n, float finish)
    {
        var phase = World.Time.Time * Speed % Spacing;
        laidPieces = laidJoints = laidChevrons = 0;
        bandFrom = bandTo = default;
        var at = 0f;
        for (var i = 1; i < n; i++)
        {
            var a = line.GetWorldPosition(i - 1) with { Y = Height };
            var b = line.GetWorldPosition(i) with { Y = Height };
            var leg = Flat(b - a);
            if (leg < 1e-4f)
            {
                continue;
            }
            var s0 = MathF.Max(StartGap, at);
            var s1 = MathF.Min(finish, at + leg);
            if (s1 > s0)
            {
                var dir = (b - a) / leg;
                var turn = LayLeg(a, dir, at, s0, s1);
                // Chevrons run from the player to the target and are born again at the start.
                LayChevrons(a, dir, turn, at, MathF.Min(finish - 0.15f, at + leg), phase);
            }
            at += leg;
        }
    }

    // The band's stretch [s0, s1] of the leg that starts at a, `at` metres along the walk: its piece, the cap or
    // joint at its start and the end cap (moved on by every later leg). Returns the leg's turn.
    private Quaternion LayLeg(Vector3 a, Vector3 dir, float at, float s0, float s1)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        var p0 = a + (dir * (s0 - at));
        var p1 = a + (dir * (s1 - at));
        if (laidPieces == 0)
        {
            bandFrom = p0;
            // The caps lie a hair under the band, so only their outer halves show.
            Place(startCap!, p0 - new Vector3(0, 0.002f, 0), turn, Vector3.One);
        }
        else
        {
            Place(Pooled(joints, laidJoints++, "Joint", CapMesh), p0 - new Vector3(0, 0.002f, 0), turn, Vector3.One);
        }
        // Neighbouring pieces overlap at a bend: alternate heights so neither flickers through.
        Place(Pooled(bands, laidPieces, "Band", BandMesh), ((p0 + p1) / 2) + new Vector3(0, (laidPieces % 2) * 0.001f, 0), turn, new Vector3(1, 1, s1 - s0));
        laidPieces++;
        bandTo = p1;
        Place(endCap!, p1 - new Vector3(0, 0.002f, 0), turn, Vector3.One);
        return turn;
    }

    // The chevrons due on a leg, from the next one's place along the walk up to `until` metres (the leg's end, or short of the target).
    private void LayChevrons(Vector3 a, Vector3 dir, Quaternion turn, float at, float until, float phase)
    {
        for (var d = StartGap + phase + (laidChevrons * Spacing); laidChevrons < MaxChevrons && d < until; d = StartGap + phase + (laidChevrons * Spacing))
        {
            Place(chevrons[laidChevrons++], a + (dir * (d - at)) + new Vector3(0, 0.004f, 0), turn, Vector3.One);
        }
    }

    /// <summary>Band pieces shown in the last frame: one per leg of the walk the band covers (for tests).</summary>
    public int ShownPieces { get; private set; }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    private static void HideFrom(List<SceneObject> parts, int first)
    {
        for (var i = first; i < parts.Count; i++)
        {
            if (parts[i].ActiveSelf)
            {
                parts[i].SetActive(false);
            }
        }
    }

    // Part i of a pool, made (in the current look) the first time a walk needs it.
    private SceneObject Pooled(List<SceneObject> pool, int i, string name, Mesh? mesh)
    {
        while (pool.Count <= i)
        {
            var part = Part(name, mesh);
            if (applied is not null && part.GetComponent<MeshRenderer>() is { } r)
            {
                r.Material = applied;
            }
            pool.Add(part);
        }
        return pool[i];
    }

    private Material? applied;

    /// <summary>Puts <paramref name="look"/> on every part, only when it changes.</summary>
    private void ApplyLook(Material look)
    {
        if (ReferenceEquals(applied, look))
        {
            return;
        }
        applied = look;
        foreach (var pool in (ReadOnlySpan<List<SceneObject>>)[chevrons, bands, joints])
        {
            foreach (var part in pool)
            {
                Wear(part, look);
            }
        }
        Wear(startCap!, look);
        Wear(endCap!, look);
        Wear(ring!, look);
    }

    private static void Wear(SceneObject part, Material look)
    {
        if (part.GetComponent<MeshRenderer>() is { } r)
        {
            r.Material = look;
        }
    }

    /// <summary>Whether the parts wear the dimmed look now (for tests).</summary>
    public bool ShowsDimmed => applied is not null && ReferenceEquals(applied, DimLook);

    private Matrix4x4 toLocal = Matrix4x4.Identity;
    private Quaternion unturn = Quaternion.Identity;

    // Sets a part's world pose through this frame's world-to-local turn; a part that stays put keeps its pose untouched.
    private void Place(SceneObject part, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        part.SetActive(true);
        var local = Vector3.Transform(position, toLocal);
        if (part.LocalPosition != local)
        {
            part.LocalPosition = local;
        }
        var turn = unturn * rotation;
        if (part.LocalRotation != Quaternion.Normalize(turn))
        {
            part.LocalRotation = turn;
        }
        if (part.LocalScale != scale)
        {
            part.LocalScale = scale;
        }
    }

    private void Hide()
    {
        ShownChevrons = 0;
        ShownPieces = 0;
        Shown = null;
        HideFrom(bands, 0);
        HideFrom(joints, 0);
        startCap?.SetActive(false);
        endCap?.SetActive(false);
        ring?.SetActive(false);
        HideFrom(chevrons, 0);
    }

    private void EnsureParts()
    {
        if (startCap is not null)
        {
            return;
        }
        startCap = Part("StartCap", CapMesh);
        endCap = Part("EndCap", CapMesh);
        ring = Part("TargetRing", RingMesh);
        for (var i = 0; i < MaxChevrons; i++)
        {
            chevrons.Add(Part("Chevron", ChevronMesh));
        }
    }

    private SceneObject Part(string name, Mesh? mesh)
    {
        var part = World.CreateObject(name, SceneObject);
        if (mesh is not null)
        {
            part.AddComponent<MeshRenderer>().Set(mesh, Look!).CastShadows = false;
        }
        return part;
    }
}
