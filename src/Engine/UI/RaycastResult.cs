namespace Engine.UI;

/// <summary>A UI graphic under a point: the graphic, its object and its canvas.</summary>
public readonly record struct RaycastResult(GameObject gameObject, Graphic graphic, Canvas? canvas);
