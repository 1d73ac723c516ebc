namespace Packline.Kit;

/// <summary>
/// A camera rig that eases towards the top of a stack of focus targets every frame. The first target
/// pushed stays at the bottom as the resting target; <see cref="FocusSet"/> lays another on top for a while.
/// </summary>
public sealed class CameraManager : Component
{
    public static CameraManager? instance;

    public SceneObject? camTransfrom;

    /// <summary>The rig's camera (content; the rig itself only moves).</summary>
    public CameraView? cam;

    /// <summary>Share of the remaining distance covered per frame, clamped to [0, 1].</summary>
    public float chaseLerpSpeed = 0.1f;

    public readonly Stack<SceneObject> targetList = new();

    protected override void OnCreate()
    {
        // A rig left over from another world (or destroyed) is not the live one.
        if (instance is null || instance.IsDestroyed || instance.SceneObject.World != SceneObject.World)
        {
            instance = this;
        }
        camTransfrom = SceneObject;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void FocusSet(SceneObject target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        targetList.Push(target);
        StartRoutine(FocusTimer(duration), nameof(FocusTimer));
    }

    public IEnumerator<Wait> FocusTimer(float delay)
    {
        yield return Wait.Seconds(delay);
        FocusTargetRemove();
    }

    /// <summary>Drops targets from the top; the bottom (resting) target is never dropped.</summary>
    public void FocusTargetRemove()
    {
        if (targetList.Count < 2)
        {
            return;
        }
        var popped = 0;
        do
        {
            targetList.Pop();
            popped++;
        }
        while (popped < targetList.Count - 1);
    }

    protected override void OnLateFrame() => ChaseTarget();

    public void ChaseTarget()
    {
        var target = targetList.Count > 0 ? targetList.Peek() : SceneObject;
        if (!Objects.Exists(target) || ReferenceEquals(target, SceneObject))
        {
            return;
        }
        var k = Math.Clamp(chaseLerpSpeed, 0f, 1f);
        SceneObject.Position += (target.Position - SceneObject.Position) * k;
    }
}
