using System.Text.Json;

namespace Packline.Engine;

/// <summary>
/// The raw input of one frame as a source reported it to <see cref="InputState"/>: fingers, mouse,
/// wheel and keys, before phases and edges are derived. A recording keeps one per frame, written
/// as the parts that changed since the frame before.
/// </summary>
public sealed class RawInput
{
    /// <summary>
    /// Indexed by finger id, as are FingerPosition and Cancelled; the three entries at one index
    /// describe one finger.
    /// </summary>
    public bool[] FingerDown { get; } = new bool[InputState.MaxFingers];

    public Vector2[] FingerPosition { get; } = new Vector2[InputState.MaxFingers];

    public bool[] Cancelled { get; } = new bool[InputState.MaxFingers];

    /// <summary>Fingers no hand holds (keys, a stick or a script steer); older recordings have none.</summary>
    public bool[] FingerSynthesized { get; } = new bool[InputState.MaxFingers];

    public bool[] MouseButtons { get; } = new bool[InputState.MouseButtons];

    public Vector2 MousePosition { get; set; }

    public float Scroll { get; set; }

    /// <summary>
    /// Indexed by the numeric value of Key; true while that key is held.
    /// </summary>
    public bool[] Keys { get; } = new bool[InputState.KeyCount];

    public void CopyFrom(RawInput other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.FingerDown, FingerDown, FingerDown.Length);
        Array.Copy(other.FingerPosition, FingerPosition, FingerPosition.Length);
        Array.Copy(other.Cancelled, Cancelled, Cancelled.Length);
        Array.Copy(other.FingerSynthesized, FingerSynthesized, FingerSynthesized.Length);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = other.MousePosition;
        Scroll = other.Scroll;
        Array.Copy(other.Keys, Keys, Keys.Length);
    }

    /// <summary>Writes the parts of this frame that differ from <paramref name="before"/> as an object's members.</summary>
    public void WriteChanges(Utf8JsonWriter json, RawInput before)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(before);
        WriteFingers(json, before);
        if (MousePosition != before.MousePosition || !MouseButtons.AsSpan().SequenceEqual(before.MouseButtons))
        {
            WriteMouse(json);
        }
        if (Scroll != 0)
        {
            json.WritePropertyName("s");
            RecordingJson.WriteFloat(json, Scroll);
        }
        if (!Keys.AsSpan().SequenceEqual(before.Keys))
        {
            WriteKeys(json);
        }
    }

    // "f": one [id, down, x, y, cancelled(, synthesized)] entry per finger that changed or was cancelled; nothing when none did.
    private void WriteFingers(Utf8JsonWriter json, RawInput before)
    {
        var wroteFingers = false;
        for (var id = 0; id < FingerDown.Length; id++)
        {
            if (FingerDown[id] == before.FingerDown[id] && FingerPosition[id] == before.FingerPosition[id] && !Cancelled[id]
                && FingerSynthesized[id] == before.FingerSynthesized[id])
            {
                continue;
            }
            if (!wroteFingers)
            {
                json.WriteStartArray("f");
                wroteFingers = true;
            }
            json.WriteStartArray();
            json.WriteNumberValue(id);
            json.WriteNumberValue(FingerDown[id] ? 1 : 0);
            RecordingJson.WriteFloat(json, FingerPosition[id].X);
            RecordingJson.WriteFloat(json, FingerPosition[id].Y);
            json.WriteNumberValue(Cancelled[id] ? 1 : 0);
            if (FingerSynthesized[id])
            {
                json.WriteNumberValue(1);
            }
            json.WriteEndArray();
        }
        if (wroteFingers)
        {
            json.WriteEndArray();
        }
    }

    // "m": the pointer's position, then each button as 0 or 1.
    private void WriteMouse(Utf8JsonWriter json)
    {
        json.WriteStartArray("m");
        RecordingJson.WriteFloat(json, MousePosition.X);
        RecordingJson.WriteFloat(json, MousePosition.Y);
        foreach (var b in MouseButtons)
        {
            json.WriteNumberValue(b ? 1 : 0);
        }
        json.WriteEndArray();
    }

    // "k": the names of the keys held.
    private void WriteKeys(Utf8JsonWriter json)
    {
        json.WriteStartArray("k");
        for (var k = 1; k < Keys.Length; k++)
        {
            if (Keys[k])
            {
                json.WriteStringValue(((Key)k).ToString());
            }
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// Applies a frame written by <see cref="WriteChanges"/> on top of the frame before it (this
    /// object). Cancels and the wheel last one frame, so they are cleared first.
    /// </summary>
    /// <exception cref="FormatException">The frame is not one this class wrote.</exception>
    public void ApplyChanges(JsonElement frame)
    {
        Array.Clear(Cancelled);
        Scroll = 0;
        if (frame.TryGetProperty("f", out var fingers))
        {
            foreach (var f in RecordingJson.Array(fingers, "f"))
            {
                var id = RecordingJson.Int(f, 0);
                if ((uint)id >= FingerDown.Length)
                {
                    throw new FormatException($"finger {id} is out of range");
                }
                FingerDown[id] = RecordingJson.Int(f, 1) != 0;
                FingerPosition[id] = new Vector2(RecordingJson.Float(f, 2), RecordingJson.Float(f, 3));
                Cancelled[id] = RecordingJson.Int(f, 4) != 0;
                FingerSynthesized[id] = f.GetArrayLength() > 5 && RecordingJson.Int(f, 5) != 0;
            }
        }
        if (frame.TryGetProperty("m", out var mouse))
        {
            MousePosition = new Vector2(RecordingJson.Float(mouse, 0), RecordingJson.Float(mouse, 1));
            for (var b = 0; b < MouseButtons.Length; b++)
            {
                MouseButtons[b] = RecordingJson.Int(mouse, 2 + b) != 0;
            }
        }
        if (frame.TryGetProperty("s", out var scroll))
        {
            Scroll = RecordingJson.Float(scroll);
        }
        if (frame.TryGetProperty("k", out var keys))
        {
            Array.Clear(Keys);
            foreach (var k in RecordingJson.Array(keys, "k"))
            {
                if (k.ValueKind != JsonValueKind.String || !Enum.TryParse<Key>(k.GetString(), ignoreCase: false, out var key) || key == Key.None
                    || !Enum.IsDefined(key))
                {
                    throw new FormatException($"unknown key {k}");
                }
                Keys[(int)key] = true;
            }
        }
    }
}
