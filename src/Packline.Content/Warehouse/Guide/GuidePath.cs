using System.Numerics;
using Packline.Engine;
using Packline.Game;

namespace Packline.Content;

/// <summary>
/// The look of a guide line: a bright band flat on the floor from the player to the target, with
/// rounded ends, white chevrons running along it towards the target and a pulsing ring round the
/// target. It follows the line's two points as the line component sets them and draws nothing when
/// the line has no target. Everything shares four meshes, so a path costs a few instanced draws.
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

    private SceneObject? band;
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
        band = startCap = endCap = ring = null;
        applied = null;
        chevrons.Clear();
    }

    protected override void OnLateFrame()
    {
        var line = GetComponent<LineRenderer>();
        if (line is null || line.PositionCount < 2 || Look is null)
        {
            Hide();
            return;
        }
        var a = line.GetWorldPosition(0) with { Y = Height };
        var b = line.GetWorldPosition(1) with { Y = Height };
        var along = b - a;
        var length = along.Length() - StartGap - EndGap;
        if (length < 0.2f)
        {
            Hide();
            return;
        }
        EnsureParts();
        ApplyLook((GetComponent<LineArrow>() is { Dimmed: true } ? DimLook : null) ?? Look);
        var dir = along / along.Length();
        var from = a + (dir * StartGap);
        var to = from + (dir * length);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));

        Place(band!, (from + to) / 2, turn, new Vector3(1, 1, length));
        // The caps lie a hair under the band, so only their outer halves show.
        Place(startCap!, from - new Vector3(0, 0.002f, 0), turn, Vector3.One);
        Place(endCap!, to - new Vector3(0, 0.002f, 0), turn, Vector3.One);
        var pulse = 1f + (0.12f * MathF.Sin(World.Time.Time * 5f));
        Place(ring!, b with { Y = Height - 0.005f }, Quaternion.Identity, new Vector3(pulse, 1, pulse));

        // Chevrons run from the player to the target and are born again at the start.
        var phase = World.Time.Time * Speed % Spacing;
        var shown = 0;
        for (var i = 0; i < chevrons.Count; i++)
        {
            var d = phase + (i * Spacing);
            var visible = d < length - 0.15f;
            if (visible)
            {
                Place(chevrons[i], from + (dir * d) + new Vector3(0, 0.004f, 0), turn, Vector3.One);
                shown++;
            }
            chevrons[i].SetActive(visible);
        }
        ShownChevrons = shown;
        Shown = (from, to);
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
        foreach (var part in chevrons.Append(band!).Append(startCap!).Append(endCap!).Append(ring!))
        {
            if (part.GetComponent<MeshRenderer>() is { } r)
            {
                r.Material = look;
            }
        }
    }

    /// <summary>Whether the parts wear the dimmed look now (for tests).</summary>
    public bool ShowsDimmed => applied is not null && ReferenceEquals(applied, DimLook);

    private void Place(SceneObject part, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        part.SetActive(true);
        part.Position = position;
        part.Rotation = rotation;
        part.LocalScale = scale;
    }

    private void Hide()
    {
        ShownChevrons = 0;
        Shown = null;
        band?.SetActive(false);
        startCap?.SetActive(false);
        endCap?.SetActive(false);
        ring?.SetActive(false);
        foreach (var c in chevrons)
        {
            c.SetActive(false);
        }
    }

    private void EnsureParts()
    {
        if (band is not null)
        {
            return;
        }
        band = Part("Band", BandMesh);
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
