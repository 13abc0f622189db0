using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Orvanta.Inputs;

namespace Kestrune.Desktop;

/// <summary>
/// What the lessons show, for the end-to-end tests: "guide" answers the guide bubbles on screen (text, whether it has
/// settled in place, where), the spotlights (hole centre and radius in window pixels), the lesson components on the
/// desk, whether the stock and the desk take taps, the busy keys holding the back key and the game's clock factor.
/// </summary>
public static class GuideQueries
{
    public static void Register() => AutomationChannel.RegisterQuery("guide", _ => JsonSerializer.Serialize(Answer()));

    static Dictionary<string, object?> Answer()
    {
        var desk = PlayDesk.Get();
        var hands = HandCardSystem.Get();
        return new Dictionary<string, object?>
        {
            ["bubbles"] = EngineObject.FindObjectsOfType<CommonGuideUtility>().Where(b => b.gameObject.activeInHierarchy).Select(Bubble).ToArray(),
            ["holes"] = EngineObject.FindObjectsOfType<Guide>().Where(g => g.gameObject.activeInHierarchy).Select(Hole).ToArray(),
            ["dims"] = EngineObject.FindObjectsOfType<Image>().Count(i => i.gameObject.activeInHierarchy && i.gameObject.name == "Button" && i.GetComponent<Button>() != null && i.color.a > 0.5f),
            ["lessons"] = desk == null ? Array.Empty<string>() : new[] { typeof(Sample01Tutorial), typeof(Sample02Tutorial), typeof(SampleCardTutorial) }
                .Where(t => desk.GetComponent(t) != null).Select(t => t.Name).ToArray(),
            ["stockOpen"] = hands?.IsClickEnable,
            ["deskOpen"] = desk?.IsClickEnable,
            ["busyKeys"] = EscapeInputManager.TryGet()?.busys.ToArray() ?? Array.Empty<string>(),
            ["timeScale"] = GlobalConfig.TimeScale,
            ["undoShown"] = (PlayScene.Get()?.UI as PlayScreenUI)?.UndoButton.gameObject.activeSelf,
            ["wildShown"] = PlayScene.Get()?.WildButton?.gameObject.activeSelf,
            ["pointing"] = Pointing(),
            ["dimRects"] = EngineObject.FindObjectsOfType<Image>().Where(i => i.gameObject.activeInHierarchy && i.gameObject.name == "Button" && i.GetComponent<Button>() != null)
                .Select(i => LevelRoadQueries.Rect(i.rectTransform)).ToArray(),
        };
    }

    /// <summary>Where the lesson's hand points (the window pixel of what it is put on), or null.</summary>
    static double[]? Pointing()
    {
        var hand = TipPokerSystem.TryGet()?.TargetObject;
        var cam = Camera.main;
        if (hand == null || !EngineObject.Alive(hand) || !hand.activeInHierarchy || cam == null) return null;
        var p = cam.WorldToScreenPoint(hand.transform.position);
        return new[] { Math.Round((double)p.X), Math.Round((double)p.Y) };
    }

    static Dictionary<string, object?> Bubble(CommonGuideUtility b)
    {
        var label = b.DescLabel;
        bool settled = b.transform.localScale.Y > 0.999f && label != null
            && Math.Abs(label.rectTransform!.anchoredPosition.X - CommonGuideUtility.LabelIn) < 0.5f;
        return new Dictionary<string, object?>
        {
            ["text"] = label?.text,
            ["settled"] = settled,
            ["rect"] = LevelRoadQueries.Rect(b.transform as RectTransform),
        };
    }

    static Dictionary<string, object?> Hole(Guide g)
    {
        var rt = (RectTransform)g.transform;
        var c = g.material?.GetVector(Engine.Shader._Center) ?? default;
        var m = UISpace.LocalToScreenMatrix(rt);
        var centre = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(c.X, c.Y), m);
        float scale = new System.Numerics.Vector2(m.M11, m.M12).Length();
        return new Dictionary<string, object?>
        {
            ["center"] = new[] { Math.Round(centre.X), Math.Round(centre.Y) },
            ["radius"] = Math.Round(g.current * scale),
            ["target"] = LevelRoadQueries.Rect(g.Target),
        };
    }
}
