/*
 * Runs the same crowded physics scene twice and requires the final positions to agree to the last
 * bit. Run builds a new world on each call and returns the body positions in creation order, so
 * the two lists can be compared by index. Further checks make sure that the bodies moved and
 * stayed within the walls, since a scene at rest would also repeat itself.
 */
using System.Numerics;
using static Packline.Engine.Tests.Physics.PhysicsScene;

namespace Packline.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>
    /// Spreads the bodies along x in three rows of z: body 4 starts at x = -8 + 5.2 = -2.8 and z =
    /// -6 + 4 = -2. The movement check calls this again to get the starting points.
    /// </summary>
    private static Vector3 Start(int i) => new(-8 + i * 1.3f, 0, -6 + (i % 3) * 4);

    // A crowded pen: bodies with seeded random velocities bounce off walls, crates and each other.
    private static List<Vector3> Run()
    {
        var world = NewWorld();
        StaticBox(world, "North", new Vector3(0, 1, 10), new Vector3(20, 2, 1));
        StaticBox(world, "South", new Vector3(0, 1, -10), new Vector3(20, 2, 1));
        StaticBox(world, "East", new Vector3(10, 1, 0), new Vector3(1, 2, 20));
        StaticBox(world, "West", new Vector3(-10, 1, 0), new Vector3(1, 2, 20));
        var crate = StaticBox(world, "Crate", new Vector3(2, 0.5f, 1), new Vector3(2, 1, 2));
        // Turned by 30 degrees, so that contacts with it are not all along the axes.
        crate.SceneObject.LocalEulerAngles = new Vector3(0, 30, 0);
        StaticBox(world, "Zone", new Vector3(-3, 1, -3), new Vector3(3, 2, 3), trigger: true);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            var b = CapsuleBody(world, "Body" + i, Start(i));
            b.UseGravity = true;
            b.SceneObject.AddComponent<Wanderer>();
            bodies.Add(b);
        }
        Steps(world, 300);
        return bodies.Select(b => b.Position).ToList();
    }

    [Fact]
    public void Two_identical_runs_give_bit_identical_positions()
    {
        var first = Run();
        var second = Run();
        for (var i = 0; i < first.Count; i++)
        {
            // Comparing the raw bits allows no tolerance and even tells 0 from -0.
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].X), BitConverter.SingleToInt32Bits(second[i].X));
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Y), BitConverter.SingleToInt32Bits(second[i].Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Z), BitConverter.SingleToInt32Bits(second[i].Z));
        }
        // The bodies really moved (each at least a metre across the floor) and stayed inside the pen.
        Assert.All(first.Select((p, i) => Vector2.Distance(new(p.X, p.Z), new(Start(i).X, Start(i).Z))), d => Assert.True(d >= 1f, $"a body moved only {d} m"));
        // The walls are centred 10 from the middle and 1 thick, so their inner faces are at 9.5.
        Assert.All(first, p => Assert.InRange(MathF.Abs(p.X), 0, 9.5f));
        Assert.All(first, p => Assert.InRange(MathF.Abs(p.Z), 0, 9.5f));
    }
}
