/*
 * Checks when overlap notifications of trigger zones are sent, to whom and in what order. The
 * tests build a small world with the PhysicsScene helpers, put an EventRecorder on the objects of
 * interest, advance with Steps and compare the recorded texts. A recorder's Events and Steps run
 * in parallel, so the entry at one index gives the text and the physics step of the same
 * notification. Changes made between two calls of Steps show up in the log once the world steps
 * again, so stepping must come before the assertions.
 */
using System.Numerics;
using static Packline.Engine.Tests.Physics.PhysicsScene;

namespace Packline.Engine.Tests.Physics;

public sealed class TriggerTests
{
    // The zone spans x in [-0.5, 0.5]; a capsule of radius 0.5 starting at x = -2.01 moving 0.02 per step
    // first overlaps when its centre passes -1 (step 51) and last overlaps before its centre passes 1 (step 151).
    private static (World World, Rigidbody Body, EventRecorder Zone, EventRecorder Player) Crossing()
    {
        var world = NewWorld();
        var zone = StaticBox(world, "Zone", new Vector3(0, 1, 0), new Vector3(1, 2, 1), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<EventRecorder>();
        // The extra 0.01 puts both crossings midway between two steps (x = -1.01, then -0.99), so
        // float rounding cannot push an event into a neighbouring step.
        var body = CapsuleBody(world, "Player", new Vector3(-2.01f, 0, 0), kinematic: true);
        body.Velocity = new Vector3(1, 0, 0);
        var playerLog = body.SceneObject.AddComponent<EventRecorder>();
        return (world, body, zoneLog, playerLog);
    }

    [Fact]
    public void Crossing_a_trigger_gives_one_enter_and_one_leave_in_the_steps_the_overlap_starts_and_ends()
    {
        var (world, _, zone, player) = Crossing();
        // 250 steps carry the centre to about x = 2.99, well past the zone, so a repeated enter or
        // a second leave would also be in the logs.
        Steps(world, 250);
        Assert.Equal(["enter Player", "leave Player"], zone.Events);
        Assert.Equal([51L, 151L], zone.Steps);
        Assert.Equal(["enter Zone", "leave Zone"], player.Events);
        Assert.Equal([51L, 151L], player.Steps);
    }

    /// <summary>
    /// The body object has no collider of its own: the zone therefore names the child that carries
    /// the box, while the notification reaches recorders on both the child and the body object
    /// above it.
    /// </summary>
    [Fact]
    public void Collider_on_a_child_tells_its_own_object_and_the_body_object()
    {
        var world = NewWorld();
        var zone = StaticBox(world, "Zone", new Vector3(0, 1, 0), new Vector3(1, 2, 1), trigger: true).SceneObject.AddComponent<EventRecorder>();
        var body = world.CreateObject("Player");
        body.Position = new Vector3(-3, 0, 0);
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Velocity = new Vector3(2, 0, 0);
        var bodyLog = body.AddComponent<EventRecorder>();
        var truck = world.CreateObject("LiftTruck", body);
        truck.LocalPosition = new Vector3(0, 0.5f, 0);
        truck.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var truckLog = truck.AddComponent<EventRecorder>();
        // At 2 units per second a step covers 0.04, so 200 steps take the box from x = -3 to 5. It
        // overlaps the zone between -1 and 1, which leaves room for the enter and the leave.
        Steps(world, 200);
        Assert.Equal(["enter LiftTruck", "leave LiftTruck"], zone.Events);
        Assert.Equal(["enter Zone", "leave Zone"], truckLog.Events);
        Assert.Equal(["enter Zone", "leave Zone"], bodyLog.Events);
    }

    /// <summary>
    /// These texts are both the case names and the keys of the switch below. "remove component" is
    /// handled by the default branch, so a new entry without its own case would silently run that
    /// removal again.
    /// </summary>
    public static TheoryData<string> Removals => ["disable collider", "deactivate object", "destroy object", "remove component"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_a_collider_mid_overlap_gives_the_other_side_exactly_one_leave(string how)
    {
        var (world, body, zone, _) = Crossing();
        // After 80 steps the centre is at about x = -0.41, well inside the overlap that runs from
        // -1 to 1.
        Steps(world, 80);
        Assert.Equal(["enter Player"], zone.Events);
        var capsule = body.SceneObject.GetComponent<CapsuleCollider>()!;
        switch (how)
        {
            case "disable collider":
                capsule.Enabled = false;
                break;
            case "deactivate object":
                body.SceneObject.SetActive(false);
                break;
            case "destroy object":
                world.Destroy(body.SceneObject);
                break;
            default:
                body.SceneObject.RemoveComponent(capsule);
                break;
        }
        // Taken after the removal and before the next step, so the leave is expected exactly one
        // step later. The step number matters: a body that keeps moving would leave by itself at
        // step 151, within the 100 steps that follow, and the event texts alone could not tell the
        // two apart.
        var removedAt = world.Time.PhysicsStepCount;
        Steps(world, 100);
        Assert.Equal(["enter Player", "leave Player"], zone.Events);
        Assert.Equal(removedAt + 1, zone.Steps[1]);
        // No pair may stay behind for a collider that is gone, or it could be reported again
        // later.
        Assert.Equal(0, world.Physics.PairCount);
    }

    [Fact]
    public void Re_enabling_inside_the_trigger_enters_again()
    {
        var (world, body, zone, _) = Crossing();
        Steps(world, 80);
        var capsule = body.SceneObject.GetComponent<CapsuleCollider>()!;
        capsule.Enabled = false;
        // The body drifts at most 0.12 over these six steps, from about x = -0.41 to -0.29, so it
        // stays inside the zone. The leave and the second enter can come only from switching the
        // collider.
        Steps(world, 3);
        capsule.Enabled = true;
        Steps(world, 3);
        Assert.Equal(["enter Player", "leave Player", "enter Player"], zone.Events);
    }

    [Fact]
    public void Notifications_come_in_collider_order_leaves_first()
    {
        var world = NewWorld();
        // C is created first, so it has the lowest id; its enter still comes after A's leave.
        StaticBox(world, "C", new Vector3(2.5f, 1, 0), new Vector3(1, 2, 1), trigger: true);
        StaticBox(world, "A", new Vector3(0, 1, 0), new Vector3(1, 2, 1), trigger: true);
        StaticBox(world, "B", new Vector3(1, 1, 0), new Vector3(1, 2, 1), trigger: true);
        // With radius 0.5 the capsule spans x from -0.2 to 0.8. That touches A (-0.5 to 0.5) and B
        // (0.5 to 1.5) but not C (2 to 3).
        var body = CapsuleBody(world, "Player", new Vector3(0.3f, 0, 0), kinematic: true);
        var log = body.SceneObject.AddComponent<EventRecorder>();
        Steps(world, 1);
        Assert.Equal(["enter A", "enter B"], log.Events);
        // One step takes the capsule to 1.1 to 2.1: out of A, into C and still in B. The lasting
        // overlap with B adds no event.
        body.MovePosition(new Vector3(1.6f, 0, 0));
        Steps(world, 1);
        Assert.Equal(["enter A", "enter B", "leave A", "enter C"], log.Events);
    }

    /// <summary>
    /// Both boxes fill the same space, yet neither belongs to a body, so the zone hears nothing.
    /// </summary>
    [Fact]
    public void Static_pairs_are_never_tested()
    {
        var world = NewWorld();
        var zone = StaticBox(world, "Zone", Vector3.Zero, Vector3.One, trigger: true).SceneObject.AddComponent<EventRecorder>();
        StaticBox(world, "Crate", Vector3.Zero, Vector3.One);
        Steps(world, 5);
        Assert.Empty(zone.Events);
    }

    [Fact]
    public void Parked_static_truck_enters_the_spot_once_it_is_parented_under_a_body()
    {
        var world = NewWorld();
        var spot = StaticBox(world, "Spot", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).SceneObject.AddComponent<EventRecorder>();
        var truck = StaticBox(world, "LiftTruck", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2)).SceneObject;
        var truckLog = truck.AddComponent<EventRecorder>();
        Steps(world, 5);
        Assert.Empty(spot.Events);

        // The capsule starts at x = 0.7, clear of the truck's side at 0.5 but inside the spot,
        // which reaches to 2. This first enter is the player's own collider.
        var player = CapsuleBody(world, "Player", new Vector3(1.2f, 0, 0));
        var playerLog = player.SceneObject.AddComponent<EventRecorder>();
        Steps(world, 1);
        Assert.Equal(["enter Player"], spot.Events);

        truck.SetParent(player.SceneObject);
        Steps(world, 1);
        Assert.Equal(["enter Player", "enter LiftTruck"], spot.Events);
        Assert.Equal(["enter Spot"], truckLog.Events);
        // The body object hears once for its own capsule and once for the truck's box, since the
        // truck now counts as part of the body. The truck hears just its own.
        Assert.Equal(["enter Spot", "enter Spot"], playerLog.Events);

        // Driving out takes both colliders out; each side hears one leave per collider.
        player.Velocity = new Vector3(0, 0, 5);
        // 40 steps at 0.1 each cover 4 units in z. The capsule clears the spot's edge at 2 after
        // 2.5 units and the truck, one unit deep to each side, after 3, so the player's leave
        // comes first.
        Steps(world, 40);
        Assert.Equal(["enter Player", "enter LiftTruck", "leave Player", "leave LiftTruck"], spot.Events);
        Assert.Equal(["enter Spot", "leave Spot"], truckLog.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_moves_with_a_body_added_to_its_object_or_parent_and_is_static_again_once_the_body_goes(bool onParent)
    {
        var world = NewWorld();
        var zone = StaticBox(world, "Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).SceneObject.AddComponent<EventRecorder>();
        var crate = StaticBox(world, "Crate", Vector3.Zero, Vector3.One).SceneObject;
        // Without a parent the crate is its own holder, so the same steps cover a body on the
        // collider's object and one on the object above it.
        var holder = onParent ? world.CreateObject("Holder") : crate;
        if (onParent)
        {
            crate.SetParent(holder);
        }
        Steps(world, 5);
        Assert.Empty(zone.Events);

        // Statics never meet each other: the crate is seen only while it has a body.
        var body = holder.AddComponent<Rigidbody>();
        // Without gravity the crate stays in the middle of the zone, so the later leave can come
        // only from losing the body.
        body.UseGravity = false;
        Steps(world, 3);
        Assert.Equal(["enter Crate"], zone.Events);
        Assert.Same(body, crate.GetComponent<BoxCollider>()!.AttachedRigidbody);

        // Destroys the component and not the object: the crate is still there, inside the zone,
        // but counts as static again.
        world.Destroy(body);
        Steps(world, 3);
        Assert.Equal(["enter Crate", "leave Crate"], zone.Events);
    }

    [Fact]
    public void A_body_at_rest_notices_a_zone_that_moves_resizes_or_turns_into_a_solid_around_it()
    {
        var world = NewWorld();
        var zoneBox = StaticBox(world, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var zone = zoneBox.SceneObject.AddComponent<EventRecorder>();
        var body = CapsuleBody(world, "Player", Vector3.Zero);
        var log = body.SceneObject.AddComponent<EventRecorder>();
        Steps(world, 10);
        Assert.Equal(["enter Player"], zone.Events);

        zoneBox.SceneObject.Position = new Vector3(20, 1, 0);
        Steps(world, 3);
        zoneBox.SceneObject.Position = new Vector3(0, 1, 0);
        Steps(world, 3);
        zoneBox.Size = new Vector3(0.2f, 0.2f, 0.2f);
        // Shrinking and moving happen without a step in between, so they yield a single leave. The
        // small box now spans x from 2.9 to 3.1, far from the capsule at the origin.
        zoneBox.SceneObject.Position = new Vector3(3, 1, 0);
        Steps(world, 3);
        // The centre stays at x = 3, but a width of 8 reaches from -1 to 7 and takes in the body
        // again, so resizing alone has to be noticed.
        zoneBox.Size = new Vector3(8, 2, 8);
        Steps(world, 3);
        Assert.Equal(["enter Player", "leave Player", "enter Player", "leave Player", "enter Player"], zone.Events);

        // The same box made solid: the trigger pair ends and a contact starts, the body never having moved.
        zoneBox.IsTrigger = false;
        Steps(world, 3);
        Assert.Equal(["enter Zone", "leave Zone", "enter Zone", "leave Zone", "enter Zone", "leave Zone", "start Zone"], log.Events);
    }
}
