using System.Collections;

namespace Engine;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Resume in the end-of-frame phase of the current frame (after drawing).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resume in the next frame's routine phase (the same as yielding null).</summary>
public sealed class WaitForNextFrame : YieldInstruction { }

/// <summary>Resume once this many scaled seconds have passed.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Resume once this many real (unscaled) seconds have passed.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>A wait decided by code: the routine resumes in the first routine phase where <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
    public override bool keepWaiting => predicate();
}

/// <summary>Resume once the task has completed (successfully or not).</summary>
public sealed class WaitForTask : YieldInstruction
{
    public readonly Task task;
    public WaitForTask(Task task) { this.task = task; }
}

/// <summary>A running routine. Yielding one from another routine waits until it finishes.</summary>
public sealed class Routine : YieldInstruction
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly IEnumerator Root;
    internal object? wait;
    internal double waitUntil;
    internal int resumeFrame;
    internal bool atEndOfFrame;
    public bool IsDone { get; private set; }

    internal Routine(Behaviour owner, IEnumerator root) { Owner = owner; Root = root; stack.Push(root); }

    public void Stop() => Finish();
    internal void Finish() { IsDone = true; stack.Clear(); wait = null; }
}

/// <summary>Runs every routine of the runtime: resumes them in the routine phase or at the end of the frame.</summary>
public sealed class RoutineScheduler
{
    readonly Runtime rt;
    readonly List<Routine> active = new();
    readonly List<Routine> scratch = new();
    internal RoutineScheduler(Runtime rt) { this.rt = rt; }

    public int Count => active.Count;

    internal void Start(Routine r)
    {
        active.Add(r);
        Advance(r);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in active) if (r.Owner == owner) r.Finish();
    }

    internal void StopByEnumerator(Behaviour owner, IEnumerator e)
    {
        foreach (var r in active) if (r.Owner == owner && r.Root == e) r.Finish();
    }

    /// <summary>The routine phase: resume each routine whose wait is over.</summary>
    internal void Tick()
    {
        scratch.Clear();
        scratch.AddRange(active);
        foreach (var r in scratch)
        {
            if (r.IsDone) continue;
            if (!OwnerAlive(r)) { r.Finish(); continue; }
            if (r.atEndOfFrame) continue;
            if (Ready(r)) Advance(r);
        }
        active.RemoveAll(r => r.IsDone);
    }

    /// <summary>The end-of-frame phase: resume routines that waited for it.</summary>
    internal void EndOfFrame()
    {
        scratch.Clear();
        foreach (var r in active) if (r.atEndOfFrame && !r.IsDone) scratch.Add(r);
        foreach (var r in scratch)
        {
            if (r.IsDone) continue;
            if (!OwnerAlive(r)) { r.Finish(); continue; }
            r.atEndOfFrame = false;
            Advance(r);
        }
        active.RemoveAll(r => r.IsDone);
    }

    static bool OwnerAlive(Routine r) => !r.Owner.destroyed && !r.Owner.destroyQueued && r.Owner.isActiveAndEnabled;

    bool Ready(Routine r)
    {
        switch (r.wait)
        {
            case null: return rt.FrameCount >= r.resumeFrame;
            case WaitForSeconds: return rt.ScaledTime + 1e-7 >= r.waitUntil && rt.FrameCount >= r.resumeFrame;
            case WaitForSecondsRealtime: return rt.UnscaledTime + 1e-7 >= r.waitUntil && rt.FrameCount >= r.resumeFrame;
            case CustomYieldInstruction c:
                try { return !c.keepWaiting; } catch (Exception e) { Debug.LogException(e); r.Finish(); return false; }
            case WaitForTask t: return t.task.IsCompleted;
            case Task t: return t.IsCompleted;
            case Routine other: return other.IsDone;
            default: return rt.FrameCount >= r.resumeFrame;
        }
    }

    /// <summary>Steps the routine's innermost enumerator until it yields a wait that is not over yet.</summary>
    void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.stack.Count == 0) { r.Finish(); return; }
            var e = r.stack.Peek();
            bool moved;
            try { moved = e.MoveNext(); }
            catch (Exception ex) { Debug.LogException(ex); r.Finish(); return; }
            if (r.IsDone) return; // stopped from inside
            if (!moved) { r.stack.Pop(); continue; }
            var y = e.Current;
            r.wait = null;
            r.resumeFrame = rt.FrameCount + 1;
            switch (y)
            {
                case IEnumerator nested: r.stack.Push(nested); continue;
                case WaitForEndOfFrame: r.atEndOfFrame = true; return;
                case WaitForSeconds w: r.wait = w; r.waitUntil = rt.ScaledTime + w.seconds; r.resumeFrame = rt.FrameCount; return;
                case WaitForSecondsRealtime w: r.wait = w; r.waitUntil = rt.UnscaledTime + w.seconds; r.resumeFrame = rt.FrameCount; return;
                case CustomYieldInstruction c:
                    r.wait = c;
                    bool keep;
                    try { keep = c.keepWaiting; } catch (Exception ex) { Debug.LogException(ex); r.Finish(); return; }
                    if (!keep) continue;
                    return;
                case WaitForTask t: if (t.task.IsCompleted) continue; r.wait = t; return;
                case Task t: if (t.IsCompleted) continue; r.wait = t; return;
                case Routine other: if (other.IsDone) continue; r.wait = other; return;
                default: return; // null, WaitForNextFrame or anything else: next frame
            }
        }
    }
}
