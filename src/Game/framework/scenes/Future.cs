using Engine;

namespace Orvanta.ScenesManager;

/// <summary>
/// A value that arrives later. Completion callbacks run on the thread that completes it, in the order they
/// were added; one added after completion runs at once. Completing twice keeps the first outcome.
/// </summary>
public sealed class Future<T>
{
    readonly List<Action<Future<T>>> callbacks = new();

    public FutureState State { get; private set; }
    public T? Value { get; private set; }
    public Exception? Error { get; private set; }
    public bool IsDone => State != FutureState.Pending;

    public static Future<T> FromResult(T? value)
    {
        var f = new Future<T>();
        f.SetResult(value);
        return f;
    }

    public void SetResult(T? value)
    {
        if (IsDone) return;
        Value = value;
        State = FutureState.Success;
        Fire();
    }

    public void SetError(Exception error)
    {
        if (IsDone) return;
        Error = error;
        State = FutureState.Error;
        Fire();
    }

    public void OnComplete(Action<Future<T>>? callback)
    {
        if (callback == null) return;
        if (IsDone) { Run(callback); return; }
        callbacks.Add(callback);
    }

    void Fire()
    {
        var list = callbacks.ToArray();
        callbacks.Clear();
        foreach (var c in list) Run(c);
    }

    void Run(Action<Future<T>> c)
    {
        try { c(this); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
