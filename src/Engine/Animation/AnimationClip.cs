using System.Numerics;
using System.Reflection;

namespace Engine;

public enum WrapMode { Default = 0, Once = 1, Loop = 2, PingPong = 4, ClampForever = 8 }

/// <summary>What a clip curve drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ, ScaleX, ScaleY, ScaleZ, RotationX, RotationY, RotationZ,
    /// <summary>The alpha of every <see cref="IColorTarget"/> on the object.</summary>
    Alpha,
    ColorR, ColorG, ColorB,
    /// <summary>The object is active while the curve is at 0.5 or more.</summary>
    Active,
}

/// <summary>A call a clip makes when its time passes <see cref="time"/>: a method by name on the components of
/// the playing object (no argument, or one string, float, int or <see cref="AnimationEvent"/>), or a callback.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
    public Action<AnimationEvent>? callback;
}

/// <summary>
/// A named clip: curves over its <see cref="length"/> that set local position, scale, rotation, alpha or
/// colour of its object or of a child found by path, and events at times. Sampling is by time in seconds.
/// </summary>
public sealed class AnimationClip
{
    internal readonly struct Binding
    {
        public readonly string path; public readonly AnimatedProperty property; public readonly AnimationCurve curve;
        public Binding(string path, AnimatedProperty property, AnimationCurve curve) { this.path = path; this.property = property; this.curve = curve; }
    }

    public string name;
    public WrapMode wrapMode = WrapMode.Default;
    public float frameRate = 60f;
    float? _length;
    internal readonly List<Binding> bindings = new();
    internal readonly List<AnimationEvent> eventList = new();

    public AnimationClip(string name, float? length = null) { this.name = name; _length = length; }

    /// <summary>Seconds: as set, else the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (_length is float l) return l;
            float m = 0;
            foreach (var b in bindings) m = MathF.Max(m, b.curve.duration);
            foreach (var e in eventList) m = MathF.Max(m, e.time);
            return m;
        }
        set => _length = value;
    }

    public AnimationEvent[] events => eventList.ToArray();
    public bool empty => bindings.Count == 0 && eventList.Count == 0;

    /// <summary>Drives <paramref name="property"/> of the object at <paramref name="relativePath"/> ("" for the clip's own object).</summary>
    public void SetCurve(string relativePath, AnimatedProperty property, AnimationCurve? curve)
    {
        bindings.RemoveAll(b => b.path == relativePath && b.property == property);
        if (curve != null) bindings.Add(new Binding(relativePath ?? "", property, curve));
    }

    public void ClearCurves() => bindings.Clear();

    public void AddEvent(AnimationEvent e) { eventList.Add(e); eventList.Sort((a, b) => a.time.CompareTo(b.time)); }
    public void AddEvent(float time, Action callback) => AddEvent(new AnimationEvent { time = time, callback = _ => callback() });

    /// <summary>Sets the clip's pose at <paramref name="time"/> on <paramref name="root"/> and the children its curves name.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            var target = b.path.Length == 0 ? root.transform : root.transform.Find(b.path);
            if (target == null) continue;
            Apply(target, b.property, b.curve.Evaluate(time));
        }
    }

    static void Apply(Transform t, AnimatedProperty p, float v)
    {
        switch (p)
        {
            case AnimatedProperty.PositionX: { var q = t.localPosition; q.X = v; t.localPosition = q; break; }
            case AnimatedProperty.PositionY: { var q = t.localPosition; q.Y = v; t.localPosition = q; break; }
            case AnimatedProperty.PositionZ: { var q = t.localPosition; q.Z = v; t.localPosition = q; break; }
            case AnimatedProperty.ScaleX: { var q = t.localScale; q.X = v; t.localScale = q; break; }
            case AnimatedProperty.ScaleY: { var q = t.localScale; q.Y = v; t.localScale = q; break; }
            case AnimatedProperty.ScaleZ: { var q = t.localScale; q.Z = v; t.localScale = q; break; }
            case AnimatedProperty.RotationX: { var q = t.localEulerAngles; q.X = v; t.localEulerAngles = q; break; }
            case AnimatedProperty.RotationY: { var q = t.localEulerAngles; q.Y = v; t.localEulerAngles = q; break; }
            case AnimatedProperty.RotationZ: { var q = t.localEulerAngles; q.Z = v; t.localEulerAngles = q; break; }
            case AnimatedProperty.Active: t.gameObject.SetActive(v >= 0.5f); break;
            default:
                var comps = t.gameObject.components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not IColorTarget ct) continue;
                    var c = ct.color;
                    if (p == AnimatedProperty.Alpha) c.a = v; else if (p == AnimatedProperty.ColorR) c.r = v; else if (p == AnimatedProperty.ColorG) c.g = v; else c.b = v;
                    ct.color = c;
                }
                break;
        }
    }

    static readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    /// <summary>Runs the event on the object: its callback, then the method of that name on each of its behaviours.</summary>
    internal static void Fire(GameObject go, AnimationEvent e)
    {
        try { e.callback?.Invoke(e); } catch (Exception ex) { Debug.LogException(ex); }
        if (string.IsNullOrEmpty(e.functionName)) return;
        bool found = false;
        foreach (var c in go.GetComponents<Behaviour>())
        {
            var key = (c.GetType(), e.functionName);
            MethodInfo? mi;
            lock (methods)
            {
                if (!methods.TryGetValue(key, out mi))
                {
                    mi = null;
                    foreach (var m in c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    {
                        if (m.Name != e.functionName) continue;
                        var ps = m.GetParameters();
                        if (ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(float)
                            || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(AnimationEvent)))) { mi = m; break; }
                    }
                    methods[key] = mi;
                }
            }
            if (mi == null) continue;
            found = true;
            var pt = mi.GetParameters();
            object?[]? args = pt.Length == 0 ? null : new object?[] { pt[0].ParameterType == typeof(string) ? e.stringParameter
                : pt[0].ParameterType == typeof(float) ? e.floatParameter : pt[0].ParameterType == typeof(int) ? e.intParameter : e };
            try { mi.Invoke(c, args); }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex); }
        }
        if (!found) Debug.LogWarning($"Animation event '{e.functionName}' has no receiver on '{go.name}'.");
    }

    /// <summary>Local time in the clip for a playing time, by wrap mode; <paramref name="ended"/> when a once-only clip is past its end.</summary>
    internal static float Wrap(float t, float length, WrapMode mode, out bool ended)
    {
        ended = false;
        if (length <= 0) { ended = mode is WrapMode.Once or WrapMode.Default; return 0; }
        switch (mode)
        {
            case WrapMode.Loop: { float r = t % length; return r < 0 ? r + length : r; }
            case WrapMode.PingPong:
            {
                float m = t % (2 * length);
                return m <= length ? m : 2 * length - m;
            }
            case WrapMode.ClampForever: return Math.Clamp(t, 0, length);
            default:
                if (t >= length) { ended = true; return length; }
                return Math.Max(0, t);
        }
    }
}
