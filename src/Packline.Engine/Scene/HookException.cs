namespace Packline.Engine;

/// <summary>Wraps an exception thrown by a hook or routine when the world is set to rethrow.</summary>
public sealed class HookException : Exception
{
    public HookException(string where, Exception inner)
        : base($"{where}: {inner.Message}", inner)
    {
        Where = where;
    }

    public HookException()
    {
        Where = "";
    }

    public HookException(string message)
        : base(message)
    {
        Where = "";
    }

    public string Where { get; }
}
