using System.Numerics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What the UI shows, for tests and the automation channel: the visible texts with their screen rects,
/// the control under a point, and controls found by object name or path.</summary>
public static class UiQuery
{
    public readonly record struct TextInfo(GameObject gameObject, string path, string text, RectF screenRect);

    /// <summary>Every text drawn now (enabled, not faded out, on screen, not clipped away), in drawing order.</summary>
    public static List<TextInfo> VisibleTexts()
    {
        var result = new List<TextInfo>();
        if (!Runtime.HasCurrent) return result;
        var ui = UIRuntime.Get();
        ui.PrepareFrame();
        ui.BuildItems();
        var g = Runtime.Current.Graphics;
        var screen = new RectF(0, 0, g.ScreenWidth, g.ScreenHeight);
        foreach (var it in ui.items)
        {
            if (it.kind != UIItem.GraphicItem || it.graphic is not Text t || !it.draws) continue;
            if (it.alpha <= 0.01f || t.color.a * t.CurrentTint().a <= 0.01f) continue;
            var plain = t.plainText;
            if (string.IsNullOrWhiteSpace(plain) || t.rectTransform == null) continue;
            var m = UISpace.LocalToScreenMatrix(t.rectTransform);
            if (UISpace.ScaleY(m) * t.usedFontSize < 0.5f) continue;
            var r = UISpace.LocalRectToScreen(m, t.textBounds);
            if (it.clipped) r = RectF.Intersect(r, it.clip);
            r = RectF.Intersect(r, screen);
            if (r.width <= 0 || r.height <= 0) continue;
            result.Add(new TextInfo(t.gameObject, PathOf(t.gameObject), plain, r));
        }
        return result;
    }

    /// <summary>One line per visible text: path, text (line breaks as "\n"), and x, y, width, height on screen.</summary>
    public static string DescribeVisibleTexts()
    {
        var sb = new StringBuilder();
        foreach (var t in VisibleTexts())
            sb.Append(t.path).Append('\t').Append(t.text.Replace("\n", "\\n")).Append('\t')
              .Append(FormattableString.Invariant($"{t.screenRect.x:0} {t.screenRect.y:0} {t.screenRect.width:0} {t.screenRect.height:0}")).Append('\n');
        return sb.ToString();
    }

    /// <summary>The object's names from its root down, joined by '/'.</summary>
    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>The first active, enabled component of type <typeparamref name="T"/> under a canvas whose object has
    /// this name, or whose path is or ends with <paramref name="nameOrPath"/>.</summary>
    public static T? Find<T>(string nameOrPath) where T : Component
    {
        if (!Runtime.HasCurrent || string.IsNullOrEmpty(nameOrPath)) return null;
        foreach (var c in EngineObject.FindObjectsOfType<Canvas>())
        {
            if (!c.isRootCanvas) continue;
            foreach (var x in c.GetComponentsInChildren<T>())
            {
                if (x is Behaviour b && !b.isActiveAndEnabled) continue;
                if (x.gameObject.name == nameOrPath) return x;
                var p = PathOf(x.gameObject);
                if (p == nameOrPath || p.EndsWith("/" + nameOrPath, StringComparison.Ordinal)) return x;
            }
        }
        return null;
    }

    public static Button? FindButton(string nameOrPath) => Find<Button>(nameOrPath);

    /// <summary>The centre of an object's rect on the screen (where a click lands on it).</summary>
    public static Vector2? ScreenCenter(GameObject? go)
    {
        if (go?.transform is not RectTransform rt) return null;
        Canvas.ForceUpdateCanvases();
        return UISpace.LocalToScreen(UISpace.LocalToScreenMatrix(rt), rt.rect.center);
    }

    /// <summary>The object of the topmost UI graphic under a screen point.</summary>
    public static GameObject? ObjectAt(Vector2 screen) => EventSystem.current.GameObjectAt(screen);

    /// <summary>
    /// Registers the UI's questions with the automation channel: "ui-texts" answers the visible texts as one line
    /// of JSON ([{"path","text","x","y","w","h"}...], window pixels); "ui-find NAME" the screen rect "x y w h" of the
    /// active UI object with that name or path (or "none"); "ui-at X Y" the path of the topmost UI object under a point (or "none").
    /// </summary>
    public static void RegisterAutomationQueries()
    {
        AutomationChannel.RegisterQuery("ui-texts", _ => TextsAsJson());
        AutomationChannel.RegisterQuery("ui-find", arg =>
        {
            var rt = Find<RectTransform>(arg.Trim());
            if (rt == null) return "none";
            Canvas.ForceUpdateCanvases();
            var r = rt.screenRect;
            return string.Create(CultureInfo.InvariantCulture, $"{r.x:0.#} {r.y:0.#} {r.width:0.#} {r.height:0.#}");
        });
        AutomationChannel.RegisterQuery("ui-at", arg =>
        {
            var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) return "none";
            var go = ObjectAt(new Vector2(x, y));
            return go == null ? "none" : PathOf(go);
        });
    }

    static string TextsAsJson()
    {
        var list = new List<Dictionary<string, object>>();
        foreach (var t in VisibleTexts())
            list.Add(new Dictionary<string, object>
            {
                ["path"] = t.path, ["text"] = t.text,
                ["x"] = MathF.Round(t.screenRect.x, 1), ["y"] = MathF.Round(t.screenRect.y, 1),
                ["w"] = MathF.Round(t.screenRect.width, 1), ["h"] = MathF.Round(t.screenRect.height, 1),
            });
        return JsonSerializer.Serialize(list);
    }
}
