/*
 * Builds the subscription popup's object tree in code and wires its parts into the fields of
 * SubscriptionSaleScene. Register hands Build to Templates under the scene's address, so it has to
 * run before that address is opened. Build leaves most texts empty; the scene's Start later writes
 * them, adds the click listeners and picks which of the two panels shows. Start skips a field that
 * is null, so a part left unassigned here stays blank or dead without an error.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The VIP subscription popup's template: the offer panel with its buy button, the member panel with the
/// date, and the row of the subscription's goods.</summary>
public static class SubscriptionTemplates
{
    static readonly Color Ink = Color.Hex("#5A3A1E"), Soft = Color.Hex("#9A7A5C"), Gold = Color.Hex("#B7791F");

    public static void Register() => Templates.Register(SubscriptionSaleScene.Address, Build);

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject("SubscriptionSale", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<SubscriptionSaleScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1200, 900)).transform;
        FrameworkTemplates.Label("Crown", panel, "VIP", 72, Gold, new Vector2(300, 90), new Vector2(0, 370), true).raycastTarget = false;

        // Shares its size and place with infoPanel below; Start activates exactly one of them,
        // this one while IsSubscribedTo is false.
        var offer = UIFactory.CreateRect("purchasePanel", panel, Vector2.Zero, new Vector2(1200, 900));
        scene.purchasePanel = offer.gameObject;
        scene.purchaseTitle = FrameworkTemplates.Label("purchaseTitle", offer, "", 56, Ink, new Vector2(1000, 80), new Vector2(0, 290), true);
        scene.purchaseDesc = FrameworkTemplates.Fit(FrameworkTemplates.Label("purchaseDesc", offer, "", 34, Ink, new Vector2(1000, 60), new Vector2(0, 220)), 20);
        // Start fills these four labels from Goods() by index, 0 to 3, so purchaseGem gets the
        // last row, "2 boosters". Reordering Goods() puts texts in the wrong labels.
        scene.purchaseRocket = FrameworkTemplates.Label("purchaseRocket", offer, "", 30, Ink, new Vector2(480, 50), new Vector2(-250, -90));
        scene.purchaseWild = FrameworkTemplates.Label("purchaseWild", offer, "", 30, Ink, new Vector2(480, 50), new Vector2(250, -90));
        scene.purchaseCoin = FrameworkTemplates.Label("purchaseCoin", offer, "", 30, Ink, new Vector2(480, 50), new Vector2(-250, -140));
        scene.purchaseGem = FrameworkTemplates.Label("purchaseGem", offer, "", 30, Ink, new Vector2(480, 50), new Vector2(250, -140));
        scene.purchaseWeekly = FrameworkTemplates.Fit(FrameworkTemplates.Label("purchaseWeekly", offer, "", 26, Soft, new Vector2(1000, 44), new Vector2(0, -200)), 16);
        var buy = FrameworkTemplates.PillButton("BuyButton", offer, "...", new Vector2(380, 110), new Vector2(0, -290),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // Start takes the first StoreItemUI among the popup's children and overwrites its package
        // and Content, so another one placed earlier in the tree would be filled instead.
        var item = buy.gameObject.AddComponent<StoreItemUI>();
        item.purchasingPackage = SubscriptionSaleScene.VipPackage();
        item.Content = SubscriptionSaleScene.Product;
        item.BuyButton = buy;
        item.PriceLabel = buy.GetComponentInChildren<Text>(true);
        scene.termOfService = Link("termOfService", offer, new Vector2(-260, -390));
        scene.privacyPolicy = Link("privacyPolicy", offer, new Vector2(260, -390));

        var info = UIFactory.CreateRect("infoPanel", panel, Vector2.Zero, new Vector2(1200, 900));
        scene.infoPanel = info.gameObject;
        scene.title = FrameworkTemplates.Label("title", info, "", 56, Ink, new Vector2(1000, 80), new Vector2(0, 290), true);
        scene.description = FrameworkTemplates.Fit(FrameworkTemplates.Label("description", info, "", 34, Ink, new Vector2(1000, 100), new Vector2(0, 210)), 20);
        scene.date = FrameworkTemplates.Label("date", info, "", 40, Gold, new Vector2(1000, 60), new Vector2(0, -150), true);
        // Keeps the two panels from overlapping until Start has asked for the subscription's
        // state.
        info.gameObject.SetActive(false);

        scene.resourcesPanel = UIFactory.CreateRect("resourcesPanel", panel, new Vector2(0, 40), new Vector2(1000, 180));
        scene.CloseButton = FrameworkTemplates.PillButton("CloseButton", panel, "X", new Vector2(96, 96), new Vector2(560, 410),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        scene.CloseButton.gameObject.AddComponent<Orvanta.Inputs.EscapeButtonControler>();
        return root;
    }

    /// <summary>
    /// Puts the button on the label's own object, so the text is the click target and also what
    /// Start finds to write the caption.
    /// </summary>
    static Button Link(string name, Transform parent, Vector2 at)
    {
        var text = FrameworkTemplates.Label(name, parent, "", 26, Color.Hex("#3E5FC0"), new Vector2(420, 50), at);
        var button = text.gameObject.AddComponent<Button>();
        button.targetGraphic = text;
        return button;
    }
}
