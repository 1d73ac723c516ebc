using BenchmarkDotNet.Attributes;
using Packline.Content;
using Packline.Engine;
using Packline.Game;

namespace Packline.Bench.Saves;

/// <summary>
/// What a save costs: one warehouse frame alone; the same frame with an urgent save (pause, focus
/// loss, quit: the record, the backup rename and the settings, each flushed to disk, before the frame
/// goes on); the record's write alone; and the half-minute check when nothing changed. The frame
/// times of saves during play, written on the save writer's thread, are measured by <see cref="SaveHitch"/>.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MaxColumn, Q3Column]
public class SaveBenchmarks
{
    private World world = null!;
    private GameMode gameMode = null!;
    private SaveSlot slot = null!;
    private byte[] record = null!;
    private string dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("packline-bench-save-").FullName;
        world = new World(new WorldOptions { DataDirectory = dir, LogSink = new MemoryLogSink() });
        SceneCatalog.RegisterAll(world);
        world.LoadSceneNow("Warehouse");
        world.StepFrames(120, 1f / 60f);
        gameMode = world.Find("GameMode")!.GetComponent<GameMode>()!;
        slot = new SaveSlot(Path.Combine(dir, "bench.pvx"));
        record = SaveSlot.Encode(gameMode.GameData);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, recursive: true);

    [Benchmark(Baseline = true)]
    public void Frame() => world.Step(1f / 60f);

    [Benchmark]
    public void Frame_with_an_urgent_save()
    {
        world.Step(1f / 60f);
        gameMode.Saving();
    }

    [Benchmark]
    public void Record_write() => slot.Write(record);

    [Benchmark]
    public bool Half_minute_check_unchanged() => SaveSlot.Encode(gameMode.GameData).AsSpan().SequenceEqual(record);
}
