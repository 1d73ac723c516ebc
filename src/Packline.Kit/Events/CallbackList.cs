namespace Packline.Kit;

/// <summary>An ordered list of callbacks without arguments (rules in <see cref="CallbackRegistrations{TCallback}"/>).</summary>
public sealed class CallbackList : CallbackRegistrations<Action>
{
    public void Invoke()
    {
        foreach (var callback in Snapshot())
        {
            callback();
        }
    }
}
