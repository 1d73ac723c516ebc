/*
 * Measures three recurring engine costs, each in its own World, so the objects of one benchmark
 * add nothing to the time of another. Setup fills two worlds with 1,000 objects apiece, steps them
 * past their first frames, and builds the template that the third benchmark copies. The worlds
 * keep their state between measured calls, so each frame carries on from the one before.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Packline.Engine;

namespace Packline.Bench.Core;

/// <summary>Steady-state costs of the engine core: ticking objects, waiting routines, spawning templates.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    private World ticking = null!;
    private World waiting = null!;
    private World spawning = null!;
    private SceneObject template = null!;

    private sealed class Spinner : Component
    {
        private float angle;

        protected internal override void OnFrame()
        {
            angle += World.Time.DeltaTime;
        }

        protected internal override void OnPhysicsStep()
        {
            var o = SceneObject;
            o.LocalPosition += new Vector3(0.001f, 0, 0);
        }
    }

    private sealed class Sleeper : Component
    {
        public IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.5f);
            }
        }
    }

    private sealed class Part : Component
    {
        public SceneObject? Sibling;
        public int Value;
    }

    private static World NewWorld() =>
        new(new WorldOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "packline-bench"), LogSink = new MemoryLogSink() });

    [GlobalSetup]
    public void Setup()
    {
        ticking = NewWorld();
        for (var i = 0; i < 1000; i++)
        {
            ticking.CreateObject("O" + i).AddComponent<Spinner>();
        }
        ticking.StepFrames(10, 0.02f);

        waiting = NewWorld();
        for (var i = 0; i < 1000; i++)
        {
            var s = waiting.CreateObject("S" + i).AddComponent<Sleeper>();
            s.StartRoutine(s.Loop());
        }
        // Ten frames of 0.02 s cover 0.2 s, less than the 0.5 s wait, so the routines are still in
        // their first wait when setup ends. Having started together, they come due together, about
        // once in 25 frames.
        waiting.StepFrames(10, 0.02f);

        spawning = NewWorld();
        template = new SceneObject("Crate");
        SceneObject last = template;
        for (var i = 0; i < 19; i++)
        {
            // Every fourth part hangs from the root and the others from the part before, giving
            // chains up to four deep: P0 to P3, then P4 to P7, and lastly P16 to P18.
            var child = (i % 4 == 0 ? template : last).CreateChild("P" + i);
            var part = child.AddComponent<Part>();
            part.Sibling = last;
            part.Value = i;
            last = child;
        }
    }

    /// <summary>One 0.02 s frame (one physics step) of 1,000 objects with a frame and a physics tick.</summary>
    [Benchmark]
    public void Frame1000Objects() => ticking.Step(0.02f);

    /// <summary>One frame with 1,000 live routines waiting game seconds.</summary>
    [Benchmark]
    public void Frame1000Routines() => waiting.Step(0.02f);

    /// <summary>Spawn a 20-object template and destroy the copy (one frame to tear it down).</summary>
    [Benchmark]
    public void SpawnAndDestroy20()
    {
        var copy = spawning.Spawn(template);
        spawning.Destroy(copy);
        spawning.Step(0.02f);
    }
}
