namespace Packline.Kit;

/// <summary>
/// A self-typed event (<typeparamref name="T"/> is the concrete event class): class-level access to the
/// one instance registered with the <see cref="GameEventsManager"/>, so callers raise or subscribe
/// without holding a reference. With no registered instance the class-level operations do nothing.
/// </summary>
public abstract class SimpleGameEvent<T> : GameEvent where T : SimpleGameEvent<T>
{
    /// <summary>The registered asset of exactly type <typeparamref name="T"/>, or null.</summary>
    protected static T? EventObject { get; private set; }

    public static bool IsActive => EventObject is { } e && e.isActive;

    public static void Invoke() => EventObject?.Raise();

    public static void Register(Action callback) => EventObject?.RegisterListener(callback);

    public static void UnRegister(Action callback) => EventObject?.UnRegisterListener(callback);

    public override void OnAwake()
    {
        EventObject = GameEventsManager.FindEventByType(typeof(T)) as T;
    }
}
