using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// A component with lifecycle callbacks. Override only what you need; the runtime calls a frame
/// callback only on types that override it. The order, for one component:
/// <list type="number">
/// <item><b>Awake</b>: once, when the component is added to an object that is active in the hierarchy,
/// or later when its object first becomes active. Runs even when <see cref="enabled"/> is false.</item>
/// <item><b>OnEnable</b>: after Awake, and again each time the component becomes enabled while active in the hierarchy.</item>
/// <item><b>Start</b>: once, at the start of the update phase of the first frame that follows its first enable
/// (a component made during a frame starts in the next frame). A component disabled before that starts when next enabled.</item>
/// <item><b>Update</b>: every frame while enabled and active, after Start.</item>
/// <item><b>LateUpdate</b>: every frame after routines and tweens have run.</item>
/// <item><b>OnDisable</b>: when the component is disabled, its object is deactivated, or before it is destroyed.</item>
/// <item><b>OnDestroy</b>: once, at the end of the frame in which Destroy was called (only if Awake ran).</item>
/// <item><b>OnApplicationPause</b>(true/false): when the app goes to the background and comes back.</item>
/// <item><b>OnApplicationQuit</b>: once, before the app closes.</item>
/// </list>
/// Exceptions thrown by a callback are logged and do not stop the frame.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enabledCalled;
    internal BehaviourKind kind = null!;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (destroyed) return;
            Runtime.Current.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && owner.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    // Each callback is guarded inline: a delegate per call would make garbage every frame.
    internal void CallAwake() { try { Awake(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallOnEnable() { try { OnEnable(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallStart() { try { Start(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallUpdate() { try { Update(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallLateUpdate() { try { LateUpdate(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallOnDisable() { try { OnDisable(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallOnDestroy() { try { OnDestroy(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallPause(bool p) { try { OnApplicationPause(p); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallQuit() { try { OnApplicationQuit(); } catch (Exception e) { Debug.LogException(e); } }

    // ---- routines ----

    /// <summary>
    /// Starts a routine bound to this component. It runs at once up to its first yield, then resumes as its
    /// waits say. It stops when this component is destroyed or disabled, or its object is deactivated.
    /// Starting one on an inactive object does nothing and returns a finished routine.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        var r = new Routine(this, routine);
        if (destroyed || !owner.activeInHierarchy)
        {
            Debug.LogWarning($"Routine not started: '{name}' is inactive.");
            r.Finish();
            return r;
        }
        Runtime.Current.Routines.Start(r);
        return r;
    }

    public Routine StartRoutine(IEnumerator routine) => StartCoroutine(routine);

    public void StopCoroutine(Routine? routine) { if (routine != null && routine.Owner == this) routine.Stop(); }
    public void StopCoroutine(IEnumerator routine) => Runtime.Current.Routines.StopByEnumerator(this, routine);
    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls a method of this component by name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Current.Invokes.Add(this, methodName, delay, -1);
    /// <summary>Calls a method by name after a delay, then every <paramref name="repeatRate"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Runtime.Current.Invokes.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Current.Invokes.IsInvoking(this, methodName);
}

/// <summary>Per type: which frame callbacks a behaviour type overrides.</summary>
internal sealed class BehaviourKind
{
    public bool HasUpdate, HasLateUpdate;
    static readonly Dictionary<Type, BehaviourKind> Cache = new();

    public static BehaviourKind Of(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var k)) return k;
            k = new BehaviourKind
            {
                HasUpdate = Overrides(t, "Update"),
                HasLateUpdate = Overrides(t, "LateUpdate"),
            };
            Cache[t] = k;
            return k;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
