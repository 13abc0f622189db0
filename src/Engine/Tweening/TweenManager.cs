namespace Engine.Tweening;

/// <summary>Runs the tweens of one runtime in its tween phase. Tweens made during a frame's tween phase start
/// in the next frame. Killed tweens leave the list at the end of the phase; recyclable ones go to a pool.</summary>
internal sealed class TweenManager
{
    internal readonly Runtime runtime;
    readonly List<Tween> active = new(128);
    readonly List<Tween> pending = new(32);
    readonly Dictionary<Type, Stack<Tween>> pools = new();

    public TweenManager(Runtime rt)
    {
        runtime = rt;
        rt.AddSystem(FramePhase.Tweens, Update);
    }

    internal T Create<T>() where T : Tween, new()
    {
        T t;
        if (pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0) t = (T)pool.Pop();
        else t = new T();
        t.manager = this;
        t.active = true;
        t.queued = true;
        t.ease = Tweens.defaultEase == Ease.Unset ? Ease.OutQuad : Tweens.defaultEase;
        t.autoKill = Tweens.defaultAutoKill;
        t.recyclable = Tweens.defaultRecyclable;
        t.loopType = Tweens.defaultLoopType;
        pending.Add(t);
        return t;
    }

    void Update()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var t = pending[i];
            t.queued = false;
            if (t.parent != null) continue;
            if (t.killed) { Recycle(t); continue; }
            active.Add(t);
        }
        pending.Clear();

        double dt = runtime.DeltaTime, udt = runtime.UnscaledDeltaTime;
        // Every endless loop moves on in the same frames, so together they change the picture only at those.
        bool idleStep = Tweens.IsIdleStep(runtime.UnscaledTime, udt);
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (t.killed || t.parent != null) continue;
            if (!(t is Sequence s ? s.LinksAlive() : t.LinkAlive()))
            {
                // The object it animates is gone: stop without completing.
                t.KillNow(false);
                continue;
            }
            if (!t.isPlaying || t.isComplete) continue;
            double d = (t.unscaled ? udt : dt) * t.speed;
            if (d <= 0) continue;
            // An idle motion on a screen under a popup holds where it is.
            if (t.loops < 0 && IdleMotion.IsHeld(t.target ?? t.link)) continue;
            if (t.loops < 0 && Tweens.idleStepsPerSecond > 0)
            {
                // An endless loop moves on in steps; the time in between is only held back, never lost.
                t.idleHeld += d;
                if (!idleStep) continue;
                d = t.idleHeld;
                t.idleHeld = 0;
            }
            try
            {
                t.GotoPosition(t.position + d, true);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                t.KillNow(false);
                continue;
            }
            if (t.isComplete && t.autoKill && !t.killed) t.KillNow(true);
        }

        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.parent != null) continue;
            if (t.killed) { Recycle(t); continue; }
            active[w++] = t;
        }
        if (w < active.Count) active.RemoveRange(w, active.Count - w);
    }

    void Recycle(Tween t)
    {
        if (!t.recyclable) return;
        var type = t.GetType();
        t.Reset();
        if (!pools.TryGetValue(type, out var pool)) pools[type] = pool = new Stack<Tween>();
        pool.Push(t);
    }

    static bool Matches(Tween t, object key) =>
        !t.killed && t.parent == null && (Equals(t.id, key) || ReferenceEquals(t.target, key));

    /// <summary>Calls <paramref name="action"/> on every live top-level tween whose id or target is <paramref name="key"/>
    /// (every one for a null key) and returns how many there were.</summary>
    internal int ForEach(object? key, Action<Tween> action)
    {
        int count = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? active : pending;
            // Tweens that the actions start (an OnComplete that starts the next one) are left alone.
            int n = list.Count;
            for (int i = 0; i < n && i < list.Count; i++)
            {
                var t = list[i];
                if (key == null ? (t.killed || t.parent != null) : !Matches(t, key)) continue;
                count++;
                action(t);
            }
        }
        return count;
    }

    internal bool Any(object key, bool playing)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? active : pending;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (Matches(t, key) && (!playing || t.IsPlaying())) return true;
            }
        }
        return false;
    }

    internal int Count(bool playingOnly)
    {
        int c = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? active : pending;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t.killed || t.parent != null) continue;
                if (!playingOnly || t.IsPlaying()) c++;
            }
        }
        return c;
    }

    internal int PooledCount
    {
        get { int c = 0; foreach (var p in pools.Values) c += p.Count; return c; }
    }
}
