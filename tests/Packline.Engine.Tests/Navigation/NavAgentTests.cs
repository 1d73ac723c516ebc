/*
 * Sends agents over small walled floors and checks where they stop, how fast they move and when
 * they plan again. Each test builds a world, places walls, creates an agent and calls
 * SetDestination, after which stepping the world moves the agent along its Corners. Changes to the
 * walls reach the agent only through later frames: the map is rebaked first, then the path
 * follows.
 */
using System.Numerics;
using static Packline.Engine.Tests.Navigation.NavScene;

namespace Packline.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    private static NavAgent Agent(World world, Vector3 at, float speed = 3, float stopping = 0)
    {
        var obj = world.CreateObject("Agent");
        // The position is set before the agent component is added, so the agent starts out in its
        // place.
        obj.Position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.StoppingDistance = stopping;
        return agent;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Agent_walks_around_an_L_wall_and_arrives_within_its_stopping_distance(float stopping)
    {
        var world = NewWorld();
        Wall(world, "LongArm", new Vector3(0, 1, 0), new Vector3(8, 2, 0.5f));
        Wall(world, "ShortArm", new Vector3(4, 1, 3), new Vector3(0.5f, 2, 6));
        // The start lies in the angle of the L and the target just behind the long arm, so a
        // straight walk would cross the wall.
        var agent = Agent(world, new Vector3(2, 0, 2), stopping: stopping);
        var target = new Vector3(2, 0, -3);
        Assert.True(agent.SetDestination(target));
        var hits = new List<Collider>();
        var arrived = world.StepUntil(() =>
        {
            hits.Clear();
            // A sphere of radius 0.35 at height 1 follows the agent, and the walls reach from 0 to
            // 2, so cutting a corner shows up as a hit.
            world.Physics.OverlapSphere(agent.SceneObject.Position + Vector3.UnitY, 0.35f, hits);
            Assert.Empty(hits);
            return agent.RemainingDistance <= stopping + 1e-4f;
        }, 10f);
        Assert.True(arrived);
        var distance = Vector3.Distance(agent.SceneObject.Position, target);
        // Checked from both sides: with a stopping distance of 0.5 the agent may halt neither at
        // 0.4 nor at 0.6.
        Assert.InRange(distance, stopping - 1e-3f, stopping + 1e-3f);
        Assert.True(agent.HasPath);
        // The path is kept after arrival, so further frames must not make the agent creep on or
        // drift.
        world.StepFrames(10);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.InRange(Vector3.Distance(agent.SceneObject.Position, target), stopping - 1e-3f, stopping + 1e-3f);
    }

    [Fact]
    public void Agent_moves_in_scaled_game_time_and_faces_its_travel()
    {
        var world = NewWorld();
        var agent = Agent(world, Vector3.Zero, speed: 2);
        agent.SetDestination(new Vector3(0, 0, -8));
        world.StepFrames(60, 1f / 60f);
        // 60 frames of 1/60 s at speed 2 cover 2 units.
        Assert.Equal(-2f, agent.SceneObject.Position.Z, 3);
        Assert.Equal(new Vector3(0, 0, -2), agent.Velocity, new Vector3EqualityWithin(1e-3f));
        Assert.True(Vector3.Dot(agent.SceneObject.Forward, -Vector3.UnitZ) > 0.99f);

        world.Time.TimeScale = 0;
        world.StepFrames(30, 1f / 60f);
        Assert.Equal(-2f, agent.SceneObject.Position.Z, 3);

        world.Time.TimeScale = 1;
        agent.IsStopped = true;
        world.StepFrames(30, 1f / 60f);
        Assert.Equal(-2f, agent.SceneObject.Position.Z, 3);
        // Stopping keeps the path: 8 - 2 = 6 units are still to go.
        Assert.Equal(6f, agent.RemainingDistance, 3);

        // The path is dropped before the stop is lifted, so the agent has nothing to resume.
        agent.ResetPath();
        agent.IsStopped = false;
        world.StepFrames(30, 1f / 60f);
        Assert.False(agent.HasPath);
        Assert.Equal(0, agent.RemainingDistance);
        Assert.Equal(-2f, agent.SceneObject.Position.Z, 3);
    }

    [Fact]
    public void Rebake_after_a_blocking_object_appears_reroutes_the_agent()
    {
        var world = NewWorld();
        // A long wall with one gap at x in [-1, 1]; the agent heads through the gap.
        Wall(world, "WestPart", new Vector3(-5.5f, 1, 0), new Vector3(9, 2, 0.5f));
        Wall(world, "EastPart", new Vector3(4.5f, 1, 0), new Vector3(7, 2, 0.5f));
        var agent = Agent(world, new Vector3(0, 0, -6));
        agent.SetDestination(new Vector3(0, 0, 6));
        // Two corners, start and end, mean a straight line through the gap.
        Assert.Equal(2, agent.Corners.Count);
        world.StepFrames(20);
        var version = world.Navigation.Version;

        // A crate fills the gap; the map is rebaked at the end of this frame and the agent turns for the east end.
        var crate = Wall(world, "Crate", new Vector3(0, 0.5f, 0), new Vector3(2.2f, 1, 1));
        world.StepFrames(1);
        Assert.Equal(version + 1, world.Navigation.Version);
        // The agent replans in the frame after the rebake, so its corners are read one step later.
        world.StepFrames(1);
        // The east part ends at x = 4.5 + 3.5 = 8, so a way round it needs a corner beyond 8.
        Assert.Contains(agent.Corners, c => c.X > 8);
        Assert.True(world.StepUntil(() => agent.RemainingDistance < 1e-4f, 20f));
        Assert.Equal(new Vector3(0, 0, 6), agent.SceneObject.Position, new Vector3EqualityWithin(1e-3f));

        // Taking the crate away opens the gap again on the way back.
        world.Destroy(crate);
        // The map has to be rebaked without the crate before the new path is asked for.
        world.StepFrames(1);
        agent.SetDestination(new Vector3(0, 0, -6));
        Assert.Equal(2, agent.Corners.Count);
    }

    [Fact]
    public void Off_map_destination_snaps_onto_the_walkable_area()
    {
        var world = NewWorld();
        var agent = Agent(world, Vector3.Zero);
        Assert.True(agent.SetDestination(new Vector3(50, 0, 0)));
        // Destination holds the snapped point near the floor's edge, not the requested x of 50.
        Assert.InRange(agent.Destination.X, 9.5f, 10f);
        Assert.True(world.Navigation.IsWalkable(agent.Destination));
    }
}
