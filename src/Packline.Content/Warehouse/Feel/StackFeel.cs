namespace Packline.Content;

/// <summary>
/// Look-only life for one stack holder: an item that settles in the holder lands with a short squash,
/// and, when a <see cref="Carrier"/> is given, the stack leans against the carrier's turning and eases
/// back when the turn stops. Everything goes through the renderers' <see cref="MeshRenderer.VisualOffset"/>,
/// so poses, bounds and child order stay exactly as the game logic leaves them.
/// </summary>
public sealed class StackFeel : Component
{
    /// <summary>Width and height scale at the moment of landing.</summary>
    public static readonly Vector3 SquashScale = new(1.12f, 0.85f, 1.12f);

    /// <summary>How long a landing squash takes to spring back, in game seconds.</summary>
    public const float SquashSeconds = 0.25f;

    /// <summary>Lean of the top item at full turning, in degrees; items below lean less.</summary>
    public const float MaxSwayDegrees = 6f;

    /// <summary>Turning rate (degrees per second) that gives the full lean.</summary>
    public const float FullSwayTurnRate = 360f;

    /// <summary>How quickly the lean follows the turn (per second, exponential).</summary>
    public const float SwayFollow = 9f;

    /// <summary>The object whose children are the stack.</summary>
    public SceneObject? Holder;

    /// <summary>The object whose turning sways the stack; null for a stack that never sways.</summary>
    public SceneObject? Carrier;

    private readonly Dictionary<SceneObject, Entry> entries = [];
    private readonly List<SceneObject> gone = [];
    private float lastYaw;
    private bool hasYaw;

    /// <summary>The current lean of the top item in degrees (positive leans to the carrier's right).</summary>
    public float Sway { get; private set; }

    protected override void OnStart()
    {
        if (Holder is null)
        {
            return;
        }
        // What the stack already holds has landed before the feel started: no squash for it.
        for (var i = 0; i < Holder.ChildCount; i++)
        {
            var item = Holder.GetChild(i);
            entries[item] = new Entry(item) { Landed = true, LandedAt = float.NegativeInfinity };
        }
    }

    protected override void OnLateFrame()
    {
        if (!Objects.Exists(Holder))
        {
            return;
        }
        var dt = World.Time.DeltaTime;
        UpdateSway(dt);
        Track();

        var holderWorld = Holder.WorldMatrix;
        if (!Matrix4x4.Invert(holderWorld, out var toHolder))
        {
            return;
        }
        var count = Holder.ChildCount;
        var now = World.Time.Time;
        for (var i = 0; i < count; i++)
        {
            var item = Holder.GetChild(i);
            if (!entries.TryGetValue(item, out var entry))
            {
                continue;
            }
            var offset = Matrix4x4.Identity;
            if (entry.Landed)
            {
                var squash = SquashAmount(now - entry.LandedAt);
                if (squash != 0f)
                {
                    // Scaled about the item's base, in the holder's frame.
                    var basePoint = item.LocalPosition;
                    var scale = Vector3.One + ((SquashScale - Vector3.One) * squash);
                    offset = Matrix4x4.CreateTranslation(-basePoint) * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(basePoint);
                }
                if (Sway != 0f && count > 0)
                {
                    // The stack bends from its foot: the higher the item, the further it leans.
                    var lean = Sway * (i + 1) / count * (MathF.PI / 180f);
                    offset *= Matrix4x4.CreateRotationZ(-lean);
                }
            }
            Apply(entry, offset, toHolder);
        }
    }

    /// <summary>
    /// How far into the squash an item is, <paramref name="age"/> seconds after landing: 1 at impact,
    /// a small overshoot on the way back, and exactly 0 from <see cref="SquashSeconds"/> on.
    /// </summary>
    public static float SquashAmount(float age)
    {
        if (age < 0f || age >= SquashSeconds)
        {
            return 0f;
        }
        var u = age / SquashSeconds;
        var fade = 1f - u;
        return MathF.Cos(u * MathF.PI * 1.5f) * fade * fade;
    }

    private void UpdateSway(float dt)
    {
        if (!Objects.Exists(Carrier) || dt <= 0f)
        {
            return;
        }
        var f = Carrier.Forward;
        var yaw = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        var rate = 0f;
        if (hasYaw)
        {
            var turn = yaw - lastYaw;
            turn -= 360f * MathF.Round(turn / 360f);
            rate = turn / dt;
        }
        lastYaw = yaw;
        hasYaw = true;

        // Turning right throws the load out to the left, and the other way round.
        var target = -Math.Clamp(rate / FullSwayTurnRate, -1f, 1f) * MaxSwayDegrees;
        Sway += (target - Sway) * (1f - MathF.Exp(-SwayFollow * dt));
        if (target == 0f && MathF.Abs(Sway) < 0.01f)
        {
            Sway = 0f;
        }
    }

    private void Track()
    {
        var holder = Holder!;
        // Items that left the stack (or the world) get their plain look back.
        foreach (var (item, entry) in entries)
        {
            if (!Objects.Exists(item) || item.Parent != holder)
            {
                entry.Reset();
                gone.Add(item);
            }
        }
        foreach (var item in gone)
        {
            entries.Remove(item);
        }
        gone.Clear();

        var now = World.Time.Time;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var item = holder.GetChild(i);
            if (!entries.TryGetValue(item, out var entry))
            {
                // Joining items still fly in; they land once nothing moves them within the holder.
                entries[item] = new Entry(item) { LastLocal = item.LocalPosition };
                continue;
            }
            if (entry.Landed)
            {
                continue;
            }
            var local = item.LocalPosition;
            if (local == entry.LastLocal)
            {
                entry.Landed = true;
                entry.LandedAt = now;
            }
            entry.LastLocal = local;
        }
    }

    private static void Apply(Entry entry, Matrix4x4 offset, Matrix4x4 toHolder)
    {
        var renderers = entry.Renderers;
        for (var r = 0; r < renderers.Length; r++)
        {
            var renderer = renderers[r];
            if (!Objects.Exists(renderer))
            {
                continue;
            }
            if (offset.IsIdentity)
            {
                renderer.VisualOffset = Matrix4x4.Identity;
                continue;
            }
            // The offset is in the holder's frame; bring it into the renderer's own frame.
            var inHolder = renderer.SceneObject.WorldMatrix * toHolder;
            if (Matrix4x4.Invert(inHolder, out var back))
            {
                renderer.VisualOffset = inHolder * offset * back;
            }
        }
    }

    private sealed class Entry(SceneObject item)
    {
        public readonly MeshRenderer[] Renderers = RenderersOf(item);
        public bool Landed;
        public float LandedAt;
        public Vector3 LastLocal;

        private static MeshRenderer[] RenderersOf(SceneObject item)
        {
            var list = new List<MeshRenderer>();
            item.GetComponentsInChildren(list, includeInactive: true);
            return [.. list];
        }

        public void Reset()
        {
            foreach (var r in Renderers)
            {
                if (Objects.Exists(r))
                {
                    r.VisualOffset = Matrix4x4.Identity;
                }
            }
        }
    }
}
