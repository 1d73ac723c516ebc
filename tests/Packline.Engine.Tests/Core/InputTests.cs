/*
 * Checks how raw finger, key and mouse changes become the input state that game code reads in a
 * frame. Changes are fed in between steps, either directly or by a script, and each world step
 * turns them into phases and press or release edges. An edge therefore holds for one frame, while
 * a held state lasts until it is changed.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Engine.Tests.Core;

public sealed class InputTests
{
    [Fact]
    public void A_scripted_finger_goes_through_began_moved_stationary_and_ended()
    {
        var world = TestWorlds.Create();
        var script = new ScriptedInput().Press(new Vector2(100, 100)).DragTo(new Vector2(200, 100), 0.1f).Hold(0.05f).Release();
        world.InputSource = script;
        var phases = new List<TouchPhase>();
        // 30 frames are 0.6 s, far more than the 0.15 s of drag and hold, so the release and the
        // empty frames after it are covered too.
        for (var i = 0; i < 30; i++)
        {
            world.Step(0.02f);
            // Frames without a finger add nothing, so the last entry in the list is the last phase
            // reported.
            if (world.Input.TouchCount > 0)
            {
                phases.Add(world.Input.GetTouch(0).Phase);
            }
        }

        Assert.Equal(TouchPhase.Began, phases[0]);
        Assert.Contains(TouchPhase.Moved, phases);
        Assert.Contains(TouchPhase.Stationary, phases);
        Assert.Equal(TouchPhase.Ended, phases[^1]);
        Assert.Single(phases, TouchPhase.Ended);
        Assert.Equal(0, world.Input.TouchCount);
        Assert.True(script.IsFinished);
    }

    [Fact]
    public void A_finger_that_lands_and_lifts_within_one_frame_is_never_reported()
    {
        var world = TestWorlds.Create();
        // No step lies between landing and lifting, so no frame ever sees the finger down.
        world.Input.SetFinger(0, new Vector2(5, 5));
        world.Input.ReleaseFinger(0);
        world.Step(0.02f);
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void Buttons_and_keys_report_press_and_release_edges_once()
    {
        var world = TestWorlds.Create();
        world.Input.SetKey(Key.W, true);
        world.Input.SetMouse(new Vector2(1, 2), left: true);
        world.Step(0.02f);
        Assert.True(world.Input.GetKeyDown(Key.W));
        Assert.True(world.Input.GetMouseButtonDown(0));
        // Nothing changes before this step, so the press edge must be gone while the key itself
        // still reads as held.
        world.Step(0.02f);
        Assert.False(world.Input.GetKeyDown(Key.W));
        Assert.True(world.Input.GetKey(Key.W));
        world.Input.SetKey(Key.W, false);
        world.Input.SetMouse(new Vector2(1, 2), left: false);
        world.Step(0.02f);
        Assert.True(world.Input.GetKeyUp(Key.W));
        Assert.True(world.Input.GetMouseButtonUp(0));
    }
}
