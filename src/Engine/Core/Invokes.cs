/*
 * Calls parameterless methods, found by reflection, once scaled time reaches their due moment.
 * Runtime.Frame runs Tick after posted continuations and before routines. Cancelled and finished
 * entries are only marked dead, and Tick removes them after its loop, so called methods can add or
 * cancel without shifting its indices.
 */
using System.Reflection;

namespace Engine;

/// <summary>Delayed and repeated calls of a behaviour's method by name.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry { public Behaviour target = null!; public string method = ""; public MethodInfo? info; public double due; public double repeat; public bool dead; }
    readonly List<Entry> entries = new();
    readonly Runtime rt;
    internal InvokeScheduler(Runtime rt) { this.rt = rt; }

    public void Add(Behaviour b, string method, float delay, float repeat)
    {
        var mi = b.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        if (mi == null) { Debug.LogError($"Invoke: {b.GetType().Name} has no method '{method}' without arguments."); return; }
        // A negative delay counts as 0; a repeat of 0 or less means a single call.
        entries.Add(new Entry { target = b, method = method, info = mi, due = rt.ScaledTime + Math.Max(0, delay), repeat = repeat });
    }

    public void Cancel(Behaviour b, string? method)
    {
        foreach (var e in entries) if (e.target == b && (method == null || e.method == method)) e.dead = true;
    }

    public bool IsInvoking(Behaviour b, string method) => entries.Exists(e => !e.dead && e.target == b && e.method == method);

    public void Tick()
    {
        if (entries.Count == 0) return;
        // Entries added by the called methods lie past n and wait for the next Tick.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.dead) continue;
            if (e.target.destroyed) { e.dead = true; continue; }
            if (rt.ScaledTime + 1e-7 < e.due) continue;
            // While its target is inactive, a single call is dropped but a repeating one just
            // skips that turn.
            if (!e.target.isActiveAndEnabled) { if (e.repeat <= 0) e.dead = true; else e.due += e.repeat; continue; }
            // Updated before the call, so the method can cancel its own repeat. Stepping from due
            // keeps the rhythm: due 1.0, repeat 0.5 at time 1.7 runs now, then again next Tick for
            // 1.5.
            if (e.repeat > 0) e.due += e.repeat; else e.dead = true;
            try { e.info!.Invoke(e.target, null); }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex); }
        }
        entries.RemoveAll(x => x.dead);
    }
}
