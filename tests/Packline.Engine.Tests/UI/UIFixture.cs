/*
 * Builds a small UI scene that tests can tap. The constructor sets up the world, the canvas and
 * the gear, whose click listener counts into Clicks. Tap swaps in a new scripted pointer and steps
 * the world until the script has run out, so a test can check results straight after it.
 */
using System.Numerics;
using Packline.Engine;
using Packline.Engine.Tests.Rendering;

namespace Packline.Engine.Tests.UI;

/// <summary>A HUD canvas with a gear button in the top-right corner and a counter to see its clicks.</summary>
internal sealed class UIFixture
{
    public UIFixture(int width = 1080, int height = 1920)
    {
        World = MediaWorlds.Create(width, height);
        CanvasObject = World.CreateObject("MainMenu");
        Canvas = CanvasObject.AddComponent<Canvas>();
        CanvasObject.AddComponent<UIRect>();
        // The offset is measured inwards from the top-right corner, leaving a 40 pixel gap on both
        // sides.
        Gear = MakeButton("Gear", new Vector2(1, 1), new Vector2(160, 160), new Vector2(-40, -40));
        Gear.OnClick.AddListener(() => Clicks++);
    }

    public World World { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public UIButton Gear { get; }

    public int Clicks { get; set; }

    /// <summary>Centre of the gear in reference pixels (1080 x 1920, bottom-left origin).</summary>
    public static Vector2 GearCentreReference => new(1080 - 40 - 80, 1920 - 40 - 80);

    public UIButton MakeButton(string name, Vector2 anchor, Vector2 size, Vector2 offset, SceneObject? parent = null)
    {
        var obj = World.CreateObject(name, parent ?? CanvasObject);
        obj.AddComponent<UIRect>().Place(anchor, size, offset);
        obj.AddComponent<UIImage>().Color = Color.FromHex("#3DBE6B");
        return obj.AddComponent<UIButton>();
    }

    public void Tap(Vector2 at, Vector2? releaseAt = null)
    {
        var script = new ScriptedInput().Press(at).Hold(0.05f);
        if (releaseAt is { } r)
        {
            script.DragTo(r, 0.05f);
        }
        World.InputSource = script.Release();
        // Twelve frames are 0.2 seconds, enough for the 0.05 second hold and an optional 0.05
        // second drag.
        World.StepFrames(12, 1 / 60f);
    }
}
