using System.Numerics;

namespace Engine.UI;

/// <summary>Sets a root canvas's scale: a fixed factor, or the reference resolution fitted to the window.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    /// <summary>The factor used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;
    public Vector2 referenceResolution = new(1920, 1080);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 fits the width, 1 the height; values between blend them on a logarithmic scale.</summary>
    public float matchWidthOrHeight;
    /// <summary>Sprite pixels per canvas unit at a sprite's own pixels-per-unit of this value.</summary>
    public float referencePixelsPerUnit = 100f;

    /// <summary>The canvas scale for a window of the given size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
            return scaleFactor > 0 ? scaleFactor : 1f;
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        float kx = screenWidth / referenceResolution.X, ky = screenHeight / referenceResolution.Y;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(kx, ky);
            case ScreenMatchMode.Shrink: return MathF.Max(kx, ky);
            default:
                // Averaging the logarithms makes a window twice as wide and half as high come out at 1, not 1.25.
                float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
                float lw = MathF.Log2(kx), lh = MathF.Log2(ky);
                return MathF.Pow(2f, lw + (lh - lw) * m);
        }
    }

    protected override void OnEnable() => SetRootDirty();
    protected override void OnDisable() => SetRootDirty();
    void SetRootDirty() { var c = GetComponent<Canvas>(); c?.MarkScaleDirty(); }
}
