using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>What the lessons switch and say on the play screen: its controls, its touch input, the bubbles and the
/// lesson texts of "Localization_help.json".</summary>
public static class LessonControls
{
    public const string HelpTable = "Localization_help.json";
    /// <summary>Where the card lessons put their bubble, above the piles.</summary>
    public const float BubbleY = -210;

    /// <summary>A lesson text in the player's language (English when the language has none).</summary>
    public static string Text(string key) => ShellText.Get(HelpTable, key);

    /// <summary>The lessons run on a level handed in directly only when it asks for them.</summary>
    public static bool Apply => PlayLevelSource.Given == null || PlayLevelSource.Given.Lessons;

    /// <summary>Hides (or shows) the undo, rocket and wild buttons and the booster bar.</summary>
    public static void ShowControls(bool undo, bool rocket, bool wild, bool boosters)
    {
        var scene = PlayScene.Get();
        if (scene == null) return;
        var ui = scene.UI;
        if (ui?.UndoButtonObject is { } u) u.SetActive(undo);
        if (!rocket && scene.RocketButton != null && EngineObject.Alive(scene.RocketButton)) scene.RocketButton.gameObject.SetActive(false);
        if (!wild && scene.WildButton != null && EngineObject.Alive(scene.WildButton)) scene.WildButton.gameObject.SetActive(false);
        if (ui?.BoosterParent is { } b) b.gameObject.SetActive(boosters);
    }

    /// <summary>The play screen's touch input on its controls (and through its click area, on the desk).</summary>
    public static void SetTouch(bool on) => PlayScene.Get()?.SetCanvasGraphicRaycaster(on);

    /// <summary>A standard bubble on the play screen, at <paramref name="y"/> when given.</summary>
    public static CommonGuideUtility? Bubble(float? y = null, bool snake = false)
    {
        var scene = PlayScene.Get();
        if (scene == null) return null;
        var bubble = snake ? CommonGuideUtility.CreateCommonGuideUtilitySnake(scene.transform) : CommonGuideUtility.CreateCommonGuideUtility(scene.transform);
        if (bubble != null && y is { } at && bubble.transform is RectTransform rt) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, at);
        return bubble;
    }

    /// <summary>Takes a bubble away at once (the lesson ends with its level).</summary>
    public static void Drop(CommonGuideUtility? bubble)
    {
        if (bubble != null && EngineObject.Alive(bubble)) EngineObject.Destroy(bubble.gameObject);
    }

    /// <summary>Desk, stock and storage taps.</summary>
    public static void SetTaps(bool desk, bool stock, bool storage)
    {
        if (PlayDesk.Get() is { } d) d.IsClickEnable = desk;
        if (HandCardSystem.Get() is { } h) { h.IsClickEnable = stock; h.IsStorageHand = storage; }
    }
}
