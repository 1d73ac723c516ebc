namespace Packline.Engine;

/// <summary>
/// The part of a <see cref="ComponentWatch{T}"/> the world talks to: it hears of every component
/// attached to or destroyed in the world and keeps those of its own type.
/// </summary>
public abstract class ComponentWatch
{
    private protected ComponentWatch()
    {
    }

    /// <summary>Increases each time a component of the watched type is attached or destroyed.</summary>
    public int Version { get; private protected set; }

    internal abstract void Note(Component c);
}
