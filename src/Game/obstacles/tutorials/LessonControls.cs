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

    /// <summary>A standard bubble on the play screen, at <paramref name="y"/> when given, moved off the cards its lesson
    /// points at (<paramref name="clearOf"/>) when it would cover them.</summary>
    public static CommonGuideUtility? Bubble(float? y = null, bool snake = false, IEnumerable<BaseCard>? clearOf = null)
    {
        var scene = PlayScene.Get();
        if (scene == null) return null;
        var bubble = snake ? CommonGuideUtility.CreateCommonGuideUtilitySnake(scene.transform) : CommonGuideUtility.CreateCommonGuideUtility(scene.transform);
        if (bubble != null && y is { } at && bubble.transform is RectTransform rt) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, at);
        if (bubble != null && clearOf != null) KeepClear(bubble, clearOf);
        return bubble;
    }

    /// <summary>
    /// Moves the bubble's band, when it lies over any of these cards, to just above them or just below them, whichever
    /// fits the window and moves it less; a band that fits neither stays.
    /// </summary>
    public static void KeepClear(CommonGuideUtility bubble, IEnumerable<BaseCard> cards)
    {
        if (bubble.transform is not RectTransform rt || rt.parent is not RectTransform parent || Camera.main is not { } cam) return;
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var c in cards)
        {
            if (c == null || !EngineObject.Alive(c)) continue;
            float half = BaseCard.PokerHeight * 0.5f * MathF.Abs(c.transform.lossyScale.Y);
            var a = cam.WorldToScreenPoint(c.transform.position + new Vector3(0, half, 0));
            var b = cam.WorldToScreenPoint(c.transform.position - new Vector3(0, half, 0));
            top = MathF.Min(top, MathF.Min(a.Y, b.Y));
            bottom = MathF.Max(bottom, MathF.Max(a.Y, b.Y));
        }
        if (top > bottom) return;
        Canvas.ForceUpdateCanvases();
        var band = rt.screenRect;
        if (band.yMax <= top || band.y >= bottom) return;
        float screen = Runtime.Current.Graphics.ScreenHeight, gap = band.height * 0.08f;
        float? best = null;
        foreach (var y in new[] { top - gap - band.height, bottom + gap })
        {
            if (y < 0 || y + band.height > screen) continue;
            if (best == null || MathF.Abs(y - band.y) < MathF.Abs(best.Value - band.y)) best = y;
        }
        if (best is not { } to) return;
        // The band's centre from the window to the parent's space.
        var centre = new System.Numerics.Vector2(band.x + band.width / 2, to + band.height / 2);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, centre, out var local)) return;
        var now = new System.Numerics.Vector2(band.x + band.width / 2, band.y + band.height / 2);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, now, out var here);
        rt.anchoredPosition += new Vector2(0, local.Y - here.Y);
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
