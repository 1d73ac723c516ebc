/*
 * Run drives one loop through three stages: playing until the place reports itself reached,
 * settling, then the frame that is saved and ends the run. The index reachedAt separates the
 * stages and stays -1 until arrival. Frame times gathered late in the settling stage go to
 * Summary, which turns them into the printed percentiles.
 */
using System.Diagnostics;
using System.Globalization;
using Packline.Content;
using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// <c>--screenshot FILE --place NAME</c>: plays to a fixed place at 1/60 s frames, shoots it once it
/// has settled, and prints the drawn frames' times (whole frames: step, draw and buffer swap) so the
/// same command measures a state before and after a change.
/// </summary>
internal static class PlaceShot
{
    public static int Run(World world, GameRenderer renderer, string path, ShotPlace place, int frameLimit)
    {
        var pilot = place.NewAutopilot();
        if (pilot is not null)
        {
            world.InputSource = pilot;
        }
        place.Arrive(world);
        var reachedAt = -1;
        var times = new List<double>();
        var clock = new Stopwatch();
        for (var i = 0; i < frameLimit; i++)
        {
            // With Settle 120 and arrival seen after frame index 99, reachedAt is 100, indexes 160
            // to 219 are timed and 220 is shot.
            var shoot = reachedAt >= 0 && i >= reachedAt + place.Settle;
            clock.Restart();
            var saved = ShotFrame.Draw(world, renderer, shoot ? path : null);
            clock.Stop();
            // Skips the first half of settling, at most 60 frames, and leaves out the shot frame,
            // whose time would include saving the picture.
            if (reachedAt >= 0 && i >= reachedAt + Math.Min(60, place.Settle / 2) && !shoot)
            {
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
            if (!saved)
            {
                Console.Error.WriteLine($"Packline: could not write the screenshot to {path}");
                return 1;
            }
            if (shoot)
            {
                Console.WriteLine($"Packline: wrote {path} ({GetScreenWidth()}x{GetScreenHeight()}, place {place.Name}, frame {i + 1})");
                Console.WriteLine(Summary(place.Name, times) + $" draws={renderer.Scene.DrawCalls} renderers={renderer.Scene.DrawnRenderers}");
                return 0;
            }
            if (reachedAt < 0 && place.IsReached(pilot))
            {
                // Checked after drawing, so settling counts from the next frame.
                reachedAt = i + 1;
                place.Reached(world);
            }
        }
        Console.Error.WriteLine($"Packline: the place {place.Name} was not reached within {frameLimit} frames.");
        return 1;
    }

    private static string Summary(string name, List<double> times)
    {
        // Happens when Settle is 0: the first frame after arrival is already the shot.
        if (times.Count == 0)
        {
            return $"frames {name}: none timed";
        }
        times.Sort();
        // Needs the sorted list; for 60 times p95 reads index 57, and q = 1 gives 60, clamped to
        // 59.
        string At(double q) => times[Math.Min(times.Count - 1, (int)(q * times.Count))].ToString("0.0", CultureInfo.InvariantCulture);
        return $"frames {name} {GetScreenWidth()}x{GetScreenHeight()}: n={times.Count} min={At(0)} p50={At(0.5)} p95={At(0.95)} max={At(1)} ms";
    }
}
