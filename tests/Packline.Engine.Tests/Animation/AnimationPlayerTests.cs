/*
 * Exercises clip playback by stepping a world in fixed 0.02 s frames and reading the animated
 * transform back after each stretch. A clip is built from keyframed curves, attached to an
 * AnimationPlayer and started by name; the pose moves only when the world is stepped. Expected
 * values follow from frames times 0.02 s, put through the linear stretch between two keyframes.
 * Two small components at the end serve as receivers for clip events, which find their methods by
 * name.
 */
using System.Numerics;
using Packline.Engine;
using Packline.Engine.Tests.Rendering;

namespace Packline.Engine.Tests.Animation;

public sealed class AnimationPlayerTests
{
    private const float Frame = 0.02f;

    // A truck with a door that swings from 0 to 90 degrees about X over one second.
    private static (World World, SceneObject Door, AnimationPlayer Player) Truck()
    {
        // The curve path "Door" is relative to the object that holds the player, so the door must
        // be a child of the truck under exactly that name.
        var world = MediaWorlds.Create();
        var truck = world.CreateObject("Truck");
        var door = world.CreateObject("Door", truck);
        var clip = new AnimationClip("TruckDoor")
            .SetCurve("Door", AnimatedProperty.EulerX, new Keyframe(0, 0), new Keyframe(1, 90));
        var player = truck.AddComponent<AnimationPlayer>().AddClip(clip);
        return (world, door, player);
    }

    /// <summary>
    /// Turning +Z by an angle t about X gives (0, -sin t, cos t), so Atan2(-Y, Z) recovers t in
    /// degrees. The `is var f` pattern matches whatever the transform yields and only names the
    /// vector for use twice.
    /// </summary>
    private static float DoorAngle(SceneObject door) => Vector3.Transform(Vector3.UnitZ, door.LocalRotation) is var f ? MathF.Atan2(-f.Y, f.Z) * MathUtil.Rad2Deg : 0;

    [Fact]
    public void Played_forward_a_clip_interpolates_then_holds_its_end_and_stops()
    {
        var (world, door, player) = Truck();
        Assert.True(player.Play("TruckDoor"));
        // 25 frames of 0.02 s reach half of the one-second clip, hence 45 of 90 degrees.
        world.StepSeconds(0.5f, Frame);
        Assert.Equal(45f, DoorAngle(door), 1);
        Assert.True(player.IsPlaying);
        // This runs to 1.5 s, past the end, so the time must be clamped to the clip length of 1
        // and not run on.
        world.StepSeconds(1f, Frame);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, player["TruckDoor"].Time);
        Assert.Equal(90f, DoorAngle(door), 1);
    }

    [Fact]
    public void A_clip_played_backwards_from_its_end_returns_to_its_first_keyframe()
    {
        var (world, door, player) = Truck();
        player.Play("TruckDoor");
        world.StepSeconds(1.2f, Frame);

        var state = player["TruckDoor"];
        // The state is set to its end before Play, so the reverse run has the whole second ahead
        // of it.
        state.Time = state.Length;
        state.Speed = -1;
        player.Play("TruckDoor");
        // 15 frames take 0.3 s off the time: 1 - 0.3 = 0.7, and 0.7 * 90 = 63 degrees. Running
        // backwards, the clip stops at 0 instead of at its length.
        world.StepFrames(15, Frame);
        Assert.Equal(63f, DoorAngle(door), 1);
        world.StepSeconds(1f, Frame);
        Assert.Equal(0f, state.Time);
        Assert.False(state.IsPlaying);
        Assert.Equal(0f, DoorAngle(door), 1);

        // Forward again from the start: playing a clip that stands at its end rewinds it.
        state.Speed = 1;
        player.Play("TruckDoor");
        world.StepSeconds(1.2f, Frame);
        // The clip has just run out at time 1. Only a rewind to 0 lets the next 0.5 s show 45
        // degrees; without it the door would stay at 90.
        player.Play("TruckDoor");
        world.StepSeconds(0.5f, Frame);
        Assert.Equal(45f, DoorAngle(door), 1);
    }

    [Fact]
    public void Time_scale_zero_freezes_clips_unless_they_run_on_real_time()
    {
        var (world, door, player) = Truck();
        player.Play("TruckDoor");
        world.StepSeconds(0.5f, Frame);
        // Frames are still stepped from here on, but scaled time stands still, so the door keeps
        // the 45 degrees it had at 0.5 s.
        world.Time.TimeScale = 0;
        world.StepSeconds(0.3f, Frame);
        Assert.Equal(45f, DoorAngle(door), 1);
        player.UseUnscaledTime = true;
        // 0.3 s of real time continues from the frozen 0.5 s: 0.8 * 90 = 72 degrees, while the
        // time scale is still zero.
        world.StepFrames(15, Frame);
        Assert.Equal(72f, DoorAngle(door), 1);
    }

    [Fact]
    public void Looping_clips_wrap_and_fire_their_events_on_each_pass_on_the_animated_objects_components()
    {
        var world = MediaWorlds.Create();
        var player = world.CreateObject("Player");
        // The inner call makes Body under Player and the outer one puts Legs under Body, which
        // matches the curve path "Body/Legs".
        var legs = world.CreateObject("Legs", world.CreateObject("Body", player));
        var walk = new AnimationClip("Walk", loop: true)
            .SetCurve("Body/Legs", TransformChannel.Position, (0, Vector3.Zero), (0.5f, new Vector3(0, 0.2f, 0)), (1, Vector3.Zero))
            .AddEvent(0, "FootStep")
            .AddEvent(0.5f, "FootStep");
        // The counter sits on the same object as the player, not on the legs that the curve moves,
        // because that is where the events are delivered.
        var steps = player.AddComponent<StepCounter>();
        var anim = player.AddComponent<AnimationPlayer>().AddClip(walk);
        anim.Play("Walk");

        // 113 frames are 2.26 s, so the clip has wrapped twice and stands at 0.26. The height
        // there is 0.26 / 0.5 * 0.2 = 0.104.
        world.StepFrames(113, Frame);
        Assert.Equal(5, steps.Steps); // 0, 0.5, 1, 1.5, 2
        Assert.Equal(0.26f, anim["Walk"].Time, 3);
        Assert.Equal(0.104f, legs.LocalPosition.Y, 3);
        Assert.Equal(0f, legs.LocalPosition.X);
    }

    [Fact]
    public void Spawned_copies_play_independently_and_unknown_clips_are_refused()
    {
        var world = MediaWorlds.Create();
        var template = new SceneObject("Truck");
        template.CreateChild("Door");
        // An empty path addresses the object that holds the player. The scale is lowest, 0.9, at
        // 0.2 s, which is where the test stops to look.
        var clip = new AnimationClip("TruckBounce").SetCurve("", AnimatedProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.2f, 0.9f), new Keyframe(0.4f, 1));
        template.AddComponent<AnimationPlayer>().AddClip(clip);
        var a = world.Spawn(template).GetComponent<AnimationPlayer>()!;
        var b = world.Spawn(template).GetComponent<AnimationPlayer>()!;
        a.Play("TruckBounce");
        world.StepSeconds(0.2f, Frame);
        Assert.Equal(0.9f, a.SceneObject.LocalScale.Y, 3);
        Assert.Equal(1f, b.SceneObject.LocalScale.Y);
        Assert.False(b.IsPlaying);
        // An unknown name has three outcomes: Play returns false, GetState returns null and the
        // indexer throws.
        Assert.False(b.Play("Nope"));
        Assert.Null(b.GetState("Nope"));
        Assert.Throws<KeyNotFoundException>(() => b["Nope"]);
    }

    [Fact]
    public void An_event_that_destroys_its_object_ends_the_clip_quietly()
    {
        var world = MediaWorlds.Create();
        var obj = world.CreateObject("Puff");
        obj.AddComponent<SelfDestroyer>();
        var clip = new AnimationClip("Pop").SetCurve("", AnimatedProperty.ScaleX, new Keyframe(0, 0), new Keyframe(0.5f, 1)).AddEvent(0.2f, "Finish");
        obj.AddComponent<AnimationPlayer>().AddClip(clip).Play("Pop");
        // 40 frames are 0.8 s, beyond both the event at 0.2 s and the clip's end at 0.5 s, so the
        // player goes through its own destruction in the middle of a clip. Its system must then
        // hold no player any more.
        world.StepFrames(40, Frame);
        Assert.False(Objects.Exists(obj));
        Assert.Empty(world.GetSystem<AnimationSystem>().Players);
    }

    private sealed class SelfDestroyer : Component
    {
        /// <summary>
        /// Called through the event name "Finish" given to AddEvent, so the two must be renamed
        /// together.
        /// </summary>
        public void Finish() => World.Destroy(SceneObject);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;

        /// <summary>
        /// Reached by the "FootStep" events of the Walk clip; the name is the only link between
        /// them.
        /// </summary>
        public void FootStep() => Steps++;
    }
}
