using System.Diagnostics;
using System.Globalization;
using Packline.Content;
using Packline.Engine;
using Packline.Game;

namespace Packline.Bench.Saves;

/// <summary>
/// Frame times of the warehouse with saves, one frame at a time (a hitch is one long frame, which a
/// mean hides): <c>dotnet run -c Release --project bench/Packline.Bench -- save-hitch</c>. Plays
/// 3,600 frames of 1/60 s three ways, side by side in rounds: no saves; a save during play (written on
/// the save writer's thread) every 30th frame, 60 times as often as the half-minute beat; and an
/// urgent save (written in the frame) every 30th frame. Prints min, median, 99th percentile and max.
/// </summary>
internal static class SaveHitch
{
    private const int Frames = 3600;

    public static void Run()
    {
        var results = new Dictionary<string, List<double>> { ["no saves"] = [], ["save during play"] = [], ["urgent save"] = [] };
        for (var round = 0; round < 3; round++)
        {
            foreach (var (name, times) in results)
            {
                times.AddRange(Play(name));
            }
        }
        Console.WriteLine("| frames of 1/60 s (3 rounds of 3,600) | min | median | p99 | max | frames over 16.7 ms |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        foreach (var (name, times) in results)
        {
            times.Sort();
            string Ms(double t) => (t * 1000).ToString("0.000", CultureInfo.InvariantCulture) + " ms";
            Console.WriteLine($"| {name} | {Ms(times[0])} | {Ms(times[times.Count / 2])} | {Ms(times[(int)(times.Count * 0.99)])} | {Ms(times[^1])} | {times.Count(t => t > 1 / 60.0)} |");
        }
    }

    private static List<double> Play(string mode)
    {
        var dir = Directory.CreateTempSubdirectory("packline-hitch-").FullName;
        try
        {
            var world = new World(new WorldOptions { DataDirectory = dir, LogSink = new MemoryLogSink() });
            SceneCatalog.RegisterAll(world);
            world.LoadSceneNow("Warehouse");
            world.StepFrames(120, 1f / 60f);
            var gameMode = world.Find("GameMode")!.GetComponent<GameMode>()!;
            var hud = world.FindWithTag("MainCanvas")!.GetComponent<UIManager>()!;
            var times = new List<double>(Frames);
            var clock = new Stopwatch();
            for (var i = 0; i < Frames; i++)
            {
                clock.Restart();
                world.Step(1f / 60f);
                if (i % 30 == 0)
                {
                    hud.SetCash(1);
                    if (mode == "save during play")
                    {
                        gameMode.SaveSoon();
                    }
                    else if (mode == "urgent save")
                    {
                        gameMode.Saving();
                    }
                }
                times.Add(clock.Elapsed.TotalSeconds);
            }
            gameMode.WaitForSaves();
            return times;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
