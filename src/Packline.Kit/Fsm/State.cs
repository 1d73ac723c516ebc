namespace Packline.Kit;

/// <summary>
/// One state of a <see cref="StateMachine{T}"/>: a component with init (once, at the first entry),
/// enter, per-frame update and exit hooks.
/// </summary>
public abstract class State : Component
{
    private bool m_inited;

    /// <summary>True once the state has been entered for the first time.</summary>
    public bool IsInited => m_inited;

    protected virtual void OnInit()
    {
    }

    protected virtual void OnEnter()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnExit()
    {
    }

    public void _OnEnter()
    {
        if (!m_inited)
        {
            m_inited = true;
            OnInit();
        }
        OnEnter();
    }

    public void _OnUpdate() => OnUpdate();

    public void _OnExit() => OnExit();
}
