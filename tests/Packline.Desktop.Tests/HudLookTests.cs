/*
 * Checks when HudLook calls for the cached HUD to be drawn again. The nested Hud builds a small
 * world with one canvas, and its Changed method plays the host's part: step the world, ask
 * Look.Matches, and call Look.Take only when the answer is no. Two tests drive it with changes
 * that must or must not count. The last one skips the world and compares draw items directly with
 * HudLook.Same, one field at a time through reflection.
 */
using System.Numerics;
using System.Reflection;
using Packline.Engine;

namespace Packline.Desktop.Tests;

/// <summary>
/// The cached HUD is drawn again whenever the screen's content changes, by whoever changes it: every
/// field of a draw item counts, items that come and go count, world canvases do not.
/// </summary>
public sealed class HudLookTests
{
    private sealed class Hud
    {
        public readonly World World = new(new WorldOptions { Seed = 1, DataDirectory = Path.GetTempPath(), LogSink = new MemoryLogSink() }) { RethrowErrors = true };
        public readonly HudLook Look = new();
        public readonly SceneObject Canvas;

        public Hud()
        {
            // The same size is passed to Matches and Take in Changed. They have to agree, because
            // a different size alone counts as a change.
            World.Screen.Set(1080, 1920);
            Canvas = World.CreateObject("MainMenu");
            Canvas.AddComponent<Canvas>();
            Canvas.AddComponent<UIRect>();
        }

        /// <summary>
        /// Puts a 200 x 80 element at the middle of its parent, or of the canvas when no parent is
        /// given. The UIRect goes on before the graphic, so the element has a place by the time T
        /// is added.
        /// </summary>
        public T Add<T>(string name, SceneObject? parent = null)
            where T : Component, new()
        {
            var o = World.CreateObject(name, parent ?? Canvas);
            o.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 80), Vector2.Zero);
            return o.AddComponent<T>();
        }

        /// <summary>Steps a frame and says whether the HUD must be drawn afresh, keeping its look when so.</summary>
        public bool Changed()
        {
            // The step comes first so that the change just made is in World.UI when it is
            // compared. Without a Take after a mismatch, the old look would stay and the next
            // still frame would count as changed too.
            World.Step(1 / 60f);
            if (Look.Matches(World.UI, 1080, 1920))
            {
                return false;
            }
            Look.Take(World.UI, 1080, 1920);
            return true;
        }
    }

    [Fact]
    public void A_change_of_text_colour_fill_place_picture_or_elements_redraws_and_a_still_frame_does_not()
    {
        var hud = new Hud();
        var label = hud.Add<UIText>("Cash");
        label.Text = "120";
        var bar = hud.Add<UIImage>("Bar");
        // No look has been taken yet, so the first frame must be drawn. The second call, with
        // nothing altered, shows that a still frame keeps the cache.
        Assert.True(hud.Changed());
        Assert.False(hud.Changed());

        // The changes run in order on one world and build on each other: "picture drawn over"
        // needs the Picture set by the entry before it. That entry also shows that pixels painted
        // into the same Picture object count, not just a new reference.
        var changes = new (string What, Action Change)[]
        {
            ("text", () => label.Text = "125"),
            ("colour", () => bar.Color = new Color(1, 0, 0)),
            ("fill", () => { bar.FillMethod = FillMethod.Horizontal; bar.FillAmount = 0.4f; }),
            ("place", () => bar.SceneObject.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(30, 0)),
            ("picture", () => bar.Picture = new Picture("Dot", 4, 4)),
            ("picture drawn over", () => bar.Picture!.SetPixel(1, 1, new Color(0, 0, 1))),
            ("element added", () => hud.Add<UIImage>("Badge")),
            ("element hidden", () => label.SceneObject.SetActive(false)),
            ("window resized", () => hud.World.Screen.Set(1080, 1921)),
        };
        foreach (var (what, change) in changes)
        {
            change();
            // Changed asks with a fixed height of 1920, so the resize is checked by calling
            // Matches with 1921 directly. No new look is taken here, which is why this entry
            // stands last.
            if (what == "window resized")
            {
                hud.World.Step(1 / 60f);
                Assert.False(hud.Look.Matches(hud.World.UI, 1080, 1921), what);
                continue;
            }
            Assert.True(hud.Changed(), what);
            // The second call proves that the new look was stored, so one change costs one redraw.
            Assert.False(hud.Changed(), what + ", the frame after");
        }
    }

    /// <summary>
    /// Sets a canvas in world space on a prop beside the ordinary screen canvas. The screen canvas
    /// holds a label, so there is a HUD look to keep.
    /// </summary>
    [Fact]
    public void World_canvases_move_with_the_camera_without_redrawing_the_hud()
    {
        var hud = new Hud();
        hud.Add<UIText>("Cash").Text = "120";
        var prop = hud.World.CreateObject("Truck");
        var label = hud.World.CreateObject("Counter", prop);
        label.AddComponent<Canvas>().Space = CanvasSpace.World;
        label.AddComponent<UIRect>().SizeDelta = new Vector2(200, 100);
        var count = hud.World.CreateObject("Count", label);
        count.AddComponent<UIRect>().Stretch();
        var text = count.AddComponent<UIText>();
        text.Text = "2/7";
        Assert.True(hud.Changed());

        // Both what the world canvas shows and where it stands change before the one check, so
        // neither may enter the HUD's look.
        text.Text = "3/7";
        prop.Position = new Vector3(4, 0, 0);
        Assert.False(hud.Changed());
    }

    /// <summary>
    /// The cases come from the struct's public fields by reflection, so a field added later is
    /// tested without touching this list.
    /// </summary>
    public static TheoryData<string> ItemFields => [.. typeof(UIDrawItem).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name)];

    [Theory]
    [MemberData(nameof(ItemFields))]
    public void Every_field_of_a_draw_item_takes_part_in_the_comparison(string field)
    {
        var info = typeof(UIDrawItem).GetField(field)!;
        // The item is kept boxed because SetValue would otherwise write to a temporary copy. The
        // cast on the next line unboxes a separate copy, which keeps the old values. Text, Picture
        // and Source start out filled, so the test changes one value into another and not null
        // into something.
        object item = new UIDrawItem { Text = "a", Picture = new Picture("A", 2, 2), Source = new UIImage() };
        var before = (UIDrawItem)item;
        // Other picks a differing value by type: an int of 0 becomes 1, the text "a" becomes "ab".
        // A type it does not know throws, so a new kind of field fails here until it is handled.
        info.SetValue(item, Other(info.FieldType, info.GetValue(item)));
        Assert.False(HudLook.Same(before, (UIDrawItem)item), $"{field} changed but the HUD would not be drawn again");
        // Guards against a Same that always answers no, which would pass the assertion above.
        Assert.True(HudLook.Same(before, before));
    }

    // A value of the field's type other than the one it holds.
    private static object Other(Type type, object? now) => type switch
    {
        _ when type == typeof(bool) => !(bool)now!,
        _ when type == typeof(int) => (int)now! + 1,
        _ when type == typeof(float) => (float)now! + 1,
        _ when type == typeof(string) => (string?)now + "b",
        _ when type == typeof(Color) => new Color(0.5f, 0.25f, 0.125f, 0.75f),
        _ when type == typeof(ScreenRect) => new ScreenRect(1, 2, 3, 4),
        _ when type == typeof(Picture) => new Picture("B", 2, 2),
        _ when type == typeof(UIGraphic) => new UIImage(),
        _ when type.IsEnum => Enum.GetValues(type).Cast<object>().First(v => !v.Equals(now)),
        _ => throw new InvalidOperationException($"A draw item field of type {type.Name}: teach HudLook.Same and this test to compare it."),
    };
}
