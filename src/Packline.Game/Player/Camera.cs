using System.Numerics;
using Packline.Engine;

namespace Packline.Game;

/// <summary>
/// Keeps the main camera at a fixed offset from the player and, on request, shows a newly opened
/// item: after a pause it glides slowly to the same offset from the item, then returns to the
/// player. Only the position changes; the view direction set in the scene stays.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Quick follow rate and slow glide rate, per second of physics time.</summary>
    public const float FollowRate = 20f;
    public const float GlideRate = 1.2f;

    public SceneObject? TargetToFollow;
    public Vector3 Offset;
    public SceneObject? NewItem;
    public bool isNewItem;
    public float DelayNewItem;

    protected override void OnCreate()
    {
        if (TargetToFollow is not null)
        {
            Offset = SceneObject.Position - TargetToFollow.Position;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (isNewItem)
        {
            NewItemStep();
        }
        else
        {
            Follow();
        }
    }

    /// <summary>Asks the camera to show <paramref name="item"/> before returning to the player.</summary>
    public void Show(SceneObject item)
    {
        NewItem = item;
        isNewItem = true;
    }

    private void Follow()
    {
        if (TargetToFollow is null)
        {
            return;
        }
        MoveTowards(TargetToFollow.Position + Offset, FollowRate);
    }

    private void NewItemStep()
    {
        DelayNewItem += 0.01f;
        if (DelayNewItem <= 2f)
        {
            Follow();
            return;
        }
        if (!Objects.Exists(NewItem))
        {
            // The item went away before it could be shown: nothing to glide to.
            DelayNewItem = 0f;
            isNewItem = false;
            return;
        }
        var view = NewItem.Position + Offset;
        MoveTowards(view, GlideRate);
        if (Vector3.Distance(SceneObject.Position, view) < 1f)
        {
            DelayNewItem = 0f;
            isNewItem = false;
        }
    }

    private void MoveTowards(Vector3 target, float rate)
    {
        var t = Math.Clamp(World.Time.FixedStep * rate, 0f, 1f);
        var p = SceneObject.Position;
        SceneObject.Position = p + ((target - p) * t);
    }
}
