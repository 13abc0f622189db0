using System.Numerics;
using Engine.Input;

namespace Engine;

/// <summary>
/// Delivers pointer events to world objects, after the UI has had its turn (Input phase, order 10; the UI's
/// event system runs at 0). A press that the UI took that frame is left alone, and so is its release. For
/// any other press, each camera with a <see cref="PhysicsRaycaster"/> (highest depth first) casts a ray at
/// the pointer; of the colliders hit, the one whose renderers sort topmost wins (nearest, then latest made,
/// for objects without a renderer). Down and up go to the nearest object, from the hit one up its parents,
/// that handles them; a click goes to the click handler when the release lands on the same one.
/// </summary>
internal sealed class WorldPointerRouter
{
    public const int InputOrder = 10;
    readonly WorldState state;
    readonly RaycastHit[] hits = new RaycastHit[64];
    GameObject? pressed;
    GameObject? pressHit;
    GameObject? clickTarget;
    Vector2 pressPosition;
    PhysicsRaycaster[] scratch = new PhysicsRaycaster[4];
    static readonly Comparison<PhysicsRaycaster> DeepestFirst = (a, b) => b.eventCamera!.depth.CompareTo(a.eventCamera!.depth);

    public WorldPointerRouter(WorldState state) { this.state = state; }

    public void Route()
    {
        var events = state.runtime.Input.Events;
        if (events.Count == 0 || state.raycasters.Count == 0) return;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Type == InputEventType.PointerDown) OnDown(e);
            else if (e.Type == InputEventType.PointerUp) OnUp(e);
        }
    }

    void OnDown(in InputEvent e)
    {
        pressed = pressHit = clickTarget = null;
        if (PointerRouting.UiTookPressThisFrame) return;
        if (!Pick(e.Position, out var hit)) return;
        pressPosition = e.Position;
        pressHit = hit.gameObject;
        var data = Data(e, hit);
        pressed = Deliver<IPointerDownHandler>(pressHit, data, static (h, d) => h.OnPointerDown(d));
        clickTarget = Find<IPointerClickHandler>(pressHit);
        // An object that takes clicks or releases but not presses still counts as pressed.
        pressed ??= clickTarget ?? Find<IPointerUpHandler>(pressHit);
    }

    void OnUp(in InputEvent e)
    {
        if (pressHit == null) return;
        var origin = pressHit;
        var target = clickTarget;
        pressed = pressHit = clickTarget = null;
        if (!EngineObject.Alive(origin)) return;
        bool overSomething = Pick(e.Position, out var hit);
        var data = overSomething ? Data(e, hit) : Data(e, default);
        data.pointerPress = origin;
        Deliver<IPointerUpHandler>(origin, data, static (h, d) => h.OnPointerUp(d));
        if (target != null && overSomething && EngineObject.Alive(target) && Find<IPointerClickHandler>(hit.gameObject) == target)
        {
            data.clickCount = 1;
            data.pointerPress = target;
            Deliver<IPointerClickHandler>(target, data, static (h, d) => h.OnPointerClick(d));
        }
    }

    PointerEventData Data(in InputEvent e, in RaycastHit hit) => new()
    {
        position = e.Position,
        pressPosition = pressPosition,
        button = e.Button,
        worldPosition = hit.collider != null ? hit.point : Vector3.Zero,
        pointerCurrentRaycast = hit.collider != null ? hit.gameObject : null,
    };

    /// <summary>The topmost world object under a window pixel, over the cameras that route events.</summary>
    public bool Pick(Vector2 screen, out RaycastHit best)
    {
        best = default;
        int n = 0;
        foreach (var r in state.raycasters)
        {
            if (!r.isActiveAndEnabled || r.eventCamera is not { isActiveAndEnabled: true }) continue;
            if (n == scratch.Length) Array.Resize(ref scratch, n * 2);
            scratch[n++] = r;
        }
        // Highest depth first: the camera drawn last is in front.
        if (n > 1) scratch.AsSpan(0, n).Sort(DeepestFirst);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var cam = scratch[i].eventCamera!;
                if (!cam.pixelRect.Contains(screen)) continue;
                int count = Physics.RaycastNonAlloc(cam.ScreenPointToRay(screen), hits, cam.farClipPlane, scratch[i].eventMask & cam.cullingMask);
                if (count == 0) continue;
                int bi = 0; var bk = TopKey(hits[0].collider);
                for (int k = 1; k < count; k++)
                {
                    var key = TopKey(hits[k].collider);
                    int cmp = Compare(key, bk);
                    // Equal keys only happen between objects without renderers (or sharing one): the nearer wins, then the later made.
                    if (cmp == 0) cmp = hits[k].distance != hits[bi].distance ? hits[bi].distance.CompareTo(hits[k].distance)
                        : hits[k].collider.serial.CompareTo(hits[bi].collider.serial);
                    if (cmp > 0) { bi = k; bk = key; }
                }
                best = hits[bi];
                Array.Clear(hits, 0, count);
                return true;
            }
            return false;
        }
        finally { Array.Clear(scratch, 0, n); }
    }

    static int Compare((int layer, int order, long serial) a, (int layer, int order, long serial) b) =>
        a.layer != b.layer ? a.layer.CompareTo(b.layer) : a.order != b.order ? a.order.CompareTo(b.order) : a.serial.CompareTo(b.serial);

    /// <summary>The highest sort key among the enabled renderers of a collider's object and its children.</summary>
    static (int layer, int order, long serial) TopKey(Collider c)
    {
        var best = (int.MinValue, int.MinValue, long.MinValue);
        foreach (var r in c.gameObject.GetComponentsInChildren<Renderer>())
        {
            if (!r.isActiveAndEnabled) continue;
            var k = r.sortKey;
            if (Compare(k, best) > 0) best = k;
        }
        return best;
    }

    static GameObject? Find<T>(GameObject? from) where T : class
    {
        for (var t = from?.transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.GetComponents<T>())
                if (c is not Behaviour b || b.isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    static GameObject? Deliver<T>(GameObject? from, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var go = Find<T>(from);
        if (go == null) return null;
        data.pointerPress ??= go;
        foreach (var h in go.GetComponents<T>())
        {
            if (h is Behaviour b && !b.isActiveAndEnabled) continue;
            try { call(h, data); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        return go;
    }
}
