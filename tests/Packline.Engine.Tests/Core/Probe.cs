using Packline.Engine;

namespace Packline.Engine.Tests.Core;

/// <summary>A shared record of hooks; a class, not a list, so copies of a probe write into the same one.</summary>
internal sealed class Journal : List<string>
{
}

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    public Journal Journal = new();
    public string Label = "";
    public SceneObject? Target;
    public Probe? Buddy;
    public List<SceneObject> Items = [];
    public int Value;

    private void Add(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void OnCreate() => Add("create");
    protected internal override void OnEnable() => Add("enable");
    protected internal override void OnStart() => Add("start");
    protected internal override void OnPhysicsStep() => Add("physics");
    protected internal override void OnFrame() => Add("frame");
    protected internal override void OnLateFrame() => Add("late");
    protected internal override void OnDisable() => Add("disable");
    protected internal override void OnDestroy() => Add("destroy");
    protected internal override void OnAppPause(bool paused) => Add(paused ? "pause" : "resume");
    protected internal override void OnAppFocus(bool focused) => Add(focused ? "focus" : "blur");
    protected internal override void OnAppQuit() => Add("quit");

    public void Ping() => Add("ping");
}
