/*
 * Sums up a finished game so that a recording and its replay can be compared. Of measures a world,
 * Write puts the result on the recording's last line and Read takes it back from there. Recorder
 * and replay both call Of after raising the quit hook, because that hook saves and the saved-state
 * digest covers what is on disk.
 */
using System.Globalization;
using System.Text.Json;

namespace Packline.Engine;

/// <summary>How a game ended: frames played, game time, and the digests of its saved state and poses.</summary>
public sealed record ReplayEnd(long Frames, double Time, string Saved, string Poses, int Objects)
{
    public static ReplayEnd Of(World world, string? skip = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var poses = StateDigest.Poses(world, out var objects);
        return new ReplayEnd(world.Time.FrameCount, world.Time.TimeAsDouble, StateDigest.Saved(world.DataDirectory, skip), poses, objects);
    }

    public void Write(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartObject();
        // SessionReplay.Parse tells this line from a frame by its "end" member, and hands Read
        // only the inner object.
        json.WriteStartObject("end");
        json.WriteNumber("frames", Frames);
        json.WriteNumber("time", Time);
        json.WriteString("saved", Saved);
        json.WriteString("poses", Poses);
        json.WriteNumber("objects", Objects);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <exception cref="FormatException">The line is not an end line.</exception>
    public static ReplayEnd Read(JsonElement end)
    {
        try
        {
            // A missing member, a wrong kind and a number out of range throw different exceptions;
            // the catch below turns them into one FormatException.
            return new ReplayEnd(end.GetProperty("frames").GetInt64(), end.GetProperty("time").GetDouble(),
                end.GetProperty("saved").GetString() ?? "", end.GetProperty("poses").GetString() ?? "", end.GetProperty("objects").GetInt32());
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new FormatException($"its end line is damaged ({e.Message})", e);
        }
    }

    /// <summary>
    /// Min keeps the slices in range for short digests, since Read turns a null one into "".
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames, {Time:0.###} game seconds, saved state {Saved[..Math.Min(12, Saved.Length)]}, poses {Poses[..Math.Min(12, Poses.Length)]} ({Objects} objects)");
}
