using System.Numerics;

namespace Engine.Input;

/// <summary>What a pointer handler is told. Positions are window pixels; <see cref="worldPosition"/> is set for world hits.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 pressPosition;
    public Vector2 delta;
    /// <summary>Wheel movement of a scroll event in pixels; y positive when the wheel turns away from the user.</summary>
    public Vector2 scrollDelta;
    public Vector3 worldPosition;
    public int button;
    public bool dragging;
    /// <summary>The object that got the press (the handler's object or the one it bubbled from).</summary>
    public GameObject? pointerPress;
    public GameObject? pointerCurrentRaycast;
    /// <summary>Set by a handler to stop the event from bubbling to parents.</summary>
    public bool used;
    public int clickCount;
    public void Use() => used = true;
}

// Components implement these to receive pointer events. UI graphics get them first (topmost first);
// when no UI graphic takes the press, world colliders under the pointer get them through the camera.
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>
/// Shared state of pointer routing for one frame: the UI pass runs first and records whether it took the
/// pointer, then the world pass (colliders through the camera) acts only on what the UI left.
/// </summary>
public static class PointerRouting
{
    // Both belong to the runtime that set them, so a new runtime (a new test host) does not read an old one's.
    static Runtime? overRuntime, pressRuntime;
    static bool pointerOverUI;
    static int pressFrame = -1;

    static Runtime? CurrentOrNull => Runtime.HasCurrent ? Runtime.Current : null;

    /// <summary>True when the pointer's current position is over a UI graphic that blocks raycasts.</summary>
    public static bool PointerOverUI
    {
        get => pointerOverUI && overRuntime != null && ReferenceEquals(overRuntime, CurrentOrNull);
        set { pointerOverUI = value; overRuntime = CurrentOrNull; }
    }

    /// <summary>The frame in which the UI last took a press; the world pass ignores presses of that frame.</summary>
    public static int UiTookPressFrame
    {
        get => pressRuntime != null && ReferenceEquals(pressRuntime, CurrentOrNull) ? pressFrame : -1;
        set { pressFrame = value; pressRuntime = CurrentOrNull; }
    }

    public static bool UiTookPressThisFrame => Runtime.HasCurrent && UiTookPressFrame == Runtime.Current.FrameCount;
}
