/*
 * Times one 0.02 s physics step of the same warehouse in two engines, with Jitter2 as the
 * baseline. Both scenes take their shelves, pads and mover velocities from WarehouseLayout, so a
 * change there reaches both sides. Setup builds each world and runs it for 400 steps before
 * measuring. On the engine side the WarehouseWalker components set the velocities; on the Jitter2
 * side StepJitter does it by hand.
 */
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Packline.Engine;
using World = Packline.Engine.World;

namespace Packline.Bench.Physics;

/// <summary>
/// One physics step of a warehouse (300 static boxes, 80 trigger pads, 30 walking capsules): our
/// deterministic layer, driven through the engine loop, beside Jitter2 2.13.0 on the same layout.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private World world = null!;
    private Jitter2.World jitter = null!;
    private readonly List<RigidBody> jitterMovers = [];
    /// <summary>
    /// Plays the part of the engine's physics step count: it selects the movers' heading and runs
    /// on from the warm-up into the measured steps.
    /// </summary>
    private long jitterStep;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "packline-bench"), LogSink = new MemoryLogSink() });
        var n = 0;
        foreach (var (c, s) in WarehouseLayout.Shelves())
        {
            var o = world.CreateObject("Shelf" + n++);
            o.Position = c;
            o.AddComponent<BoxCollider>().Size = s;
        }
        n = 0;
        foreach (var (c, s) in WarehouseLayout.Pads())
        {
            var o = world.CreateObject("Pad" + n++);
            o.Position = c;
            var box = o.AddComponent<BoxCollider>();
            box.Size = s;
            box.IsTrigger = true;
            o.AddComponent<TriggerCounter>();
        }
        for (var i = 0; i < WarehouseLayout.Movers; i++)
        {
            var o = world.CreateObject("Walker" + i);
            o.Position = WarehouseLayout.MoverStart(i);
            var cap = o.AddComponent<CapsuleCollider>();
            cap.Center = new System.Numerics.Vector3(0, 0.9f, 0);
            cap.Radius = 0.35f;
            cap.Height = 1.8f;
            var rb = o.AddComponent<Rigidbody>();
            // There is no floor in this world, so gravity is off to keep the walkers at their
            // starting height.
            rb.UseGravity = false;
            rb.Constraints = RotationLock.All;
            o.AddComponent<WarehouseWalker>().Index = i;
        }
        // Warm up past first-contact growth of the internal lists.
        world.StepFrames(400, 0.02f);

        jitter = new Jitter2.World();
        // The filter recognises pads by looking their shapes up in this set, so each pad shape
        // must be added to it as well as to its body.
        var pads = new HashSet<RigidBodyShape>();
        // These movers do fall, so they need a floor. The box is 1 m thick and centred at -0.5,
        // which puts its top at height 0.
        var floor = jitter.CreateRigidBody();
        floor.AddShape(new BoxShape(80, 1, 80));
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = MotionType.Static;
        foreach (var (c, s) in WarehouseLayout.Shelves())
        {
            var b = jitter.CreateRigidBody();
            b.AddShape(new BoxShape(s.X, s.Y, s.Z));
            b.Position = new JVector(c.X, c.Y, c.Z);
            b.MotionType = MotionType.Static;
        }
        foreach (var (c, s) in WarehouseLayout.Pads())
        {
            var b = jitter.CreateRigidBody();
            var shape = new BoxShape(s.X, s.Y, s.Z);
            pads.Add(shape);
            b.AddShape(shape);
            b.Position = new JVector(c.X, c.Y, c.Z);
            b.MotionType = MotionType.Static;
        }
        jitter.NarrowPhaseFilter = new JitterTriggerFilter(pads);
        for (var i = 0; i < WarehouseLayout.Movers; i++)
        {
            var b = jitter.CreateRigidBody();
            // The second argument is the length of the cylinder without its caps: 1.1 + 2 x 0.35
            // gives the same 1.8 m as the engine's capsule.
            b.AddShape(new CapsuleShape(0.35f, 1.1f));
            var p = WarehouseLayout.MoverStart(i);
            // The body's position is the capsule's centre, so 0.91 leaves the bottom 0.01 m above
            // the floor.
            b.Position = new JVector(p.X, 0.91f, p.Z);
            jitterMovers.Add(b);
        }
        for (var i = 0; i < 400; i++)
        {
            StepJitter();
        }
    }

    [Benchmark(Baseline = true, Description = "Jitter2 2.13.0")]
    public void Jitter2Step() => StepJitter();

    [Benchmark(Description = "Packline physics")]
    public void OurStep() => world.Step(0.02f);

    private void StepJitter()
    {
        for (var i = 0; i < jitterMovers.Count; i++)
        {
            var v = WarehouseLayout.MoverVelocity(i, jitterStep);
            var b = jitterMovers[i];
            // Only the horizontal velocity is replaced; keeping Y leaves gravity and floor contact
            // to the solver. Zeroing the spin below stops contacts from tipping the capsule over.
            b.Velocity = new JVector(v.X, b.Velocity.Y, v.Z);
            b.AngularVelocity = JVector.Zero;
        }
        // Advanced after the loop, so all movers read the same step. At step 60, mover 5 gets
        // phase (60 / 25 + 5) % 4 = 3.
        jitterStep++;
        jitter.Step(0.02f, false);
    }
}
