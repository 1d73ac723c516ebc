/*
 * Joystick events store a movement vector that every frame applies as a position step, so motion
 * continues until a touch event clears it.
 */
namespace Packline.Kit;

/// <summary>Drives its object with the joystick: moves along its own axes by direction × power × speed.</summary>
public sealed class TestRide : Component
{
    public float Speed = 3f;
    public InputProvider? inputProvider;
    public Vector3 MovementDirection;
    /// <summary>
    /// Kept apart from the public field so that teardown unsubscribes from the provider used at
    /// start, even if that field changes.
    /// </summary>
    private InputProvider? subscribedTo;

    public void OnTouch(bool down)
    {
        _ = down;
        // Release raises no further drag, so without this reset the object would keep moving.
        MovementDirection = Vector3.Zero;
    }

    public void OnDrag(Vector3 direction, float power) => MovementDirection = direction * power;

    protected override void OnStart()
    {
        if (inputProvider is null)
        {
            return;
        }
        inputProvider.OnTouch += OnTouch;
        inputProvider.OnDrag += OnDrag;
        subscribedTo = inputProvider;
    }

    protected override void OnFrame()
    {
        // At power 0.5, speed 3 and a 0.02 s frame, the step is 0.03 long.
        var step = MovementDirection * Speed * World.Time.FrameDelta;
        SceneObject.Position += SceneObject.TransformDirection(step);
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is not null && Objects.Exists(subscribedTo.InputManager))
        {
            subscribedTo.OnTouch -= OnTouch;
            subscribedTo.OnDrag -= OnDrag;
        }
        subscribedTo = null;
    }
}
