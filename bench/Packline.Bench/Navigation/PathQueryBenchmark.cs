using System.Numerics;
using BenchmarkDotNet.Attributes;
using Packline.Engine;

namespace Packline.Bench.Navigation;

/// <summary>A path query across a 60 x 60 m floor scattered with 300 box obstacles (0.25 m cells).</summary>
[MemoryDiagnoser]
public class PathQueryBenchmark
{
    private World world = null!;
    private SceneObject toggled = null!;
    private readonly List<Vector3> corners = [];

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 7, DataDirectory = Path.Combine(Path.GetTempPath(), "packline-bench"), LogSink = new MemoryLogSink() });
        world.Navigation.Bounds = new Aabb(new Vector3(-30, 0, -30), new Vector3(30, 0, 30));
        var placed = 0;
        while (placed < 300)
        {
            var c = new Vector3(world.Random.Range(-28f, 28f), 1, world.Random.Range(-28f, 28f));
            // Keep the two query corners open.
            if (Vector3.Distance(c, new Vector3(-27, 1, -27)) < 3 || Vector3.Distance(c, new Vector3(27, 1, 27)) < 3)
            {
                continue;
            }
            var o = world.CreateObject("Obstacle" + placed++);
            o.Position = c;
            o.LocalEulerAngles = new Vector3(0, world.Random.Range(0f, 90f), 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(world.Random.Range(0.5f, 2.5f), 2, world.Random.Range(0.5f, 2.5f));
        }
        // A crate near the middle that the incremental rebake benchmark puts down and takes away again;
        // it starts away, so the queries run on the same 300 obstacles as ever.
        toggled = world.CreateObject("Crate");
        toggled.Position = new Vector3(0.3f, 1, -0.4f);
        toggled.LocalEulerAngles = new Vector3(0, 30, 0);
        toggled.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 2, 1.2f);
        toggled.SetActive(false);
        world.Navigation.Bake();
        if (!world.Navigation.CalculatePath(new Vector3(-27, 0, -27), new Vector3(27, 0, 27), corners))
        {
            throw new InvalidOperationException("The benchmark floor has no route corner to corner.");
        }
    }

    [Benchmark(Description = "Corner to corner")]
    public int CornerToCorner()
    {
        world.Navigation.CalculatePath(new Vector3(-27, 0, -27), new Vector3(27, 0, 27), corners);
        return corners.Count;
    }

    [Benchmark(Description = "Rebake the whole floor")]
    public void Rebake() => world.Navigation.Bake();

    /// <summary>
    /// What a frame pays when one solid appears or disappears: the incremental rebake at the end of the frame plus
    /// that frame's slice of the search estimate tables.
    /// </summary>
    [Benchmark(Description = "One crate appears or goes")]
    public int RebakeOneChange()
    {
        toggled.SetActive(!toggled.ActiveSelf);
        world.Navigation.OnEndOfFrame();
        return world.Navigation.Version;
    }

    [Benchmark(Description = "Across the middle")]
    public int AcrossTheMiddle()
    {
        world.Navigation.CalculatePath(new Vector3(-27, 0, 27), new Vector3(27, 0, -27), corners);
        return corners.Count;
    }
}
