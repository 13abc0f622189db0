using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The coin store's template: a panel that says the store is not open yet, and its close button.</summary>
public static class StoreTemplates
{
    public static void Register() => Templates.Register(StoreScene.TemplateAddress, BuildStore);

    static GameObject BuildStore(Transform? parent)
    {
        var root = new GameObject("StoreScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var store = root.AddComponent<StoreScene>();
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1100, 640));
        var texts = LocalizationUtility.Get("Localization_popup.json");
        string title = texts.GetString("ComingSoon_title");
        FrameworkTemplates.Label("Title", panel.transform, title.Length > 0 ? title : "Coming soon", 64, Color.Hex("#5A3A1E"), new Vector2(1000, 100),
            new Vector2(0, 200), true);
        var coin = UIFactory.CreateImage("Coin", panel.transform, Color.white, new Vector2(150, 150), LevelArt.Coin(), new Vector2(0, 40));
        coin.raycastTarget = false;
        string desc = texts.GetString("ComingSoon_desc");
        store.MessageLabel = FrameworkTemplates.Label("Message", panel.transform, desc.Length > 0 ? desc : "The coin store opens soon.", 40,
            Color.Hex("#7A5434"), new Vector2(920, 140), new Vector2(0, -140));
        store.CloseButton = FrameworkTemplates.PillButton("CloseButton", panel.transform, "X", new Vector2(96, 96), new Vector2(520, 290),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        store.CloseButton.gameObject.AddComponent<Orvanta.Inputs.EscapeButtonControler>();
        return root;
    }
}
