/*
 * Builds the level complete popup in code and hands its pieces to the LevelEndScene component
 * through that component's fields. BuildLevelEndScene works from back to front: the light, the
 * house with its ribbon, stars and coin lines, then the buttons and the mini leaderboard. The
 * order matters twice: later children are drawn over earlier ones, and the root is woken only
 * after the last field is set.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

public static partial class LevelTemplates
{
    /// <summary>
    /// Gives the partial method its body. Without one the compiler drops the call in Register, and
    /// the popup's address would have no builder.
    /// </summary>
    static partial void RegisterLevelEnd() => Templates.Register(LevelEndScene.Address, BuildLevelEndScene);

    // ---- the level complete popup ----

    /// <summary>Replay and Next sit on the panel's lower rim, their middle just inside it (the panel ends at −360), clear
    /// of the club lines above them.</summary>
    const float ButtonsY = -335;

    static GameObject BuildLevelEndScene(Transform? parent)
    {
        var root = Root("LevelEndScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<LevelEndScene>();
        var body = UIFactory.CreateRect("Body", canvas.transform, new Vector2(0, -10), new Vector2(1000, 800));
        scene.SceneEffectTransform = body;

        var light = UIFactory.CreateRect("Light", body, new Vector2(0, 150), new Vector2(900, 900));
        var glow = LevelArt.Content("UI/glow");
        // White leaves the glow sprite's own colours alone. When the sprite is missing, a plain
        // disc takes its place, tinted pale yellow at 40 % so that it still reads as light.
        var halo = Icon("Glow", light, glow ?? LevelArt.Disc(), glow != null ? Color.white : Color.Hex("#FFF3A0").WithAlpha(0.4f), new Vector2(900, 900), Vector2.Zero);
        halo.raycastTarget = false;
        light.gameObject.AddComponent<BreathingGlow>();
        scene.LightTransform = light;

        var house = UIFactory.CreateRect("House", body, Vector2.Zero, new Vector2(1000, 800));
        FrameworkTemplates.PopupPanel(house, new Vector2(960, 640), new Vector2(0, -40));
        var header = UIFactory.CreateRect("Header", house, new Vector2(0, 290), new Vector2(720, 150));
        scene.LevelLabel = LevelRibbon(header);
        scene.HouseTransform = house;

        var flower = UIFactory.CreateRect("Flower", house, new Vector2(0, 120), new Vector2(700, 240));
        scene.GameLevelStarGroupUI = StarGroup("GameStars", flower, new Vector2(0, 30), 120, false);
        scene.LeaderBoardLevelStarGroupUI = StarGroup("LeaderBoardStars", flower, new Vector2(0, -95), 46, true);
        // Starts hidden; LevelStarGroupUI turns it on only when it is given a leaderboard record,
        // and hides it again for null.
        scene.LeaderBoardLevelStarGroupUI.gameObject.SetActive(false);
        scene.FlowerTransform = flower;

        var content = UIFactory.CreateRect("Content", house, new Vector2(0, -110), new Vector2(640, 230));
        FrameworkTemplates.Panel("Inset", content, new Vector2(640, 220), Vector2.Zero, Color.Hex("#F6E6C8"), Color.Hex("#EFD9B0"), 26).raycastTarget = false;
        scene.StreaksCoinsLabel = CoinLine(content, "Streaks", ShellText.Get("Localization", "label_streaks"), 70, 40, false);
        scene.CompletionCoinsLabel = CoinLine(content, "Completion", ShellText.Get("Localization", "label_completion"), 10, 40, false);
        scene.WonCoinsLabel = CoinLine(content, "Total", ShellText.Get("Localization", "label_total"), -62, 54, true);
        scene.ContentTransform = content;

        // At y −248 and 50 high, the club lines end at −273, just above the buttons' top edge at
        // −335 + 60 = −275. Moving either needs the other checked.
        scene.ClanMoreLabel = ClanLabel(house, "ClanMore", "label_clan_more", new Vector2(-230, -248));
        scene.ClanPointsLabel = ClanLabel(house, "ClanPoints", "label_clan_points", new Vector2(230, -248));

        // Both buttons hang on the body rather than the house, so moving or scaling the house
        // alone leaves them in place. They are created after it and so lie over the panel's rim.
        scene.ReplayButton = FrameworkTemplates.PillButton("ReplayButton", body, ShellText.Get("Localization", "btn_replay"), new Vector2(330, 120), new Vector2(-LevelEndScene.SideBySide, ButtonsY),
            Color.Hex("#6FB7F5"), LevelArt.Blue, Color.Hex("#1F5E9E"));
        scene.NextButton = FrameworkTemplates.PillButton("NextButton", body, ShellText.Get("Localization", "btn_next"), new Vector2(330, 120), new Vector2(LevelEndScene.SideBySide, ButtonsY),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        scene.ReplayButton.onClick.AddListener(scene.ReplayClick);
        scene.NextButton.onClick.AddListener(scene.NextClick);
        var close = CloseButton(body, new Vector2(455, 250));
        close.onClick.AddListener(scene.ClosedClick);
        scene.CloseButton = close;
        scene.CloseTransform = close.transform;
        // A child of the canvas, not of the body, so effects applied to SceneEffectTransform do
        // not carry it along.
        scene.MiniLeaderBoard = MiniLeaderBoardTemplates.Build(canvas.transform);
        return Wake(root);
    }

    /// <summary>A line of the coins won: its name on the left, a coin and the count on the right.</summary>
    static Text CoinLine(Transform parent, string what, string caption, float y, int size, bool bold)
    {
        // The 300 wide caption centred at −130 starts at −280, which is 40 inside the 640 wide
        // inset. With size 40 the coin ends at 90 + 20 = 110, exactly where the count's box
        // begins.
        var name = FrameworkTemplates.Label(what + "Title", parent, caption, size - 6, LevelArt.SoftInk, new Vector2(300, size + 10), new Vector2(-130, y), bold);
        name.alignment = TextAnchor.MiddleLeft;
        Icon(what + "Coin", parent, LevelArt.Coin(), Color.white, new Vector2(size, size), new Vector2(90, y));
        var count = FrameworkTemplates.Label(what + "Coins", parent, "0", size, LevelArt.Ink, new Vector2(200, size + 10), new Vector2(210, y), true);
        count.alignment = TextAnchor.MiddleLeft;
        return count;
    }

    static LocalizationLabel ClanLabel(Transform parent, string name, string key, Vector2 position)
    {
        var text = FrameworkTemplates.Label(name, parent, "", 32, Color.Hex("#1F6B43"), new Vector2(400, 50), position, true);
        var label = text.gameObject.AddComponent<LocalizationLabel>();
        // Set, like the key, while the popup root is still inactive, so before the label can wake.
        // The line stays empty and hidden until its object is activated.
        label.onAwake = false;
        label.key = key;
        text.gameObject.SetActive(false);
        return label;
    }
}
