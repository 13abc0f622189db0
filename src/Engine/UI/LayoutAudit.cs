using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What a screen shows wrongly, seen from the drawn UI: a character without a glyph, a text cut off at the bottom of its
/// box or spilling out of it, a text or button outside the window or outside the panel of the popup on top, and a text
/// that a button drawn over it covers. For the screen sweep of the tests and the automation channel.
/// </summary>
public static class LayoutAudit
{
    public readonly record struct Fault(string kind, string path, string text, RectF rect)
    {
        public override string ToString() => $"{kind}: {path} \"{text}\" {rect}";
    }

    /// <summary>How far a text's ink may reach beyond its box, its panel or the window (outlines, shadows, rounding).</summary>
    const float Slack = 4;

    /// <summary>The faults of everything drawn now, or, with <paramref name="panel"/> (the popup on top), of what is drawn under
    /// it: its texts and buttons must also stay in its largest picture, its panel.</summary>
    public static List<Fault> Run(GameObject? panel)
    {
        var faults = new List<Fault>();
        if (!Runtime.HasCurrent) return faults;
        var ui = UIRuntime.Get();
        ui.PrepareFrame();
        ui.BuildItems();
        Canvas.ForceUpdateCanvases();
        var g = Runtime.Current.Graphics;
        var screen = new RectF(0, 0, g.ScreenWidth, g.ScreenHeight);
        var (panelRect, panelCanvas) = panel != null ? PanelOf(ui, panel, screen) : (null, null);

        var order = new Dictionary<Graphic, int>();
        // The drawn pictures of buttons (their own graphic, or the button's first picture): what can lie over a text.
        var buttons = new List<(Button, RectF, int)>();
        for (int i = 0; i < ui.items.Count; i++)
        {
            var it = ui.items[i];
            if (it.kind != UIItem.GraphicItem) continue;
            order[it.graphic] = i;
            if (it.graphic is Text || !it.draws || it.alpha <= 0.01f || it.graphic.rectTransform == null) continue;
            if (it.graphic.GetComponent<Button>() is not { } b || !b.isActiveAndEnabled) continue;
            if (panel != null && !Under(b.gameObject, panel)) continue;
            var r = it.graphic.rectTransform.screenRect;
            if (it.clipped) r = RectF.Intersect(r, it.clip);
            if (r.width > 0 && r.height > 0) buttons.Add((b, r, i));
        }

        foreach (var it in ui.items)
        {
            if (it.kind != UIItem.GraphicItem || !it.draws || it.alpha <= 0.01f) continue;
            if (panel != null && !Under(it.graphic.gameObject, panel)) continue;
            if (it.graphic is Text t) AuditText(t, it, screen, InFrame(t.gameObject, it.canvas, panelCanvas) ? panelRect : null, order, buttons, faults);
            else if (it.graphic.GetComponent<Button>() is { } b && b.isActiveAndEnabled && it.graphic.rectTransform is { } rt && !it.clipped)
            {
                var r = rt.screenRect;
                if (r.width < 2 || r.height < 2 || Offscreen(r, screen)) continue;
                if (!Inside(r, screen, Slack)) faults.Add(new("window", UiQuery.PathOf(b.gameObject), "", r));
                else if (panelRect is { } p && InFrame(b.gameObject, it.canvas, panelCanvas) && !p.Contains(r.center))
                    faults.Add(new("panel", UiQuery.PathOf(b.gameObject), "", r));
            }
        }
        return faults;
    }

    static void AuditText(Text t, in UIItem it, RectF screen, RectF? panelRect, Dictionary<Graphic, int> order, List<(Button, RectF, int)> buttons, List<Fault> faults)
    {
        if (t.color.a * t.CurrentTint().a <= 0.01f || t.rectTransform == null) return;
        var plain = t.plainText;
        if (string.IsNullOrWhiteSpace(plain)) return;
        var m = UISpace.LocalToScreenMatrix(t.rectTransform);
        if (UISpace.ScaleY(m) * t.usedFontSize < 0.5f) return;
        var path = UiQuery.PathOf(t.gameObject);
        var ink = UISpace.LocalRectToScreen(m, t.textBounds);
        var box = UISpace.LocalRectToScreen(m, t.rectTransform.rect);
        if (Offscreen(ink, screen)) return;
        if (it.clipped)
        {
            // In a scroll list: only what the list shows counts.
            ink = RectF.Intersect(ink, it.clip);
            if (ink.width <= 0 || ink.height <= 0) return;
        }

        foreach (var r in plain.EnumerateRunes())
            if (r.Value > 32 && !Font.Covers(r.Value)) { faults.Add(new("glyph", path, plain, ink)); break; }
        if (t.hiddenLineCount > 0) faults.Add(new("cut", path, plain, box));
        float slack = Math.Max(Slack, UISpace.ScaleY(m) * t.usedFontSize * 0.15f);
        if (!it.clipped && !Inside(ink, box, slack)) faults.Add(new("spill", path, plain, ink));
        if (!it.clipped && !Inside(ink, screen, Slack)) faults.Add(new("window", path, plain, ink));
        else if (!it.clipped && panelRect is { } p && !Inside(ink, p, Slack)) faults.Add(new("panel", path, plain, ink));

        // Covered: a button that the text is not part of, drawn after it over a piece of it. What scrolls under a menu is
        // left alone: the player scrolls it clear.
        int own = order.TryGetValue(t, out var o) ? o : -1;
        var scroll = t.GetComponentInParent<ScrollRect>();
        foreach (var (button, rect, index) in buttons)
        {
            if (index <= own || t.transform.IsChildOf(button.transform) || button.transform.IsChildOf(t.transform)) continue;
            if (scroll != null && !button.transform.IsChildOf(scroll.transform)) continue;
            var overlap = RectF.Intersect(rect, ink);
            if (overlap.width >= Slack && overlap.height >= Slack) { faults.Add(new("covered", path, plain, ink)); break; }
        }
    }

    /// <summary>Wholly outside the window: parked out of sight until it slides in (the play screen's extra-cards buttons).</summary>
    static bool Offscreen(RectF r, RectF screen) => r.xMax <= screen.x || r.yMax <= screen.y || r.x >= screen.xMax || r.y >= screen.yMax;

    static bool Inside(RectF inner, RectF outer, float slack) =>
        inner.x >= outer.x - slack && inner.y >= outer.y - slack && inner.xMax <= outer.xMax + slack && inner.yMax <= outer.yMax + slack;

    static bool Under(GameObject go, GameObject root) => go.transform.IsChildOf(root.transform);

    /// <summary>Whether the panel holds this object: one on the panel's canvas that is not part of the frame drawn across the
    /// panel's edge (the ribbon with the title, the close button) nor the star board's bar above it; the paging arrows of
    /// another canvas stand beside it.</summary>
    static bool InFrame(GameObject go, Canvas canvas, Canvas? panelCanvas)
    {
        if (panelCanvas == null || canvas != panelCanvas) return false;
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.name is "Ribbon" or "House" or "CloseButton" or "MiniLeaderBoard") return false;
        return true;
    }

    /// <summary>The largest picture drawn under the root that takes the pointer and is not (nearly) the whole window: a dim or a
    /// backdrop is not a panel.</summary>
    static (RectF?, Canvas?) PanelOf(UIRuntime ui, GameObject root, RectF screen)
    {
        RectF? best = null;
        Canvas? canvas = null;
        float bestArea = 0, limit = screen.width * screen.height * 0.9f;
        foreach (var it in ui.items)
        {
            if (it.kind != UIItem.GraphicItem || !it.draws || it.alpha <= 0.01f || it.graphic is Text || it.graphic.rectTransform == null) continue;
            // A glow behind the popup or the panel's shadow lets clicks through; the panel itself takes them.
            if (!it.graphic.raycastTarget || !Under(it.graphic.gameObject, root)) continue;
            var r = RectF.Intersect(it.graphic.rectTransform.screenRect, screen);
            float area = r.width * r.height;
            if (area >= limit || area <= bestArea) continue;
            best = it.graphic.rectTransform.screenRect;
            canvas = it.canvas;
            bestArea = area;
        }
        return (best, canvas);
    }
}
