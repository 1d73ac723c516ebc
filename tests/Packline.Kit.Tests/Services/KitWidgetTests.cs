/*
 * Exercises three small interface components, each built by hand in an otherwise empty world: the
 * cash label, the settings button and the invisible touch area. Every test assigns the component's
 * references first and then steps one frame before checking its starting state. Later changes are
 * checked at once, without another step.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Kit.Tests.Services;

[Collection(SharedKitStateCollection.Name)]
public sealed class KitWidgetTests
{
    [Fact]
    public void Cash_label_shows_the_default_then_follows_changes()
    {
        using var kit = new KitWorld();
        UIText? label = null;
        kit.World.Build(w =>
        {
            w.CreateObject("Resources").AddComponent<GameResourceManager>().cash = new Cash { defaultValue = 25 };
            var ui = w.CreateObject("CashLabel");
            label = ui.AddComponent<UIText>();
            ui.AddComponent<CashUIManager>().amountTxt = label;
        });
        kit.World.Step(KitWorld.Frame);
        Assert.Equal("25", label!.Text);
        // The label has to follow within the write itself, as no frame runs before the check.
        Cash.Value = 1234;
        Assert.Equal("1234", label.Text);
    }

    [Fact]
    public void Setting_button_starts_its_content_hidden_and_toggles_it()
    {
        using var kit = new KitWorld();
        var content = kit.World.CreateObject("Content");
        var btn = kit.World.CreateObject("Gear").AddComponent<SettingBtn>();
        // Set before the first step, because that step is what hides the content.
        btn.content = content;
        kit.World.Step(KitWorld.Frame);
        Assert.False(content.ActiveSelf);
        btn.OnClick();
        Assert.True(content.ActiveSelf);
        btn.OnClick();
        Assert.False(content.ActiveSelf);
    }

    [Fact]
    public void Non_drawing_graphic_takes_hits_but_draws_nothing()
    {
        using var kit = new KitWorld();
        var canvas = kit.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Stretch();
        var area = kit.World.CreateObject("TouchArea", canvas);
        area.AddComponent<UIRect>().Stretch();
        var graphic = area.AddComponent<NonDrawingGraphic>();
        // The interface is refreshed inside the step so that hit testing and the draw list reflect
        // the stretched rectangles.
        kit.World.Step(KitWorld.Frame, () => kit.World.UI.Refresh());

        Assert.Same(graphic, kit.World.UI.HitTest(new Vector2(100, 100)));
        // No other graphic exists here, so an empty list shows that the touch area adds nothing.
        Assert.Equal(0, kit.World.UI.DrawList.Length);
    }
}
