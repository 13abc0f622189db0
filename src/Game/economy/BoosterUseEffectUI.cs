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
        if (TitleLabel != null) TitleLabel.text = GlobalBooster.BoosterTitle(boosterType).ToUpperInvariant() + "!!";
        var sprite = appear.GetBoosterSprite(boosterType) ?? LevelArt.Content("Icons/booster_" + (int)boosterType);
        if (IconImage != null && sprite != null) { IconImage.sprite = sprite; IconImage.SetNativeSize(); }
        // The band sweeps across while the icon and the title drift right; the title's drift ends the banner.
        var band = BackgroundImage?.rectTransform;
        var sequence = Tweens.Sequence().SetTarget(transform).SetLink(gameObject);
        if (BackgroundCloneImage != null) sequence.Join(BackgroundCloneImage.DOFade(1f, 0.3f).SetEase(Ease.Linear));
        if (band != null)
        {
            band.localPosition = new Vector3(-1920, 0, 0);
            sequence.Join(band.DOLocalMoveX(1920, 0.5f).SetEase(Ease.Linear));
        }
        if (IconImage != null)
        {
            IconImage.transform.localPosition = new Vector3(-525, 0, 0);
            sequence.Join(IconImage.transform.DOLocalMoveX(-250, 1f).SetEase(Ease.Linear));
        }
        if (TitleLabel != null)
        {
            TitleLabel.transform.localPosition = new Vector3(-140, 0, 0);
            sequence.Join(TitleLabel.transform.DOLocalMoveX(-90, 1f).SetEase(Ease.Linear));
        }
        else sequence.AppendInterval(1f);
        sequence.OnComplete(() =>
        {
            try { callback?.Invoke(); }
            finally { Destroy(gameObject); }
        });
    }

    protected override void OnDestroy() => Tweens.Kill(transform);
}
