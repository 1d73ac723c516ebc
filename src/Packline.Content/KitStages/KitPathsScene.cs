/*
 * Builds a shop loop in which shoppers queue at a counter, are served, walk to the exit and
 * reappear at the entrance. Build lays out the counter and doors first, because the shoppers and
 * the guide line hold references to them. Shopper wires up one customer with its mover, agent and
 * states, while Guide sets up the route line and the rope. Creation hooks run after Build returns,
 * so fields set after AddComponent are in place when the components start.
 */
namespace Packline.Content.KitStages;

/// <summary>
/// The kit's path and queue pieces: customers driven by state machines walk their navigation routes with
/// the mover and queue at a counter that moves the line up; a smoothed route is drawn as a guidance line,
/// and a rope is drawn through automatic curve handles.
/// </summary>
public sealed class KitPathsScene : ISceneDefinition
{
    public string Name => "KitPaths";

    public int Order => 102;

    public void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        KitStage.Ground(world, 40f);
        KitStage.Camera(world, new Vector3(0, 0, -0.2f), 21f, 58f);
        // Covers 12 by 18 units of the 40-unit floor; the counter at z 6.2 and the doors at z -6.2
        // have to stay inside it.
        world.Navigation.Bounds = new Aabb(new Vector3(-6, 0, -9), new Vector3(6, 2, 9));

        Shelving(world);
        var counter = Counter(world);
        var (entrance, exit) = Doors(world);
        Color[] shirts = [Palette.Blue, KitStage.Purple, KitStage.Orange, KitStage.Teal];
        // One shopper per shirt colour. The four colours match the four spots made in Counter, so
        // change both together.
        for (var i = 0; i < shirts.Length; i++)
        {
            Shopper(world, "Shopper " + (i + 1), shirts[i], new Vector3(i % 2 == 0 ? 4.2f : -0.8f, 0, 2.6f - (i * 1.6f)), counter, entrance, exit);
        }

        Guide(world, counter, entrance);

        var canvas = KitStage.Canvas(world);
        KitStage.Card(world, canvas, "Title", new Vector2(0.5f, 1f), new Vector2(780, 120), new Vector2(0, -60), "Routes, lines and a waiting queue", 46f);
    }

    // Shelving that the routes have to go round.
    private static void Shelving(World world)
    {
        var shelf = Mesh.RoundedBox(new Vector3(3.6f, 1.4f, 0.8f), 0.1f);
        foreach (var (x, z) in new[] { (-2.2f, 1.2f), (2.2f, -1.4f), (-2.2f, -3.8f) })
        {
            var s = KitStage.Prop(world, "Shelf", shelf, Palette.Wall, new Vector3(x, 0.7f, z));
            // Repeats the mesh size; if only one is changed, the collider no longer matches the
            // visible shelf.
            s.AddComponent<BoxCollider>().Size = new Vector3(3.6f, 1.4f, 0.8f);
            KitStage.Shadow(s, 1.4f);
            for (var i = 0; i < 4; i++)
            {
                var tint = i % 2 == 0 ? KitStage.Teal : KitStage.Orange;
                // The shelf is the parent, so the offset is local: x runs -1.2, -0.4, 0.4, 1.2,
                // and y 0.9 is the shelf's half height 0.7 plus the box's 0.2, which rests it on
                // top.
                KitStage.Prop(world, "Goods", Mesh.RoundedBox(new Vector3(0.5f, 0.4f, 0.5f), 0.08f), tint, new Vector3(-1.2f + (i * 0.8f), 0.9f, 0), s);
            }
        }
    }

    // The counter and its line of four spots, front first.
    private static ServiceCounter Counter(World world)
    {
        var desk = KitStage.Prop(world, "Counter", Mesh.RoundedBox(new Vector3(3f, 1f, 1f), 0.15f), Palette.Yellow, new Vector3(0, 0.5f, 6.2f));
        desk.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 1f);
        KitStage.Shadow(desk, 1.4f);
        var counter = desk.AddComponent<ServiceCounter>();
        counter.sign = KitStage.Label(world, "Served 0", new Vector3(0, 1.9f, 6.2f), 0.45f);
        for (var i = 0; i < 4; i++)
        {
            var spot = world.CreateObject("Spot " + (i + 1));
            // Spots lead away from the desk at z 5, 3.7, 2.4 and 1.1. The order of adding matters:
            // the first is the front, and Guide takes the last as the back.
            spot.Position = new Vector3(0, 0, 5f - (i * 1.3f));
            KitStage.Decal(world, "SpotDecal", new Vector2(0.9f, 0.9f), i == 0 ? Palette.Green : Color.White, spot.Position);
            counter.waitingPositions.Add(spot);
        }
        return counter;
    }

    // Where the shoppers come in and leave, marked on the floor.
    private static (SceneObject Entrance, SceneObject Exit) Doors(World world)
    {
        var entrance = world.CreateObject("Entrance");
        // Served shoppers are set down here again by WalkOutState, and the guidance line starts
        // here.
        entrance.Position = new Vector3(3.4f, 0, -6.2f);
        var exit = world.CreateObject("Exit");
        exit.Position = new Vector3(-3.4f, 0, -6.2f);
        KitStage.Decal(world, "EntranceDecal", new Vector2(1.6f, 1.2f), Palette.Green, entrance.Position);
        KitStage.Decal(world, "ExitDecal", new Vector2(1.6f, 1.2f), Palette.Red, exit.Position);
        KitStage.Label(world, "In", entrance.Position + new Vector3(0, 0.2f, -1.1f), 0.4f);
        KitStage.Label(world, "Out", exit.Position + new Vector3(0, 0.2f, -1.1f), 0.4f);
        return (entrance, exit);
    }

    // The guidance line along the smoothed route from the entrance to the back of the line.
    private static void Guide(World world, ServiceCounter counter, SceneObject entrance)
    {
        var guide = world.CreateObject("Guide");
        var calculator = guide.AddComponent<SmoothedPathCalculator>();
        calculator.cornerOffset = 0.25f;
        calculator.curveResolution = 6;
        calculator.smothingDistance = 0.6f;
        var line = guide.AddComponent<LineRenderer>();
        line.Width = 0.22f;
        line.Color = Palette.Yellow;
        var arrow = guide.AddComponent<TutorialArrow>();
        arrow.lineRenderer = line;
        arrow.pathCalculator = calculator;

        var ropeObject = world.CreateObject("Rope");
        var rope = ropeObject.AddComponent<LineRenderer>();
        rope.Width = 0.12f;
        rope.Color = KitStage.Purple;
        var routeGuide = guide.AddComponent<RouteGuide>();
        routeGuide.arrow = arrow;
        routeGuide.from = entrance;
        // Relies on Counter having added its spots; on an empty list this index would throw.
        routeGuide.to = counter.waitingPositions[^1];
        routeGuide.rope = rope;
        routeGuide.formula = guide.AddComponent<GeometricFormula>();
        // Kept 0.05 above the floor. RouteGuide draws no rope from fewer than two points.
        routeGuide.ropePoints = [new Vector3(1.8f, 0.05f, 6.4f), new Vector3(3.4f, 0.05f, 4.2f), new Vector3(4.6f, 0.05f, 1.8f), new Vector3(4.4f, 0.05f, 0.4f)];
    }

    private static void Shopper(World world, string name, Color shirt, Vector3 at, ServiceCounter counter, SceneObject entrance, SceneObject exit)
    {
        var o = world.CreateObject(name);
        o.Position = at;
        KitStage.Prop(world, "Body", Mesh.Capsule(0.3f, 1.2f), shirt, new Vector3(0, 0.75f, 0), o);
        KitStage.Prop(world, "Head", Mesh.Sphere(0.22f), Palette.Skin, new Vector3(0, 1.55f, 0), o);
        KitStage.Prop(world, "Cap", Mesh.RoundedBox(new Vector3(0.36f, 0.12f, 0.42f), 0.05f), Palette.Navy, new Vector3(0, 1.72f, 0.06f), o);
        KitStage.Shadow(o, 0.4f);
        var agent = o.AddComponent<NavAgent>();
        // Shopper.Walk moves the body through the mover and only hands it this agent, so the agent
        // starts stopped.
        agent.IsStopped = true;
        var mover = o.AddComponent<Mover>();
        // Smaller than the 0.2 that Shopper.Arrived allows. A mover that halted farther out than
        // that would leave Arrived false, and the counter would not serve the shopper.
        mover.stoppingDistance = 0.12f;
        var shopper = o.AddComponent<Shopper>();
        shopper.mover = mover;
        shopper.agent = agent;
        shopper.counter = counter;
        shopper.entrance = entrance;
        shopper.exit = exit;
        var inLine = o.AddComponent<InLineState>();
        inLine.shopper = shopper;
        var walkOut = o.AddComponent<WalkOutState>();
        walkOut.shopper = shopper;
        // The shopper holds both states so that ServiceCounter can switch it to walkOut and
        // WalkOutState can switch it back to inLine.
        shopper.inLine = inLine;
        shopper.walkOut = walkOut;
        var machine = o.AddComponent<StateMachine<State>>();
        machine.initialState = inLine;
        shopper.machine = machine;
    }
}
