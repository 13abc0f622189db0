/*
 * Keeps a position and a handle length, both 0..1, and shows them by setting the handle's anchors
 * within its parent, the track. A press records where the handle was gripped, or jumps to the
 * pointer, and drags then go through MoveTo to the value setter. Set is where the position is
 * clamped, stepped, drawn and announced.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>A handle that slides along a track: <see cref="value"/> 0..1 is its position, <see cref="size"/> 0..1 its length.
/// Dragging the handle or pressing the track moves it.</summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }
    public sealed class ScrollEvent : UIEvent<float> { }

    RectTransform? _handleRect;
    Direction _direction;
    float _value, _size = 0.2f;
    int _steps;
    /// <summary>
    /// Grip point relative to the handle's centre, set on press and subtracted in MoveTo, so the
    /// handle does not jump when a drag starts.
    /// </summary>
    Vector2 dragOffset;

    public ScrollEvent onValueChanged { get; set; } = new();
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public float size { get => _size; set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }
    /// <summary>Positions the handle can take (0 or 1 for any).</summary>
    public int numberOfSteps { get => _steps; set { _steps = value; Set(_value, true); } }
    public float value { get => Stepped(_value); set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>
    /// N steps leave N - 1 gaps: with 5 steps, 0.3 becomes round(1.2) / 4 = 0.25.
    /// </summary>
    float Stepped(float v) => _steps > 1 ? MathF.Round(v * (_steps - 1)) / (_steps - 1) : v;

    void Set(float v, bool notify)
    {
        float nv = Stepped(Math.Clamp(v, 0f, 1f));
        // An unchanged value neither redraws nor notifies, so drag events within one step are
        // silent.
        if (_value == nv) return;
        _value = nv;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(nv);
    }

    protected override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    void UpdateVisuals()
    {
        if (_handleRect == null) return;
        float move = (1 - _size) * value;
        // The handle can travel only 1 - size. With size 0.2 and value 0.25 it starts at 0.2, or
        // at 0.6 when reversed.
        float lo = reversed ? 1 - move - _size : move;
        Vector2 amin = Vector2.Zero, amax = Vector2.One;
        if (axis == 0) { amin.X = lo; amax.X = lo + _size; } else { amin.Y = lo; amax.Y = lo + _size; }
        // Only the anchors change; pivot, size delta and anchored position are handed back as they
        // were.
        _handleRect.Set(amin, amax, _handleRect.pivot, _handleRect.sizeDelta, _handleRect.anchoredPosition);
    }

    RectTransform? Track => _handleRect?.parent as RectTransform;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsActive() || !IsInteractable() || _handleRect == null || Track == null) return;
        // On the handle: keep where it was taken. On the track: centre the handle on the pointer.
        if (UISpace.ScreenToLocal(_handleRect, e.position, out var inHandle) && _handleRect.rect.Contains(inHandle))
            dragOffset = inHandle - _handleRect.rect.center;
        else { dragOffset = Vector2.Zero; MoveTo(e.position); }
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!IsActive() || !IsInteractable() || e.button != 0) return;
        MoveTo(e.position);
    }

    void MoveTo(Vector2 screen)
    {
        var track = Track;
        if (track == null || !UISpace.ScreenToLocal(track, screen, out var local)) return;
        var r = track.rect;
        local -= dragOffset;
        float span = (axis == 0 ? r.width : r.height) * (1 - _size);
        // A handle as long as its track has nowhere to go, and the division below would be by
        // zero.
        if (span <= 0) return;
        float handleHalf = (axis == 0 ? r.width : r.height) * _size * 0.5f;
        // Measured to the handle's near edge: on a track of 200 with size 0.2, a pointer 100 along
        // gives 100 - 20 = 80, and 80 of the 160 span is 0.5.
        float along = (axis == 0 ? local.X - r.x : local.Y - r.y) - handleHalf;
        float t = Math.Clamp(along / span, 0f, 1f);
        // Uses the setter so that steps apply and listeners are told.
        value = reversed ? 1 - t : t;
    }
}
