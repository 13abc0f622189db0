/*
 * Holds a number between two limits and shows it through the anchors of an optional fill and
 * handle. Pointer input becomes a fraction of the slide area in UpdateDrag, passes through
 * normalizedValue to become a value, and ends in Set, which clamps, rounds, stores, redraws and
 * notifies. Changing a limit or the rounding sends the stored value through Set again, so those
 * setters can raise onValueChanged too.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider; it stretches
/// <see cref="fillRect"/> to the value and moves <see cref="handleRect"/> there.</summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }
    public sealed class SliderEvent : UIEvent<float> { }

    RectTransform? _fillRect, _handleRect;
    Direction _direction;
    float _min, _max = 1, _value;
    bool _whole;

    public SliderEvent onValueChanged { get; set; } = new();

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Set returns early when the value itself is unchanged, but its fraction of the new range may
    /// differ, so the visuals are refreshed separately.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, true); UpdateVisuals(); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); UpdateVisuals(); } }
    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); UpdateVisuals(); } }

    public float value { get => _whole ? MathF.Round(_value) : _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float normalizedValue
    {
        // Equal limits would divide by zero, so they give 0. Limits in reverse order work: from 10
        // to 0, the value 7.5 is -2.5 / -10 = 0.25.
        get => _min == _max ? 0 : Math.Clamp((value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    void Set(float v, bool notify)
    {
        // Sorted because Math.Clamp throws when its lower bound exceeds the upper one.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float nv = Math.Clamp(v, lo, hi);
        if (_whole) nv = MathF.Round(nv);
        if (_value == nv) return;
        _value = nv;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(nv);
    }

    /// <summary>
    /// Brings the stored value within the limits without notifying, then draws even if nothing
    /// changed.
    /// </summary>
    protected override void OnEnable() { base.OnEnable(); Set(_value, false); UpdateVisuals(); }

    void UpdateVisuals()
    {
        float nv = normalizedValue;
        int a = axis;
        if (_fillRect != null)
        {
            Vector2 amin = Vector2.Zero, amax = Vector2.One;
            // The fill starts from the end where the minimum lies: a fraction of 0.25 covers
            // 0..0.25, or 0.75..1 when reversed.
            if (reversed) { if (a == 0) amin.X = 1 - nv; else amin.Y = 1 - nv; }
            else { if (a == 0) amax.X = nv; else amax.Y = nv; }
            _fillRect.Set(amin, amax, _fillRect.pivot, _fillRect.sizeDelta, _fillRect.anchoredPosition);
        }
        if (_handleRect != null)
        {
            Vector2 amin = Vector2.Zero, amax = Vector2.One;
            float at = reversed ? 1 - nv : nv;
            // Both anchors meet at one point along the slide axis, so the handle keeps its own
            // length there and stretches across the other axis.
            if (a == 0) amin.X = amax.X = at; else amin.Y = amax.Y = at;
            _handleRect.Set(amin, amax, _handleRect.pivot, _handleRect.sizeDelta, _handleRect.anchoredPosition);
        }
    }

    bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == 0;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // A press moves the value at once, without waiting for a drag.
        if (MayDrag(e)) UpdateDrag(e.position);
    }

    public void OnBeginDrag(PointerEventData e) { if (MayDrag(e)) UpdateDrag(e.position); }
    public void OnDrag(PointerEventData e) { if (MayDrag(e)) UpdateDrag(e.position); }

    void UpdateDrag(Vector2 screen)
    {
        // The handle's parent comes first because the handle's anchors are fractions of it, then
        // the fill's parent, then the slider's own rect.
        var area = (_handleRect?.parent ?? _fillRect?.parent) as RectTransform ?? rectTransform;
        if (area == null || !UISpace.ScreenToLocal(area, screen, out var local)) return;
        var r = area.rect;
        float size = axis == 0 ? r.width : r.height;
        if (size <= 0) return;
        // In an area starting at -100 and 200 wide, a local X of -50 gives 50 / 200 = 0.25. With
        // limits 0 and 40 that sets 10, or 30 when reversed. Positions outside the area stick to
        // the nearer end.
        float t = Math.Clamp(((axis == 0 ? local.X - r.x : local.Y - r.y)) / size, 0f, 1f);
        normalizedValue = reversed ? 1 - t : t;
    }
}
