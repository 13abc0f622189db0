using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The guide bubble "HelpGuide/CommonGuide": a text that slides in beside what it explains. While it is open the
/// game's play clock stands still (<see cref="GlobalConfig.TimeScale"/> 0); closing it lets the clock run again.
/// </summary>
public class CommonGuideUtility : Behaviour
{
    public const string TemplatePath = "HelpGuide/CommonGuide";

    public Text? Label;
    /// <summary>The part that slides; the root when empty.</summary>
    public RectTransform? Bubble;
    bool closing;

    /// <summary>Makes a bubble under <paramref name="parent"/>; null (logged) when its template is missing.</summary>
    public static CommonGuideUtility? CreateCommonGuideUtilityBy(Transform parent)
    {
        var template = LoaderUtility.Get().GetAsset<GameObject>(TemplatePath);
        var go = template == null ? null : Templates.Instantiate(template, parent);
        var guide = go?.GetComponent<CommonGuideUtility>();
        if (guide == null) Debug.LogError($"The guide bubble '{TemplatePath}' could not be made.");
        return guide;
    }

    RectTransform Slide => Bubble ?? (RectTransform)transform;

    /// <summary>Shows the text with its slide-in; <paramref name="callback"/> runs after <paramref name="waitTime"/> seconds.</summary>
    public void CreateGuide(string text, float waitTime, Action? callback)
    {
        if (Label != null) Label.text = text ?? "";
        GlobalConfig.TimeScale = 0;
        var slide = Slide;
        slide.localScale = new Vector3(0.6f);
        Tweens.Sequence().SetTarget(slide).SetUpdate(true)
            .Append(slide.DOScale(1f, 0.3f).SetEase(Ease.OutBack))
            .AppendInterval(Math.Max(0, waitTime))
            .AppendCallback(() => callback?.Invoke());
    }

    /// <summary>Closes the bubble with its animation, lets the play clock run, destroys it and then calls back.</summary>
    public void CloseGuide(Action? callback)
    {
        if (closing) return;
        closing = true;
        var slide = Slide;
        Tweens.Kill(slide);
        GlobalConfig.TimeScale = 1;
        slide.DOScale(0f, 0.2f).SetUpdate(true).OnComplete(() =>
        {
            if (Alive(this)) Destroy(gameObject);
            callback?.Invoke();
        });
    }

    protected override void OnDestroy() => Tweens.Kill(Slide);
}
