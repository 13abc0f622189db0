/*
 * Builds the coin bank's two templates in code and registers each builder under its address.
 * BuildPopup puts a BankCoinsScene on the root and hands it the labels, buttons, state rings and
 * bar through its fields; BankCoinsScene.UpdateUI then fills in amounts and chooses what is
 * visible. BuildInOver makes a small pill with no script of its own, so whoever shows it has to
 * write the amount.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Localization;

namespace Kestrune;

/// <summary>The coin bank's templates: its popup and the overlay that shows the bank filling at the end of a won level.</summary>
public static class BankTemplates
{
    public const string InOverAddress = "ui/BankInOver";

    static readonly Color Ink = Color.Hex("#5A3A1E"), Soft = Color.Hex("#9A7A5C"), Gold = Color.Hex("#F2B233");

    public static void Register()
    {
        // The key is the same constant BankButtonUI passes to PopupAsync, so the button and this
        // builder stay matched.
        Templates.Register(BankCoinsScene.Address, BuildPopup);
        Templates.Register(InOverAddress, BuildInOver);
    }

    static GameObject BuildPopup(Transform? parent)
    {
        var root = new GameObject("BankCoinsScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<BankCoinsScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1100, 880)).transform;
        string title = LocalizationUtility.Get(BankCoinsScene.Table).GetString("bank_title");
        // An empty translation falls back to the English title, as the OK button's text does
        // below.
        FrameworkTemplates.Label("Title", panel, title.Length > 0 ? title : "Coin Bank", 64, Ink, new Vector2(900, 100), new Vector2(0, 320), true);

        var coin = UIFactory.CreateImage("Coin", panel, Color.white, new Vector2(180, 180), LevelArt.Coin(), new Vector2(-170, 150));
        coin.raycastTarget = false;
        scene.CoinsLabel = FrameworkTemplates.Label("CoinsLabel", panel, "0", 72, Ink, new Vector2(400, 110), new Vector2(110, 150), true);

        // One object per state: the ring behind the coin is grey below the buying amount, green from it, red when full.
        scene.EmptyObject = Ring(panel, "EmptyObject", Soft);
        scene.CollectObject = Ring(panel, "CollectObject", Color.Hex("#3E9F4A"));
        scene.FullObject = Ring(panel, "FullObject", Color.Hex("#E2603A"));
        // Later siblings draw on top. The rings were made after the coin and the amount, so both
        // are moved to the end or a ring would cover them.
        coin.transform.SetAsLastSibling();
        scene.CoinsLabel.transform.SetAsLastSibling();

        var track = FrameworkTemplates.Panel("ProcessBar", panel, new Vector2(800, 44), new Vector2(0, -10), Color.Hex("#7A5230"), Color.Hex("#5A3A1E"), 22);
        // The fill is 10 smaller than the track each way, leaving a rim of 5 all round. It starts
        // empty until the scene sets its amount.
        var fill = UIFactory.CreateImage("Fill", track.transform, Gold, new Vector2(790, 34));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        var mid = UIFactory.CreateImage("Middle", track.transform, Color.white.WithAlpha(0.8f), new Vector2(6, 56));
        mid.raycastTarget = false;
        // The bar script sits on the track, and the fill, the middle mark and both amount labels
        // are its children, so hiding the bar for a full bank hides them all.
        scene.ProcessBar = track.gameObject.AddComponent<ProgressBarUI>();
        scene.ProcessBar._Image = fill;
        scene.LowCoinsLabel = FrameworkTemplates.Label("LowCoinsLabel", track.transform, "", 30, Ink, new Vector2(200, 40), new Vector2(0, -50), true);
        // The track is 800 wide, so x 380 puts this amount near its right end at 400, while the
        // low amount sits under the middle mark at x 0.
        scene.FullCoinsLabel = FrameworkTemplates.Label("FullCoinsLabel", track.transform, "", 30, Ink, new Vector2(200, 40), new Vector2(380, -50), true);

        scene.DescriptionLabel = FrameworkTemplates.Fit(FrameworkTemplates.Label("DescriptionLabel", panel, "", 36, Ink, new Vector2(900, 90), new Vector2(0, -150)), 22);
        scene.DescriptionLabel.raycastTarget = false;

        // Below the sentence also where a full bank moves it down to y -250, in place of the bar.
        scene.BuyButton = FrameworkTemplates.PillButton("BuyButton", panel, "...", new Vector2(360, 110), new Vector2(0, -360),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // This is the button's own text, so "..." stays on it until the store's price or the prize
        // text replaces it.
        scene.PriceLabel = scene.BuyButton.GetComponentInChildren<Text>(true);
        string ok = LocalizationUtility.Get("Localization.json").GetString("btn_ok");
        // Shares the buy button's place and size; each way through UpdateUI hides one of the two,
        // so they do not overlap on screen.
        scene.OKButton = FrameworkTemplates.PillButton("OKButton", panel, ok.Length > 0 ? ok : "OK", new Vector2(360, 110), new Vector2(0, -360),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // The panel's corner is at (550, 440) and this button reaches (558, 448), so it juts out 8
        // past both edges.
        scene.CloseButton = FrameworkTemplates.PillButton("CloseButton", panel, "X", new Vector2(96, 96), new Vector2(510, 400),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        scene.CloseButton.gameObject.AddComponent<Orvanta.Inputs.EscapeButtonControler>();
        return root;
    }

    /// <summary>
    /// The radius of 115 is half the side of 230, which makes a circle. The coin of 180 at the same
    /// centre leaves a band of 25 showing. It starts hidden until BankCoinsScene.Show picks one.
    /// </summary>
    static GameObject Ring(Transform panel, string name, Color color)
    {
        var go = FrameworkTemplates.Panel(name, panel, new Vector2(230, 230), new Vector2(-170, 150), color.WithAlpha(0.55f), color, 115);
        go.raycastTarget = false;
        go.gameObject.SetActive(false);
        return go.gameObject;
    }

    /// <summary>The overlay of a won level: a coin and the bank's amount; its first text is the amount.</summary>
    static GameObject BuildInOver(Transform? parent)
    {
        // Without a parent a root object is made to hold the pill, yet the pill itself is what the
        // method returns. The radius of 60 is half the height, so the ends are fully round.
        var pill = FrameworkTemplates.Panel("BankInOver", parent ?? new GameObject("BankInOverRoot").transform, new Vector2(420, 120), new Vector2(0, 300),
            Color.Hex("#FFF6E4"), Color.Hex("#F6E2C0"), 60);
        pill.raycastTarget = false;
        FrameworkTemplates.Label("Coins", pill.transform, "0", 56, Ink, new Vector2(260, 90), new Vector2(50, 0), true).raycastTarget = false;
        // The coin spans x -190 to -90 and the amount's box starts at -80, so a long number does
        // not run under the coin while it fits its box.
        var coin = UIFactory.CreateImage("Coin", pill.transform, Color.white, new Vector2(100, 100), LevelArt.Coin(), new Vector2(-140, 0));
        coin.raycastTarget = false;
        return pill.gameObject;
    }
}
