namespace Packline.Engine;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. The world calls its hooks at fixed moments:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is first active in a world. When a scene
/// loads, every component's creation hook runs (each followed by its own <see cref="OnEnable"/>)
/// before any start hook.</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled while its object is active.</item>
/// <item><see cref="OnStart"/>: once, before the component's first physics step or frame tick.</item>
/// <item>Every frame, in this order: all due physics steps (fixed 0.02 s of game time; each step runs
/// <see cref="OnPhysicsStep"/> hooks, then moves the physics world, then raises
/// <see cref="OnTriggerEnter"/>/<see cref="OnTriggerLeave"/> and <see cref="OnContactStart"/>/<see cref="OnContactEnd"/>),
/// then <see cref="OnFrame"/>, then resumed timed routines, then delayed calls, then <see cref="OnLateFrame"/>,
/// then drawing, then end-of-frame waits, then deferred destroys.</item>
/// <item><see cref="OnDisable"/>: when the component is disabled or its object deactivated or destroyed.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which the component or its object was destroyed.</item>
/// <item>Application hooks, raised by the host: <see cref="OnAppPause"/>, <see cref="OnAppFocus"/>, <see cref="OnAppQuit"/>.</item>
/// </list>
/// Deactivating an object stops the timed routines started by its components; reactivating does not resume them.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The world of the component's object (null while it is on a template).</summary>
    public World World => SceneObject.World!;

    /// <summary>The component's own enable flag.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (SceneObject is { World: not null, ActiveInHierarchy: true } && Created && !IsDestroyed)
            {
                if (value)
                {
                    SceneObject.World.CallEnable(this);
                }
                else
                {
                    SceneObject.World.CallDisable(this);
                }
            }
        }
    }

    /// <summary>True when the component is enabled and its object active in its world.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject is { ActiveInHierarchy: true };

    /// <summary>False from the moment the component (or its object) is destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledHookRan { get; set; }
    internal HookMask Hooks { get; set; }

    /// <summary>Shortcut for the object's name.</summary>
    public string Name => SceneObject.Name;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider started to overlap one of this object's trigger colliders (or this object entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Another collider stopped overlapping.</summary>
    protected internal virtual void OnTriggerLeave(Collider other) { }

    /// <summary>A solid contact with another collider started.</summary>
    protected internal virtual void OnContactStart(Contact contact) { }

    /// <summary>A solid contact with another collider ended.</summary>
    protected internal virtual void OnContactEnd(Contact contact) { }

    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppFocus(bool focused) { }
    protected internal virtual void OnAppQuit() { }

    /// <summary>
    /// Called on a freshly copied component after its fields were copied and its references into the
    /// template remapped. Override to deep-copy state that must not be shared between copies.
    /// </summary>
    protected internal virtual void OnCopied(CopyMap map) { }

    // Convenience lookups on the own object.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public override string ToString() => $"{GetType().Name} on {(SceneObject is null ? "?" : SceneObject.Path)}";
}
