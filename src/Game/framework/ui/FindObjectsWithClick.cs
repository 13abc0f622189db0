using System.Numerics;
using Engine;
using Engine.Input;

namespace Orvanta.Utilitys;

/// <summary>A click handler: the transforms of the objects under a press; true when it consumed the press.</summary>
public delegate bool RaiseEventHandler(Transform[] hits);

/// <summary>A registered click handler with its order.</summary>
public sealed class RaiseEventHandlerData
{
    public int order;
    public RaiseEventHandler handler = null!;
}

/// <summary>
/// Click picking for scene objects with colliders (cards, desk objects). A press that no UI element took is
/// turned into a world point by the main camera; a ray from there along +Z collects every collider hit, and
/// the list of their transforms is offered to the registered handlers, highest order first (registration order
/// among equal orders), until one takes it. Presses are ignored while <see cref="IsRunning"/> is false.
/// </summary>
public class FindObjectsWithClick : Behaviour
{
    static FindObjectsWithClick? instance;

    public readonly List<RaiseEventHandlerData> delegates = new();
    public bool IsRunning = true;
    readonly RaycastHit[] hitBuffer = new RaycastHit[64];

    /// <summary>The cached picker, else the one found among the loaded scenes; may be null.</summary>
    public static FindObjectsWithClick? Get()
    {
        if (instance != null && Alive(instance)) return instance;
        instance = FindObjectOfType<FindObjectsWithClick>();
        return instance;
    }

    /// <summary>The cached picker without searching.</summary>
    public static FindObjectsWithClick? TryGet() => instance != null && Alive(instance) ? instance : null;

    protected override void Awake() => instance = this;
    protected override void OnDestroy() { if (instance == this) instance = null; }

    /// <summary>Registers a handler once (a second registration changes nothing, not even its order).</summary>
    public void Append(RaiseEventHandler handler, int order)
    {
        foreach (var d in delegates) if (d.handler == handler) return;
        delegates.Add(new RaiseEventHandlerData { order = order, handler = handler });
        // Stable: highest order first, registration order kept among equals.
        var sorted = delegates.OrderByDescending(d => d.order).ToList();
        delegates.Clear();
        delegates.AddRange(sorted);
    }

    public void Remove(RaiseEventHandler handler) => delegates.RemoveAll(d => d.handler == handler);
    public void Clear() => delegates.Clear();

    protected override void Update()
    {
        var events = Runtime.Current.Input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Type != InputEventType.PointerDown) continue;
            if (PointerRouting.UiTookPressThisFrame) continue;
            Press(events[i].Position);
        }
    }

    /// <summary>Handles a press at a window point: picks, then offers the hits.</summary>
    public bool Press(Vector2 screenPoint)
    {
        if (!IsRunning || !isActiveAndEnabled) return false;
        var cam = Camera.main;
        if (cam == null) return false;
        var world = cam.ScreenToWorldPoint(screenPoint);
        return Offer(Pick(new Vector3(world.X, world.Y, cam.transform.position.Z)));
    }

    /// <summary>The transforms of every collider on the ray from a world point along +Z.</summary>
    public Transform[] Pick(Vector3 worldPoint)
    {
        int n = Physics.RaycastNonAlloc(new Ray(worldPoint, Vector3.UnitZ), hitBuffer);
        var hits = new Transform[n];
        for (int i = 0; i < n; i++) hits[i] = hitBuffer[i].transform;
        return hits;
    }

    /// <summary>Offers hits to the handlers in order until one takes them; nothing happens for no hits.</summary>
    public bool Offer(Transform[] hits)
    {
        if (!IsRunning || hits.Length == 0) return false;
        // A snapshot: a handler may change the registrations (the level ends) while the press is handled.
        var snapshot = delegates.ToArray();
        foreach (var d in snapshot)
        {
            try { if (d.handler(hits)) return true; }
            catch (Exception e) { Debug.LogException(e); return false; }
        }
        return false;
    }
}
