using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune.Desktop;

/// <summary>
/// The screen sweep of the end-to-end tests: "sweep-buttons" answers the buttons on screen that take the pointer
/// ([{"path","x","y","w","h"}...]); "sweep-audit" what is drawn wrongly now (the layout audit, plus texts that are a
/// string table's key rather than its text), with the scene stack: {"top","state","count","base","faults":[...]}.
/// </summary>
public static class SweepQueries
{
    public static void Register()
    {
        AutomationChannel.RegisterQuery("sweep-buttons", _ => JsonSerializer.Serialize(Buttons()));
        AutomationChannel.RegisterQuery("sweep-audit", _ => JsonSerializer.Serialize(Audit()));
    }

    static List<Dictionary<string, object>> Buttons()
    {
        var list = new List<Dictionary<string, object>>();
        Canvas.ForceUpdateCanvases();
        foreach (var c in EngineObject.FindObjectsOfType<Canvas>())
        {
            if (!c.isRootCanvas) continue;
            foreach (var b in c.GetComponentsInChildren<Button>())
            {
                if (!b.isActiveAndEnabled || b.transform is not RectTransform rt) continue;
                var r = rt.screenRect;
                var hit = UiQuery.ObjectAt(r.center);
                if (hit == null || !hit.transform.IsChildOf(b.transform)) continue;
                list.Add(new() { ["path"] = UiQuery.PathOf(b.gameObject), ["x"] = MathF.Round(r.x), ["y"] = MathF.Round(r.y), ["w"] = MathF.Round(r.width), ["h"] = MathF.Round(r.height) });
            }
        }
        return list;
    }

    static Dictionary<string, object?> Audit()
    {
        var stack = MySceneManager.Get();
        var top = stack.GetTopScene();
        bool popup = top != null && stack.Count > 1;
        var faults = LayoutAudit.Run(popup ? top!.gameObject : null).Select(f => f.ToString()).ToList();
        foreach (var t in UiQuery.VisibleTexts())
            if (IsKey(t.text)) faults.Add($"key: {t.path} \"{t.text}\"");
        return new()
        {
            ["top"] = top?.GetType().Name,
            ["state"] = top?.State.ToString(),
            ["count"] = stack.Count,
            ["base"] = stack.GetDownScene()?.GetType().Name,
            ["curtain"] = LoadingGameScene.Current?.Phase,
            ["faults"] = faults,
        };
    }

    static readonly Regex KeyLike = new(@"^[A-Za-z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$", RegexOptions.CultureInvariant);

    static readonly Regex Compound = new(@"[a-z][A-Z]|[A-Za-z][0-9]|\.", RegexOptions.CultureInvariant);

    /// <summary>A text that names a key: one written like a key ("btn_ok", "title_Settings"), or a string table's
    /// compound key ("PokerTreasure", "Coin2") shown as it is where the table's text differs. A plain word that is
    /// also a key ("Play") reads as the word.</summary>
    static bool IsKey(string text)
    {
        var s = text.Trim();
        if (s.Length < 3 || s.Contains(' ')) return false;
        if (KeyLike.IsMatch(s)) return true;
        if (!Compound.IsMatch(s)) return false;
        return LocalizationUtility.Current?._englishDict.TryGetValue(s, out var english) == true && english.Length > 0
            && !string.Equals(english, s, StringComparison.OrdinalIgnoreCase);
    }
}
