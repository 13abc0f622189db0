using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Routes the pointer to the UI, once per frame at the start of the input phase. Each pointer event of the
/// frame is hit-tested in turn against the UI graphics, topmost first; the event goes to the object hit or
/// its nearest ancestor with a handler for it. A click is a press and a release on the same click handler;
/// a press that moves beyond the drag threshold starts a drag (and, when the drag goes to another object
/// than the press, the press is released without a click, so buttons inside scroll views scroll).
/// It records in <see cref="PointerRouting"/> whether the UI is under the pointer and took this frame's press,
/// so the world pass can leave those alone. One per runtime, made on first use.
/// </summary>
public sealed class EventSystem
{
    readonly UIRuntime ui;
    readonly PointerEventData data = new();
    readonly List<Graphic> scratch = new();

    /// <summary>How far (in reference canvas units) a press must move before it becomes a drag.</summary>
    public int pixelDragThreshold = 10;
    /// <summary>Canvas units one notch of the wheel scrolls.</summary>
    public float wheelStep = 40f;
    /// <summary>When false the UI takes no pointer input.</summary>
    public bool sendPointerEvents = true;

    GameObject? hovered, pressTarget, clickTarget, dragTarget, selected;
    bool pressed, dragging, eligibleForClick;
    float dragThresholdPx;
    Vector2 pointer, pressPosition;
    GameObject? lastClickTarget;
    double lastClickTime = double.NegativeInfinity;

    internal EventSystem(UIRuntime ui) { this.ui = ui; }

    /// <summary>The event system of the running engine.</summary>
    public static EventSystem current => UIRuntime.Get().eventSystem;

    public GameObject? currentSelectedGameObject => selected != null && !selected.destroyed ? selected : null;

    /// <summary>Makes an object the selected one (a focused text field), telling the old and new selection.</summary>
    public void SetSelectedGameObject(GameObject? go) => Select(go, null);

    /// <summary>True when a UI graphic that takes presses is under the pointer.</summary>
    public bool IsPointerOverGameObject()
    {
        Refresh();
        return ui.RaycastTop(Runtime.Current.Input.PointerPosition) != null;
    }

    /// <summary>The object of the topmost UI graphic under a screen point (window pixels), or null.</summary>
    public GameObject? GameObjectAt(Vector2 screen)
    {
        Refresh();
        return ui.RaycastTop(screen)?.gameObject;
    }

    /// <summary>Every UI graphic under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        Refresh();
        ui.RaycastAll(screen, scratch);
        foreach (var g in scratch) results.Add(new RaycastResult(g.gameObject, g, g.canvas));
    }

    void Refresh()
    {
        ui.PrepareFrame();
        ui.BuildItems();
    }

    Graphic? Hit(Vector2 p) { Refresh(); return ui.RaycastTop(p); }

    internal void Process()
    {
        var input = Runtime.Current.Input;
        ui.PrepareFrame();
        bool pointerEvents = false;
        if (sendPointerEvents)
        {
            var events = input.Events;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                pointerEvents |= e.Type is InputEventType.PointerMove or InputEventType.PointerDown or InputEventType.PointerUp or InputEventType.Wheel;
                try
                {
                    switch (e.Type)
                    {
                        case InputEventType.PointerMove: Move(e.Position); break;
                        case InputEventType.PointerDown: if (e.Button == 0) Down(e.Position); break;
                        case InputEventType.PointerUp: if (e.Button == 0) Up(e.Position); break;
                        case InputEventType.Wheel: Scroll(e.Wheel); break;
                    }
                }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
        // A still pointer is tested against the UI as the last frame drew it (what the player sees; what has gone
        // since no longer takes it): the walk over every object shown is not made a second time each frame for it.
        var top = !pointerEvents && ui.ItemsBuiltFrame >= Runtime.Current.FrameCount - 1
            ? ui.RaycastTop(input.PointerPosition) : Hit(input.PointerPosition);
        PointerRouting.PointerOverUI = sendPointerEvents && top != null;
        // The UI may have moved under a still pointer.
        if (sendPointerEvents) UpdateHover(top?.gameObject);
    }

    void Fill(Vector2 p, GameObject? hit)
    {
        data.position = p;
        data.worldPosition = UISpace.ScreenToWorld(hit?.transform, p);
        data.pointerCurrentRaycast = hit;
        data.used = false;
        data.button = 0;
    }

    void Move(Vector2 p)
    {
        var delta = p - pointer;
        pointer = p;
        var hit = Hit(p)?.gameObject;
        UpdateHover(hit);
        if (!pressed) return;
        Fill(p, hit);
        data.delta = delta;
        data.pressPosition = pressPosition;
        data.pointerPress = pressTarget;
        if (dragTarget != null && !dragging && Vector2.Distance(p, pressPosition) >= dragThresholdPx)
        {
            if (pressTarget != null && !ReferenceEquals(pressTarget, dragTarget))
            {
                Execute<IPointerUpHandler>(pressTarget, static (h, d) => h.OnPointerUp(d));
                eligibleForClick = false;
                pressTarget = null;
                data.pointerPress = null;
            }
            dragging = true;
            data.dragging = true;
            Execute<IBeginDragHandler>(dragTarget, static (h, d) => h.OnBeginDrag(d));
        }
        if (dragging && dragTarget != null) Execute<IDragHandler>(dragTarget, static (h, d) => h.OnDrag(d));
    }

    void Down(Vector2 p)
    {
        if (p != pointer) Move(p);
        if (pressed) Up(p); // a press without its release: end the first one
        var g = Hit(p);
        var hit = g?.gameObject;
        if (hit != null) PointerRouting.UiTookPressFrame = Runtime.Current.FrameCount;
        pressed = true;
        dragging = false;
        pressPosition = p;
        Fill(p, hit);
        data.delta = Vector2.Zero;
        data.pressPosition = p;
        data.dragging = false;

        var selectable = GetHandler<ISelectHandler>(hit);
        if (!ReferenceEquals(selectable, currentSelectedGameObject)) Select(selectable, data);

        var now = Time.unscaledTimeAsDouble;
        var down = GetHandler<IPointerDownHandler>(hit);
        clickTarget = GetHandler<IPointerClickHandler>(hit);
        data.clickCount = ReferenceEquals(clickTarget, lastClickTarget) && now - lastClickTime < 0.3 ? data.clickCount + 1 : 1;
        pressTarget = down ?? clickTarget;
        data.pointerPress = pressTarget;
        eligibleForClick = true;
        if (down != null) Execute<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));

        dragTarget = GetHandler<IDragHandler>(hit);
        float scale = g?.canvas?.scaleFactor ?? 1f;
        dragThresholdPx = pixelDragThreshold * (scale > 0 ? scale : 1f);
    }

    void Up(Vector2 p)
    {
        if (p != pointer) Move(p);
        if (!pressed) return;
        pressed = false;
        var hit = Hit(p)?.gameObject;
        Fill(p, hit);
        data.pressPosition = pressPosition;
        data.pointerPress = pressTarget;
        data.dragging = dragging;
        if (pressTarget != null) Execute<IPointerUpHandler>(pressTarget, static (h, d) => h.OnPointerUp(d));
        var upClick = GetHandler<IPointerClickHandler>(hit);
        if (eligibleForClick && clickTarget != null && ReferenceEquals(upClick, clickTarget))
        {
            lastClickTarget = clickTarget;
            lastClickTime = Time.unscaledTimeAsDouble;
            Execute<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d));
        }
        if (dragging && dragTarget != null) Execute<IEndDragHandler>(dragTarget, static (h, d) => h.OnEndDrag(d));
        dragging = false;
        data.dragging = false;
        pressTarget = clickTarget = dragTarget = null;
    }

    void Scroll(float wheel)
    {
        if (wheel == 0) return;
        var hit = Hit(pointer)?.gameObject;
        var target = GetHandler<IScrollHandler>(hit);
        if (target == null) return;
        Fill(pointer, hit);
        data.scrollDelta = new Vector2(0, wheel * wheelStep);
        Execute<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
        data.scrollDelta = Vector2.Zero;
    }

    void UpdateHover(GameObject? now)
    {
        if (hovered != null && hovered.destroyed) hovered = null;
        if (ReferenceEquals(now, hovered)) return;
        var old = hovered;
        hovered = now;
        var common = CommonAncestor(old, now);
        Fill(pointer, now);
        data.pointerPress = pressTarget;
        for (var t = old?.transform; t != null && !ReferenceEquals(t.gameObject, common); t = t.parent)
            Execute<IPointerExitHandler>(t.gameObject, static (h, d) => h.OnPointerExit(d));
        for (var t = now?.transform; t != null && !ReferenceEquals(t.gameObject, common); t = t.parent)
            Execute<IPointerEnterHandler>(t.gameObject, static (h, d) => h.OnPointerEnter(d));
    }

    static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var x = a.transform; x != null; x = x.parent)
            for (var y = b.transform; y != null; y = y.parent)
                if (ReferenceEquals(x, y)) return x.gameObject;
        return null;
    }

    void Select(GameObject? go, PointerEventData? e)
    {
        var old = currentSelectedGameObject;
        if (ReferenceEquals(old, go)) return;
        selected = go;
        if (old != null) Execute<IDeselectHandler, PointerEventData?>(old, e, static (h, d) => h.OnDeselect(d));
        if (go != null) Execute<ISelectHandler, PointerEventData?>(go, e, static (h, d) => h.OnSelect(d));
    }

    /// <summary>The object itself or its nearest ancestor with an enabled component handling <typeparamref name="T"/>.</summary>
    public static GameObject? GetHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        if (go.destroyed) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour b && !b.destroyed && b.isActiveAndEnabled) return true;
        return false;
    }

    void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class => Execute(go, data, call);

    static void Execute<T, TData>(GameObject go, TData e, Action<T, TData> call) where T : class
    {
        if (go.destroyed) return;
        var comps = go.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is not Behaviour b || b.destroyed || !b.isActiveAndEnabled) continue;
            try { call(h, e); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}
