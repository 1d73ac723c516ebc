namespace Packline.Kit;

/// <summary>
/// A self-typed resource (<typeparamref name="T1"/> is the concrete class, <typeparamref name="T2"/> its
/// value type) with class-level access to the instance registered with the
/// <see cref="GameResourceManager"/>. Without one, reads give the value type's default and writes and
/// subscriptions do nothing.
/// </summary>
public abstract class SimpleGameResource<T1, T2> : GameResource<T2> where T1 : SimpleGameResource<T1, T2>
{
    protected static T1? ResourceObject { get; private set; }

    public static T2 Value
    {
        get => ResourceObject is { } r ? r.value : default!;
        set
        {
            if (ResourceObject is { } r)
            {
                r.value = value;
            }
        }
    }

    public static void Register(Action<T2> callback) => ResourceObject?.RegisterListener(callback);

    public static void UnRegister(Action<T2> callback) => ResourceObject?.UnRegisterListener(callback);

    public override void OnAwake()
    {
        ResourceObject = GameResourceManager.FindEventByType(typeof(T1)) as T1;
        base.OnAwake();
    }
}
