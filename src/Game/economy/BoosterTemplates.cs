using Orvanta.ScenesManager;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Kestrune;

/// <summary>The booster exchange popup's template: the booster's icon, title and description, and the button that
/// pays in coins or the one that pays with a random booster.</summary>
public static class BoosterTemplates
{
    static readonly Color Ink = Color.Hex("#5A3A1E"), Soft = Color.Hex("#9A7A5C");

    public static void Register() => Templates.Register(ExchangeBoosterScene.Address, BuildExchange);

    static GameObject BuildExchange(Transform? parent)
    {
        var root = new GameObject("ExchangeBoosterScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<ExchangeBoosterScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1000, 760));
        scene.SceneEffectTransform = panel.transform;
        scene.Title = FrameworkTemplates.Label("Title", panel.transform, "", 60, Ink, new Vector2(860, 90), new Vector2(0, 300), true);
        var halo = UIFactory.CreateImage("Halo", panel.transform, Color.Hex("#FFF1C9"), new Vector2(230, 230), LevelArt.Disc(), new Vector2(0, 130));
        halo.raycastTarget = false;
        scene.Icon = UIFactory.CreateImage("Icon", panel.transform, Color.white, new Vector2(190, 190), LevelArt.Disc(), new Vector2(0, 130));
        scene.Icon.raycastTarget = false;
        scene.Icon.preserveAspect = true;
        scene.Des = FrameworkTemplates.Label("Des", panel.transform, "", 36, Soft, new Vector2(840, 150), new Vector2(0, -70));
        scene.Des.horizontalOverflow = HorizontalWrapMode.Wrap;
        scene.CoinButton = PayButton(panel.transform, "CoinButton", ExchangeBoosterScene.CoinPrice.ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
            LevelArt.Coin());
        scene.BoosterButton = PayButton(panel.transform, "BoosterButton", "1", LevelArt.Content("Icons/booster_random") ?? LevelArt.Disc());
        var close = FrameworkTemplates.PillButton("CloseButton", panel.transform, "X", new Vector2(90, 90), new Vector2(460, 330),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        close.gameObject.AddComponent<Orvanta.Inputs.EscapeButtonControler>();
        close.onClick.AddListener(() => Orvanta.ScenesManager.MySceneManager.Get().Close());
        return root;
    }

    static Button PayButton(Transform panel, string name, string price, Engine.Rendering.Sprite icon)
    {
        var b = FrameworkTemplates.PillButton(name, panel, price, new Vector2(400, 120), new Vector2(0, -260),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        var text = b.GetComponentInChildren<Text>(true);
        if (text != null) text.rectTransform!.anchoredPosition = new Vector2(36, 0);
        var img = UIFactory.CreateImage("Icon", b.transform, Color.white, new Vector2(70, 70), icon, new Vector2(-120, 0));
        img.raycastTarget = false;
        img.preserveAspect = true;
        return b;
    }
}
