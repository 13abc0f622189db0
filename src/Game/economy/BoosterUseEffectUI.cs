using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>The banner shown when a booster acts in play: its title in upper case with "!!" and its icon slide in
/// across a band, then the banner goes and the callback runs.</summary>
public class BoosterUseEffectUI : Behaviour
{
    public Image? BackgroundImage, BackgroundCloneImage, IconImage;
    public Text? TitleLabel;

    public void OnStart(BoosterType boosterType, Action? callback)
    {
        var appear = AppearNodeConfig.Get();
        if (TitleLabel != null) TitleLabel.text = (appear.GetBoosterTitle(boosterType) ?? "").ToUpperInvariant() + "!!";
        var sprite = appear.GetBoosterSprite(boosterType) ?? LevelArt.Content("Icons/booster_" + (int)boosterType);
        if (IconImage != null && sprite != null) IconImage.sprite = sprite;
        var band = BackgroundImage?.rectTransform;
        var content = TitleLabel?.transform.parent;
        if (band != null) band.anchoredPosition = new Vector2(-1920, band.anchoredPosition.Y);
        if (content != null) content.localPosition = new Vector3(-900, content.localPosition.Y, 0);
        var sequence = Tweens.Sequence().SetTarget(transform).SetLink(gameObject);
        if (BackgroundCloneImage != null) sequence.Join(BackgroundCloneImage.DOFade(1f, 0.3f).SetEase(Ease.Linear));
        if (band != null) sequence.Join(band.DOAnchorPosX(0, 0.3f).SetEase(Ease.OutQuad));
        if (content != null) sequence.Append(content.DOLocalMoveX(0, 0.3f).SetEase(Ease.OutBack));
        sequence.AppendInterval(0.8f);
        if (content != null) sequence.Append(content.DOLocalMoveX(900, 0.25f).SetEase(Ease.InQuad));
        sequence.OnComplete(() =>
        {
            try { callback?.Invoke(); }
            finally { Destroy(gameObject); }
        });
    }

    protected override void OnDestroy() => Tweens.Kill(transform);
}
