/*
 * Builds in code the pieces that Effect2DUtility asks for by path, with Register tying each path
 * to its builder. Apart from the plain text, each builder puts on the root the component that
 * Effect2DUtility looks up there and fills in its fields; a piece lacking that component is
 * destroyed instead of shown. The builders set only size, look and resting place, while texts,
 * positions and tweens come later from the caller.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The templates of the shared effects: the floating score, the title-and-number label, the plain text, the
/// banner and the booster-used banner, on the 1920 × 1080 reference canvas.</summary>
public static class EffectTemplates
{
    public static void Register()
    {
        Templates.Register(Effect2DUtility.ScorePath, BuildScore);
        Templates.Register(Effect2DUtility.TitleIconLabelPath, BuildTitleIcon);
        Templates.Register(Effect2DUtility.TextLabelPath, BuildTextLabel);
        Templates.Register(Effect2DUtility.TextTipsPath, BuildTextTips);
        Templates.Register(Effect2DUtility.BoosterUseEffectPath, BuildBoosterUse);
    }

    /// <summary>
    /// Makes a label with a dark outline; raycasts are off so that the text does not catch taps
    /// meant for what lies under it.
    /// </summary>
    static Text Outlined(string name, Transform parent, string text, int size, Color color, Vector2 box, Vector2 position)
    {
        var t = FrameworkTemplates.Label(name, parent, text, size, color, box, position, true);
        t.raycastTarget = false;
        var outline = t.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0.35f, 0.2f, 0.05f, 0.9f);
        outline.effectDistance = new Vector2(2, -2);
        return t;
    }

    static GameObject BuildScore(Transform? parent)
    {
        var go = UIFactory.Create("ScoreUI", parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(240, 80);
        var label = go.AddComponent<LabelUI>();
        // The "0" shows only until CreateScoreUI sets the real score.
        label.Label = Outlined("Label", go.transform, "0", 56, LevelArt.StarYellow, new Vector2(240, 80), Vector2.Zero);
        return go;
    }

    static GameObject BuildTitleIcon(Transform? parent)
    {
        var go = UIFactory.Create("TitleIconLabelUI", parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(520, 90);
        var label = go.AddComponent<TitleIconLabelUI>();
        // The title is right-aligned and the number left-aligned so both hug the coin whatever
        // their length. Measured from box centres, the title ends at -70 + 160 = 90, the coin
        // spans 102 to 158 and the number starts at 240 - 80 = 160.
        label.TitleLabel = Outlined("Title", go.transform, "", 40, Color.white, new Vector2(320, 70), new Vector2(-70, 0));
        label.TitleLabel.alignment = TextAnchor.MiddleRight;
        var coin = UIFactory.CreateImage("Coin", go.transform, Color.white, new Vector2(56, 56), LevelArt.Coin(), new Vector2(130, 0));
        coin.raycastTarget = false;
        label.NumberLabel = Outlined("Number", go.transform, "", 44, LevelArt.StarYellow, new Vector2(160, 70), new Vector2(240, 0));
        label.NumberLabel.alignment = TextAnchor.MiddleLeft;
        return go;
    }

    static GameObject BuildTextLabel(Transform? parent)
    {
        var go = UIFactory.Create("TextLabel", parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(600, 80);
        // The text sits on a child, which CreateText reaches through its search of the children
        // when the root has no Text.
        Outlined("Text", go.transform, "", 44, Color.white, new Vector2(600, 80), Vector2.Zero);
        return go;
    }

    static GameObject BuildTextTips(Transform? parent)
    {
        var go = UIFactory.Create("TextTips", parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(1920, 150);
        var tips = go.AddComponent<TextTipsUI>();
        // Starts at alpha 0 because CreateTextTipsUI fades it in to 1; the colour given here is
        // what it fades to.
        var clone = UIFactory.CreateImage("BackgroundClone", go.transform, new Color(0.1f, 0.2f, 0.35f, 0f), new Vector2(1920, 150));
        clone.raycastTarget = false;
        tips.BackgroundClone = clone;
        // Created between the clone and the message, so it draws over the first and under the
        // second. It is as wide as the reference canvas, so the sweep from x -1920 to 1920 starts
        // just off one side and ends just off the other.
        var band = UIFactory.CreateImage("Background", go.transform, LevelTemplates.SkyDark.WithAlpha(0.85f), new Vector2(1920, 120));
        band.raycastTarget = false;
        tips.Background = band;
        tips.MessageLabel = Outlined("Message", go.transform, "", 64, Color.white, new Vector2(1400, 110), Vector2.Zero);
        return go;
    }

    static GameObject BuildBoosterUse(Transform? parent)
    {
        var go = UIFactory.Create("BoosterUseEffect", parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(1920, 200);
        var banner = go.AddComponent<BoosterUseEffectUI>();
        var clone = UIFactory.CreateImage("BackgroundClone", go.transform, new Color(0.05f, 0.1f, 0.2f, 0f), new Vector2(1920, 200));
        clone.raycastTarget = false;
        banner.BackgroundCloneImage = clone;
        var band = UIFactory.CreateImage("Background", go.transform, Color.Hex("#F08A3C").WithAlpha(0.9f), new Vector2(1920, 150));
        band.raycastTarget = false;
        banner.BackgroundImage = band;
        // Holds the icon and title together, apart from the two backgrounds, so they can be moved
        // as one.
        var content = UIFactory.CreateRect("Content", go.transform, Vector2.Zero, new Vector2(900, 150));
        banner.IconImage = UIFactory.CreateImage("Icon", content, Color.white, new Vector2(120, 120), LevelArt.Disc(), new Vector2(-330, 0));
        banner.IconImage.raycastTarget = false;
        banner.TitleLabel = Outlined("Title", content, "", 64, Color.white, new Vector2(900, 110), new Vector2(90, 0));
        // The title reads from its position rightwards, beside the icon.
        banner.TitleLabel.alignment = TextAnchor.MiddleLeft;
        // Makes x 90 the left edge of the title instead of its centre. With a centred pivot the
        // 900 wide box would start at 90 - 450 = -360, over the icon, which spans -390 to -270.
        banner.TitleLabel.rectTransform!.pivot = new Vector2(0, 0.5f);
        return go;
    }
}
