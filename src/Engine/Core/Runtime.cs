using Engine.Rendering;

namespace Engine;

/// <summary>The phases of one frame, in the order they run.</summary>
public enum FramePhase { Input = 0, Update = 1, Routines = 2, Tweens = 3, LateUpdate = 4, Draw = 5, EndOfFrame = 6, Cleanup = 7 }

/// <summary>
/// The running engine: the scene graph, the frame loop and time. One frame runs
/// input → Start and Update → posted continuations and routines → tweens → LateUpdate → draw →
/// end-of-frame waits → deferred destruction and queued scene loads.
/// Hosts (the window host, the headless host) create it and call <see cref="Frame"/>.
/// </summary>
public sealed class Runtime
{
    static Runtime? _current;
    /// <summary>The runtime of this process. Hosts set it; tests make a fresh one per test.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no engine runtime is running (create a host first)");
    public static bool HasCurrent => _current != null;

    public readonly SceneRegistry Scenes;
    public readonly RoutineScheduler Routines;
    internal readonly InvokeScheduler Invokes;
    public readonly FrameSynchronizationContext SyncContext = new();
    public IGraphics Graphics { get; }
    public Engine.Input.InputSystem Input { get; }

    public double DeltaTime { get; private set; }
    public double UnscaledDeltaTime { get; private set; }
    public double ScaledTime { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>The last frame's own seconds as the host measured them, before <see cref="ClockRate"/>: for what runs on
    /// the wall clock beside the game (an advert's playing time), not on the game's.</summary>
    public double WallDeltaTime { get; private set; }
    /// <summary>The sum of <see cref="WallDeltaTime"/> since start.</summary>
    public double WallTime { get; private set; }
    public int FrameCount { get; private set; }
    /// <summary>
    /// How many seconds every game clock (scaled, unscaled, real time since start-up) advances per second of a frame's
    /// own time. 1 for the game a player runs; a developer setting above 1 lets animations and the game's timed waits
    /// pass that many times faster (end-to-end tests), while frames still come at the host's pace.
    /// </summary>
    public double ClockRate
    {
        get => clockRate;
        set => clockRate = double.IsFinite(value) && value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the clock rate is a positive number");
    }
    double clockRate = 1;
    public float TimeScale = 1f;
    public int TargetFrameRate = 60;
    public float MaximumDeltaTime = 1f / 3f;
    internal double SceneLoadTime;
    public bool InFrame { get; private set; }
    public FramePhase Phase { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool Paused { get; private set; }
    public int MainThreadId { get; }
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    readonly List<Behaviour> updaters = new();
    readonly List<Behaviour> lateUpdaters = new();
    readonly List<Behaviour> startQueue = new();
    readonly List<Behaviour> startScratch = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(EngineObject o, double at)> delayedDestroys = new();
    readonly List<(FramePhase phase, int order, Action action)> systems = new();
    int updatersDead, lateUpdatersDead;

    public Runtime(IGraphics graphics, Engine.Input.InputSystem? input = null)
    {
        Graphics = graphics;
        Input = input ?? new Engine.Input.InputSystem();
        MainThreadId = Environment.CurrentManagedThreadId;
        SyncContext.MainThreadId = MainThreadId;
        Scenes = new SceneRegistry(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
    }

    /// <summary>Makes this the current runtime and installs its synchronization context on the calling (main) thread.</summary>
    public void MakeCurrent()
    {
        _current = this;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
    }

    public static void ClearCurrent(Runtime r) { if (_current == r) _current = null; }

    /// <summary>Adds a per-frame system (tweens, UI input, renderers) to a phase; lower order runs first.</summary>
    public void AddSystem(FramePhase phase, Action action, int order = 0)
    {
        systems.Add((phase, order, action));
        systems.Sort((a, b) => a.phase != b.phase ? a.phase.CompareTo(b.phase) : a.order.CompareTo(b.order));
    }

    public void RemoveSystem(Action action) => systems.RemoveAll(s => s.action == action);

    void RunSystems(FramePhase phase)
    {
        Phase = phase;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.phase != phase) continue;
            try { s.action(); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Runs one frame that took <paramref name="frameSeconds"/> real seconds; the clocks advance
    /// <see cref="ClockRate"/> times that.</summary>
    public void Frame(double frameSeconds)
    {
        if (!(frameSeconds > 0)) frameSeconds = 0;
        InFrame = true;
        FrameCount++;
        WallDeltaTime = frameSeconds;
        WallTime += frameSeconds;
        UnscaledDeltaTime = frameSeconds * clockRate;
        UnscaledTime += UnscaledDeltaTime;
        // The stall cap is on the frame's own time, so a faster clock stays that much faster through a slow frame.
        DeltaTime = Math.Min(frameSeconds, MaximumDeltaTime) * clockRate * TimeScale;
        ScaledTime += DeltaTime;

        Phase = FramePhase.Input;
        Input.BeginFrame();
        RunSystems(FramePhase.Input);

        Phase = FramePhase.Update;
        RunStarts();
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updaters[i];
            if (b == null || !b.started || b.destroyed || !b.isActiveAndEnabled) continue;
            b.CallUpdate();
        }
        RunSystems(FramePhase.Update);

        Phase = FramePhase.Routines;
        SyncContext.Drain();
        Invokes.Tick();
        Routines.Tick();
        RunSystems(FramePhase.Routines);

        RunSystems(FramePhase.Tweens);

        Phase = FramePhase.LateUpdate;
        n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdaters[i];
            if (b == null || !b.started || b.destroyed || !b.isActiveAndEnabled) continue;
            b.CallLateUpdate();
        }
        RunSystems(FramePhase.LateUpdate);

        RunSystems(FramePhase.Draw);

        Phase = FramePhase.EndOfFrame;
        Routines.EndOfFrame();
        RunSystems(FramePhase.EndOfFrame);

        Phase = FramePhase.Cleanup;
        RunDestroys();
        RunSystems(FramePhase.Cleanup);
        Scenes.RunPending();
        Compact();
        InFrame = false;
    }

    void RunStarts()
    {
        if (startQueue.Count == 0) return;
        startScratch.Clear();
        startScratch.AddRange(startQueue);
        startQueue.Clear();
        foreach (var b in startScratch)
        {
            b.startQueued = false;
            if (b.destroyed || b.started) continue;
            if (!b.isActiveAndEnabled) continue; // queued again when next enabled
            b.started = true;
            b.CallStart();
        }
    }

    // ---- lifecycle plumbing ----

    internal void OnBehaviourAdded(Behaviour b)
    {
        b.kind = BehaviourKind.Of(b.GetType());
        if (b.kind.HasUpdate) updaters.Add(b);
        if (b.kind.HasLateUpdate) lateUpdaters.Add(b);
        if (b.owner.activeInHierarchy) Activate(b);
    }

    /// <summary>Awake (once) and OnEnable when the behaviour is now enabled and active.</summary>
    void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            b.CallAwake();
            if (b.destroyed || b.destroyQueued) return;
        }
        if (b.enabled && b.owner.activeInHierarchy && !b.enabledCalled)
        {
            b.enabledCalled = true;
            b.CallOnEnable();
            if (!b.started && !b.startQueued) { b.startQueued = true; startQueue.Add(b); }
        }
    }

    void Deactivate(Behaviour b)
    {
        if (b.enabledCalled)
        {
            b.enabledCalled = false;
            b.CallOnDisable();
        }
    }

    internal void RefreshEnabled(Behaviour b)
    {
        if (!b.owner.activeInHierarchy) return;
        if (b.enabled) Activate(b); else Deactivate(b);
    }

    internal void PropagateActive(GameObject go, bool active)
    {
        if (go.activeInHierarchyCache == active) return;
        go.activeInHierarchyCache = active;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is Behaviour b) { if (active) Activate(b); else Deactivate(b); }
            c.OnHierarchyActiveChanged(active);
        }
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var child = ch[i].gameObject;
            PropagateActive(child, active && child.activeSelf);
        }
    }

    internal void MakePersistent(GameObject root) => Scenes.MakePersistent(root);

    internal void QueueDestroy(EngineObject o)
    {
        o.destroyQueued = true;
        destroyQueue.Add(o);
    }

    internal void DestroyLater(EngineObject o, double seconds) => delayedDestroys.Add((o, ScaledTime + seconds));

    void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (o, at) = delayedDestroys[i];
                if (ScaledTime + 1e-7 >= at) { delayedDestroys.RemoveAt(i); DestroyNow(o); }
            }
        }
        // Destroy callbacks may queue more destruction: loop until the queue is empty.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    internal void DestroyNow(EngineObject o)
    {
        if (o.destroyed) return;
        if (o is GameObject go) DestroyObject(go, true);
        else if (o is Transform t) DestroyObject(t.gameObject, true);
        else if (o is Component c) DestroyComponent(c);
    }

    void DestroyObject(GameObject go, bool top)
    {
        if (go.destroyed) return;
        // Children first, as their parent disappears with them.
        var ch = go.transform.children;
        for (int i = ch.Count - 1; i >= 0; i--) DestroyObject(ch[i].gameObject, false);
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 1; i--) DestroyComponent(comps[i]);
        go.transform.destroyed = true;
        go.transform.OnDetached();
        if (top)
        {
            if (go.transform.parent != null) go.transform.DetachForDestroy();
            else Scenes.RemoveRoot(go);
        }
        go.destroyed = true;
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Transform) { DestroyObject(c.gameObject, true); return; }
        if (c is Behaviour b)
        {
            if (b.enabledCalled) { b.enabledCalled = false; b.CallOnDisable(); }
            Routines.StopAll(b);
            Invokes.Cancel(b, null);
            c.destroyed = true;
            if (b.awoken) b.CallOnDestroy();
            int ui = updaters.IndexOf(b); if (ui >= 0) { updaters[ui] = null!; updatersDead++; }
            int li = lateUpdaters.IndexOf(b); if (li >= 0) { lateUpdaters[li] = null!; lateUpdatersDead++; }
        }
        c.destroyed = true;
        c.OnDetached();
        c.owner.components.Remove(c);
    }

    void Compact()
    {
        if (updatersDead > 0) { updaters.RemoveAll(x => x == null); updatersDead = 0; }
        if (lateUpdatersDead > 0) { lateUpdaters.RemoveAll(x => x == null); lateUpdatersDead = 0; }
    }

    // ---- searches ----

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var root in Scenes.AllRoots())
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    internal List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var r = new List<T>();
        foreach (var root in Scenes.AllRoots()) r.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return r;
    }

    internal GameObject? FindByPath(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in Scenes.AllRoots())
        {
            if (!root.activeInHierarchy) continue;
            if (parts.Length > 1 || path.StartsWith('/'))
            {
                if (root.name != parts[0]) continue;
                var t = root.transform.Find(string.Join('/', parts, 1, parts.Length - 1));
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            else
            {
                var hit = FindByName(root, parts[0]);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.children) { var r = FindByName(c.gameObject, name); if (r != null) return r; }
        return null;
    }

    // ---- application events ----

    /// <summary>Tells every behaviour that the app went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        foreach (var b in FindAll<Behaviour>(false)) if (b.isActiveAndEnabled && b.awoken) b.CallPause(paused);
    }

    /// <summary>Tells every behaviour the app quits, once.</summary>
    public void BroadcastQuit()
    {
        foreach (var b in FindAll<Behaviour>(false)) if (b.isActiveAndEnabled && b.awoken) b.CallQuit();
    }

    /// <summary>Asks the host to close the app after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    public int LiveUpdaterCount => updaters.Count - updatersDead;
}
