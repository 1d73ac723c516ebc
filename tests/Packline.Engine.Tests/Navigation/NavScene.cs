/*
 * Builds headless worlds for path tests: NewWorld sets the floor bounds and agent radius, then
 * Wall adds obstacles to that world one by one.
 */
using System.Numerics;

namespace Packline.Engine.Tests.Navigation;

/// <summary>Headless worlds with a baked floor for navigation tests.</summary>
internal static class NavScene
{
    public static World NewWorld(float size = 20)
    {
        var world = new World(new WorldOptions
        {
            Seed = 1,
            DataDirectory = Path.Combine(Path.GetTempPath(), "packline-nav-tests"),
            LogSink = new MemoryLogSink(),
        })
        { RethrowErrors = true };
        // The floor is centred on the origin, so a size of 20 spans -10 to 10 on x and z.
        world.Navigation.Bounds = new Aabb(new Vector3(-size / 2, 0, -size / 2), new Vector3(size / 2, 0, size / 2));
        world.Navigation.AgentRadius = 0.4f;
        return world;
    }

    public static SceneObject Wall(World world, string name, Vector3 center, Vector3 size)
    {
        var obj = world.CreateObject(name);
        obj.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>Shortest distance from <paramref name="p"/> to the segment a..b on the floor plane.</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t makes points beyond an end measure to that end; a zero-length segment takes t
        // = 0, which avoids dividing by zero.
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }
}
