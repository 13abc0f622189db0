namespace Engine.Tweening;

/// <summary>A tween of one value of type <typeparamref name="T"/> through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    internal Func<T>? getter;
    internal Action<T>? setter;
    internal TweenPlugin<T> plugin = null!;
    internal T startValue = default!;
    internal T endValue = default!;
    T givenEnd = default!;
    bool fromSet;

    internal void Setup(Func<T> get, Action<T> set, T end, float seconds, TweenPlugin<T> interpolation)
    {
        getter = get;
        setter = set;
        givenEnd = end;
        duration = Math.Max(0f, seconds);
        plugin = interpolation;
    }

    /// <summary>The start value (known once the tween has started, or after From).</summary>
    public T StartValue => startValue;
    /// <summary>The end value (with a relative end resolved once started).</summary>
    public T EndValue => startedUp ? endValue : givenEnd;

    protected override void Startup()
    {
        if (fromSet) return;
        startValue = getter!();
        var end = isRelative ? plugin.Add(startValue, givenEnd) : givenEnd;
        endValue = plugin.PrepareEnd(startValue, end);
    }

    /// <summary>Plays from the given end value to the current one, showing the given value at once.</summary>
    internal void MakeFrom(bool relative, bool hasValue, T fromValue)
    {
        var current = getter!();
        var src = hasValue ? fromValue : givenEnd;
        startValue = relative ? plugin.Add(current, src) : src;
        endValue = plugin.PrepareEnd(startValue, current);
        fromSet = true;
        startedUp = true;
        if (LinkAlive()) setter!(startValue);
    }

    /// <summary>Sets a new end value; when already started, the start is taken again from the current value.</summary>
    public Tweener<T> ChangeEndValue(T newEnd, bool snapStartValue = false)
    {
        givenEnd = newEnd;
        if (startedUp)
        {
            if (snapStartValue) startValue = getter!();
            endValue = plugin.PrepareEnd(startValue, isRelative ? plugin.Add(startValue, newEnd) : newEnd);
        }
        return this;
    }

    internal override void RenderLoop(int loop, double from, double to, bool fire)
    {
        if (!LinkAlive()) return;
        float e = EaseValue(Progress(loop, to));
        if (loopType == LoopType.Incremental) e += loop;
        setter!(plugin.Lerp(startValue, endValue, e));
    }

    internal override void Reset()
    {
        base.Reset();
        getter = null; setter = null; plugin = null!;
        startValue = default!; endValue = default!; givenEnd = default!;
        fromSet = false;
    }
}
