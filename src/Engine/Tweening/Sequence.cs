/*
 * The building methods place items at absolute times on one timeline and grow duration to cover
 * them; Adopt makes an added tween a child, which the public controls in Tween then leave alone.
 * During play, GotoPosition in the base class calls RenderLoop, which turns loop progress into a
 * sequence time and hands it to Traverse. Traverse moves the children from cursor to that time
 * through their own GotoPosition and runs callbacks on forward moves. The fired flags stop a
 * callback from repeating within a cycle, and BeginLoop and ResetToStart clear them.
 */
namespace Engine.Tweening;

/// <summary>
/// Tweens, intervals and callbacks laid on one timeline. Append puts a tween at the end, Join at the start
/// of the last thing added, Insert at a given time; nested tweens start (take their start values) when the
/// sequence reaches them. A sequence runs linearly unless given an ease, and its own loops replay the whole
/// timeline (Yoyo plays it backwards on odd cycles without firing callbacks).
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// Holds either a tween or a callback. As a struct, an item read from the list is a copy, so a
    /// change must be written back.
    /// </summary>
    struct Item
    {
        public Tween? tween;
        public Action? callback;
        public double at;
        public bool fired;
    }

    readonly List<Item> items = new();
    readonly List<EngineObject> links = new();
    /// <summary>
    /// Start time of the last thing added, which Join reads.
    /// </summary>
    double lastStart;
    /// <summary>Where on the sequence's own timeline its children are shown.</summary>
    double cursor;

    internal void Setup() { ease = Ease.Linear; }

    public Sequence Append(Tween t) => Add(t, duration, true);
    public Sequence Join(Tween t) => Add(t, lastStart, true);
    public Sequence Insert(float atPosition, Tween t) => Add(t, Math.Max(0, atPosition), true);

    public Sequence Prepend(Tween t)
    {
        // A refused tween leaves the sequence unchanged, and the chain goes on.
        if (!CanAdd(t)) return this;
        double len = t.NestedFullDuration;
        // Everything present moves later to make room: prepending 1 s to a 2 s sequence moves an
        // item from 0 to 1 and makes the duration 3.
        Shift(len);
        Adopt(t);
        items.Insert(0, new Item { tween = t, at = 0 });
        lastStart = 0;
        duration = (float)Math.Max(duration, len);
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        // The interval counts as the last thing added, so a Join after it starts where the gap
        // starts.
        lastStart = duration;
        duration += Math.Max(0, interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        interval = Math.Max(0, interval);
        Shift(interval);
        // Moved along with the items, so Join still lines up with the same one.
        lastStart += interval;
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(duration, callback, false);
    public Sequence InsertCallback(float atPosition, Action callback) => AddCallback(Math.Max(0, atPosition), callback, false);
    public Sequence PrependCallback(Action callback) => AddCallback(0, callback, true);

    Sequence AddCallback(double at, Action callback, bool first)
    {
        if (callback == null) return this;
        var item = new Item { callback = callback, at = at };
        // Ties run in list order, so a prepended callback has to go in front to run before other
        // items at 0.
        if (first) items.Insert(0, item); else items.Add(item);
        lastStart = at;
        // A callback takes no time; it lengthens the sequence only when placed past the end.
        duration = (float)Math.Max(duration, at);
        return this;
    }

    Sequence Add(Tween t, double at, bool remember)
    {
        if (!CanAdd(t)) return this;
        Adopt(t);
        items.Add(new Item { tween = t, at = at });
        if (remember) lastStart = at;
        duration = (float)Math.Max(duration, at + t.NestedFullDuration);
        return this;
    }

    bool CanAdd(Tween? t)
    {
        if (t == null) { Debug.LogWarning("Sequence: a null tween was not added."); return false; }
        if (t == this || t.parent != null || t.killed) { Debug.LogWarning("Sequence: a tween that is nested, killed or the sequence itself was not added."); return false; }
        return true;
    }

    void Adopt(Tween t)
    {
        t.parent = this;
        if (t.loops < 0) t.loops = 1; // an endless tween cannot sit on a timeline
        if (t.link != null && !links.Contains(t.link)) links.Add(t.link);
        // A nested sequence's links are copied up at this point, so LinksAlive can check one flat
        // list.
        if (t is Sequence s) foreach (var l in s.links) if (!links.Contains(l)) links.Add(l);
    }

    void Shift(double by)
    {
        for (int i = 0; i < items.Count; i++) { var it = items[i]; it.at += by; items[i] = it; }
        duration += (float)by;
    }

    internal bool LinksAlive()
    {
        if (!LinkAlive()) return false;
        for (int i = 0; i < links.Count; i++) if (links[i].destroyed) return false;
        return true;
    }

    /// <summary>
    /// Nothing to capture: children take their own start values when Traverse first reaches them.
    /// </summary>
    protected override void Startup() { }

    internal override void RenderLoop(int loop, double from, double to, bool fire)
    {
        float t = Progress(loop, to);
        if (ease != Ease.Linear && ease != Ease.Unset) t = EaseValue(t);
        Traverse(t * (double)duration, fire);
    }

    internal override void BeginLoop(int loop)
    {
        // Restarting cycles first return the children to their start. A yoyo cycle skips this,
        // because it plays on from where the last one stopped.
        if (loopType != LoopType.Yoyo) Traverse(0, false);
        ClearFired();
    }

    internal override void ResetToStart()
    {
        if (startedUp) Traverse(0, false);
        // Comes after Traverse, which at time 0 can mark callbacks placed at 0 as fired even when
        // it does not run them.
        ClearFired();
        position = 0;
        completedLoops = 0;
        isComplete = false;
    }

    void ClearFired()
    {
        for (int i = 0; i < items.Count; i++) { var it = items[i]; if (it.fired) { it.fired = false; items[i] = it; } }
    }

    /// <summary>Brings every child to sequence time <paramref name="to"/>. Forward moves stop at each start, end
    /// and callback in between, so what is due fires in time order (ties in the order things were added).</summary>
    void Traverse(double to, bool fire)
    {
        double cur = cursor;
        if (to < cur)
        {
            // Goes through the list in reverse, so when several children drive the same value, the
            // one added first writes last and its state is what shows.
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var child = items[i].tween;
                // A child that never started has changed nothing and has no start values to go
                // back to.
                if (child == null || !child.startedUp) continue;
                double local = Math.Max(0, to - items[i].at);
                child.GotoPosition(Math.Min(local, child.NestedFullDuration), false);
            }
            cursor = to;
            return;
        }
        int n = items.Count;
        while (true)
        {
            // Finds the nearest start, end or unfired callback after cur, or else the target time.
            // With children at 0..1 and 1..3, a move from 0.5 to 2 stops at 1 and then at 2, so
            // the first finishes before the second reads its start values.
            double next = to;
            for (int i = 0; i < n; i++)
            {
                var it = items[i];
                double s = it.at;
                if (it.tween == null)
                {
                    if (!it.fired && s > cur && s < next) next = s;
                    continue;
                }
                if (s > cur && s < next) next = s;
                double e = s + it.tween.NestedFullDuration;
                if (e > cur && e < next) next = e;
            }
            for (int i = 0; i < n; i++)
            {
                var it = items[i];
                if (it.tween == null)
                {
                    if (it.fired || it.at > next) continue;
                    // Marked before the call, so a callback that moves the sequence again does not
                    // run twice. It is also marked when fire is false, so callbacks skipped by
                    // Goto do not run later in that cycle.
                    it.fired = true;
                    items[i] = it;
                    if (fire) { it.callback!(); if (killed) return; }
                    continue;
                }
                var child = it.tween;
                double local = next - it.at;
                if (local < 0) continue;
                double full = child.NestedFullDuration;
                if (local > full) local = full;
                if (child.isComplete && local >= full) continue;
                child.GotoPosition(local, fire);
                // A child's callback may have killed the sequence, and then nothing more may be
                // moved.
                if (killed) return;
            }
            cur = next;
            cursor = cur;
            // next never exceeds to, so the loop ends after the pass at to. A move to the current
            // time still makes one pass, which starts children placed at 0.
            if (cur >= to) break;
        }
        cursor = to;
    }

    internal override void OnKilled()
    {
        // Children die without firing their own onKill.
        for (int i = 0; i < items.Count; i++) items[i].tween?.KillNow(false);
    }

    internal override void Reset()
    {
        base.Reset();
        items.Clear();
        links.Clear();
        lastStart = 0;
        cursor = 0;
    }
}
