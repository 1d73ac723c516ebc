namespace Packline.Kit;

/// <summary>
/// Hands out pooled copies of one fly-over template: <see cref="CreatSplash"/> launches one flight
/// between two objects. Copies are made only when the pool is empty and are kept for reuse.
/// </summary>
public sealed class SplashManager : Component
{
    public SceneObject? splashSolo;
    private readonly Stack<SplashSolo> splash_stack = new();
    public SceneObject? dummyStart;
    public SceneObject? dummyEnd;

    /// <summary>Number of idle copies waiting in the pool.</summary>
    public int IdleCount => splash_stack.Count;

    protected override void OnStart()
    {
        dummyStart?.SetActive(false);
        dummyEnd?.SetActive(false);
    }

    /// <summary>Launches one flight from <paramref name="point_start"/> to <paramref name="point_end"/>.</summary>
    public SplashSolo? CreatSplash(SceneObject point_start, SceneObject point_end)
    {
        var solo = Stack_Pop();
        solo?.SetData(this, point_start, point_end);
        return solo;
    }

    /// <summary>Returns a copy to the pool, switched off.</summary>
    public void Stack_Push(SplashSolo solo)
    {
        ArgumentNullException.ThrowIfNull(solo);
        solo.SceneObject.SetActive(false);
        splash_stack.Push(solo);
    }

    private SplashSolo? Stack_Pop()
    {
        // Copies destroyed by someone else are dropped from the pool rather than handed out.
        while (splash_stack.Count > 0 && !Objects.Exists(splash_stack.Peek()))
        {
            splash_stack.Pop();
        }
        if (splash_stack.Count == 0)
        {
            if (splashSolo is null || splashSolo.GetComponent<SplashSolo>() is null)
            {
                World.Log.Warning($"{SceneObject.Path}: the fly-over template carries no SplashSolo.");
                return null;
            }
            var copy = World.Spawn(splashSolo, SceneObject);
            copy.Name = "choice_" + SceneObject.ChildCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.LocalScale = System.Numerics.Vector3.One;
            copy.SetActive(false);
            splash_stack.Push(copy.GetComponent<SplashSolo>()!);
        }
        return splash_stack.Pop();
    }
}
