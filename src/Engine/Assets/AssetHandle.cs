namespace Engine.Assets;

/// <summary>
/// A request to the addressable store. It completes on the main thread with a status; a failed request has its
/// reason in <see cref="OperationException"/> (and in the log) and never throws at the caller. It can be
/// yielded in a routine, awaited through <see cref="Task"/>, or watched with <see cref="Completed"/> (a handler
/// added after completion runs at once). Downloads report <see cref="PercentComplete"/> and bytes as they go.
/// </summary>
public abstract class AssetHandle : CustomYieldInstruction
{
    internal AddressableStore? store;
    internal bool released;
    /// <summary>The (address, kind) pairs this request holds in the store.</summary>
    internal readonly List<(string address, Type type)> holds = new();
    Action<AssetHandle>? completed;
    Action<AssetHandle>? progress;

    public string Key { get; internal set; } = "";
    public AssetStatus Status { get; private set; }
    public bool IsDone => Status != AssetStatus.None;
    /// <summary>False once released.</summary>
    public bool IsValid => !released;
    public Exception? OperationException { get; private set; }
    /// <summary>0..1; for downloads the share of bytes copied.</summary>
    public float PercentComplete { get; internal set; }
    public long TotalBytes { get; internal set; }
    public long DownloadedBytes { get; internal set; }

    public override bool keepWaiting => !IsDone;
    public abstract object? ResultObject { get; }
    public Task Task => BaseTask;
    public abstract Task BaseTask { get; }

    public event Action<AssetHandle> Completed
    {
        add { if (IsDone) Invoke(value); else completed += value; }
        remove => completed -= value;
    }

    /// <summary>Raised after each chunk of a download.</summary>
    public event Action<AssetHandle> ProgressChanged
    {
        add => progress += value;
        remove => progress -= value;
    }

    /// <summary>Gives back what this request holds in the store.</summary>
    public void Release() => store?.Release(this);

    internal void ReportProgress(long done, long total)
    {
        DownloadedBytes = done;
        TotalBytes = total;
        PercentComplete = total > 0 ? (float)Math.Min(1.0, (double)done / total) : 1f;
        if (progress == null) return;
        try { progress(this); } catch (Exception e) { Debug.LogException(e); }
    }

    internal void Finish(bool ok, Exception? error)
    {
        if (IsDone) return;
        OperationException = error;
        if (ok) PercentComplete = 1f;
        Status = ok ? AssetStatus.Succeeded : AssetStatus.Failed;
        SetTaskResult();
        var c = completed;
        completed = null;
        if (c != null) Invoke(c);
        OnFinished();
    }

    void Invoke(Action<AssetHandle> handler)
    {
        try { handler(this); } catch (Exception e) { Debug.LogException(e); }
    }

    private protected virtual void OnFinished() { }
    private protected abstract void SetTaskResult();
}

/// <summary>A request whose result is a <typeparamref name="T"/> (default when it failed).</summary>
public sealed class AssetHandle<T> : AssetHandle
{
    readonly TaskCompletionSource<T?> tcs = new();
    Action<AssetHandle<T>>? completedTyped;

    public T? Result { get; internal set; }
    public override object? ResultObject => Result;
    public new Task<T?> Task => tcs.Task;
    public override Task BaseTask => tcs.Task;

    public new event Action<AssetHandle<T>> Completed
    {
        add
        {
            if (IsDone) { try { value(this); } catch (Exception e) { Debug.LogException(e); } }
            else completedTyped += value;
        }
        remove => completedTyped -= value;
    }

    private protected override void SetTaskResult() => tcs.TrySetResult(Status == AssetStatus.Succeeded ? Result : default);

    private protected override void OnFinished()
    {
        var c = completedTyped;
        completedTyped = null;
        if (c == null) return;
        try { c(this); } catch (Exception e) { Debug.LogException(e); }
    }
}
