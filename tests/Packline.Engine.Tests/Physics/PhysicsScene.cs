/*
 * Supplies the worlds, static boxes and capsule bodies that the physics tests are built from, plus
 * the call that advances them. A test creates a world, adds objects, then calls Steps.
 */
using System.Numerics;

namespace Packline.Engine.Tests.Physics;

/// <summary>Small builders for headless physics worlds.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Fifty steps make one second, so tests turn step counts into distances: 100 steps at 3 m/s is
    /// 6 m.
    /// </summary>
    public const float Step = 0.02f;

    public static World NewWorld() => new(new WorldOptions
    {
        Seed = 1,
        DataDirectory = Path.Combine(Path.GetTempPath(), "packline-physics-tests"),
        LogSink = new MemoryLogSink(),
    })
    { RethrowErrors = true };

    /// <summary>
    /// The box has no Rigidbody, which is what makes it static.
    /// </summary>
    public static BoxCollider StaticBox(World world, string name, Vector3 center, Vector3 size, bool trigger = false)
    {
        var obj = world.CreateObject(name);
        obj.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>An upright 2 m capsule body of radius 0.5 whose feet are at <paramref name="feet"/>.</summary>
    public static Rigidbody CapsuleBody(World world, string name, Vector3 feet, bool kinematic = false)
    {
        var obj = world.CreateObject(name);
        obj.Position = feet;
        var capsule = obj.AddComponent<CapsuleCollider>();
        // Raising the centre by half the height puts the capsule's bottom at the object's
        // position, so a body's Position reads as its feet.
        capsule.Center = new Vector3(0, 1, 0);
        capsule.Radius = 0.5f;
        capsule.Height = 2;
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>Runs whole physics steps, one per frame.</summary>
    public static void Steps(World world, int count) => world.StepFrames(count, Step);
}
