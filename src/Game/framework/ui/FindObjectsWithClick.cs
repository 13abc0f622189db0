using System.Numerics;
using Engine;
using Engine.Input;

namespace Kestrune;

/// <summary>
/// Turns a press on the play area into the scene objects under it and offers them to card play's handlers,
/// highest order first (and, within one order, in the order they were registered), until one takes the press.
/// It sits on a UI object that covers the play area behind the screen's UI, with a graphic that takes presses
/// (a <see cref="NoDrawingRayCast"/>): presses that buttons and popups take never reach it. A press is cast as a
/// ray from the main camera's plane along +Z; every collider on it is reported, nearest first. Disabling the
/// component (or <see cref="IsRunning"/> false) switches picking off.
/// </summary>
public class FindObjectsWithClick : Behaviour, IPointerDownHandler
{
    public static FindObjectsWithClick? instance;
    static Runtime? instanceRuntime;

    public readonly List<RaiseEventHandlerData> delegates = new();
    public bool IsRunning = true;

    static bool Valid => instance != null && EngineObject.Alive(instance) && Runtime.HasCurrent && ReferenceEquals(instanceRuntime, Runtime.Current);

    /// <summary>The picker of the loaded scenes (cached; searched for when there is none); may be null.</summary>
    public static FindObjectsWithClick? Get()
    {
        if (Valid) return instance;
        instance = FindObjectOfType<FindObjectsWithClick>();
        instanceRuntime = instance != null ? Runtime.Current : null;
        return instance;
    }

    /// <summary>The cached picker, without searching; null when there is none (users that unregister on destroy).</summary>
    public static FindObjectsWithClick? TryGet() => Valid ? instance : null;

    protected override void Awake()
    {
        if (!Valid) { instance = this; instanceRuntime = Runtime.Current; }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Registers a handler, unless it is registered already (its order then stays as it was).</summary>
    public void Append(RaiseEventHandler handler, int order)
    {
        if (handler == null) return;
        foreach (var d in delegates) if (d.handler == handler) return;
        // After every entry of the same or a higher order: equal orders keep their registration order.
        int at = delegates.Count;
        while (at > 0 && delegates[at - 1].order < order) at--;
        delegates.Insert(at, new RaiseEventHandlerData(order, handler));
    }

    public void Remove(RaiseEventHandler handler) => delegates.RemoveAll(d => d.handler == handler);

    public void Clear() => delegates.Clear();

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsRunning) return;
        var hits = Pick(e.position);
        if (hits.Length == 0) return;
        Offer(hits);
    }

    /// <summary>The transforms of every collider under a window pixel, as the physics query reports them.</summary>
    public static Transform[] Pick(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam == null)
        {
            Debug.LogWarning("FindObjectsWithClick: there is no main camera to pick through.");
            return Array.Empty<Transform>();
        }
        var origin = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        var hits = Physics.RaycastAll(origin, Vector3.UnitZ, float.PositiveInfinity, Physics.DefaultRaycastLayers);
        var result = new Transform[hits.Length];
        for (int i = 0; i < hits.Length; i++) result[i] = hits[i].transform;
        return result;
    }

    /// <summary>
    /// Offers the hits to the handlers in order until one takes them. The handlers are walked as they were when
    /// the press came: one that a handler removes meanwhile is no longer asked, one it adds is asked from the next
    /// press on. A handler that throws ends the dispatch (logged).
    /// </summary>
    public void Offer(Transform[] hits)
    {
        if (delegates.Count == 0) return;
        var snapshot = delegates.ToArray();
        foreach (var d in snapshot)
        {
            if (!delegates.Contains(d)) continue;
            try
            {
                if (d.handler(hits)) return;
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
                return;
            }
        }
    }
}
