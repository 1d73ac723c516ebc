namespace Packline.Kit;

/// <summary>An event without payload: a callback list raised in subscription order.</summary>
public abstract class GameEvent : GameEventBase
{
    protected readonly CallbackList listener = new();

    public override bool hasListener => listener.Count > 0;

    public virtual void Raise()
    {
        if (!CanRaise)
        {
            return;
        }
        listener.Invoke();
    }

    public void RegisterListener(Action callback) => listener.Add(callback);

    /// <summary>Removes the most recent registration of <paramref name="callback"/>; nothing if absent.</summary>
    public void UnRegisterListener(Action callback) => listener.Remove(callback);

    public override void Clear()
    {
        listener.Clear();
        isActive = false;
    }
}
