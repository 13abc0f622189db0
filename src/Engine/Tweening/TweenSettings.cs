namespace Engine.Tweening;

/// <summary>The chained settings of tweens and sequences. Timing settings (delay, loops, ease) are meant to be
/// set right after the tween is made, before it starts.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease == Ease.Unset ? Tweens.defaultEase : ease;
        t.easeCurve = null;
        t.easeFunction = null;
        return t;
    }

    /// <param name="overshoot">For Back eases, how far past the end; for elastic eases, the amplitude.</param>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t.SetEase(ease);
        t.overshoot = overshoot;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t.SetEase(ease);
        t.overshoot = amplitude;
        t.period = period;
        return t;
    }

    /// <summary>A custom ease: the curve's value at progress 0..1.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        t.ease = Ease.Custom;
        t.easeCurve = curve;
        t.easeFunction = null;
        return t;
    }

    public static T SetEase<T>(this T t, Func<float, float> ease) where T : Tween
    {
        t.ease = Ease.Custom;
        t.easeFunction = ease;
        t.easeCurve = null;
        return t;
    }

    /// <summary>Seconds to wait before the first cycle (not repeated by loops).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t.startedUp) return t;
        t.delay = Math.Max(0, delay);
        return t;
    }

    /// <summary>Number of cycles; -1 loops without end. Endless loops inside a sequence play once.</summary>
    public static T SetLoops<T>(this T t, int loops) where T : Tween
    {
        t.loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        return t;
    }

    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : Tween
    {
        t.SetLoops(loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>With true the tween runs on real time and ignores the time scale (even 0).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.unscaled = isIndependentUpdate;
        return t;
    }

    /// <summary>A speed factor of this tween's own time.</summary>
    public static T SetSpeed<T>(this T t, float speed) where T : Tween
    {
        t.speed = Math.Max(0, speed);
        return t;
    }

    /// <summary>A key to find the tween by with <see cref="Tweens.Kill"/>, <see cref="Tweens.Complete"/> and the like
    /// (strings and numbers compare by value, other objects by identity).</summary>
    public static T SetId<T>(this T t, object id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>The object the tween animates: it is found by it, and stops when that engine object is destroyed.</summary>
    public static T SetTarget<T>(this T t, object target) where T : Tween
    {
        t.target = target;
        if (target is EngineObject o) t.link = o;
        return t;
    }

    /// <summary>Stops the tween quietly when <paramref name="owner"/> is destroyed.</summary>
    public static T SetLink<T>(this T t, EngineObject owner) where T : Tween
    {
        t.link = owner;
        return t;
    }

    /// <summary>With false, a finished tween stays (paused at its end) until killed, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>The end value is added to the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (!t.startedUp) t.isRelative = isRelative;
        return t;
    }

    /// <summary>Lets the killed tween object be reused (only when nothing keeps a reference to it).</summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true) where T : Tween
    {
        t.recyclable = recyclable;
        return t;
    }

    public static T OnStart<T>(this T t, Action action) where T : Tween { t.onStart = action; return t; }
    public static T OnPlay<T>(this T t, Action action) where T : Tween { t.onPlay = action; return t; }
    public static T OnPause<T>(this T t, Action action) where T : Tween { t.onPause = action; return t; }
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.onUpdate = action; return t; }
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.onComplete = action; return t; }
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.onKill = action; return t; }
    public static T OnRewind<T>(this T t, Action action) where T : Tween { t.onRewind = action; return t; }

    public static T Play<T>(this T t) where T : Tween { t.PlayNow(); return t; }
    public static T Pause<T>(this T t) where T : Tween { t.PauseNow(); return t; }

    /// <summary>Plays from the end value to the current one, showing the end value at once.</summary>
    public static Tweener<TV> From<TV>(this Tweener<TV> t, bool isRelative = false)
    {
        if (!t.startedUp) t.MakeFrom(isRelative, false, default!);
        return t;
    }

    /// <summary>Plays from <paramref name="fromValue"/> to the current value, showing it at once.</summary>
    public static Tweener<TV> From<TV>(this Tweener<TV> t, TV fromValue, bool isRelative = false)
    {
        if (!t.startedUp) t.MakeFrom(isRelative, true, fromValue);
        return t;
    }
}
