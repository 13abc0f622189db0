/*
 * Builds the strip's object tree in one call and returns the MiniLeaderBoardUI that drives it.
 * Build places the parts at fixed offsets inside a 900 by 130 frame and stores those that change
 * later (labels, buttons, arrow) in the component's fields. Its number and time labels start empty
 * and the strip is returned inactive, so nothing shows until OnLeaderBoardStart is called on the
 * component and a rank arrives.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The star board's strip above the level complete popup, drawn in code.</summary>
public static class MiniLeaderBoardTemplates
{
    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#7A5434");

    public static MiniLeaderBoardUI Build(Transform parent)
    {
        // The y of 640 equals the component's default HidePosition, so the strip is built where
        // its slide begins; change both together.
        var strip = UIFactory.CreateRect("MiniLeaderBoard", parent, new Vector2(0, 640), new Vector2(900, 130));
        var ui = strip.gameObject.AddComponent<MiniLeaderBoardUI>();
        FrameworkTemplates.Panel("Frame", strip, new Vector2(900, 130), Vector2.Zero, Color.Hex("#FFFBF3"), Color.Hex("#F3DDB4"), 24);

        var board = FrameworkTemplates.PillButton("MiniLeaderBoardButton", strip, "", new Vector2(110, 110), new Vector2(-380, 0),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        ShellIcons.Trophy(board.transform, 76);
        var entry = board.gameObject.AddComponent<LeaderboardButtonUI>();
        entry.Button = board;
        entry.inMini = true;
        ui.LeaderBoardButton = board;

        ui.RankLabel = FrameworkTemplates.Label("MiniRank", strip, "", 48, Ink, new Vector2(180, 70), new Vector2(-230, 0), true);
        // Its y of -30 is the low end of the bounce that StartStep runs.
        var arrow = LevelTemplates.Icon("MiniRankArrow", strip, LevelArt.Arrow(true), Color.white, new Vector2(48, 48), new Vector2(-125, -30));
        var two = arrow.gameObject.AddComponent<DoubleSpriteUI>();
        two.NormalSprite = LevelArt.Arrow(true);
        two.GraySprite = LevelArt.Arrow(false);
        two.nativeSize = false;
        arrow.gameObject.SetActive(false);
        ui.doubleSpriteUI = two;

        // A white tint is kept as it is and any other is replaced by BlueStar; the fallback icon
        // below follows the same rule.
        var star = LevelArt.Star(true, out var tint);
        LevelTemplates.Icon("MiniStarIcon", strip, star, tint == Color.white ? Color.white : LevelTemplates.BlueStar, new Vector2(64, 64), new Vector2(-50, 0));
        ui.StarLabel = FrameworkTemplates.Label("MiniStars", strip, "", 44, Ink, new Vector2(140, 64), new Vector2(50, 0), true);
        ui.RankRemainTimeLabel = FrameworkTemplates.Label("MiniRemain", strip, "", 32, SoftInk, new Vector2(220, 50), new Vector2(210, 0));

        var doubleIcon = LevelArt.Content("Icons/double_star");
        // Raised to y 12, the 100 high button spans -38 to 62, which leaves the strip's bottom
        // edge to the time label centred at -50.
        var booster = FrameworkTemplates.PillButton("MiniDoubleButton", strip, "", new Vector2(100, 100), new Vector2(380, 12),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        // Without the double_star art the plain star and an "x2" label stand in; the label takes
        // no raycasts, so it does not catch presses meant for the button.
        if (doubleIcon != null) LevelTemplates.Icon("DoubleIcon", booster.transform, doubleIcon, Color.white, new Vector2(80, 80), Vector2.Zero);
        else
        {
            LevelTemplates.Icon("DoubleIcon", booster.transform, star, tint == Color.white ? Color.white : LevelTemplates.BlueStar, new Vector2(70, 70), Vector2.Zero);
            FrameworkTemplates.Label("DoubleX2", booster.transform, "x2", 28, Color.white, new Vector2(60, 34), new Vector2(22, -26), true).raycastTarget = false;
        }
        ui.BoosterButton = booster;
        // Under the booster and inside the strip's right end: a long name ("Doppelte Sterne") shrinks.
        ui.DoubleRemainTimeLabel = FrameworkTemplates.Fit(FrameworkTemplates.Label("MiniDoubleRemain", strip, "", 22, SoftInk, new Vector2(150, 30), new Vector2(372, -50)), 14);
        strip.gameObject.SetActive(false);
        return ui;
    }
}
