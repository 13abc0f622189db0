/*
 * Builds small menu icons as trees of UI shapes under a given parent, at the size the caller asks
 * for. Some builders first ask FromContent for a painted sprite and return it when there is one;
 * the others go straight to shapes. A drawn icon is a Holder filled by Shape calls, laid out on a
 * 100-unit square and scaled by size / 100. Later siblings draw over earlier ones, so the order of
 * the calls is the order from back to front. The caller gets the icon's own transform and may move
 * it as one piece.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The menu buttons' icons, drawn from shapes in the shell's look: simple, bold, filled, one highlight each.</summary>
public static class ShellIcons
{
    /// <summary>
    /// GoldLight to Gold shades the lit pieces and Gold to GoldDeep the ones behind or below, which
    /// keeps touching gold shapes apart.
    /// </summary>
    static readonly Color Gold = Color.Hex("#F4B400"), GoldLight = Color.Hex("#FFD65C"), GoldDeep = Color.Hex("#C98A00");
    static readonly Color White = Color.Hex("#FFFDF8"), Ink = Color.Hex("#5A3A1E");

    /// <summary>
    /// Size, offset and radius must arrive already multiplied by the icon's scale. The angle is in
    /// degrees around z, positive turning counter-clockwise.
    /// </summary>
    static RoundedPanel Shape(string name, Transform parent, Vector2 size, Vector2 at, Color top, Color bottom, float radius, float angle = 0)
    {
        var p = FrameworkTemplates.Panel(name, parent, size, at, top, bottom, radius);
        // The icon lies over its button's graphic, so a piece that took raycasts would swallow the
        // click.
        p.raycastTarget = false;
        if (angle != 0) p.transform.localEulerAngles = new Vector3(0, 0, angle);
        return p;
    }

    /// <summary>
    /// An empty square that gives the pieces a common centre; it draws nothing itself.
    /// </summary>
    static RectTransform Holder(string name, Transform parent, float size)
    {
        var rt = UIFactory.CreateRect(name, parent, Vector2.Zero, new Vector2(size, size));
        return rt;
    }

    /// <summary>The content's icon of that name ("Icons/NAME"), or null when the content has none.</summary>
    static RectTransform? FromContent(string icon, string name, Transform parent, float size)
    {
        var sprite = LevelArt.Content("Icons/" + icon);
        // Null makes the callers' "is { } icon" test fail, and they go on to draw the shapes.
        if (sprite == null) return null;
        var image = UIFactory.CreateImage(name, parent, Color.white, new Vector2(size, size), sprite);
        image.raycastTarget = false;
        // The picture is fitted into the square, so one that is not square keeps its proportions.
        image.preserveAspect = true;
        return image.rectTransform;
    }

    public static RectTransform Gear(Transform parent, float size)
    {
        // Tested before Holder is called, so a painted icon leaves no empty holder beside it.
        if (FromContent("gear", "Gear", parent, size) is { } icon) return icon;
        var h = Holder("Gear", parent, size);
        // In a 124-unit button the icon is 124 × 0.72 = 89.28, so s is 0.8928 and the 72-unit
        // wheel comes out about 64 wide.
        float s = size / 100f;
        for (int i = 0; i < 8; i++)
        {
            // The place needs radians and the tilt degrees: tooth 1 sits at (26.9, 26.9) and is
            // turned by 45. A tooth reaches from 27 to 49 units out, inside the square's half of
            // 50.
            float a = i * MathF.PI / 4;
            Shape("Tooth" + i, h, new Vector2(22, 22) * s, new Vector2(38 * MathF.Cos(a), 38 * MathF.Sin(a)) * s, Color.Hex("#E8EEF2"), Color.Hex("#AEB9C2"), 5 * s, i * 45);
        }
        // A radius of half the width makes a circle. Drawn after the teeth, the wheel of radius 36
        // hides their inner 9 units.
        Shape("Wheel", h, new Vector2(72, 72) * s, Vector2.Zero, Color.Hex("#F2F6F8"), Color.Hex("#B7C2CA"), 36 * s);
        Shape("Hole", h, new Vector2(28, 28) * s, Vector2.Zero, Color.Hex("#5E7080"), Color.Hex("#44525E"), 14 * s);
        return h;
    }

    public static RectTransform Globe(Transform parent, float size)
    {
        if (FromContent("world", "Globe", parent, size) is { } icon) return icon;
        var h = Holder("Globe", parent, size);
        float s = size / 100f;
        var sea = Shape("Sea", h, new Vector2(84, 84) * s, Vector2.Zero, Color.Hex("#7CC6FF"), Color.Hex("#2E86DE"), 42 * s);
        // No mask is added, so the lands must fit the disc by their measures: this one's outer
        // corner (-31, 24) is 39.2 from the centre, within the radius of 42.
        Shape("LandA", sea.transform, new Vector2(34, 24) * s, new Vector2(-14, 12) * s, Color.Hex("#8CCB5E"), Color.Hex("#4F9A3A"), 12 * s);
        Shape("LandB", sea.transform, new Vector2(26, 30) * s, new Vector2(16, -12) * s, Color.Hex("#8CCB5E"), Color.Hex("#4F9A3A"), 12 * s);
        Shape("Shine", sea.transform, new Vector2(18, 10) * s, new Vector2(-20, 26) * s, Color.white.WithAlpha(0.7f), Color.white.WithAlpha(0.3f), 5 * s);
        return h;
    }

    public static RectTransform Island(Transform parent, float size)
    {
        var h = Holder("Island", parent, size);
        float s = size / 100f;
        Shape("Water", h, new Vector2(92, 44) * s, new Vector2(0, -22) * s, Color.Hex("#7CC6FF"), Color.Hex("#2E86DE"), 22 * s);
        Shape("Sand", h, new Vector2(70, 28) * s, new Vector2(0, -14) * s, Color.Hex("#F6DFA4"), Color.Hex("#E2C27E"), 14 * s);
        // The trunk leans 8 degrees to the right, which brings its top between the two leaves;
        // their opposite tilts make the outer ends droop.
        Shape("Trunk", h, new Vector2(8, 44) * s, new Vector2(4, 10) * s, Color.Hex("#A86A3A"), Color.Hex("#7A4A22"), 4 * s, -8);
        Shape("LeafA", h, new Vector2(40, 14) * s, new Vector2(-10, 34) * s, Color.Hex("#8CCB5E"), Color.Hex("#4F9A3A"), 7 * s, 20);
        Shape("LeafB", h, new Vector2(40, 14) * s, new Vector2(20, 34) * s, Color.Hex("#8CCB5E"), Color.Hex("#4F9A3A"), 7 * s, -20);
        return h;
    }

    public static RectTransform Coins(Transform parent, float size)
    {
        var h = Holder("Coins", parent, size);
        float s = size / 100f;
        for (int i = 0; i < 3; i++)
        {
            // The centres run from (-14, -14) to (14, 14), and a later coin covers part of the one
            // before it.
            var rim = Shape("Coin" + i, h, new Vector2(56, 56) * s, new Vector2(-14 + i * 14, -14 + i * 14) * s, GoldLight, Gold, 28 * s);
            Shape("Face", rim.transform, new Vector2(40, 40) * s, Vector2.Zero, Gold, GoldDeep, 20 * s);
        }
        return h;
    }

    public static RectTransform Crown(Transform parent, float size)
    {
        var h = Holder("Crown", parent, size);
        float s = size / 100f;
        for (int i = -1; i <= 1; i++)
        {
            // An unturned ArrowShape points left, so -90 degrees makes it point up. The size is
            // given before the turn: 50 × 40 becomes a peak 40 wide and 50 high.
            var peak = UIFactory.Create("Peak", h, typeof(ArrowShape)).GetComponent<ArrowShape>()!;
            peak.color = i == 0 ? GoldLight : Gold;
            peak.raycastTarget = false;
            UIFactory.Place((RectTransform)peak.transform, new Vector2(0.5f, 0.5f), new Vector2(i * 26, 10) * s, new Vector2(50, 40) * s);
            peak.transform.localEulerAngles = new Vector3(0, 0, -90);
        }
        // Covers the lowest 10 units of the peaks, joining them into one crown.
        Shape("Band", h, new Vector2(80, 30) * s, new Vector2(0, -20) * s, Gold, GoldDeep, 6 * s);
        Shape("Gem", h, new Vector2(16, 16) * s, new Vector2(0, -20) * s, Color.Hex("#FF6B5E"), Color.Hex("#C23B2E"), 8 * s);
        return h;
    }

    /// <summary>The club: three friends side by side, the middle one in front.</summary>
    public static RectTransform Club(Transform parent, float size)
    {
        var h = Holder("Club", parent, size);
        float s = size / 100f;
        // The order of the tuples is the drawing order, so the front friend must stay last.
        foreach (var (x, y, scale, front) in new[] { (-26f, 4f, 0.8f, false), (26f, 4f, 0.8f, false), (0f, -4f, 1f, true) })
        {
            Color top = front ? Color.Hex("#5BB0F0") : Color.Hex("#7FD39A"), bottom = front ? Color.Hex("#2E86DE") : Color.Hex("#3BB273");
            // The scale also shortens the offsets from y, which keeps head and body together: a
            // side friend has its body at 4 - 17.6 = -13.6 and its head at 4 + 8 = 12.
            Shape("Body", h, new Vector2(52, 34) * s * scale, new Vector2(x, y - 22 * scale) * s, top, bottom, 17 * s * scale);
            Shape("Head", h, new Vector2(30, 30) * s * scale, new Vector2(x, y + 10 * scale) * s, Color.Hex("#FFE7C9"), Color.Hex("#F5C99A"), 15 * s * scale);
        }
        Shape("Shine", h, new Vector2(12, 6) * s, new Vector2(-5, 12) * s, Color.white.WithAlpha(0.7f), Color.white.WithAlpha(0.3f), 3 * s);
        return h;
    }

    public static RectTransform Trophy(Transform parent, float size)
    {
        if (FromContent("trophy", "Trophy", parent, size) is { } icon) return icon;
        var h = Holder("Trophy", parent, size);
        float s = size / 100f;
        Shape("HandleL", h, new Vector2(24, 30) * s, new Vector2(-30, 18) * s, Gold, GoldDeep, 12 * s);
        Shape("HandleR", h, new Vector2(24, 30) * s, new Vector2(30, 18) * s, Gold, GoldDeep, 12 * s);
        // Drawn over the handles, whose inner 10 units it hides so that only their outer curves
        // show.
        Shape("Cup", h, new Vector2(56, 48) * s, new Vector2(0, 16) * s, GoldLight, Gold, 20 * s);
        Shape("Stem", h, new Vector2(14, 22) * s, new Vector2(0, -18) * s, Gold, GoldDeep, 4 * s);
        Shape("Base", h, new Vector2(48, 14) * s, new Vector2(0, -32) * s, Color.Hex("#A86A3A"), Color.Hex("#7A4A22"), 5 * s);
        return h;
    }

    public static RectTransform Cards(Transform parent, float size)
    {
        if (FromContent("theme", "Cards", parent, size) is { } icon) return icon;
        var h = Holder("Cards", parent, size);
        float s = size / 100f;
        Shape("Back", h, new Vector2(48, 68) * s, new Vector2(-12, 2) * s, Color.Hex("#1F7A7A"), Color.Hex("#12504F"), 7 * s, 14);
        var front = Shape("Front", h, new Vector2(48, 68) * s, new Vector2(12, -2) * s, White, Color.Hex("#EDE6D8"), 7 * s, -10);
        // A child of the front card, so it tilts and moves with it.
        Shape("Pip", front.transform, new Vector2(20, 20) * s, Vector2.Zero, Color.Hex("#E23B4E"), Color.Hex("#C8102E"), 10 * s, 45);
        return h;
    }

    public static RectTransform Scroll(Transform parent, float size)
    {
        if (FromContent("quest", "Scroll", parent, size) is { } icon) return icon;
        var h = Holder("Quests", parent, size);
        float s = size / 100f;
        var paper = Shape("Paper", h, new Vector2(62, 76) * s, Vector2.Zero, White, Color.Hex("#EDE0C4"), 8 * s);
        // Three rows at 18, 0 and -18, measured from the paper's centre.
        for (int i = 0; i < 3; i++)
        {
            Shape("Tick" + i, paper.transform, new Vector2(10, 10) * s, new Vector2(-18, 18 - i * 18) * s, Color.Hex("#3BB273"), Color.Hex("#2A8A56"), 5 * s);
            Shape("Line" + i, paper.transform, new Vector2(28, 6) * s, new Vector2(8, 18 - i * 18) * s, Ink.WithAlpha(0.6f), Ink.WithAlpha(0.6f), 3 * s);
        }
        return h;
    }

    public static RectTransform Bag(Transform parent, float size)
    {
        var h = Holder("Bag", parent, size);
        float s = size / 100f;
        Shape("Handle", h, new Vector2(36, 30) * s, new Vector2(0, 26) * s, Color.Hex("#7A4A22"), Color.Hex("#5E3A1A"), 14 * s);
        // Not a cut-out but a patch in the body's top colour; it would show as such against
        // another background.
        Shape("HandleHole", h, new Vector2(22, 18) * s, new Vector2(0, 26) * s, Color.Hex("#C98A4B"), Color.Hex("#C98A4B"), 9 * s);
        Shape("Body", h, new Vector2(74, 60) * s, new Vector2(0, -8) * s, Color.Hex("#C98A4B"), Color.Hex("#8E5526"), 14 * s);
        Shape("Clasp", h, new Vector2(16, 12) * s, new Vector2(0, 6) * s, GoldLight, Gold, 4 * s);
        return h;
    }

    public static RectTransform Gift(Transform parent, float size)
    {
        if (FromContent("gift", "Gift", parent, size) is { } icon) return icon;
        var h = Holder("Gift", parent, size);
        float s = size / 100f;
        Shape("Box", h, new Vector2(70, 54) * s, new Vector2(0, -10) * s, Color.Hex("#FF6B5E"), Color.Hex("#C23B2E"), 8 * s);
        Shape("Lid", h, new Vector2(80, 18) * s, new Vector2(0, 20) * s, Color.Hex("#FF8A7E"), Color.Hex("#E0483E"), 6 * s);
        // The ribbon runs from -40 to 32, three units past the box's bottom and the lid's top, so
        // it seems to wrap round them.
        Shape("RibbonV", h, new Vector2(14, 72) * s, new Vector2(0, -4) * s, GoldLight, Gold, 4 * s);
        Shape("BowL", h, new Vector2(24, 16) * s, new Vector2(-12, 34) * s, GoldLight, Gold, 8 * s, 25);
        Shape("BowR", h, new Vector2(24, 16) * s, new Vector2(12, 34) * s, GoldLight, Gold, 8 * s, -25);
        return h;
    }

    public static RectTransform Snowflake(Transform parent, float size)
    {
        var h = Holder("Snowflake", parent, size);
        float s = size / 100f;
        // Each bar passes through the centre, so three bars at 0, 60 and 120 degrees make six
        // arms.
        for (int i = 0; i < 3; i++) Shape("Bar" + i, h, new Vector2(78, 12) * s, Vector2.Zero, White, Color.Hex("#D6E8F6"), 6 * s, i * 60);
        Shape("Core", h, new Vector2(22, 22) * s, Vector2.Zero, Color.Hex("#C23B4E"), Color.Hex("#9A2A3A"), 11 * s);
        return h;
    }

    public static RectTransform Ticket(Transform parent, float size)
    {
        if (FromContent("unlimited", "Ticket", parent, size) is { } icon) return icon;
        var h = Holder("Ticket", parent, size);
        float s = size / 100f;
        Shape("Body", h, new Vector2(80, 50) * s, Vector2.Zero, Color.Hex("#FF8A5E"), Color.Hex("#E2603A"), 10 * s);
        Shape("Stub", h, new Vector2(6, 40) * s, new Vector2(18, 0) * s, White.WithAlpha(0.8f), White.WithAlpha(0.8f), 3 * s);
        Shape("Infinity", h, new Vector2(30, 16) * s, new Vector2(-10, 0) * s, White, White, 8 * s);
        return h;
    }
}
