using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta.HighLightUtilitys;

/// <summary>
/// Covers its rect except for a hole around <see cref="targetRectTransform"/>, and takes every press outside the
/// hole, so only the highlighted element can be used. Empty (drawing and blocking nothing) without a live,
/// active target or without a way to see the canvas: a screen-space-camera canvas needs its camera
/// (<see cref="uiCamera"/>), while an overlay canvas is seen as it is. The hole follows the target when it moves or
/// changes size, checked each frame; an unchanged target costs no rebuild.
/// </summary>
public class HighLightMask : MaskableGraphic
{
    public Camera? uiCamera;
    public RectTransform? targetRectTransform;
    Vector3 _targetPosition;
    Vector2 _targetCenter;
    Vector2 _targetSize;
    bool _isValid;

    const float Tolerance = 1e-5f;

    /// <summary>How many times the hole was fitted to its target.</summary>
    internal int FitCount;
    /// <summary>The vertices of the last mesh (for tests and tools).</summary>
    internal readonly List<Vector2> lastVertices = new();
    internal readonly List<int> lastTriangles = new();

    public bool IsValid => _isValid;
    public Vector2 TargetCenter => _targetCenter;
    public Vector2 TargetSize => _targetSize;

    protected override void Update()
    {
        if (!HasTarget())
        {
            if (_isValid)
            {
                _isValid = false;
                SetVerticesDirty();
            }
            return;
        }
        if (!_isValid)
        {
            _isValid = true;
            SetVerticesDirty();
        }
        var target = targetRectTransform!;
        var position = target.position;
        var size = target.rect.size;
        if (Vector3.DistanceSquared(position, _targetPosition) < Tolerance * Tolerance
            && Vector2.DistanceSquared(size, _targetSize) < Tolerance * Tolerance) return;
        Refit(position, size);
    }

    void Refit(Vector3 position, Vector2 size)
    {
        _targetPosition = position;
        var screen = RectTransformUtility.WorldToScreenPoint(CameraOfCanvas(), position);
        var rt = rectTransform;
        if (rt != null && RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, out var local)) _targetCenter = local;
        _targetSize = size;
        FitCount++;
        SetVerticesDirty();
    }

    /// <summary>A live, active target, and a canvas that can be seen (its camera, or an overlay).</summary>
    bool HasTarget()
    {
        var t = targetRectTransform;
        if (t == null || !EngineObject.Alive(t) || !t.gameObject.activeInHierarchy) return false;
        if (uiCamera != null) return EngineObject.Alive(uiCamera) && EngineObject.Alive(uiCamera.gameObject);
        var c = canvas?.rootCanvas;
        return c != null && c.renderMode == RenderMode.ScreenSpaceOverlay;
    }

    Camera? CameraOfCanvas() => uiCamera != null && EngineObject.Alive(uiCamera) ? uiCamera : null;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        lastVertices.Clear();
        lastTriangles.Clear();
        if (!_isValid) return;
        var rt = rectTransform;
        if (rt == null) return;
        var r = rt.rect;
        var pivot = rt.pivot;
        float outerLeft = -pivot.X * r.width, outerBottom = -pivot.Y * r.height;
        float outerRight = (1 - pivot.X) * r.width, outerTop = (1 - pivot.Y) * r.height;
        float holeLeft = _targetCenter.X - _targetSize.X / 2, holeRight = _targetCenter.X + _targetSize.X / 2;
        float holeBottom = _targetCenter.Y - _targetSize.Y / 2, holeTop = _targetCenter.Y + _targetSize.Y / 2;
        // Left band, top band, right band, bottom band.
        Quad(vh, new(outerLeft, outerBottom), new(outerLeft, outerTop), new(holeLeft, outerTop), new(holeLeft, outerBottom));
        Quad(vh, new(holeLeft, holeTop), new(holeLeft, outerTop), new(holeRight, outerTop), new(holeRight, holeTop));
        Quad(vh, new(holeRight, outerBottom), new(holeRight, outerTop), new(outerRight, outerTop), new(outerRight, outerBottom));
        Quad(vh, new(holeLeft, outerBottom), new(holeLeft, holeBottom), new(holeRight, holeBottom), new(holeRight, outerBottom));
    }

    void Quad(VertexHelper vh, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        int q = vh.currentVertCount;
        foreach (var p in new[] { a, b, c, d })
        {
            vh.AddVert(p, color, Vector2.Zero);
            lastVertices.Add(p);
        }
        vh.AddTriangle(q, q + 1, q + 2);
        vh.AddTriangle(q + 2, q + 3, q);
        lastTriangles.AddRange(new[] { q, q + 1, q + 2, q + 2, q + 3, q });
    }

    /// <summary>Builds the mesh into <paramref name="vh"/> as drawing would.</summary>
    internal void Populate(VertexHelper vh) => OnPopulateMesh(vh);

    /// <summary>A press counts (and so stops here) exactly when it is outside the target's rect on the screen.</summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (!HasTarget()) return false;
        return !RectTransformUtility.RectangleContainsScreenPoint(targetRectTransform!, screenPoint);
    }
}
