using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// Floating texts over the play desk (score numbers, title-and-number labels, plain texts), the banner text and the
/// booster-used banner. Everything it makes lives under its own canvas, over the screens, and goes at the end of its
/// tweens.
/// </summary>
public class Effect2DUtility : SingletonBehaviour<Effect2DUtility>
{
    public const string ScorePath = "UI/ScoreUI";
    public const string TitleIconLabelPath = "UI/TitleIconLabelUI";
    public const string TextLabelPath = "UI/TextLabel";
    public const string TextTipsPath = "UI/TextTips";
    public const string BoosterUseEffectPath = "UI/BoosterUseEffect";
    public const string CacheGroup = "PlayScene";

    protected override void Awake()
    {
        // The texts and banners are UI pieces, so the utility is a canvas of its own over the screens.
        if (gameObject.GetComponent<RectTransform>() == null && transform.parent == null)
            TopCanvasHelper.MakeTopCanvas(gameObject, CanvasScaler.ScreenMatchMode.Expand);
    }

    static GameObject? Make(string group, string path, Transform? parent = null)
    {
        var template = LoaderUtility.Get().GetAsset<GameObject>(group, path);
        return template == null ? null : Templates.Instantiate(template, parent);
    }

    /// <summary>Places a new piece at a world position under the utility, keeping that position, at local z 0 and scale 1.1.</summary>
    void PlaceAt(Transform piece, Vector3 position)
    {
        piece.position = position;
        piece.SetParent(transform, true);
        piece.localPosition = new Vector3(piece.localPosition.X, piece.localPosition.Y, 0);
        piece.localScale = new Vector3(1.1f);
    }

    public LabelUI? CreateScoreUI(Vector3 position, int score, Action? callback) =>
        CreateScoreUI(position, score.ToString(CultureInfo.InvariantCulture), callback);

    /// <summary>A score that rises 100 for a second and fades out over its second half.</summary>
    public LabelUI? CreateScoreUI(Vector3 position, string? score, Action? callback)
    {
        var go = Make(CacheGroup, ScorePath);
        var label = go?.GetComponent<LabelUI>();
        if (go == null || label == null)
        {
            if (go != null) Destroy(go);
            return null;
        }
        PlaceAt(go.transform, position);
        label.SetString(score ?? "");
        go.transform.DOLocalMoveY(go.transform.localPosition.Y + 100, 1f).SetLink(go).OnComplete(() =>
        {
            Destroy(go);
            callback?.Invoke();
        });
        Tweens.DelayedCall(0.5f, () => { if (Alive(label)) label.CrossFadeAlpha(0.5f); }, false).SetLink(go);
        return label;
    }

    /// <summary>A title (in upper case) and a number that rise for a second; the callback runs 0.8 s in, before it goes.</summary>
    public TitleIconLabelUI? CreateTitleIconLabelUI(Vector3 position, string title, string number, Action? callback)
    {
        var go = Make(CacheGroup, TitleIconLabelPath, transform);
        var label = go?.GetComponent<TitleIconLabelUI>();
        if (go == null || label == null)
        {
            if (go != null) Destroy(go);
            callback?.Invoke();
            return null;
        }
        go.transform.position = position;
        label.SetInf(title, number);
        go.transform.DOLocalMoveY(go.transform.localPosition.Y + 100, 1f).SetLink(go).OnComplete(() => Destroy(go));
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => { if (Alive(label)) label.CrossFadeAlpha(0.5f); })
            .AppendInterval(0.3f)
            .AppendCallback(() => callback?.Invoke())
            .SetLink(go);
        return label;
    }

    /// <summary>A plain text that rises for a second and goes.</summary>
    public Text? CreateText(string message, Vector3 position)
    {
        var go = Make(LoaderUtility.DefaultScene, TextLabelPath);
        var text = go?.GetComponent<Text>() ?? go?.GetComponentInChildren<Text>();
        if (go == null || text == null)
        {
            if (go != null) Destroy(go);
            return null;
        }
        PlaceAt(go.transform, position);
        go.transform.DOLocalMoveY(go.transform.localPosition.Y + 100, 1f).SetLink(go).OnComplete(() => Destroy(go));
        text.text = message ?? "";
        return text;
    }

    /// <summary>The banner: its band sweeps across, its message (in upper case) slides through, then it goes and calls back.</summary>
    public TextTipsUI? CreateTextTipsUI(string message, float height, Action? callback)
    {
        var go = Make(CacheGroup, TextTipsPath, transform);
        var tips = go?.GetComponent<TextTipsUI>();
        if (go == null || tips == null)
        {
            if (go != null) Destroy(go);
            callback?.Invoke();
            return null;
        }
        go.transform.localPosition = new Vector3(0, height, 0);
        if (tips.MessageLabel != null) tips.MessageLabel.text = (message ?? "").ToUpperInvariant();
        if (tips.BackgroundClone != null) tips.BackgroundClone.DOFade(1f, 0.3f).SetEase(Ease.Linear).SetLink(go);
        if (tips.Background != null)
        {
            var band = tips.Background.transform;
            band.localPosition = new Vector3(-1920, band.localPosition.Y, band.localPosition.Z);
            band.DOLocalMoveX(1920, 0.5f).SetEase(Ease.Linear).SetLink(go);
        }
        var text = tips.MessageLabel?.transform;
        if (text != null)
        {
            text.localPosition = new Vector3(-140, text.localPosition.Y, text.localPosition.Z);
            text.DOLocalMoveX(100, 1f).SetEase(Ease.Linear).SetLink(go).OnComplete(() =>
            {
                Destroy(go);
                callback?.Invoke();
            });
        }
        else
        {
            Destroy(go);
            callback?.Invoke();
        }
        return tips;
    }

    /// <summary>The booster-used banner; the callback runs when it has played.</summary>
    public void CreateBoosterUseEffectUI(BoosterType boosterType, Action? callback)
    {
        var go = Make(CacheGroup, BoosterUseEffectPath);
        var banner = go?.GetComponent<BoosterUseEffectUI>();
        if (go == null || banner == null)
        {
            if (go != null) Destroy(go);
            callback?.Invoke();
            return;
        }
        banner.OnStart(boosterType, callback);
        go.transform.SetParent(transform, false);
    }
}
