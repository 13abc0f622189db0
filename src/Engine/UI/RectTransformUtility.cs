using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen points (window pixels, top-left origin) and the UI's rects and world space.</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in <paramref name="rect"/>'s local space (its pivot is the origin, y up); false when the rect is scaled to nothing.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        UISpace.ScreenToLocal(rect, screenPoint, out localPoint);

    /// <summary>The UI world position under a screen point, on the plane of <paramref name="rect"/>.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (!UISpace.ScreenToLocal(rect, screenPoint, out var local)) return false;
        worldPoint = rect.TransformPoint(new Vector3(local, 0));
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        UISpace.ScreenToLocal(rect, screenPoint, out var local) && rect.rect.Contains(local);

    /// <summary>Where a UI world position shows on the screen.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => UISpace.WorldToScreen(worldPoint);
}
