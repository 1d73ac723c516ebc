using System.Globalization;
using BenchmarkDotNet.Running;
using Packline.Bench.Game;

namespace Packline.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/Packline.Bench -- --filter '*'</c>;
/// <c>-- late-save DIR</c> writes the late game's save into a data folder; <c>-- late-profile [game seconds] [types]</c> prints the late game's frame-by-frame time and allocation figures;
/// <c>-- save-hitch</c> measures frame times with saves instead.
/// </summary>
internal static class Program
{
    private static void Main(string[] args)
    {
        if (args is ["save-hitch"])
        {
            Saves.SaveHitch.Run();
            return;
        }
        if (args.Length == 2 && args[0] == "late-save")
        {
            // A data folder holding the late game, for the game itself: Packline --data-dir DIR ...
            Packline.Content.LateGameRecord.Write(args[1]);
            return;
        }
        if (args.Length > 0 && args[0] == "late-profile")
        {
            var seconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 600;
            LateGameProfile.Run(seconds, args.Contains("types"), args.Contains("idle"));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
