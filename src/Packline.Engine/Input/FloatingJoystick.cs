namespace Packline.Engine;

/// <summary>
/// The floating virtual joystick read from finger 0: it appears where the finger lands, the knob
/// follows the finger up to <see cref="Radius"/>, and <see cref="Direction"/> is the knob's offset
/// over the radius (length 0..1, screen axes: x right, y up). Call <see cref="Update"/> once a frame.
/// </summary>
public sealed class FloatingJoystick
{
    /// <summary>Knob travel in screen pixels at which the stick counts as fully pushed.</summary>
    public float Radius { get; set; } = 90f;

    /// <summary>True from the frame the finger lands until it is lifted.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Where the finger landed (the ring's centre), screen pixels.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Where the knob is drawn: the finger, clamped to the ring.</summary>
    public Vector2 Knob { get; private set; }

    public Vector2 Direction { get; private set; }

    /// <summary>
    /// Reads finger 0 from <paramref name="input"/>. A finger that lands while <paramref name="ignoreLanding"/>
    /// holds (over a button, say) does not grab the stick.
    /// </summary>
    public void Update(InputState input, bool ignoreLanding = false)
    {
        ArgumentNullException.ThrowIfNull(input);
        Touch? finger = null;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == 0)
            {
                finger = t;
                break;
            }
        }

        if (finger is not { } touch || touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
        {
            Reset();
            return;
        }
        if (touch.Phase == TouchPhase.Began || !IsActive)
        {
            if (ignoreLanding && touch.Phase == TouchPhase.Began)
            {
                Reset();
                return;
            }
            if (touch.Phase != TouchPhase.Began)
            {
                // A finger that landed on something else stays out of the stick until lifted.
                return;
            }
            IsActive = true;
            Origin = touch.Position;
        }

        var offset = touch.Position - Origin;
        var radius = Math.Max(1f, Radius);
        var length = offset.Length();
        if (length > radius)
        {
            offset *= radius / length;
        }
        Knob = Origin + offset;
        Direction = offset / radius;
    }

    private void Reset()
    {
        IsActive = false;
        Direction = Vector2.Zero;
        Knob = Origin;
    }
}
