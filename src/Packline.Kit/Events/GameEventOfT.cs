namespace Packline.Kit;

/// <summary>An event that hands one payload value to each of its callbacks.</summary>
public abstract class GameEvent<T> : GameEventBase
{
    protected readonly CallbackList<T> listener = new();

    public override bool hasListener => listener.Count > 0;

    public virtual void Raise(T obj)
    {
        if (!CanRaise)
        {
            return;
        }
        listener.Invoke(obj);
    }

    public void RegisterListener(Action<T> callback) => listener.Add(callback);

    /// <summary>Removes the most recent registration of <paramref name="callback"/>; nothing if absent.</summary>
    public void UnRegisterListener(Action<T> callback) => listener.Remove(callback);

    public override void Clear()
    {
        base.Clear();
        listener.Clear();
    }
}
