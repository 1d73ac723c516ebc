/*
 * Checks the UI as a whole: layout in windows of different sizes, hit testing, clicks and the list
 * of items to draw. Tests build the shared fixture, add objects or switch parts off, then tap or
 * step the world and read the results from the world's UI. Input is in screen pixels, while sizes
 * and anchors are given in reference pixels of a 1080 x 1920 layout. The draw list runs from back
 * to front, so its first item lies lowest and its last on top.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Engine.Tests.UI;

public sealed class UISystemTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    public void A_button_is_hit_at_the_same_reference_point_in_any_window_of_the_reference_shape(int w, int h)
    {
        var f = new UIFixture(w, h);
        // The three windows share the 9:16 shape, so width alone gives the factor: at 540 wide it
        // is 0.5 and the gear's centre moves from (960, 1800) to (480, 900).
        var scale = w / 1080f;
        var at = UIFixture.GearCentreReference * scale;

        f.World.Step(1 / 60f);
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        Assert.Same(f.Gear, f.World.UI.ButtonAt(at));
        Assert.Null(f.World.UI.ButtonAt(new Vector2(w * 0.5f, h * 0.5f)));

        f.Tap(at);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void In_a_wider_window_a_corner_button_keeps_its_corner_and_scales_by_the_blended_factor()
    {
        var f = new UIFixture(1280, 1600);
        f.World.Step(1 / 60f);
        var s = f.Canvas.ScaleFor(1280, 1600);
        // The factor is the geometric mean of the width and height ratios: the square root of
        // 1.185 x 0.833 is about 0.994.
        Assert.Equal(MathF.Sqrt((1280f / 1080f) * (1600f / 1920f)), s, 4);
        var rect = f.Gear.SceneObject.GetComponent<UIRect>()!.Rect;
        Assert.Equal(1280 - (40 * s), rect.Max.X, 2);
        Assert.Equal(1600 - (40 * s), rect.Max.Y, 2);
        Assert.Equal(160 * s, rect.Width, 2);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button()
    {
        var f = new UIFixture();
        var other = f.MakeButton("Close", new Vector2(0, 0), new Vector2(200, 200), new Vector2(50, 50));
        var otherClicks = 0;
        other.OnClick.AddListener(() => otherClicks++);
        var gear = UIFixture.GearCentreReference;
        // The close button spans 50 to 250 on both axes, so this is its centre.
        var close = new Vector2(150, 150);

        // Three mismatched pairs: from one button to the other, the same in reverse, and from the
        // gear to an empty spot.
        f.Tap(gear, releaseAt: close);
        f.Tap(close, releaseAt: gear);
        f.Tap(gear, releaseAt: new Vector2(540, 960));
        Assert.Equal(0, f.Clicks);
        Assert.Equal(0, otherClicks);

        // Sliding off and back on before letting go still clicks, as on a phone.
        var script = new ScriptedInput().Press(gear).DragTo(new Vector2(540, 960), 0.05f).DragTo(gear, 0.05f).Release();
        f.World.InputSource = script;
        f.World.StepFrames(15, 1 / 60f);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void The_click_is_raised_on_release_and_the_button_shows_pressed_while_held()
    {
        var f = new UIFixture();
        var gear = UIFixture.GearCentreReference;
        f.World.InputSource = new ScriptedInput().Press(gear).Hold(0.1f).Release();
        // Three frames are 0.05 seconds, halfway through the 0.1 second hold, so the press has
        // registered but the release has not.
        f.World.StepFrames(3, 1 / 60f);
        Assert.True(f.Gear.IsPressed);
        Assert.Equal(0, f.Clicks);
        var item = Find(f.World.UI.DrawList, f.Gear.SceneObject);
        // The tint multiplies the image's own colour, so a held button keeps its hue.
        Assert.Equal(Color.FromHex("#3DBE6B") * f.Gear.PressedTint, item.Color);
        f.World.StepFrames(10, 1 / 60f);
        Assert.False(f.Gear.IsPressed);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void Inactive_objects_disabled_components_and_locked_buttons_are_neither_drawn_nor_clicked()
    {
        var f = new UIFixture();
        var gear = UIFixture.GearCentreReference;

        // Each switch is put back before the next is tried, so every tap meets a single reason to
        // be ignored; the count of 0 covers all three.
        f.Gear.Interactable = false;
        f.Tap(gear);
        f.Gear.Interactable = true;
        f.Gear.Enabled = false;
        f.Tap(gear);
        f.Gear.Enabled = true;
        f.Gear.SceneObject.SetActive(false);
        f.Tap(gear);
        Assert.Equal(0, f.Clicks);
        Assert.False(f.World.UI.IsPointerOverUI(gear));
        Assert.DoesNotContain(f.World.UI.DrawList.ToArray(), i => i.Source.SceneObject == f.Gear.SceneObject);

        f.Gear.SceneObject.SetActive(true);
        f.Gear.SceneObject.GetComponent<UIImage>()!.Enabled = false;
        f.World.Step(1 / 60f);
        Assert.DoesNotContain(f.World.UI.DrawList.ToArray(), i => i.Source.SceneObject == f.Gear.SceneObject);
        // A button without a graphic still takes presses over its own rectangle.
        f.Tap(gear);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void A_panel_on_top_blocks_the_button_below_and_counts_as_pointer_over_ui()
    {
        var f = new UIFixture();
        var gear = UIFixture.GearCentreReference;
        Assert.True(f.World.UI.IsPointerOverUI(gear));
        // The canvas alone catches nothing, so an empty spot in the middle is free for the game.
        Assert.False(f.World.UI.IsPointerOverUI(new Vector2(540, 960)));

        var menu = f.World.CreateObject("UpgradeMenu", f.CanvasObject);
        menu.AddComponent<UIRect>().Stretch();
        // The menu is added after the gear under the same canvas, so it lies above it, and the
        // catcher takes hits without any graphic.
        menu.AddComponent<UIRaycastCatcher>();
        Assert.True(f.World.UI.IsPointerOverUI(new Vector2(540, 960)));
        f.Tap(gear);
        Assert.Equal(0, f.Clicks);
        // The catcher is invisible: it is hit but not drawn.
        Assert.DoesNotContain(f.World.UI.DrawList.ToArray(), i => i.Source.SceneObject == menu);

        // A higher sort order puts a second canvas on top of the first.
        menu.SetActive(false);
        var top = f.World.CreateObject("Overlay");
        top.AddComponent<Canvas>().SortOrder = 5;
        var blocker = f.World.CreateObject("Blocker", top);
        blocker.AddComponent<UIRect>().Stretch();
        blocker.AddComponent<UIImage>().Color = new Color(0, 0, 0, 0.5f);
        f.Tap(gear);
        Assert.Equal(0, f.Clicks);
        // A hit test returns the topmost graphic even when it has no button, which is why the
        // dimming image swallows the tap.
        Assert.Same(blocker.GetComponent<UIImage>(), f.World.UI.HitTest(gear));
        var list = f.World.UI.DrawList.ToArray();
        Assert.Equal("Blocker", list[^1].Source.Name);
    }

    [Fact]
    public void Fill_amounts_clamp_to_zero_and_one_and_reach_the_draw_list()
    {
        var f = new UIFixture();
        var img = f.Gear.SceneObject.GetComponent<UIImage>()!;
        img.FillMethod = FillMethod.Radial360;
        // NaN is a case of its own, because an ordinary clamp would hand it back unchanged.
        foreach (var (set, expected) in new[] { (1.5f, 1f), (-0.2f, 0f), (0.25f, 0.25f), (float.NaN, 0f), (float.PositiveInfinity, 1f) })
        {
            img.FillAmount = set;
            Assert.Equal(expected, img.FillAmount);
        }
        img.FillAmount = 0.4f;
        f.World.Step(1 / 60f);
        var item = Find(f.World.UI.DrawList, f.Gear.SceneObject);
        Assert.Equal(FillMethod.Radial360, item.FillMethod);
        Assert.Equal(0.4f, item.FillAmount);
    }

    [Fact]
    public void Layout_resolves_anchors_pivot_size_and_scale_and_clips_children()
    {
        var f = new UIFixture(540, 960);
        var panel = f.World.CreateObject("Card", f.CanvasObject);
        var pr = panel.AddComponent<UIRect>();
        // The anchors span the full width along the top edge, so a size of -40 means 40 narrower
        // than the parent: 1040 x 300, hanging 20 below the top. In this half-size window that is
        // 520 x 150 starting at x 10.
        pr.AnchorMin = new Vector2(0, 1);
        pr.AnchorMax = new Vector2(1, 1);
        pr.Pivot = new Vector2(0.5f, 1);
        pr.SizeDelta = new Vector2(-40, 300);
        pr.AnchoredPosition = new Vector2(0, -20);
        pr.ClipChildren = true;
        panel.AddComponent<UIImage>().CornerRadius = 24;
        var label = f.World.CreateObject("Price", panel);
        label.AddComponent<UIRect>().Stretch(10, 10, 10, 10);
        var text = label.AddComponent<UIText>();
        text.Text = "45";
        text.FontSize = 60;

        f.World.Step(1 / 60f);
        // Half-size window: everything in screen pixels is half the reference value.
        Assert.Equal(new ScreenRect(10, 960 - 10 - 150, 520, 150), pr.Rect);
        var t = Find(f.World.UI.DrawList, label);
        Assert.Equal(UIDrawKind.Text, t.Kind);
        // The inset of 10 becomes 5 screen pixels on each side of the card, and the clip stays the
        // card's own rectangle.
        Assert.Equal(new ScreenRect(15, 960 - 10 - 145, 510, 140), t.Rect);
        Assert.Equal(30f, t.FontSize);
        Assert.True(t.HasClip);
        Assert.Equal(pr.Rect, t.Clip);
        Assert.Equal(12f, Find(f.World.UI.DrawList, panel).CornerRadius);

        // Scaling the card about its top-centre pivot scales its children with it.
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1);
        f.World.Step(1 / 60f);
        // The pivot sits at x 270 on the top edge, so the halved width of 260 starts at 270 - 130
        // = 140 while the top stays at 950.
        Assert.Equal(new ScreenRect(140, 960 - 10 - 75, 260, 75), pr.Rect);
        Assert.Equal(15f, Find(f.World.UI.DrawList, label).FontSize);
    }

    [Fact]
    public void Group_alpha_fades_the_subtree_and_spawned_buttons_call_their_own_target()
    {
        var f = new UIFixture();
        // The group sits on the gear itself, so its alpha has to reach graphics on its own object
        // and not just those of children.
        var group = f.Gear.SceneObject.AddComponent<UIGroup>();
        group.Alpha = 0.5f;
        f.World.Step(1 / 60f);
        Assert.Equal(0.5f, Find(f.World.UI.DrawList, f.Gear.SceneObject).Color.A, 5);

        var template = new SceneObject("Row");
        template.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 120));
        template.AddComponent<UIImage>();
        var counter = template.AddComponent<ClickCounter>();
        // The counter is passed as a target and not captured by the lambda, which lets Spawn point
        // the copy's listener at the copy's own counter. A captured counter would stay the
        // template's, and the counts below would be swapped.
        template.AddComponent<UIButton>().OnClick.AddListener(counter, static c => c.Count++);
        var row = f.World.Spawn(template, f.CanvasObject);
        f.Tap(new Vector2(540, 960));
        Assert.Equal(1, row.GetComponent<ClickCounter>()!.Count);
        Assert.Equal(0, counter.Count);
    }

    [Fact]
    public void A_canvas_inside_another_is_laid_out_once_as_part_of_it()
    {
        var f = new UIFixture();
        var inner = f.World.CreateObject("Canvas", f.Gear.SceneObject);
        inner.AddComponent<Canvas>();
        inner.AddComponent<UIRect>().Stretch();
        var icon = f.World.CreateObject("Icon", inner);
        icon.AddComponent<UIRect>().Stretch();
        icon.AddComponent<UIImage>();
        f.World.Step(1 / 60f);
        var list = f.World.UI.DrawList.ToArray();
        // Were the inner canvas also walked as a root, the icon would be listed twice.
        Assert.Single(list, i => i.Source.SceneObject == icon);
        Assert.Equal(f.Gear.SceneObject.GetComponent<UIRect>()!.Rect, icon.GetComponent<UIRect>()!.Rect);
    }

    [Fact]
    public void A_world_canvas_over_a_prop_draws_in_canvas_pixels_behind_the_hud_and_takes_no_hits()
    {
        var f = new UIFixture();
        var prop = f.World.CreateObject("Truck");
        prop.Position = new Vector3(5, 2, 0);
        var label = f.World.CreateObject("Counter", prop);
        var canvas = label.AddComponent<Canvas>();
        canvas.Space = CanvasSpace.World;
        // The rectangle is centred on its object, so it runs from -100 to 100 and from -50 to 50
        // in canvas pixels, whatever the window size.
        label.AddComponent<UIRect>().SizeDelta = new Vector2(200, 100);
        var text = f.World.CreateObject("Count", label);
        text.AddComponent<UIRect>().Stretch();
        text.AddComponent<UIText>().Text = "2/7";
        text.AddComponent<UIImage>();

        f.World.Step(1 / 60f);
        var list = f.World.UI.DrawList;
        Assert.Equal("Count", list[0].Source.Name);
        Assert.Equal(new ScreenRect(-100, -50, 200, 100), list[0].Rect);
        var entry = f.World.UI.Canvases[list[0].CanvasIndex];
        Assert.Equal(CanvasSpace.World, entry.Space);
        // One canvas pixel is 0.01 world units: the corner at (100, 50) lies 1 right of and 0.5
        // above the truck at (5, 2, 0).
        Assert.Equal(new Vector3(6, 2.5f, 0), Vector3.Transform(new Vector3(100, 50, 0), entry.CanvasToWorld));
        // The origin lies inside the label's canvas rectangle, so a hit here would mean that
        // canvas pixels were mistaken for screen pixels.
        Assert.Null(f.World.UI.HitTest(new Vector2(0, 0)));
    }

    [Fact]
    public void A_click_that_closes_its_own_panel_leaves_the_ui_consistent()
    {
        var f = new UIFixture();
        var panel = f.World.CreateObject("Settings", f.CanvasObject);
        panel.AddComponent<UIRect>().Stretch();
        panel.AddComponent<UIImage>();
        var close = f.MakeButton("Close", new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero, panel);
        // The first listener destroys the panel in the middle of the click; the second must still
        // run, which the count of 10 proves.
        close.OnClick.AddListener(() => f.World.Destroy(panel));
        close.OnClick.AddListener(() => f.Clicks += 10);
        f.Tap(new Vector2(540, 960));
        Assert.Equal(10, f.Clicks);
        Assert.False(Objects.Exists(panel));
        Assert.False(f.World.UI.IsPointerOverUI(new Vector2(540, 960)));
        Assert.Equal(0.5f, f.Canvas.ScreenToReference(new Vector2(0.5f, 0.5f)).X, 5);
    }

    /// <summary>
    /// Returns the lowest item when an object has several graphics, and throws if it has none in
    /// the list, so a missing item fails the test with the object's name.
    /// </summary>
    private static UIDrawItem Find(ReadOnlySpan<UIDrawItem> list, SceneObject obj)
    {
        foreach (var item in list)
        {
            if (item.Source.SceneObject == obj)
            {
                return item;
            }
        }
        throw new InvalidOperationException($"'{obj.Name}' is not in the draw list.");
    }

    /// <summary>
    /// Each instance holds its own count, which tells a click on the spawned row from one sent to
    /// the template.
    /// </summary>
    private sealed class ClickCounter : Component
    {
        public int Count;
    }
}
