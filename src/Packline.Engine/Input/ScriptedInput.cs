namespace Packline.Engine;

/// <summary>
/// Plays a finger's path (and keys) on a timeline of real seconds, for tests and tools:
/// <code>script.Press(a).Hold(0.5f).DragTo(b, 1f).Release();</code>
/// Each step starts when the previous one ends; a press or release takes effect on the next frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Step> steps = new();
    private Step? current;
    private double stepStart;
    private Vector2 position;
    private bool down;
    private readonly int finger;

    public ScriptedInput(int finger = 0)
    {
        this.finger = finger;
    }

    private sealed record Step(StepKind Kind, Vector2 To, double Seconds, Key Key = Key.None);

    private enum StepKind
    {
        Press,
        Release,
        Hold,
        Drag,
        KeyDown,
        KeyUp,
    }

    /// <summary>True when every step has been played.</summary>
    public bool IsFinished => current is null && steps.Count == 0;

    /// <summary>The finger's scripted position now.</summary>
    public Vector2 Position => position;

    public bool IsDown => down;

    public ScriptedInput Press(Vector2 at)
    {
        steps.Enqueue(new Step(StepKind.Press, at, 0));
        return this;
    }

    public ScriptedInput Release()
    {
        steps.Enqueue(new Step(StepKind.Release, default, 0));
        return this;
    }

    /// <summary>Keeps the current state (down or up) for <paramref name="seconds"/>.</summary>
    public ScriptedInput Hold(float seconds)
    {
        steps.Enqueue(new Step(StepKind.Hold, default, seconds));
        return this;
    }

    /// <summary>Moves the finger in a straight line to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public ScriptedInput DragTo(Vector2 to, float seconds)
    {
        steps.Enqueue(new Step(StepKind.Drag, to, seconds));
        return this;
    }

    /// <summary>Presses <paramref name="key"/>, holds it for <paramref name="seconds"/>, and lets go.</summary>
    public ScriptedInput HoldKey(Key key, float seconds)
    {
        steps.Enqueue(new Step(StepKind.KeyDown, default, seconds, key));
        steps.Enqueue(new Step(StepKind.KeyUp, default, 0, key));
        return this;
    }

    public void Poll(World world)
    {
        var now = world.Time.UnscaledTimeAsDouble;
        var input = world.Input;
        while (true)
        {
            if (current is null)
            {
                if (!steps.TryDequeue(out var next))
                {
                    break;
                }
                current = next;
                stepStart = now;
                switch (next.Kind)
                {
                    case StepKind.Press:
                        position = next.To;
                        down = true;
                        current = null;
                        Apply(input);
                        return;
                    case StepKind.Release:
                        down = false;
                        current = null;
                        Apply(input);
                        return;
                    case StepKind.KeyDown:
                        input.SetKey(next.Key, true);
                        break;
                    case StepKind.KeyUp:
                        input.SetKey(next.Key, false);
                        current = null;
                        continue;
                    default:
                        break;
                }
                if (next.Kind == StepKind.Drag)
                {
                    dragFrom = position;
                }
            }
            var elapsed = now - stepStart;
            var s = current;
            if (s.Kind == StepKind.Drag)
            {
                var t = s.Seconds <= 0 ? 1 : Math.Clamp(elapsed / s.Seconds, 0, 1);
                position = Vector2.Lerp(dragFrom, s.To, (float)t);
            }
            if (elapsed + GameClock.Epsilon >= s.Seconds)
            {
                current = null;
                if (s.Kind == StepKind.Drag)
                {
                    position = s.To;
                }
                // A finished step hands the rest of this frame to the next one only if it took no time.
                if (s.Seconds > 0)
                {
                    break;
                }
                continue;
            }
            break;
        }
        Apply(input);
    }

    private Vector2 dragFrom;

    private void Apply(InputState input)
    {
        if (down)
        {
            input.SetFinger(finger, position);
        }
        else
        {
            input.ReleaseFinger(finger);
        }
        input.SetMouse(position, down);
    }
}
