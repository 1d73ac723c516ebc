namespace Packline.Kit;

/// <summary>
/// Base of components that are pooled by template: asking the template for a copy takes one from its
/// <see cref="Pool"/> (made on first use), and switching a copy off hands it back.
/// </summary>
public abstract class PooledComponent : Component, IPooledObject
{
    /// <summary>How many copies the pool makes at a time.</summary>
    public int initialPoolSize = 1;

    /// <summary>The pool of this template is removed by <see cref="Pool.CleanPool"/>.</summary>
    public bool OneTimeUse;

    /// <summary>Set by the pool on each copy: hands the copy back to its pool.</summary>
    public Action? OnReturnEvent;

    public int InitialPoolSize => initialPoolSize;

    /// <summary>Called once on each new copy, before it is first handed out.</summary>
    public virtual void ObjectInitiated()
    {
    }

    public virtual void PreLoad() => Pool.MakePool(this, false);

    public virtual void PreLoad(int count) => Pool.GetPool(this, count);

    /// <summary>A copy from this template's pool, switched on when <paramref name="enable"/> is set.</summary>
    public T? Get<T>(bool enable = true) where T : PooledComponent
    {
        var copy = Pool.GetPool(this).Get<T>();
        if (copy is not null && enable)
        {
            copy.SceneObject.SetActive(true);
        }
        return copy;
    }

    /// <summary>A switched-on copy under <paramref name="parent"/>, placed at the parent's origin when <paramref name="reset"/> is set.</summary>
    public T? Get<T>(SceneObject parent, bool reset) where T : PooledComponent
    {
        var copy = Get<T>(true);
        if (copy is null)
        {
            return null;
        }
        copy.SceneObject.SetParent(parent, keepWorldPose: false);
        if (reset)
        {
            copy.SceneObject.LocalPosition = Vector3.Zero;
            copy.SceneObject.LocalRotation = Quaternion.Identity;
        }
        return copy;
    }

    /// <summary>A copy under <paramref name="parent"/> at the given local position and rotation.</summary>
    public T? Get<T>(SceneObject parent, Vector3 localPosition, Quaternion localRotation, bool enable = true) where T : PooledComponent
    {
        var copy = Get<T>(enable);
        if (copy is null)
        {
            return null;
        }
        copy.SceneObject.SetParent(parent, keepWorldPose: false);
        copy.SceneObject.LocalPosition = localPosition;
        copy.SceneObject.LocalRotation = localRotation;
        return copy;
    }

    /// <summary>Switching a copy off hands it back to its pool.</summary>
    protected override void OnDisable() => HandBackWhenSwitchedOff();

    /// <summary>What switching this copy off does; plain pooled copies go back to their pool.</summary>
    protected internal virtual void HandBackWhenSwitchedOff()
    {
        SceneObject.SetActive(false);
        OnReturnEvent?.Invoke();
    }
}
