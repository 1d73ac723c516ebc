namespace Packline.Kit;

/// <summary>
/// A resource holding one value. Every write stores the value at once and then notifies: first the
/// <see cref="OnValueChanged"/> hook with the old and new value, then each subscriber with the new
/// value. There is no equality test: writing the same value saves and notifies again.
/// </summary>
public abstract class GameResource<T> : GameResource
{
    /// <summary>The value loaded when the store has no entry; content of the asset.</summary>
    public T defaultValue = default!;

    protected readonly CallbackList<T> listener = new();

    private T _value = default!;

    public virtual T value
    {
        get => _value;
        set
        {
            var previous = _value;
            _value = value;
            SaveValue();
            OnValueChanged(previous, value);
            listener.Invoke(value);
        }
    }

    protected abstract T LoadValue();

    protected abstract void SaveValue();

    protected virtual void OnValueChanged(T previousVal, T newVal)
    {
    }

    public void RegisterListener(Action<T> callback) => listener.Add(callback);

    /// <summary>Removes the most recent registration of <paramref name="callback"/>; nothing if absent.</summary>
    public void UnRegisterListener(Action<T> callback) => listener.Remove(callback);

    public override void ClearEvents() => listener.Clear();

    /// <summary>Loads the stored value without saving or notifying.</summary>
    public override void OnAwake() => _value = LoadValue();
}
