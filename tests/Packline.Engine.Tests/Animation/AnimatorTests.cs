/*
 * Checks the state machine that chooses which clip drives an object. One shared controller gives
 * each state a constant height, so the object's Y position tells which state is showing and
 * whether a fade is under way. Tests set parameters, step the world so that transitions are
 * evaluated, then compare the state name and the height. Parameter values belong to the Animator,
 * while the controller only declares them and the transitions that read them.
 */
using System.Numerics;
using Packline.Engine;
using Packline.Engine.Tests.Rendering;

namespace Packline.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private const float Frame = 0.02f;

    // Idle stands at height 0, Walk at 1 and Drive at 2, so the pose shows the state.
    private static AnimatorController PlayerController()
    {
        // Both keyframes carry the same height, so the pose does not depend on how far the clip
        // has run; only a cross-fade can give a value in between.
        static AnimationClip Pose(string name, float y) =>
            new AnimationClip(name, loop: true).SetCurve("", AnimatedProperty.PositionY, new Keyframe(0, y), new Keyframe(1, y));
        var c = new AnimatorController("Player")
            .AddParameter("Velocity", AnimatorParameterType.Float)
            .AddParameter("isCarry", AnimatorParameterType.Bool)
            .AddParameter("isInLiftTruck", AnimatorParameterType.Bool)
            .AddParameter("Wave", AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle", Pose("Idle", 0));
        var walk = c.AddState("Walk", Pose("Walk", 1));
        var drive = c.AddState("Drive", Pose("Drive", 2));
        // Unlike the poses, this clip does not loop. Its end after 0.5 s is what lets the state be
        // left.
        var wave = c.AddState("Wave", new AnimationClip("WaveClip").SetCurve("", AnimatedProperty.PositionY, new Keyframe(0, 3), new Keyframe(0.5f, 3)));
        c.AddTransition(idle, walk, 0.1f).When("Velocity", AnimatorConditionMode.Greater, 0.1f);
        c.AddTransition(walk, idle, 0.1f).When("Velocity", AnimatorConditionMode.Less, 0.1f);
        // Applies from whichever state is current, so neither Idle nor Walk needs its own
        // transition to Drive.
        c.AddAnyStateTransition(drive, 0.1f).When("isInLiftTruck", AnimatorConditionMode.If);
        c.AddTransition(drive, idle, 0.1f).When("isInLiftTruck", AnimatorConditionMode.IfNot);
        c.AddTransition(idle, wave, 0f).When("Wave", AnimatorConditionMode.If);
        // Has no condition, so it waits for the end of the Wave clip; the zero duration makes the
        // change a cut without a fade.
        c.AddTransition(wave, idle, 0f);
        return c;
    }

    private static (World, Animator) Make()
    {
        var world = MediaWorlds.Create();
        var a = world.CreateObject("Player").AddComponent<Animator>();
        a.Controller = PlayerController();
        return (world, a);
    }

    [Fact]
    public void Parameters_select_states_with_a_short_cross_fade()
    {
        var (world, a) = Make();
        world.StepFrames(3, Frame);
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetFloat("Velocity", 4.07f);
        world.Step(Frame);
        // The name already switches to the target state as the fade begins, while the height still
        // lags behind.
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.True(a.IsInTransition);
        // A fade of 0.1 s lasts about five frames, so after the second one the height is still a
        // mix of Idle's 0 and Walk's 1.
        world.Step(Frame);
        var mid = a.SceneObject.LocalPosition.Y;
        Assert.InRange(mid, 0.01f, 0.99f);
        world.StepSeconds(0.2f, Frame);
        Assert.False(a.IsInTransition);
        Assert.Equal(1f, a.SceneObject.LocalPosition.Y, 4);

        // Velocity is still 4.07 here, so Drive is entered from Walk.
        a.SetBool("isInLiftTruck", true);
        world.StepSeconds(0.3f, Frame);
        Assert.Equal("Drive", a.CurrentStateName);
        Assert.Equal(2f, a.SceneObject.LocalPosition.Y, 4);

        a.SetBool("isInLiftTruck", false);
        // Velocity is cleared together with the truck flag; otherwise Idle would pass straight on
        // to Walk.
        a.SetFloat("Velocity", 0);
        world.StepSeconds(0.3f, Frame);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(0f, a.SceneObject.LocalPosition.Y, 4);
    }

    [Fact]
    public void Triggers_are_consumed_and_one_shot_states_leave_when_their_clip_ends()
    {
        var (world, a) = Make();
        world.Step(Frame);
        a.SetTrigger("Wave");
        world.Step(Frame);
        Assert.Equal("Wave", a.CurrentStateName);
        // The trigger reads false once its transition has been taken. If it stayed set, Idle would
        // start Wave again as soon as the clip ended.
        Assert.False(a.GetBool("Wave"));
        // 0.4 s is still inside the 0.5 s clip; the further 0.2 s carries it past the end and back
        // to Idle.
        world.StepSeconds(0.4f, Frame);
        Assert.Equal("Wave", a.CurrentStateName);
        world.StepSeconds(0.2f, Frame);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    /// <summary>
    /// One name is declared as a Bool and the other is not declared at all, yet both accept bool,
    /// integer and float values in turn. No step is needed, since the setters take effect at once.
    /// </summary>
    [Theory]
    [InlineData("isCarry")]
    [InlineData("Undeclared")]
    public void Parameter_values_round_trip_and_unknown_ones_read_as_default(string name)
    {
        var (_, a) = Make();
        Assert.False(a.GetBool(name));
        a.SetBool(name, true);
        Assert.True(a.GetBool(name));
        a.SetInteger(name, 7);
        Assert.Equal(7, a.GetInteger(name));
        a.SetFloat(name, 2.5f);
        Assert.Equal(2.5f, a.GetFloat(name));
        Assert.Equal(0f, a.GetFloat("NeverSet"));
    }

    [Fact]
    public void Spawned_animators_keep_their_own_parameters()
    {
        var world = MediaWorlds.Create();
        var template = new SceneObject("Worker");
        // The controller is set on the template, so both copies use it, but a value set on one
        // copy must not show up in the other.
        template.AddComponent<Animator>().Controller = PlayerController();
        var a = world.Spawn(template).GetComponent<Animator>()!;
        var b = world.Spawn(template).GetComponent<Animator>()!;
        a.SetFloat("Velocity", 1);
        // 0.2 s outlasts the 0.1 s fade, so the height is exactly 1. X and Z stay 0 because the
        // clips drive only Y.
        world.StepSeconds(0.2f, Frame);
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
        Assert.Equal(0f, b.GetFloat("Velocity"));
        Assert.Equal(new Vector3(0, 1, 0), a.SceneObject.LocalPosition);
    }
}
