using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The main thread's synchronization context: continuations posted to it run in the routine phase of the
/// next frame, so an <c>await</c> started on the main thread resumes there.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback cb, object? state)> queue = new();
    internal int MainThreadId;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        queue.Enqueue((s => { try { d(s); } catch (Exception e) { error = e; } finally { done.Set(); } }, state));
        done.Wait();
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    public int Pending => queue.Count;

    /// <summary>Runs what was posted so far (not what those callbacks post in turn, which waits a frame).</summary>
    internal void Drain()
    {
        int n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var item))
        {
            try { item.cb(item.state); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>Hands work from any thread to the main thread.</summary>
public static class MainThreadDispatcher
{
    /// <summary>Runs the action on the main thread in the next frame (or now, when already on it and <paramref name="inline"/>).</summary>
    public static void Enqueue(Action action, bool inline = false)
    {
        var rt = Runtime.Current;
        if (inline && rt.IsMainThread) { action(); return; }
        rt.SyncContext.Post(_ => action(), null);
    }

    /// <summary>A task that completes on the main thread with the action's result.</summary>
    public static Task<T> Run<T>(Func<T> func)
    {
        var tcs = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(() => { try { tcs.SetResult(func()); } catch (Exception e) { tcs.SetException(e); } });
        return tcs.Task;
    }

    public static bool IsMainThread => Runtime.Current.IsMainThread;
}
