namespace Packline.Engine;

public sealed partial class World
{
    private readonly List<Component> physicsTicks = [];
    private readonly List<Component> frameTicks = [];
    private readonly List<Component> lateTicks = [];
    private readonly List<Component> appListeners = [];
    /// <summary>
    /// RunPendingStarts swaps these two lists, so it walks one while newly created components are
    /// added to the other.
    /// </summary>
    private List<Component> pendingStart = [];
    private List<Component> pendingStartSpare = [];
    private readonly List<Component> deferredCreate = [];
    private int buildDepth;
    /// <summary>
    /// Set when something is marked destroyed, so that CompactTickLists can skip frames with
    /// nothing to remove.
    /// </summary>
    private bool tickListsDirty;

    // False once a pass of pending starts found every waiting component inactive or disabled; set
    // again whenever one could be ready (created, enabled, or its object activated), so frames in
    // which nothing of the kind happened skip the list.
    private bool startsDue;

    /// <summary>True while a scene builder runs: creation hooks wait until the whole scene exists.</summary>
    public bool IsBuilding => buildDepth > 0;

    internal void CreateComponent(Component c)
    {
        if (c.Created || c.IsDestroyed)
        {
            return;
        }
        if (buildDepth > 0)
        {
            deferredCreate.AddOnce(c);
            return;
        }
        c.Created = true;
        if ((c.Hooks & HookMask.PhysicsStep) != 0)
        {
            physicsTicks.Add(c);
        }
        if ((c.Hooks & HookMask.Frame) != 0)
        {
            frameTicks.Add(c);
        }
        if ((c.Hooks & HookMask.LateFrame) != 0)
        {
            lateTicks.Add(c);
        }
        if ((c.Hooks & HookMask.App) != 0)
        {
            appListeners.Add(c);
        }
        pendingStart.Add(c);
        startsDue = true;
        RunHook(c, static c => c.OnCreate(), "OnCreate");
        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed)
        {
            CallEnable(c);
        }
    }

    internal void CallEnable(Component c)
    {
        startsDue = true;
        if (c.EnabledHookRan)
        {
            return;
        }
        c.EnabledHookRan = true;
        RunHook(c, static c => c.OnEnable(), "OnEnable");
    }

    internal void CallDisable(Component c)
    {
        if (!c.EnabledHookRan)
        {
            return;
        }
        c.EnabledHookRan = false;
        RunHook(c, static c => c.OnDisable(), "OnDisable");
    }

    internal void OnObjectActivated(SceneObject obj)
    {
        startsDue = true;
        var list = obj.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (!c.Created)
            {
                CreateComponent(c);
            }
            else if (c.Enabled)
            {
                CallEnable(c);
            }
        }
    }

    internal void OnObjectDeactivated(SceneObject obj)
    {
        var list = obj.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Created)
            {
                CallDisable(c);
            }
            // Comes after OnDisable, so routines which that hook starts on the component are
            // stopped as well. It applies to disabled and not yet created components too.
            Routines.StopAllOf(c);
            DelayedCalls.CancelAllOf(c);
        }
    }

    private void RunDeferredCreates()
    {
        if (deferredCreate.Count == 0)
        {
            return;
        }
        // Creation hooks in scene order: roots in order, each subtree depth first.
        var pending = new HashSet<Component>(deferredCreate);
        // Emptied before any hook runs, so creations deferred by those hooks are kept. buildDepth
        // must be 0 by now, or CreateComponent would only queue everything again.
        deferredCreate.Clear();
        var ordered = new List<Component>(pending.Count);
        foreach (var root in roots.ToArray())
        {
            Collect(root, pending, ordered);
        }
        foreach (var c in ordered)
        {
            // Tested just before each creation, since an earlier hook may have deactivated the
            // object. A skipped component is created by OnObjectActivated when its object becomes
            // active.
            if (c.SceneObject.ActiveInHierarchy)
            {
                CreateComponent(c);
            }
        }
    }

    /// <summary>
    /// Lists an object's own components before those of its children. With roots A (child B) and C,
    /// components deferred as C, B, A come out as A, B, C.
    /// </summary>
    private static void Collect(SceneObject obj, HashSet<Component> pending, List<Component> ordered)
    {
        foreach (var c in obj.components)
        {
            if (pending.Contains(c))
            {
                ordered.Add(c);
            }
        }
        foreach (var child in obj.Children)
        {
            Collect(child, pending, ordered);
        }
    }

    private void RunPendingStarts()
    {
        if (!startsDue)
        {
            return;
        }
        // Starts may create components; those start in a further pass before any tick.
        for (var pass = 0; pass < 16 && pendingStart.Count > 0; pass++)
        {
            var current = pendingStart;
            pendingStart = pendingStartSpare;
            pendingStart.Clear();
            var startedAny = false;
            for (var i = 0; i < current.Count; i++)
            {
                var c = current[i];
                if (c.IsDestroyed || c.Started)
                {
                    continue;
                }
                if (!c.IsActiveAndEnabled)
                {
                    pendingStart.Add(c);
                    continue;
                }
                c.Started = true;
                startedAny = true;
                RunHook(c, static c => c.OnStart(), "OnStart");
            }
            current.Clear();
            pendingStartSpare = current;
            if (!startedAny)
            {
                // Nothing that waits can start until something is created, enabled or activated.
                startsDue = false;
                return;
            }
        }
        startsDue = pendingStart.Count > 0;
    }

    private void RunTicks(List<Component> list, int kind)
    {
        // The count is taken once, so components added during the pass wait for the next one; the
        // second loop condition covers a list that shrinks.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            // Disabled components keep their place in the list and are passed over here, so
            // enabling one again restores its old tick order.
            if (!c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case 0:
                        c.OnPhysicsStep();
                        break;
                    case 1:
                        c.OnFrame();
                        break;
                    default:
                        c.OnLateFrame();
                        break;
                }
            }
            catch (Exception e) when (!RethrowErrors)
            {
                ReportError(e, $"{c.GetType().Name}.{(kind == 0 ? "OnPhysicsStep" : kind == 1 ? "OnFrame" : "OnLateFrame")} on '{c.SceneObject.Path}'");
            }
        }
    }

    private void CompactTickLists()
    {
        if (!tickListsDirty)
        {
            return;
        }
        // RunDestroys calls this after its teardown passes, outside the tick loops, so entries do
        // not shift under a running index. RemoveAll keeps the order of the rest.
        tickListsDirty = false;
        physicsTicks.RemoveAll(static c => c.IsDestroyed);
        frameTicks.RemoveAll(static c => c.IsDestroyed);
        lateTicks.RemoveAll(static c => c.IsDestroyed);
        appListeners.RemoveAll(static c => c.IsDestroyed);
        pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>
    /// Raises the pause hook (the host: minimised is true, restored is false). A pause is a save
    /// point: what the hooks put into the key-value store is written with them, not a frame later
    /// (a paused app may never run another frame).
    /// </summary>
    public void RaiseAppPause(bool paused)
    {
        RaiseApp(c => c.OnAppPause(paused), "OnAppPause");
        if (paused)
        {
            FlushStore();
        }
    }

    /// <summary>Raises the focus hook (the host: focus gained is true, lost is false); a loss is a save point like a pause.</summary>
    public void RaiseAppFocus(bool focused)
    {
        RaiseApp(c => c.OnAppFocus(focused), "OnAppFocus");
        if (!focused)
        {
            FlushStore();
        }
    }

    /// <summary>Raises the quit hook, writes pending store changes and waits for the writes under way.</summary>
    public void RaiseAppQuit()
    {
        RaiseApp(static c => c.OnAppQuit(), "OnAppQuit");
        Writes.WaitIdle();
        FlushStore();
    }

    /// <summary>Runs one hook of a component; a hook that throws is reported (or rethrown, in tests) and the frame goes on.</summary>
    private void RunHook(Component c, Action<Component> call, string hook)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (!RethrowErrors)
        {
            ReportError(e, $"{c.GetType().Name}.{hook} on '{c.SceneObject.Path}'");
        }
    }

    private void RaiseApp(Action<Component> call, string hook)
    {
        // Walks a copy because a hook may create components, which adds to appListeners.
        foreach (var c in appListeners.ToArray())
        {
            // Enabled is not tested, so a disabled component on an active object still gets app
            // hooks, unlike ticks.
            if (c.IsDestroyed || !c.Created || !c.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            RunHook(c, call, hook);
        }
    }

    /// <summary>Raises <see cref="Component.OnTriggerEnter"/> on the components of <paramref name="obj"/>.</summary>
    public void SendTriggerEnter(SceneObject obj, Collider other) => Dispatch(obj, new TriggerEnter(other));

    /// <summary>Raises <see cref="Component.OnTriggerLeave"/> on the components of <paramref name="obj"/>.</summary>
    public void SendTriggerLeave(SceneObject obj, Collider other) => Dispatch(obj, new TriggerLeave(other));

    /// <summary>Raises <see cref="Component.OnContactStart"/> on the components of <paramref name="obj"/>.</summary>
    public void SendContactStart(SceneObject obj, Contact contact) => Dispatch(obj, new ContactStart(contact));

    /// <summary>Raises <see cref="Component.OnContactEnd"/> on the components of <paramref name="obj"/>.</summary>
    public void SendContactEnd(SceneObject obj, Contact contact) => Dispatch(obj, new ContactEnd(contact));

    // Notifications are struct "calls" so that sending one allocates nothing (no closure per message).
    private interface IHookCall
    {
        string Name { get; }

        void Call(Component c);
    }

    private readonly struct TriggerEnter(Collider other) : IHookCall
    {
        public string Name => nameof(Component.OnTriggerEnter);

        public void Call(Component c) => c.OnTriggerEnter(other);
    }

    private readonly struct TriggerLeave(Collider other) : IHookCall
    {
        public string Name => nameof(Component.OnTriggerLeave);

        public void Call(Component c) => c.OnTriggerLeave(other);
    }

    private readonly struct ContactStart(Contact contact) : IHookCall
    {
        public string Name => nameof(Component.OnContactStart);

        public void Call(Component c) => c.OnContactStart(contact);
    }

    private readonly struct ContactEnd(Contact contact) : IHookCall
    {
        public string Name => nameof(Component.OnContactEnd);

        public void Call(Component c) => c.OnContactEnd(contact);
    }

    /// <summary>
    /// The struct constraint lets hook.Call run without boxing the message.
    /// </summary>
    private void Dispatch<T>(SceneObject obj, T hook) where T : struct, IHookCall
    {
        var list = obj.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Started is not required, so a collision message can reach a component before its
            // OnStart.
            if (!c.Created || !c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                hook.Call(c);
            }
            catch (Exception e) when (!RethrowErrors)
            {
                ReportError(e, $"{c.GetType().Name}.{hook.Name} on '{obj.Path}'");
            }
        }
    }
}
