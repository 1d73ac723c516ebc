namespace Packline.Kit;

/// <summary>
/// A floating joystick on the primary pointer (the first touch, or the left mouse button): raises a
/// touch event when the pointer goes down or up and, every frame while it is dragged past the dead
/// zone, a drag event with a direction on the ground plane and a power. A press that starts on the
/// user interface is ignored until the next press.
/// </summary>
public sealed class InputManager : Component
{
    /// <summary>Dead-zone radius as a share of the shorter screen side.</summary>
    public float _dragMin = 0.05f;

    /// <summary>Full-power radius as a share of the shorter screen side.</summary>
    public float _dragMax = 0.2f;

    /// <summary>The centre trails the finger when it is dragged beyond the full-power radius.</summary>
    public bool _freeMove = true;

    /// <summary>The power grows with the drag distance; otherwise it is always 1.</summary>
    public bool _distanceSensitive = true;

    /// <summary>Follow rate of the centre, per second.</summary>
    public float _handleFollowSpeed = 8f;

    public event Action<bool>? OnTouchEvent;

    public event Action<Vector3, float>? OnDragEvent;

    public Vector3 CenterPos { get; private set; }

    public Vector3 HandlePos { get; private set; }

    public bool IsDragging { get; private set; }

    public float _maxDragRadius;
    public float _minDragRadius;
    public Vector3 _worldDirection;
    public bool _isTouching;

    protected override void OnCreate()
    {
        float s = Math.Min(World.Screen.Width, World.Screen.Height);
        _maxDragRadius = _dragMax * s;
        _minDragRadius = _dragMin * s;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        var pointer = PointerPosition(input);
        if (PointerWentDown(input) && !PointerInput.IsOverUserInterface(World))
        {
            _isTouching = true;
            OnTouchEvent?.Invoke(true);
            CenterPos = pointer;
            HandlePos = pointer;
        }
        if (!_isTouching)
        {
            return;
        }
        if (!PointerHeld(input))
        {
            IsDragging = false;
            _isTouching = false;
            OnTouchEvent?.Invoke(false);
            return;
        }

        HandlePos = pointer;
        var v = pointer - CenterPos;
        var c = v.Length();
        var r = Math.Min(c, _maxDragRadius);
        var u = c > 1e-5f ? v / c : Vector3.Zero;
        IsDragging = IsDragging || r >= _minDragRadius;
        if (!IsDragging)
        {
            return;
        }
        if (_freeMove)
        {
            var t = Math.Clamp(_handleFollowSpeed * World.Time.FrameDelta, 0f, 1f);
            var goal = pointer - (u * r);
            CenterPos += (goal - CenterPos) * t;
        }
        var ground = new Vector3(u.X * r, 0f, u.Y * r);
        if (ground != Vector3.Zero)
        {
            _worldDirection = Vector3.Normalize(ground);
        }
        if (OnDragEvent is not null)
        {
            var power = _distanceSensitive && _maxDragRadius > 0 ? r / _maxDragRadius : 1f;
            OnDragEvent(_worldDirection, power);
        }
    }

    private static Vector3 PointerPosition(InputState input)
    {
        var p = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        return new Vector3(p, 0f);
    }

    private static bool PointerWentDown(InputState input) =>
        (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began) || input.GetMouseButtonDown(0);

    private static bool PointerHeld(InputState input)
    {
        if (input.TouchCount > 0)
        {
            var phase = input.GetTouch(0).Phase;
            if (phase is not (TouchPhase.Ended or TouchPhase.Cancelled))
            {
                return true;
            }
        }
        return input.GetMouseButton(0);
    }
}
