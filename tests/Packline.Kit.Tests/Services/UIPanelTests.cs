/*
 * Checks how UI panels open and close, and how the shared panels manager counts the open ones.
 * Most tests build a LoggingPanel through Panel, which writes its hooks and events into one list,
 * so the order of calls can be compared as a whole. The manager's first-open and last-close
 * callbacks write to the same list where their place in that order matters. The later tests cover
 * the start and gameplay panels, panels reached through their class, and a connector that drives a
 * panel from an event channel.
 */
using Packline.Engine;

namespace Packline.Kit.Tests.Services;

[Collection(SharedKitStateCollection.Name)]
public sealed class UIPanelTests
{
    /// <summary>A panel that logs its hooks and, optionally, counts as a pop-up.</summary>
    private sealed class LoggingPanel : GameUIPanel
    {
        public List<string>? log;
        public bool popup;

        /// <summary>
        /// Reads the field at each call, so Panel can set popup after AddComponent has created the
        /// component.
        /// </summary>
        public override bool IsPopup => popup;

        protected override void OnShow() => log?.Add(Name + ".OnShow");

        protected override void OnHide() => log?.Add(Name + ".OnHide");
    }

    /// <summary>
    /// Builds a panel whose content starts inactive, so a test that finds the content active knows
    /// Show did it. Hooks log as name.OnShow and name.OnHide, events as name.Opened and
    /// name.Closed, all into the caller's list.
    /// </summary>
    private static LoggingPanel Panel(World world, string name, List<string> log, bool popup = false)
    {
        var obj = world.CreateObject(name);
        var content = world.CreateObject("Content", obj);
        content.SetActive(false);
        var p = obj.AddComponent<LoggingPanel>();
        p.content = content;
        p.log = log;
        p.popup = popup;
        p.OpenedEvent.Add(() => log.Add(name + ".Opened"));
        p.ClosedEvent.Add(() => log.Add(name + ".Closed"));
        return p;
    }

    [Fact]
    public void Show_and_hide_run_hooks_in_order_and_repeat_requests_do_nothing()
    {
        using var kit = new KitWorld();
        var log = new List<string>();
        GameUIPanelsManager.OnAnyPanelShow.Add(() => log.Add("any"));
        GameUIPanelsManager.OnAllPanelsHide.Add(() => log.Add("all"));
        var a = Panel(kit.World, "A", log);

        a.Show();
        a.Show();
        Assert.True(a.IsActive);
        Assert.True(a.content!.ActiveSelf);
        a.Hide();
        a.Hide();

        // Opening runs the hook, then the panel's own event, then the manager's first-open
        // callback. Closing starts with the manager's last-close callback, before the hook and the
        // closed event. The second Show and second Hide must add no entry, so the list has six in
        // all.
        Assert.Equal(["A.OnShow", "A.Opened", "any", "all", "A.OnHide", "A.Closed"], log);
        Assert.False(a.content.ActiveSelf);
        Assert.False(GameUIPanelsManager.IsAnyPanelActive);
    }

    [Fact]
    public void First_open_and_last_close_fire_once_for_two_panels()
    {
        using var kit = new KitWorld();
        var log = new List<string>();
        GameUIPanelsManager.OnAnyPanelShow.Add(() => log.Add("any"));
        GameUIPanelsManager.OnAllPanelsHide.Add(() => log.Add("all"));
        var a = Panel(kit.World, "A", log);
        var b = Panel(kit.World, "B", log);

        a.Show();
        b.Show();
        a.Hide();
        // Two panels were opened and one closed, so the count is still one and the last-close
        // callback must not have run.
        Assert.True(GameUIPanelsManager.IsAnyPanelActive);
        b.Hide();

        Assert.Equal(1, log.Count(l => l == "any"));
        Assert.Equal(1, log.Count(l => l == "all"));
        Assert.Equal(["all", "B.OnHide", "B.Closed"], log[^3..]);
    }

    [Fact]
    public void Pop_ups_never_change_the_count_and_destroying_a_shown_panel_balances_it()
    {
        using var kit = new KitWorld();
        var log = new List<string>();
        GameUIPanelsManager.OnAllPanelsHide.Add(() => log.Add("all"));
        var popup = Panel(kit.World, "Pop", log, popup: true);
        popup.Show();
        // A shown pop-up leaves the manager reporting no active panel, so it must not be counted
        // when it opens.
        Assert.False(GameUIPanelsManager.IsAnyPanelActive);

        var a = Panel(kit.World, "A", log);
        a.Show();
        log.Clear();
        kit.World.Destroy(a.SceneObject);
        kit.World.Step(KitWorld.Frame);

        Assert.False(GameUIPanelsManager.IsAnyPanelActive);
        // The log was cleared after Show, so this holds only what destruction caused: the count
        // drops to zero and the last-close callback runs, but neither OnHide nor the closed event
        // does.
        Assert.Equal(["all"], log);
    }

    [Fact]
    public void A_first_open_callback_that_hides_the_panel_keeps_the_count_right()
    {
        using var kit = new KitWorld();
        var log = new List<string>();
        var a = Panel(kit.World, "A", log);
        // The callback hides the panel from inside its own Show. The count has to go 0, 1, 0; if
        // Show raised it only after running the callback, it would end at 1 with no panel open.
        GameUIPanelsManager.OnAnyPanelShow.Add(a.Hide);
        a.Show();
        Assert.False(a.IsActive);
        Assert.False(GameUIPanelsManager.IsAnyPanelActive);
    }

    [Fact]
    public void Panels_on_inactive_objects_ignore_requests()
    {
        using var kit = new KitWorld();
        var log = new List<string>();
        var a = Panel(kit.World, "A", log);
        // The object itself is switched off, not just the content, so Show must leave the panel
        // closed and run no hook or event.
        a.SceneObject.SetActive(false);
        a.Show();
        Assert.False(a.IsActive);
        Assert.Empty(log);
    }

    [Fact]
    public void Tapping_start_hides_it_then_shows_the_gameplay_panel_once()
    {
        using var kit = new KitWorld();
        var log = new List<string>();
        StartPanel? start = null;
        GamePlayPanel? play = null;
        kit.World.Build(w =>
        {
            w.CreateObject("Events").AddComponent<GameEventsManager>().gameStartEvent = new GameStartEvent();
            start = w.CreateObject("Start").AddComponent<StartPanel>();
            start.content = w.CreateObject("StartContent", start.SceneObject);
            play = w.CreateObject("Play").AddComponent<GamePlayPanel>();
            play.content = w.CreateObject("PlayContent", play.SceneObject);
            play.content.SetActive(false);
        });
        kit.World.Step(KitWorld.Frame);
        start!.Show();
        start.ClosedEvent.Add(() => log.Add("start closed, play shown " + play!.IsActive));
        play!.OpenedEvent.Add(() => log.Add("play opened"));

        start.TapToStart();
        // The start panel's closed event must see the gameplay panel still hidden, which fixes the
        // order: hide first, show second.
        Assert.Equal(["start closed, play shown False", "play opened"], log);
        Assert.True(play.IsActive);
        Assert.True(play.content!.ActiveSelf);

        play.Hide();
        start.Show();
        start.TapToStart();
        // The gameplay panel was hidden by hand and the start panel opened again; a second tap
        // must not bring the gameplay panel back.
        Assert.False(play.IsActive);
    }

    [Fact]
    public void Singleton_panels_are_reached_by_class_and_do_nothing_without_an_instance()
    {
        using var kit = new KitWorld();
        UpgradePanel.ShowPanel();
        var calls = 0;
        UpgradePanel.RegisterOpenedListener(() => calls++);

        var panel = kit.World.CreateObject("Upgrade").AddComponent<UpgradePanel>();
        UpgradePanel.RegisterOpenedListener(() => calls++);
        UpgradePanel.ShowPanel();
        Assert.True(panel.IsActive);
        // Two listeners were registered but one call is expected: the one added before an instance
        // existed is dropped, not kept for a later panel.
        Assert.Equal(1, calls);
        // An UpgradePanel exists at this point, so a null here shows that the instance is held per
        // panel class.
        Assert.Null(ShoppingPanel.Instance);

        kit.World.Destroy(panel.SceneObject);
        kit.World.Step(KitWorld.Frame);
        Assert.Null(UpgradePanel.Instance);
        // With the instance destroyed this must return quietly; the test fails if it throws.
        UpgradePanel.HidePanel();
    }

    [Fact]
    public void Connector_drives_its_panel_only_while_enabled()
    {
        using var kit = new KitWorld();
        var log = new List<string>();
        var channel = new PanelEvent();
        LoggingPanel? panel = null;
        kit.World.Build(w =>
        {
            panel = Panel(w, "A", log);
            panel.SceneObject.AddComponent<UIPanelEventConnector>().panelEvent = channel;
        });

        channel.Show();
        Assert.True(panel!.IsActive);
        channel.Hide();
        Assert.False(panel.IsActive);

        // Switching the object off and on makes the connector leave and rejoin the channel. Had it
        // joined again without leaving, disabling it once would leave a handler behind and the
        // Show below would still open the panel.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        panel.SceneObject.GetComponent<UIPanelEventConnector>()!.Enabled = false;
        channel.Show();
        Assert.False(panel.IsActive);
    }
}
