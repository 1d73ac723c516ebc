namespace Packline.Kit;

/// <summary>
/// A shared asset through which any component subscribes to the joystick's events without holding the
/// manager: it finds the scene's <see cref="Kit.InputManager"/>, or makes one from its template that
/// lives across scene loads.
/// </summary>
public sealed class InputProvider
{
    private readonly World world;

    /// <summary>A template carrying an <see cref="Kit.InputManager"/> (content); a default manager is made without one.</summary>
    public SceneObject? template;

    private InputManager? _cachedInputManager;

    public InputProvider(World world, SceneObject? template = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        this.template = template;
    }

    public InputManager InputManager
    {
        get
        {
            if (Objects.Exists(_cachedInputManager))
            {
                return _cachedInputManager;
            }
            _cachedInputManager = world.FindComponent<InputManager>();
            if (_cachedInputManager is not null)
            {
                return _cachedInputManager;
            }
            SceneObject made;
            if (template?.GetComponent<InputManager>() is not null)
            {
                made = world.Spawn(template);
            }
            else
            {
                made = world.CreateObject("InputManager");
                made.AddComponent<InputManager>();
            }
            world.KeepAcrossLoads(made);
            _cachedInputManager = made.GetComponent<InputManager>()!;
            return _cachedInputManager;
        }
    }

    public event Action<Vector3, float>? OnDrag
    {
        add => InputManager.OnDragEvent += value;
        remove => InputManager.OnDragEvent -= value;
    }

    public event Action<bool>? OnTouch
    {
        add => InputManager.OnTouchEvent += value;
        remove => InputManager.OnTouchEvent -= value;
    }
}
