/*
 * Moves a content rect behind a viewport in answer to drags, the wheel, scrollbars and its own
 * momentum. Pointer handlers and SetNormalizedPosition write the content's anchored position at
 * once, while LateUpdate adds spring and inertia, samples the drag speed, and then reports changes
 * to the scrollbars and listeners. All of them share viewBounds and contentBounds, both in the
 * viewport's local space, so UpdateBounds has to run before CalculateOffset or Normalized is used.
 * Scrollbars feed back through onHBar and onVBar, and are updated without notification to keep
 * that from looping.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Scrolls a content rect inside a viewport (usually masked) by dragging and the wheel. Past the ends the
/// content follows the pointer less and less and springs back (elastic), stops (clamped) or goes on
/// (unrestricted); let go, it keeps its speed and slows down (inertia). The content is expected to be a
/// child of the viewport. Runs in unscaled time.
/// </summary>
public class ScrollRect : UIBehaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }
    public sealed class ScrollRectEvent : UIEvent<Vector2> { }

    public RectTransform? content;
    public bool horizontal = true, vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back.</summary>
    public float elasticity = 0.1f;
    /// <summary>
    /// Also decides whether LateUpdate samples a speed during a drag. When off, velocity is zeroed
    /// on an axis that is not springing back.
    /// </summary>
    public bool inertia = true;
    /// <summary>The share of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 1f;
    RectTransform? _viewport;
    Scrollbar? _hBar, _vBar;

    public ScrollRectEvent onValueChanged { get; set; } = new();
    /// <summary>
    /// Units per second of anchored position. LateUpdate drops anything slower than 1 to zero so
    /// that the motion comes to an end.
    /// </summary>
    public Vector2 velocity;

    bool dragging;
    /// <summary>
    /// pointerStart is in the viewport's local space, contentStart is an anchored position, and
    /// prevPosition is the anchored position LateUpdate last recorded.
    /// </summary>
    Vector2 pointerStart, contentStart, prevPosition;
    RectF viewBounds, contentBounds, prevViewBounds, prevContentBounds;
    bool hasPrev;
    /// <summary>
    /// Kept in fields so that the scrollbar setters can remove the very delegate they added.
    /// </summary>
    readonly Action<float> onHBar, onVBar;

    public ScrollRect()
    {
        onHBar = v => SetNormalizedPosition(v, 0);
        onVBar = v => SetNormalizedPosition(v, 1);
    }

    /// <summary>The visible area; the scroll rect's own rect when not set.</summary>
    public RectTransform? viewport { get => _viewport; set => _viewport = value; }
    RectTransform? ViewRect => _viewport ?? rectTransform;

    public Scrollbar? horizontalScrollbar
    {
        get => _hBar;
        // The old bar is detached first, so a replaced scrollbar no longer moves this content.
        set { _hBar?.onValueChanged.RemoveListener(onHBar); _hBar = value; _hBar?.onValueChanged.AddListener(onHBar); }
    }

    public Scrollbar? verticalScrollbar
    {
        get => _vBar;
        set { _vBar?.onValueChanged.RemoveListener(onVBar); _vBar = value; _vBar?.onValueChanged.AddListener(onVBar); }
    }

    public bool isDragging => dragging;

    /// <summary>0 at the left or bottom end, 1 at the right or top end (beyond while pulled past them).</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float horizontalNormalizedPosition { get { UpdateBounds(); return Normalized(0); } set => SetNormalizedPosition(value, 0); }
    public float verticalNormalizedPosition { get { UpdateBounds(); return Normalized(1); } set => SetNormalizedPosition(value, 1); }

    /// <summary>
    /// The hidden length before the view's lower edge, divided by the whole hidden length. With the
    /// view at 0..100 and the content at -50..250 this is 50 / 200 = 0.25. Content that fits has no
    /// hidden length to divide by, so the result is then just 0 or 1.
    /// </summary>
    float Normalized(int axis)
    {
        float cs = axis == 0 ? contentBounds.width : contentBounds.height;
        float vs = axis == 0 ? viewBounds.width : viewBounds.height;
        float cmin = axis == 0 ? contentBounds.x : contentBounds.y;
        float vmin = axis == 0 ? viewBounds.x : viewBounds.y;
        if (cs <= vs + 1e-4f) return vmin > cmin + 1e-4f ? 1 : 0;
        return (vmin - cmin) / (cs - vs);
    }

    protected void SetNormalizedPosition(float value, int axis)
    {
        if (content == null) return;
        // Canvases are updated before the bounds are read, so the measurement follows that work.
        Canvas.ForceUpdateCanvases();
        UpdateBounds();
        float cs = axis == 0 ? contentBounds.width : contentBounds.height;
        float vs = axis == 0 ? viewBounds.width : viewBounds.height;
        float cmin = axis == 0 ? contentBounds.x : contentBounds.y;
        float vmin = axis == 0 ? viewBounds.x : viewBounds.y;
        float hidden = cs - vs;
        // The inverse of Normalized: for value 0.25, 200 units hidden and the view's edge at 0,
        // the content's lower edge belongs at -50. The value is not clamped, so one outside 0..1
        // places the content past its end.
        float wantMin = vmin - value * hidden;
        var ap = content.anchoredPosition;
        float now = axis == 0 ? ap.X : ap.Y;
        // The shift is measured in the viewport's space but added to an anchored position, which
        // agrees when the content is a direct child of the viewport.
        float next = now + wantMin - cmin;
        if (MathF.Abs(next - now) > 0.01f)
        {
            if (axis == 0) ap.X = next; else ap.Y = next;
            content.anchoredPosition = ap;
            // Stops momentum on this axis, which would otherwise carry the content away from the
            // requested place.
            if (axis == 0) velocity.X = 0; else velocity.Y = 0;
            UpdateBounds();
        }
    }

    // ---- pointer ----

    public virtual void OnPointerDown(PointerEventData e) { if (e.button == 0) velocity = Vector2.Zero; }

    public virtual void OnBeginDrag(PointerEventData e)
    {
        var view = ViewRect;
        if (e.button != 0 || !IsActive() || content == null || view == null) return;
        UpdateBounds();
        // From where the press began, so the content stays under the pointer through the drag threshold.
        if (!UISpace.ScreenToLocal(view, e.pressPosition, out pointerStart)) return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        var view = ViewRect;
        // dragging is set only by an OnBeginDrag that passed its checks, so pointerStart and
        // contentStart are valid here.
        if (!dragging || e.button != 0 || !IsActive() || content == null || view == null) return;
        if (!UISpace.ScreenToLocal(view, e.position, out var local)) return;
        UpdateBounds();
        // Worked out from the start of the drag instead of adding up steps, so errors do not build
        // up and the content meets the pointer again after being held at an end.
        var position = contentStart + (local - pointerStart);
        // contentBounds describes the content where it is now, so CalculateOffset needs the move
        // relative to the current position.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // The offset has just put the content exactly at its end; subtracting the smaller
            // rubber distance lets part of the pull show again.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// velocity is left alone, so LateUpdate carries on with the speed sampled during the drag.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData e) { if (e.button == 0) dragging = false; }

    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActive() || content == null) return;
        UpdateBounds();
        // The wheel turned away from the user shows what is above (or to the left).
        var d = new Vector2(0, -e.scrollDelta.Y);
        // Only the wheel's Y is read. It turns into sideways motion when horizontal is the only
        // direction enabled; with both enabled it scrolls vertically.
        if (vertical && !horizontal) { d.X = 0; }
        else if (horizontal && !vertical) { d.X = d.Y; d.Y = 0; }
        var position = content.anchoredPosition + d * scrollSensitivity;
        // The wheel stops at the ends in elastic mode too, with no rubber stretch.
        if (movementType != MovementType.Unrestricted) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    // ---- motion ----

    protected override void LateUpdate()
    {
        if (content == null) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A drag owns the position, so spring and inertia wait until it ends. SmoothDamp may
        // divide by dt, hence the check for a positive step.
        if (!dragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (movementType == MovementType.Elastic && off != 0)
                {
                    // off is the distance back to the nearest valid position, so p + off is the
                    // end the spring aims for. While it pulls, the inertia branch is skipped for
                    // this axis.
                    p = SmoothDamp(p, p + off, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    // The power makes the slowdown independent of frame rate: at 0.135, a speed of
                    // 1000 falls to 135 after one second, however many frames that takes.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; velocity.X = v; } else { position.Y = p; velocity.Y = v; }
            }
            // An inertia step can run past the end, so it is cut back before the position is
            // applied.
            if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (dragging && inertia && dt > 0)
        {
            // Must come before prevPosition is refreshed below. The blend smooths out jitter: a
            // 0.02 s frame takes 20% of the new speed, and frames of 0.1 s or more take all of it.
            var nv = (content.anchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, nv, MathF.Min(1f, dt * 10));
        }
        var ap = content.anchoredPosition;
        // Scrollbars and listeners hear only of changes, plus once on the first pass. Because ap
        // is read before the listeners run, content moved by a listener shows up as a change in
        // the next frame.
        if (!hasPrev || !Same(viewBounds, prevViewBounds) || !Same(contentBounds, prevContentBounds) || ap != prevPosition)
        {
            UpdateScrollbars(offset);
            onValueChanged.Invoke(normalizedPosition);
            prevViewBounds = viewBounds; prevContentBounds = contentBounds; prevPosition = ap;
            hasPrev = true;
        }
    }

    /// <summary>Stops any motion at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// A disabled axis keeps its present coordinate. Bounds are measured again after a real move so
    /// that later steps in the same call see the new place.
    /// </summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (content == null) return;
        var ap = content.anchoredPosition;
        if (!horizontal) position.X = ap.X;
        if (!vertical) position.Y = ap.Y;
        if (position != ap) { content.anchoredPosition = position; UpdateBounds(); }
    }

    void UpdateScrollbars(Vector2 offset)
    {
        if (_hBar != null)
        {
            // The handle shows the visible share of the content and shrinks while it is pulled
            // past an end: view 100, content 400 and offset 20 give 0.2 instead of 0.25.
            _hBar.size = contentBounds.width > viewBounds.width ? Math.Clamp((viewBounds.width - MathF.Abs(offset.X)) / contentBounds.width, 0f, 1f) : 1;
            _hBar.SetValueWithoutNotify(Normalized(0));
        }
        if (_vBar != null)
        {
            _vBar.size = contentBounds.height > viewBounds.height ? Math.Clamp((viewBounds.height - MathF.Abs(offset.Y)) / contentBounds.height, 0f, 1f) : 1;
            _vBar.SetValueWithoutNotify(Normalized(1));
        }
    }

    /// <summary>The viewport rect and the content's bounds in the viewport's space (a content smaller than the view counts as view-sized, by its pivot).</summary>
    protected void UpdateBounds()
    {
        var view = ViewRect;
        if (view == null || content == null) return;
        viewBounds = view.rect;
        var cm = content.localToWorldMatrix;
        // With a viewport matrix that cannot be inverted, such as one with zero scale,
        // contentBounds keeps its last value.
        if (!Matrix4x4.Invert(view.localToWorldMatrix, out var inv)) return;
        var r = content.rect;
        // System.Numerics applies matrices from left to right: content space to world, then world
        // to viewport. All four corners are transformed because a rotated content can have its
        // extremes at any of them.
        var m = cm * inv;
        var a = Vector2.Transform(new Vector2(r.x, r.y), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.x, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.y), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        float w = x1 - x0, h = y1 - y0;
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        var pv = content.pivot;
        // Widens small content to the view while holding its pivot side still. For a view of 100
        // and content at 0..60, pivot 0 gives 0..100 and pivot 1 gives -40..60. This also keeps
        // contentBounds from being smaller than the view, as CalculateOffset expects.
        if (viewBounds.width > w) { cx -= (viewBounds.width - w) * (pv.X - 0.5f); w = viewBounds.width; }
        if (viewBounds.height > h) { cy -= (viewBounds.height - h) * (pv.Y - 0.5f); h = viewBounds.height; }
        contentBounds = new RectF(cx - w * 0.5f, cy - h * 0.5f, w, h);
    }

    /// <summary>How far the content must move back, after moving by <paramref name="delta"/>, to stay within the view.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        // With the view at 0..100, content at -20..280 and a delta of 50, the lower edge lands at
        // 30, so the offset is -30. Since the content is at least view-sized, a gap can open at
        // only one end per axis. The small tolerance keeps rounding noise from waking the spring.
        float minX = contentBounds.x + delta.X, maxX = contentBounds.xMax + delta.X;
        float minY = contentBounds.y + delta.Y, maxY = contentBounds.yMax + delta.Y;
        if (horizontal)
        {
            if (minX > viewBounds.x + 1e-3f) offset.X = viewBounds.x - minX;
            else if (maxX < viewBounds.xMax - 1e-3f) offset.X = viewBounds.xMax - maxX;
        }
        if (vertical)
        {
            if (minY > viewBounds.y + 1e-3f) offset.Y = viewBounds.y - minY;
            else if (maxY < viewBounds.yMax - 1e-3f) offset.Y = viewBounds.yMax - maxY;
        }
        return offset;
    }

    /// <summary>
    /// Grows ever more slowly and stays below viewSize. An overstretch of 40 in a view of 200 gives
    /// (1 - 1 / 1.11) * 200, about 19.8, with the sign of the input.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps omega finite when elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e to the power -x. From 0 to 10 at rest, with smoothTime 0.1 and dt 0.05, x
        // is 1 and exp about 0.368, so the output is about 2.63 and the velocity 73.7.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Do not overshoot the target.
        if (target - current > 0 == output > target) { output = target; velocity = (output - target) / dt; }
        return output;
    }

    static bool Same(RectF a, RectF b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
}
