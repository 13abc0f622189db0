namespace Engine.Tweening;

/// <summary>
/// Something that changes over time: a value tween (<see cref="Tweener{T}"/>), a path, a jump, a shake, or a
/// <see cref="Sequence"/> of them. A tween is made playing and runs in the frame's tween phase; settings are
/// chained with the extension methods of <see cref="TweenSettings"/> (SetEase, SetDelay, SetLoops, SetId ...).
/// <para>Its timeline is: the delay, then <c>loops</c> cycles of <c>duration</c> seconds. However large a
/// frame's step, the callbacks fire once each and in time order: OnStart, then for every cycle that ends
/// OnStepComplete, then OnUpdate, and OnComplete at the very end.</para>
/// <para>A tween bound to an engine object (its target, or <see cref="TweenSettings.SetLink{T}"/>) stops quietly,
/// with no completion, once that object is destroyed.</para>
/// </summary>
public abstract class Tween
{
    internal TweenManager? manager;
    internal Sequence? parent;
    /// <summary>True while registered (playing or paused) and not killed.</summary>
    internal bool active;
    internal bool killed;
    internal bool queued;
    internal bool recyclable;
    internal int generation;

    public object? id;
    public object? target;
    internal EngineObject? link;

    internal float delay;
    internal float duration;
    internal int loops = 1;
    /// <summary>Time an endless loop has not moved on yet (see <see cref="Tweens.idleStepsPerSecond"/>).</summary>
    internal double idleHeld;
    internal LoopType loopType;
    internal bool unscaled;
    internal float speed = 1f;
    internal Ease ease;
    internal AnimationCurve? easeCurve;
    internal Func<float, float>? easeFunction;
    internal float overshoot = 1.70158f;
    internal float period;
    internal bool autoKill = true;
    internal bool isRelative;
    internal bool isPlaying = true;

    /// <summary>Position on the timeline in seconds, delay included.</summary>
    internal double position;
    internal int completedLoops;
    internal bool startedUp;
    internal bool startFired;
    internal bool isComplete;
    bool updating;
    bool completeRequested;
    TaskCompletionSource<bool>? completion;

    public Action? onStart, onPlay, onPause, onUpdate, onStepComplete, onComplete, onKill, onRewind;

    /// <summary>Seconds of one cycle, or of all cycles (infinity for endless loops).</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return duration;
        return loops < 0 ? float.PositiveInfinity : duration * loops;
    }

    /// <summary>Seconds played after the delay: in all cycles, or in the current one.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        double t = Math.Max(0, position - delay);
        if (includeLoops || duration <= 0) return (float)t;
        return (float)(t - CurrentLoopIndex() * (double)duration);
    }

    /// <summary>0..1 of all cycles played (of the current one for endless loops).</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (duration <= 0) return isComplete || startedUp ? 1 : 0;
        if (!includeLoops || loops < 0) return Elapsed(false) / duration;
        return Math.Clamp(Elapsed() / (duration * loops), 0f, 1f);
    }

    public float Delay() => delay;
    public int Loops() => loops;
    public int CompletedLoops() => completedLoops;
    public bool IsActive() => active && !killed;
    public bool IsPlaying() => IsActive() && isPlaying && !isComplete;
    public bool IsComplete() => isComplete;
    public bool IsInitialized() => startedUp;
    public bool IsBackwards() => loopType == LoopType.Yoyo && (CurrentLoopIndex() & 1) == 1;

    /// <summary>Resumes a paused tween. Nothing for a finished one (use Restart).</summary>
    internal void PlayNow()
    {
        if (!IsActive() || parent != null) return;
        if (!isPlaying) { isPlaying = true; onPlay?.Invoke(); }
    }

    internal void PauseNow()
    {
        if (!IsActive() || parent != null) return;
        if (isPlaying) { isPlaying = false; onPause?.Invoke(); }
    }

    public void TogglePause() { if (isPlaying) PauseNow(); else PlayNow(); }

    /// <summary>Back to the start values and playing from the beginning (with the delay unless told otherwise).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive() || parent != null) return;
        Rewind(false);
        position = includeDelay ? 0 : delay;
        isPlaying = true;
        onPlay?.Invoke();
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind() => Rewind(true);

    void Rewind(bool pause)
    {
        if (!IsActive()) return;
        ResetToStart();
        if (pause) isPlaying = false;
        onRewind?.Invoke();
    }

    /// <summary>Jumps to the end (the end of the current cycle for endless loops), firing what is due, then
    /// kills the tween when it auto-kills.</summary>
    public void Complete()
    {
        if (!IsActive() || parent != null || isComplete) return;
        if (updating) { completeRequested = true; return; }
        GotoEnd();
        if (isComplete && autoKill) Kill(false);
    }

    /// <summary>Stops and forgets the tween; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (killed || (!active && !queued)) return;
        if (parent != null) return; // nested tweens live and die with their sequence
        if (complete && !isComplete)
        {
            if (updating) { completeRequested = true; killRequested = true; return; }
            GotoEnd();
            if (killed) return;
        }
        KillNow(true);
    }

    bool killRequested;

    /// <summary>Moves to a time (delay excluded, loops included) and plays or pauses there. Callbacks do not fire.</summary>
    public void Goto(float to, bool andPlay = false)
    {
        if (!IsActive() || parent != null) return;
        double target = delay + Math.Max(0, to);
        if (target < position) ResetToStart();
        GotoPosition(target, false);
        isPlaying = andPlay && !isComplete;
    }

    /// <summary>Waits in a routine until the tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenWait(this, generation);

    /// <summary>A task that ends when the tween completes (true) or is killed first (false).</summary>
    public Task<bool> AsyncWaitForCompletion()
    {
        if (isComplete) return Task.FromResult(true);
        if (killed || (!active && !queued)) return Task.FromResult(false);
        completion ??= new TaskCompletionSource<bool>();
        return completion.Task;
    }

    // ---- the timeline ----

    internal double FullDuration => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    int CurrentLoopIndex()
    {
        if (duration <= 0) return Math.Max(0, completedLoops - 1);
        double t = Math.Max(0, position - delay);
        int i = (int)Math.Floor(t / duration);
        if (loops >= 0 && i >= loops) i = loops - 1;
        return Math.Max(0, i);
    }

    /// <summary>Captures the start values (the first time the tween plays past its delay).</summary>
    protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="to"/> seconds into cycle <paramref name="loop"/>, having been at
    /// <paramref name="from"/> in that cycle; <paramref name="fire"/> says whether nested callbacks may fire.</summary>
    internal abstract void RenderLoop(int loop, double from, double to, bool fire);

    /// <summary>A new cycle begins (after the first).</summary>
    internal virtual void BeginLoop(int loop) { }

    /// <summary>Puts the target back to its start values and the timeline to 0.</summary>
    internal virtual void ResetToStart()
    {
        if (startedUp) RenderLoop(0, 0, 0, false);
        position = 0;
        completedLoops = 0;
        isComplete = false;
    }

    /// <summary>Eases progress 0..1 of one cycle.</summary>
    internal float EaseValue(float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.Custom:
                if (easeFunction != null) return easeFunction(t);
                if (easeCurve != null) return easeCurve.Evaluate(t);
                return t;
            default: return EaseFunctions.Evaluate(ease, t, overshoot, period);
        }
    }

    /// <summary>Linear progress of one cycle at <paramref name="local"/> seconds, mirrored on backward yoyo cycles.</summary>
    internal float Progress(int loop, double local)
    {
        float t = duration > 0 ? (float)Math.Clamp(local / duration, 0, 1) : 1f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        return t;
    }

    internal bool LinkAlive() => link is null || !link.destroyed;

    /// <summary>Moves the timeline to <paramref name="to"/> (seconds, delay included). Forward moves fire the
    /// callbacks that are due when <paramref name="fire"/> is set; backward moves only show the state.</summary>
    internal void GotoPosition(double to, bool fire)
    {
        if (killed) return;
        double full = parent != null ? NestedFullDuration : FullDuration;
        if (to < 0) to = 0;
        if (to > full) to = full;
        double from = position;
        if (isComplete && to >= from) return;
        position = to;

        if (to < from)
        {
            Backward(to);
            return;
        }
        // Still inside the delay (a zero-length tween at its own start counts as reaching its end).
        if (to <= delay && !(to >= full)) return;

        updating = true;
        try
        {
            if (!startedUp)
            {
                startedUp = true;
                Startup();
                if (killed) return;
            }
            if (fire && !startFired)
            {
                startFired = true;
                onStart?.Invoke();
                if (killed) return;
            }
            int maxLoops = parent != null && loops < 0 ? 1 : loops;
            double t1 = to - delay;
            double t0 = Math.Max(0, from - delay);
            bool finished = false;
            if (duration <= 0)
            {
                // Each cycle takes no time: show the end, count the cycles once.
                int n = maxLoops < 0 ? 1 : maxLoops - completedLoops;
                for (int i = 0; i < n && !killed; i++)
                {
                    RenderLoop(completedLoops, 0, 0, fire);
                    completedLoops++;
                    if (fire) onStepComplete?.Invoke();
                }
                finished = maxLoops >= 0;
            }
            else
            {
                while (!killed)
                {
                    double loopStart = completedLoops * (double)duration;
                    double loopEnd = loopStart + duration;
                    double localFrom = Math.Max(0, t0 - loopStart);
                    if (t1 + 1e-9 >= loopEnd)
                    {
                        RenderLoop(completedLoops, localFrom, duration, fire);
                        if (killed) return;
                        completedLoops++;
                        if (fire) { onStepComplete?.Invoke(); if (killed) return; }
                        if (maxLoops >= 0 && completedLoops >= maxLoops) { finished = true; break; }
                        BeginLoop(completedLoops);
                        t0 = loopEnd;
                        if (t1 <= loopEnd + 1e-9) break;
                    }
                    else
                    {
                        RenderLoop(completedLoops, localFrom, t1 - loopStart, fire);
                        break;
                    }
                }
            }
            if (killed) return;
            if (fire) { onUpdate?.Invoke(); if (killed) return; }
            if (finished && !isComplete)
            {
                isComplete = true;
                position = full;
                if (fire) onComplete?.Invoke();
                completion?.TrySetResult(true);
            }
        }
        finally
        {
            updating = false;
        }
        if (completeRequested && !killed)
        {
            completeRequested = false;
            if (!isComplete) GotoEnd();
            if (killRequested) { killRequested = false; KillNow(true); }
            else if (isComplete && autoKill && parent == null) KillNow(true);
        }
    }

    /// <summary>The length a nested tween takes in its sequence (endless loops count once).</summary>
    internal double NestedFullDuration => delay + (double)duration * (loops < 0 ? 1 : loops);

    void Backward(double to)
    {
        isComplete = false;
        double t = to - delay;
        if (!startedUp) return;
        if (t <= 0) { completedLoops = 0; RenderLoop(0, 0, 0, false); return; }
        if (duration <= 0) { RenderLoop(0, 0, 0, false); return; }
        int loop = (int)Math.Floor(t / duration);
        double local = t - loop * (double)duration;
        if (loops >= 0 && loop >= loops) { loop = loops - 1; local = duration; }
        completedLoops = loop;
        RenderLoop(loop, local, local, false);
    }

    void GotoEnd()
    {
        if (loops < 0)
        {
            // An endless tween completes at the end of the cycle it is in.
            loops = completedLoops + 1;
        }
        GotoPosition(FullDuration, true);
        if (!isComplete && !killed)
        {
            // A tween with no length left (already at the end of its timeline) still completes.
            isComplete = true;
            onComplete?.Invoke();
            completion?.TrySetResult(true);
        }
    }

    internal void KillNow(bool fireKill)
    {
        if (killed) return;
        killed = true;
        active = false;
        isPlaying = false;
        OnKilled();
        if (fireKill)
        {
            try { onKill?.Invoke(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        completion?.TrySetResult(false);
    }

    /// <summary>Kills nested tweens with their sequence.</summary>
    internal virtual void OnKilled() { }

    /// <summary>Clears every setting and all state, for reuse from the pool.</summary>
    internal virtual void Reset()
    {
        generation++;
        manager = null; parent = null;
        active = killed = queued = false;
        id = null; target = null; link = null;
        delay = 0; duration = 0; loops = 1; loopType = LoopType.Restart;
        unscaled = false; speed = 1f; ease = Ease.Unset; easeCurve = null; easeFunction = null;
        overshoot = 1.70158f; period = 0; autoKill = true; isRelative = false; isPlaying = true;
        position = 0; completedLoops = 0; startedUp = startFired = isComplete = false;
        idleHeld = 0;
        updating = completeRequested = killRequested = false;
        completion = null;
        onStart = onPlay = onPause = onUpdate = onStepComplete = onComplete = onKill = onRewind = null;
    }
}
