/*
 * Builds the object trees of two popups in code and registers a builder for each under its scene's
 * address. A builder creates the root and canvas, adds the scene component, then makes the widgets
 * and stores the ones the scene works with in its public fields. No click handler is attached
 * here: FreeCoinScene adds its own in Start and OnStart, reaching the buttons through those
 * fields. Its accesses are null-conditional, so a field left unassigned raises no error and the
 * button just does not respond.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The free coins' templates: the video offer popup and the free-coins popup with the offline coins.</summary>
public static class FreeCoinsTemplates
{
    static readonly Color Ink = Color.Hex("#5A3A1E"), Soft = Color.Hex("#9A7A5C"), CardTop = Color.Hex("#FFF6E4"), CardBottom = Color.Hex("#F6E2C0");

    public static void Register()
    {
        // The builders are passed as method references, so registering creates no objects and
        // reads no texts.
        Templates.Register(WatchVideoAdTipScene.Address, BuildVideoOffer);
        Templates.Register(FreeCoinScene.Address, BuildFreeCoins);
    }

    static Button Close(Transform panel, Vector2 at)
        => FrameworkTemplates.CloseButton(panel, at);

    static Button Green(string name, Transform parent, string label, Vector2 size, Vector2 at) =>
        FrameworkTemplates.PillButton(name, parent, label, size, at, FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);

    static GameObject BuildVideoOffer(Transform? parent)
    {
        var root = new GameObject("WatchVideoAdTipScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<WatchVideoAdTipScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(900, 640)).transform;
        // Title, description and button caption start empty and stay blank until something writes
        // through these fields.
        scene.TitleLabel = FrameworkTemplates.Fit(FrameworkTemplates.Label("TitleLabel", panel, "", 60, Ink, new Vector2(700, 90), new Vector2(0, 230), true), 30);
        var coin = UIFactory.CreateImage("Coin", panel, Color.white, new Vector2(150, 150), LevelArt.Coin(), new Vector2(0, 80));
        coin.raycastTarget = false;
        scene.DesLabel = FrameworkTemplates.Fit(FrameworkTemplates.Label("DesLabel", panel, "", 36, Ink, new Vector2(760, 120), new Vector2(0, -70)), 22);
        scene.WatchAdButton = Green("WatchAdButton", panel, "", new Vector2(340, 110), new Vector2(0, -220));
        // Green returns the Button alone, so its caption has to be looked up among the button's
        // children.
        scene.ButtonLabel = scene.WatchAdButton.GetComponentInChildren<Text>();
        scene.CloseButton = Close(panel, new Vector2(410, 280));
        return root;
    }

    static GameObject BuildFreeCoins(Transform? parent)
    {
        var texts = LocalizationUtility.Get(OfflineCoinsUI.Table);
        // English stands in when the table gives an empty string, so an empty "free_title" shows
        // "Free Coins". A null result would throw at t.Length. Texts are read once, while the
        // popup is built.
        string T(string key, string english) { var t = texts.GetString(key); return t.Length > 0 ? t : english; }
        var root = new GameObject("FreeCoinScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<FreeCoinScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1300, 860)).transform;
        FrameworkTemplates.Label("Title", panel, T("free_title", "Free Coins"), 64, Ink, new Vector2(1000, 100), new Vector2(0, 350), true);

        // The offline coins.
        var offlineCard = FrameworkTemplates.Panel("OfflineCoinsUI", panel, new Vector2(1180, 250), new Vector2(0, 160), CardTop, CardBottom, 24f);
        var offline = offlineCard.gameObject.AddComponent<OfflineCoinsUI>();
        // CreateRect takes position before size, the reverse of the Label and Panel helpers. This
        // group fills the card from its centre, so offsets inside it equal offsets on the card.
        var normal = UIFactory.CreateRect("NormalObject", offlineCard.transform, Vector2.Zero, new Vector2(1180, 250));
        var coin = UIFactory.CreateImage("Coin", normal, Color.white, new Vector2(140, 140), LevelArt.Coin(), new Vector2(-460, 10));
        coin.raycastTarget = false;
        offline.NormalObject = normal.gameObject;
        offline.FreeCoinLabel = FrameworkTemplates.Label("FreeCoinLabel", normal, "0", 64, Ink, new Vector2(360, 90), new Vector2(-180, 30), true);
        var limit = FrameworkTemplates.Fit(FrameworkTemplates.Label("LimitCoinsLabel", normal, "", 30, Soft, new Vector2(520, 50), new Vector2(-130, -60)), 18);
        offline.LimitCoinsLabel = limit.gameObject.AddComponent<LocalizationLabel>();
        offline.LimitCoinsLabel.fileName = OfflineCoinsUI.Table;
        offline.LimitCoinsLabel.key = "offline_limit";
        // The widget fills in the cap itself.
        offline.LimitCoinsLabel.onAwake = false;
        // Shares the coin number's place at x -180, so it starts hidden; showing both would
        // overlap them.
        var loading = FrameworkTemplates.Label("LoadingObject", offlineCard.transform, "...", 64, Soft, new Vector2(400, 90), new Vector2(-180, 0), true);
        loading.gameObject.SetActive(false);
        offline.LoadingObject = loading.gameObject;
        // Parented to the card, not to NormalObject, so the button stays when that group is
        // switched off.
        offline.CollectButton = Green("CollectButton", offlineCard.transform, "", new Vector2(340, 110), new Vector2(370, 0));
        offline.CollectButtonLabel = offline.CollectButton.GetComponentInChildren<Text>();

        // The video offer, the mini-games and the invitation.
        var videoCard = FrameworkTemplates.Panel("WatchAd", panel, new Vector2(570, 300), new Vector2(-305, -165), CardTop, CardBottom, 24f);
        scene.WatchVideoRewardCoinsUI = UIFactory.CreateImage("WatchVideoRewardCoinsUI", videoCard.transform, Color.white, new Vector2(110, 110), LevelArt.Coin(), new Vector2(0, 80)).gameObject;
        // The amount is fixed text, not derived from WatchVideoAdTipScene.RewardCoins; a changed
        // reward must be carried over here and in the table.
        FrameworkTemplates.Label("Text", videoCard.transform, T("free_video", "1,000 coins for a video"), 32, Ink, new Vector2(520, 50), new Vector2(0, 0), true);
        scene.WatchAdButton = Green("WatchAdButton", videoCard.transform, LocalizationUtility.Get(WatchVideoAdTipScene.Table).GetString("btn_WATCH"), new Vector2(300, 100), new Vector2(0, -90));
        // Built switched off, yet FreeCoinScene.OnStart still resets its fill through the field.
        var bar = FrameworkTemplates.Panel("WatchProcess", videoCard.transform, new Vector2(10, 10), new Vector2(0, -140), Soft, Soft, 5);
        scene.WatchProcessProgressBarUI = bar.gameObject.AddComponent<ProgressBarUI>();
        bar.gameObject.SetActive(false);

        // Slots spans x 10 to 290 and Wheel 310 to 590, so together they match the 580 wide invite
        // button below, centred at 300.
        scene.SlotsButton = Green("SlotsButton", panel, T("free_slots", "Slots"), new Vector2(280, 100), new Vector2(150, -90));
        scene.WheelButton = Green("WheelButton", panel, T("free_wheel", "Wheel"), new Vector2(280, 100), new Vector2(450, -90));
        scene.FacebookButton = FrameworkTemplates.PillButton("FacebookButton", panel, T("btn_invite", "Invite"), new Vector2(580, 100), new Vector2(300, -240),
            Color.Hex("#6F8FE8"), Color.Hex("#3E5FC0"), Color.Hex("#2A3F80"));
        scene.InviteRewardTransform = UIFactory.CreateRect("InviteRewardTransform", panel, new Vector2(300, -300), new Vector2(10, 10)).gameObject;
        // Half the panel is 650 by 430, which puts the button's centre 40 in from the top right
        // corner, as in the video offer.
        scene.CloseButton = Close(panel, new Vector2(610, 390));
        return root;
    }
}
