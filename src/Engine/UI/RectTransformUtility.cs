using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen points (window pixels, top-left origin) and the UI's rects and world space.
/// The map comes from the canvas of the rect (its camera for a screen-space-camera canvas).</summary>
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

    /// <summary>Where a world position shows on the screen through <paramref name="camera"/>, or in overlay UI space without one.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera != null) { var p = camera.WorldToScreenPoint(worldPoint); return new Vector2(p.X, p.Y); }
        return Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), UISpace.Overlay);
    }
}
