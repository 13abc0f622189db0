using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// The tween facility: makes tweens and sequences, and finds them by id or target to kill, complete, pause or
/// play them. Tweens run in the frame's tween phase of the current runtime (after routines, before LateUpdate).
/// Extension methods on <see cref="Transform"/> (<see cref="TransformTweens"/>) and on colour and alpha targets
/// (<see cref="ColorTweens"/>) make the common tweens.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of new tweens (sequences run linearly).</summary>
    public static Ease defaultEase = Ease.OutQuad;
    public static bool defaultAutoKill = true;
    public static LoopType defaultLoopType = LoopType.Restart;
    /// <summary>How many times a second endless loops (idle motions: bounces, bobbing, glows) move on; 0 moves
    /// them every frame. Held between steps, they keep their timing, so a screen that only shows them changes
    /// a few times a second and need not be drawn again in between.</summary>
    public static float idleStepsPerSecond;

    /// <summary>Whether idle motions move on in the frame that ends at <paramref name="unscaledTime"/>: the frames in
    /// which a new step of <see cref="idleStepsPerSecond"/> begins, the same for every idle motion; every frame when 0.</summary>
    public static bool IsIdleStep(double unscaledTime, double unscaledDelta)
    {
        double r = idleStepsPerSecond;
        return r <= 0 || Math.Floor(unscaledTime * r) != Math.Floor((unscaledTime - unscaledDelta) * r);
    }
    /// <summary>When true, killed tweens go back to a pool and are handed out again. Off by default: a caller that
    /// kept a finished tween and later calls Kill on it would then stop whatever tween reuses the object.</summary>
    public static bool defaultRecyclable;

    static TweenManager? _manager;

    internal static TweenManager Manager
    {
        get
        {
            var rt = Runtime.Current;
            if (_manager == null || _manager.runtime != rt) _manager = new TweenManager(rt);
            return _manager;
        }
    }

    static bool HasManager => _manager != null && Runtime.HasCurrent && _manager.runtime == Runtime.Current;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => To(getter, setter, endValue, duration, TweenPlugins.Float);
    public static Tweener<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) => To(getter, setter, endValue, duration, TweenPlugins.Double);
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) => To(getter, setter, endValue, duration, TweenPlugins.Int);
    public static Tweener<long> To(Func<long> getter, Action<long> setter, long endValue, float duration) => To(getter, setter, endValue, duration, TweenPlugins.Long);
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => To(getter, setter, endValue, duration, TweenPlugins.Vector2);
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => To(getter, setter, endValue, duration, TweenPlugins.Vector3);
    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) => To(getter, setter, endValue, duration, TweenPlugins.Vector4);
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => To(getter, setter, endValue, duration, TweenPlugins.Color);
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) => To(getter, setter, endValue, duration, TweenPlugins.Quaternion);

    /// <summary>A tween of any value type with its own interpolation.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, TweenPlugin<T> plugin)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Manager.Create<Tweener<T>>();
        t.Setup(getter, setter, endValue, duration, plugin);
        return t;
    }

    /// <summary>A number running from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> each step.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        float v = from;
        return To(() => v, x => { v = x; onValue(x); }, to, duration);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (real seconds unless told otherwise).</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var s = Sequence();
        s.unscaled = ignoreTimeScale;
        s.InsertCallback(Math.Max(0, delay), callback);
        return s;
    }

    public static Sequence Sequence()
    {
        var s = Manager.Create<Sequence>();
        s.Setup();
        return s;
    }

    internal static T Create<T>() where T : Tween, new() => Manager.Create<T>();

    /// <summary>Kills every tween whose id or target is <paramref name="idOrTarget"/>, completing them first when asked.
    /// Returns how many were killed.</summary>
    public static int Kill(object idOrTarget, bool complete = false)
    {
        if (idOrTarget == null || !HasManager) return 0;
        return Manager.ForEach(idOrTarget, complete ? KillComplete : KillPlain);
    }

    public static int KillAll(bool complete = false) => HasManager ? Manager.ForEach(null, complete ? KillComplete : KillPlain) : 0;

    /// <summary>Jumps the tweens of this id or target to their end (firing what is due).</summary>
    public static int Complete(object idOrTarget) => idOrTarget == null || !HasManager ? 0 : Manager.ForEach(idOrTarget, DoComplete);
    public static int Pause(object idOrTarget) => idOrTarget == null || !HasManager ? 0 : Manager.ForEach(idOrTarget, DoPause);
    public static int Play(object idOrTarget) => idOrTarget == null || !HasManager ? 0 : Manager.ForEach(idOrTarget, DoPlay);
    public static int Restart(object idOrTarget) => idOrTarget == null || !HasManager ? 0 : Manager.ForEach(idOrTarget, DoRestart);

    /// <summary>Whether a live tween has this id or target (and is playing, when asked).</summary>
    public static bool IsTweening(object idOrTarget, bool alsoCheckIfIsPlaying = false) =>
        idOrTarget != null && HasManager && Manager.Any(idOrTarget, alsoCheckIfIsPlaying);

    public static int TotalActiveTweens() => HasManager ? Manager.Count(false) : 0;
    public static int TotalPlayingTweens() => HasManager ? Manager.Count(true) : 0;
    internal static int PooledTweens => HasManager ? Manager.PooledCount : 0;

    public static List<Tween> TweensById(object id)
    {
        var list = new List<Tween>();
        if (id != null && HasManager) Manager.ForEach(id, list.Add);
        return list;
    }

    static readonly Action<Tween> KillPlain = t => t.Kill(false);
    static readonly Action<Tween> KillComplete = t => t.Kill(true);
    static readonly Action<Tween> DoComplete = t => t.Complete();
    static readonly Action<Tween> DoPause = t => t.PauseNow();
    static readonly Action<Tween> DoPlay = t => t.PlayNow();
    static readonly Action<Tween> DoRestart = t => t.Restart();
}
