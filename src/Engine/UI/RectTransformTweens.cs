using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tweens of a rect's anchored position and size. Their target is the rect transform, so killing the
/// transform's tweens stops them too.</summary>
public static class RectTransformTweens
{
    public static Tweener<Vector2> DOAnchorPos(this RectTransform t, Vector2 end, float duration) =>
        Tweens.To(() => t.anchoredPosition, v => t.anchoredPosition = v, end, duration).SetTarget(t);

    public static Tweener<float> DOAnchorPosX(this RectTransform t, float end, float duration) =>
        Tweens.To(() => t.anchoredPosition.X, x => t.anchoredPosition = new Vector2(x, t.anchoredPosition.Y), end, duration).SetTarget(t);

    public static Tweener<float> DOAnchorPosY(this RectTransform t, float end, float duration) =>
        Tweens.To(() => t.anchoredPosition.Y, y => t.anchoredPosition = new Vector2(t.anchoredPosition.X, y), end, duration).SetTarget(t);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform t, Vector2 end, float duration) =>
        Tweens.To(() => t.sizeDelta, v => t.sizeDelta = v, end, duration).SetTarget(t);

    /// <summary>Tweens an image's fill amount (bars and timers).</summary>
    public static Tweener<float> DOFillAmount(this Image image, float end, float duration) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, end, duration).SetTarget(image);
}
