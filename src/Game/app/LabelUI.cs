using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>A text label that can be shown and hidden, owns the looping animation it is given (the "!" badge's)
/// and fades out. Its tweens die with it.</summary>
public class LabelUI : Behaviour
{
    public Text? Label;
    bool isdestory;
    Sequence? sequence;

    protected override void Awake()
    {
        if (Label == null) return;
        var killer = Label.gameObject.GetComponent<TweenKiller>() ?? Label.gameObject.AddComponent<TweenKiller>();
        killer.target = Label.rectTransform;
    }

    public void SetString(string text)
    {
        if (!isdestory && Label != null && Alive(Label)) Label.text = text ?? "";
    }

    /// <summary>Shows or hides the label's object when its state differs; a sequence given becomes the label's own
    /// (the earlier one is killed).</summary>
    public void SetActive(bool visible, Sequence? owned = null)
    {
        if (isdestory) return;
        if (owned != null && !ReferenceEquals(owned, sequence))
        {
            KillSequence();
            sequence = owned;
        }
        if (gameObject.activeSelf != visible) gameObject.SetActive(visible);
    }

    /// <summary>Fades every graphic under the label to transparent (unscaled time), and the shadows with them.</summary>
    public void CrossFadeAlpha(float duration)
    {
        if (isdestory) return;
        foreach (var g in GetComponentsInChildren<Graphic>(true)) g.CrossFadeAlpha(0f, duration, true);
        foreach (var s in GetComponentsInChildren<Shadow>(true))
        {
            var killer = s.gameObject.GetComponent<TweenKiller>() ?? s.gameObject.AddComponent<TweenKiller>();
            killer.target = s.gameObject;
            FadeShadow(s, duration, s.gameObject);
        }
    }

    /// <summary>Tweens a shadow's colour alpha from its value to 0; a tween with a target stops writing once the
    /// target is gone.</summary>
    internal static void FadeShadow(Shadow shadow, float duration, object? target)
    {
        var start = shadow.effectColor;
        var t = Tweens.To(() => shadow.effectColor.a, a =>
        {
            if (Alive(shadow)) shadow.effectColor = new Color(start.r, start.g, start.b, a);
        }, 0f, duration).SetUpdate(true);
        if (target != null) t.SetTarget(target);
    }

    void KillSequence()
    {
        if (sequence != null && sequence.IsActive())
        {
            sequence.SetLoops(0);
            sequence.Kill();
        }
        sequence = null;
    }

    protected override void OnDestroy()
    {
        KillSequence();
        if (Label?.rectTransform is { } rect) Tweens.Kill(rect);
        isdestory = true;
    }
}
