namespace Packline.Game;

/// <summary>
/// Carries one packed item along the packing factory's path of points and then jumps it onto the
/// pallet, or straight into the player's hands when they wait at an empty pallet.
/// </summary>
public sealed class Spline : Component
{
    public SceneObject[] Path = [];
    public int Queue;
    public SceneObject? PalletRef;
    public SceneObject? Empty;
    public PackingFactory? packingFactory;
    public bool isJumpToPallet;

    protected override void OnStart()
    {
        packingFactory ??= World.FindPackingFactory();
        if (packingFactory is not null)
        {
            PalletRef = packingFactory.Pallet;
            Empty = packingFactory.Empty;
            Path = packingFactory.Spline;
        }
    }

    private SceneObject? Stack => PalletRef.StackPoint();

    protected override void OnPhysicsStep()
    {
        if (Queue < Path.Length)
        {
            MoveToPallet(Path[Queue]);
        }
        else if (!isJumpToPallet)
        {
            StartRoutine(JumpToPallet());
        }
    }

    /// <summary>One step towards <paramref name="point"/>; the item stands still while the pallet is full.</summary>
    public void MoveToPallet(SceneObject point)
    {
        if (packingFactory is null || Stack is not { } stack || stack.ChildCount >= packingFactory.PalletMaxCapacity)
        {
            return;
        }
        var step = World.Time.FixedStep;
        var o = SceneObject;
        o.Position = MathUtil.MoveTowards(o.Position, point.Position, (packingFactory.Speed + 1f) * step);
        o.Rotation = MathUtil.Slerp(o.Rotation, point.Rotation, step);
        if (Vector3.Distance(o.Position, point.Position) < 0.01f)
        {
            Queue++;
        }
    }

    /// <summary>The final jump: into the waiting player's hands, or onto the next pallet place.</summary>
    public IEnumerator<Wait> JumpToPallet()
    {
        isJumpToPallet = true;
        var stack = Stack;
        var pallet = PalletRef?.GetComponent<Pallet>();
        var hub = Arc.Instance;
        if (pallet is { isPlayer: true } && hub.PlayerHandFreeCount() >= 1 && stack is { ChildCount: 0 })
        {
            SceneObject.AddComponent<Arc>().ArcToPlayer(SceneObject);
            World.Destroy(this);
            yield break;
        }
        if (stack is null || Empty is null)
        {
            World.Destroy(this);
            yield break;
        }
        var marker = World.Spawn(Empty, SlotGrid.Pallet.WorldPoint(stack, stack.ChildCount), stack.Rotation);
        World.Destroy(marker, 2f);
        SceneObject.AddComponent<Arc>().ArcWithoutParrent(SceneObject, marker);
        // The box is on the pallet from its jump on: the counter counts it while it lands, the
        // next box takes the next place, and a hand-out may take it in mid-air (which ends this flight).
        SceneObject.SetParent(stack, keepWorldPose: true);
        yield return Wait.Seconds(0.7f);
        if (SceneObject.Parent == stack)
        {
            // Its flight ends on its place, so that a hand-out starting right away is not pulled
            // back towards the marker.
            foreach (var flight in SceneObject.GetComponents<Arc>())
            {
                World.Destroy(flight);
            }
        }
        World.Destroy(this);
    }
}
