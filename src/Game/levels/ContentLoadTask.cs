namespace Kestrune;

/// <summary>
/// One queued piece of content loading (a chapter's content, an island thumbnail, the expert sets), identified by
/// its id inside the "Loading" runner. Listeners hear (result, progress) with progress 1 on completion.
/// </summary>
public sealed class ContentLoadTask
{
    readonly Func<Task<object?>> work;
    readonly List<Action<object?, float>> listeners = new();
    Task? running;

    public string TaskId { get; }
    public object? CacheObject { get; private set; }
    public bool IsCompleted { get; private set; }

    public ContentLoadTask(string taskId, Func<Task<object?>> work)
    {
        TaskId = taskId;
        this.work = work;
    }

    /// <summary>Adds a listener; one added after the load completed hears the result all the same (a queued load may be
    /// joined just as it finishes).</summary>
    public ContentLoadTask AddListener(Action<object?, float>? listener)
    {
        if (listener == null) return this;
        if (IsCompleted) _ = Late(listener);
        else listeners.Add(listener);
        return this;
    }

    // After the caller's own step, as a listener of a running load hears it.
    async Task Late(Action<object?, float> listener)
    {
        await Task.Yield();
        try { listener(CacheObject, 1f); }
        catch (Exception e) { Engine.Debug.LogException(e); }
    }

    public ContentLoadTask RemoveAllListeners()
    {
        listeners.Clear();
        return this;
    }

    /// <summary>Runs the work once; later calls return the same run. A failing work is logged and completes with no result.</summary>
    public Task RunAsync() => running ??= Run();

    async Task Run()
    {
        object? result = null;
        try { result = await work(); }
        catch (Exception e) { Engine.Debug.LogError($"Loading '{TaskId}' failed: {e.Message}"); }
        CacheObject = result;
        IsCompleted = true;
        foreach (var l in listeners.ToArray())
        {
            try { l(result, 1f); }
            catch (Exception e) { Engine.Debug.LogException(e); }
        }
    }
}
