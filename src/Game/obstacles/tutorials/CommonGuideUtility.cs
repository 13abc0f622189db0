using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;
using Platform.Shell;

namespace Kestrune;

/// <summary>
/// The guide bubble ("HelpGuide/CommonGuide", and the snake card's "HelpGuide/SnakeGuide" / "SnakeGuideDefault"): a
/// character beside a text that slides in from the right. While a bubble is shown the game's own clock stands still
/// (<see cref="GlobalConfig.TimeScale"/> 0, never the engine's time scale, so waits and tweens go on); closing it
/// lets the clock run again. Every bubble shares that one switch.
/// </summary>
public class CommonGuideUtility : Behaviour
{
    public const string TemplatePath = "HelpGuide/CommonGuide";
    public const string SnakePath = "HelpGuide/SnakeGuide";
    public const string SnakeDefaultPath = "HelpGuide/SnakeGuideDefault";
    /// <summary>Where the text waits, outside the bubble to the right, and where it reads.</summary>
    public const float LabelOut = 960, LabelIn = -600;
    public const float OpenTime = 0.2f, SlideTime = 0.4f;
    /// <summary>Where a bubble rests on the 1920 × 1080 canvas unless its creator moves it.</summary>
    public const float DefaultY = 356;

    /// <summary>The character; the bubble never moves it.</summary>
    public RectTransform? RoleTransform;
    public Text? DescLabel;
    bool closing;
    /// <summary>The completion of the sequence now running: a new one runs it first, so no lesson waits for ever.</summary>
    Action? pending;

    /// <summary>A bubble under the child "Canvas" of <paramref name="parent"/> (a screen).</summary>
    public static CommonGuideUtility? CreateCommonGuideUtility(Transform parent) =>
        Create(TemplatePath, parent.Find(BaseScene.CanvasName) ?? parent);

    /// <summary>The snake and fork card's bubble: its translated variant for French, German and Spanish, the English
    /// one otherwise.</summary>
    public static CommonGuideUtility? CreateCommonGuideUtilitySnake(Transform parent)
    {
        var language = LocalizationUtility.GetLanguage();
        bool local = language is SystemLanguage.French or SystemLanguage.German or SystemLanguage.Spanish;
        return Create(local ? SnakeDefaultPath : SnakePath, parent.Find(BaseScene.CanvasName) ?? parent);
    }

    /// <summary>A bubble directly under <paramref name="parent"/> (button tips on any canvas).</summary>
    public static CommonGuideUtility? CreateCommonGuideUtilityBy(Transform parent) => Create(TemplatePath, parent);

    static CommonGuideUtility? Create(string path, Transform parent)
    {
        var template = LoaderUtility.Get().GetAsset<GameObject>(nameof(PlayScene), path);
        var go = template == null ? null : Templates.Instantiate(template, parent);
        var guide = go?.GetComponent<CommonGuideUtility>();
        if (guide == null) Debug.LogError($"The guide bubble '{path}' could not be made.");
        return guide;
    }

    RectTransform? LabelRect => DescLabel?.rectTransform;

    void PlaceLabel(float x)
    {
        if (LabelRect is { } rt) rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
    }

    Tween? SlideLabel(float x) => LabelRect is { } rt ? rt.DOAnchorPosX(x, SlideTime).SetEase(Ease.OutQuad) : null;

    /// <summary>Shows the bubble with <paramref name="text"/>: it opens in 0.2 s, the text slides in in 0.4 s, and
    /// <paramref name="callback"/> runs <paramref name="waitTime"/> seconds later.</summary>
    public void CreateGuide(string text, float waitTime, Action? callback)
    {
        GlobalConfig.TimeScale = 0;
        Interrupt();
        if (closing) return;
        pending = callback;
        if (DescLabel != null) DescLabel.text = text ?? "";
        PlaceLabel(LabelOut);
        var t = transform;
        t.localScale = new Vector3(t.localScale.X, 0, t.localScale.Z);
        var seq = Tweens.Sequence().SetTarget(this).Append(t.DOScaleY(1f, OpenTime).SetEase(Ease.OutQuad));
        if (SlideLabel(LabelIn) is { } slide) seq.Append(slide); else seq.AppendInterval(SlideTime);
        seq.AppendInterval(Math.Max(0, waitTime)).AppendCallback(RunPending).SetLink(gameObject);
    }

    void RunPending()
    {
        var c = pending;
        pending = null;
        c?.Invoke();
    }

    /// <summary>Stops the sequence now running; its completion still runs (it may start another, which is stopped too).</summary>
    void Interrupt()
    {
        for (int guard = 0; guard < 8 && pending != null; guard++)
        {
            Tweens.Kill(this);
            RunPending();
        }
        Tweens.Kill(this);
    }

    /// <summary>Replaces the text of a shown bubble: the old text slides out, the new one in, and
    /// <paramref name="callback"/> runs <paramref name="waitTime"/> seconds after it arrived.</summary>
    public void ChangeGuide(string text, float waitTime, Action? callback)
    {
        GlobalConfig.TimeScale = 0;
        Interrupt();
        if (closing) return;
        pending = callback;
        var seq = Tweens.Sequence().SetTarget(this);
        if (SlideLabel(LabelOut) is { } outward) seq.Append(outward); else seq.AppendInterval(SlideTime);
        seq.AppendCallback(() => { if (DescLabel != null && Alive(DescLabel)) DescLabel.text = text ?? ""; });
        if (SlideLabel(LabelIn) is { } inward) seq.Append(inward); else seq.AppendInterval(SlideTime);
        seq.AppendInterval(Math.Max(0, waitTime)).AppendCallback(RunPending).SetLink(gameObject);
    }

    /// <summary>Closes the bubble in 0.2 s; then the play clock runs again, the bubble goes and the callback runs.</summary>
    public void CloseGuide(Action? callback)
    {
        if (closing) return;
        Interrupt();
        if (closing) return;
        closing = true;
        var self = gameObject;
        Tweens.Sequence().SetTarget(this).Append(transform.DOScaleY(0f, OpenTime)).AppendCallback(() =>
        {
            GlobalConfig.TimeScale = 1;
            if (Alive(self)) Destroy(self);
            callback?.Invoke();
        }).SetLink(self);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
