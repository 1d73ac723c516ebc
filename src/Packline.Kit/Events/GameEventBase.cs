namespace Packline.Kit;

/// <summary>
/// Base of every event asset: an activation flag that records a raise since the last reset, and
/// the start-up order in which an events manager wakes its events. Run-once events refuse further
/// raises while active.
/// </summary>
public abstract class GameEventBase : GameAsset
{
    /// <summary>Raised since the last reset.</summary>
    protected bool isActive;

    /// <summary>Sort key of the manager's start-up order (lower first); content of the asset.</summary>
    public virtual int InitOrder { get; init; }

    /// <summary>True makes the event raisable once per activation.</summary>
    protected abstract bool runOnce { get; }

    public abstract bool hasListener { get; }

    /// <summary>Drops the event's state; the base only deactivates it.</summary>
    public virtual void Clear() => isActive = false;

    /// <summary>Start-up call from the events manager, in <see cref="InitOrder"/> order.</summary>
    public virtual void OnAwake()
    {
    }

    /// <summary>
    /// False for a run-once event that is already active; otherwise marks the event active (even with
    /// nobody listening) and yields true.
    /// </summary>
    protected bool CanRaise
    {
        get
        {
            if (runOnce && isActive)
            {
                return false;
            }
            isActive = true;
            return true;
        }
    }

    public void ResetActivation() => isActive = false;
}
