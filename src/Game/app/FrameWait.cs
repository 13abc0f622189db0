using Engine;

namespace Kestrune;

/// <summary>
/// Awaitable frame steps for the start-up code: the next frame, or the end of this frame. Unlike a routine, a wait
/// here completes even when the object that asked for it is destroyed meanwhile, so an awaiting flow never hangs;
/// callers check what they still hold. Completions run on the main thread, in the frame they are due.
/// </summary>
public static class FrameWait
{
    sealed class Waits
    {
        public readonly List<(int frame, TaskCompletionSource done)> next = new();
        public readonly List<TaskCompletionSource> endOfFrame = new();
        public Action? update, end;
    }

    static Runtime? owner;
    static Waits? waits;

    static Waits For(Runtime rt)
    {
        if (waits != null && ReferenceEquals(owner, rt)) return waits;
        var w = new Waits();
        w.update = () => RunNext(rt, w);
        w.end = () => RunEnd(w);
        rt.AddSystem(FramePhase.Update, w.update, -1000);
        rt.AddSystem(FramePhase.EndOfFrame, w.end, -1000);
        owner = rt;
        waits = w;
        return w;
    }

    /// <summary>Completes in the update phase of the next frame.</summary>
    public static Task Next()
    {
        if (!Runtime.HasCurrent) return Task.CompletedTask;
        var rt = Runtime.Current;
        var done = new TaskCompletionSource();
        For(rt).next.Add((rt.FrameCount + 1, done));
        return done.Task;
    }

    /// <summary>Completes at the end of the current frame (of the next one when no frame is running).</summary>
    public static Task EndOfFrame()
    {
        if (!Runtime.HasCurrent) return Task.CompletedTask;
        var done = new TaskCompletionSource();
        For(Runtime.Current).endOfFrame.Add(done);
        return done.Task;
    }

    static void RunNext(Runtime rt, Waits w)
    {
        if (w.next.Count == 0) return;
        var due = new List<TaskCompletionSource>();
        w.next.RemoveAll(x =>
        {
            if (x.frame > rt.FrameCount) return false;
            due.Add(x.done);
            return true;
        });
        foreach (var d in due) d.TrySetResult();
    }

    static void RunEnd(Waits w)
    {
        if (w.endOfFrame.Count == 0) return;
        var due = w.endOfFrame.ToArray();
        w.endOfFrame.Clear();
        foreach (var d in due) d.TrySetResult();
    }
}
