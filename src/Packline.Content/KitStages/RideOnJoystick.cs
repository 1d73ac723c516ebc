/*
 * Turns joystick events into motion: a drag sets the mover's direction and speed and stores the
 * heading, and each frame turns the body towards that heading until a touch event clears it.
 */
namespace Packline.Content.KitStages;

/// <summary>Feeds the joystick's drag into a character mover and turns the body to face where it goes.</summary>
internal sealed class RideOnJoystick : Component
{
    public InputProvider? input;
    public CharacterMover? mover;
    public float topSpeed = 5f;
    public float turnDegreesPerSecond = 540f;
    private Vector3 heading;

    protected override void OnStart()
    {
        if (input is null)
        {
            return;
        }
        input.OnDrag += OnDrag;
        input.OnTouch += OnTouch;
    }

    protected override void OnDestroy()
    {
        // The manager may already be gone when a scene is torn down, so it is checked before
        // unsubscribing.
        if (input is not null && Objects.Exists(input.InputManager))
        {
            input.OnDrag -= OnDrag;
            input.OnTouch -= OnTouch;
        }
    }

    private void OnTouch(bool down)
    {
        _ = down;
        heading = Vector3.Zero;
        if (mover is not null)
        {
            mover.Direction = Vector3.Zero;
        }
    }

    private void OnDrag(Vector3 direction, float power)
    {
        heading = direction;
        if (mover is not null)
        {
            mover.Direction = direction;
            mover.LinearSpeed = topSpeed * power;
        }
    }

    protected override void OnFrame()
    {
        var body = mover?.GetComponent<Rigidbody>();
        // A zero heading gives no direction to face, so the body keeps its last rotation.
        if (mover is null || body is null || heading == Vector3.Zero)
        {
            return;
        }
        // Scaled by frame time: 540 degrees per second is 9 degrees in a 1/60 second frame.
        mover.RotateTo(body, heading, turnDegreesPerSecond * World.Time.FrameDelta);
    }
}
