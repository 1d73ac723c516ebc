namespace Packline.Kit;

/// <summary>An ordered list of callbacks taking one value (rules in <see cref="CallbackRegistrations{TCallback}"/>).</summary>
public sealed class CallbackList<T> : CallbackRegistrations<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var callback in Snapshot())
        {
            callback(value);
        }
    }
}
