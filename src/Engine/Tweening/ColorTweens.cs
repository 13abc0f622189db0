namespace Engine.Tweening;

/// <summary>Colour and fade tweens of anything with a colour or an opacity. The target object is the tween's
/// target, so an engine component stops its tweens when destroyed and <c>DOKill</c> on it finds them.</summary>
public static class ColorTweens
{
    public static Tweener<Color> DOColor(this ITweenColor target, Color end, float duration) =>
        Tweens.To(() => target.color, c => target.color = c, end, duration).SetTarget(target);

    /// <summary>Tweens only the alpha channel; the colour channels may change meanwhile.</summary>
    public static Tweener<float> DOFade(this ITweenColor target, float endAlpha, float duration) =>
        Tweens.To(() => target.color.a, a => { var c = target.color; c.a = a; target.color = c; }, endAlpha, duration).SetTarget(target);

    public static Tweener<float> DOFade(this ITweenAlpha target, float endAlpha, float duration) =>
        Tweens.To(() => target.alpha, a => target.alpha = a, endAlpha, duration).SetTarget(target);

    public static int DOKill(this ITweenColor target, bool complete = false) => Tweens.Kill(target, complete);
    public static int DOKill(this ITweenAlpha target, bool complete = false) => Tweens.Kill(target, complete);
}
