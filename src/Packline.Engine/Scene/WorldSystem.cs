namespace Packline.Engine;

/// <summary>
/// An engine system that runs beside the components (physics, navigation, animation, audio...).
/// Systems run in ascending <see cref="Order"/> after the component hooks of the same phase.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    protected internal virtual void OnAttached() { }

    /// <summary>After every component's physics-step hook of this step.</summary>
    protected internal virtual void OnPhysicsStep(float step) { }

    /// <summary>After every component's frame hook.</summary>
    protected internal virtual void OnFrame(float delta) { }

    /// <summary>After every component's late-frame hook.</summary>
    protected internal virtual void OnLateFrame(float delta) { }

    /// <summary>After a scene has been built and its creation hooks have run.</summary>
    protected internal virtual void OnSceneLoaded(string name) { }

    /// <summary>After the frame's deferred destroys.</summary>
    protected internal virtual void OnEndOfFrame() { }
}
