namespace Packline.Game;

/// <summary>Removes its object a fixed time after it appears: one-shot effects (puffs, sparkles) that nobody else cleans up.</summary>
public sealed class DestroyAfter : Component
{
    public float Seconds = 1f;

    protected override void OnStart() => World.Destroy(SceneObject, Seconds);
}
