using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Inputs;

namespace Kestrune;

/// <summary>The building blocks the club screens share: the panel colours, labels, buttons and stacked row lists.</summary>
public static class ClubUi
{
    public static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#7A5434"), Edge = Color.Hex("#C79B66");
    public static readonly Color RowTop = Color.Hex("#FFF8EA"), RowBottom = Color.Hex("#F6E6C8"), RowEdge = Color.Hex("#D8B98A");
    public static readonly Color OwnTop = Color.Hex("#E4F7D2"), OwnBottom = Color.Hex("#C7E9AE");
    public static readonly Color BlueTop = Color.Hex("#7CC6FF"), BlueBottom = ShellArt.InfoBlue, BlueEdge = Color.Hex("#1C5A9A");
    /// <summary>The colour of a name that is not the player's nor a leader's, and of other clubs' names on the board.</summary>
    public static readonly Color NameBrown = Color.FromRgb(112, 42, 14, 255);
    public static readonly Color TemplateOrange = Color.FromRgb(255, 173, 69, 255);

    public static Text Label(string name, Transform parent, string text, int size, Color color, Vector2 box, Vector2 at, bool bold = false,
        TextAnchor align = TextAnchor.MiddleCenter)
        => FrameworkTemplates.InertLabel(name, parent, text, size, color, box, at, bold, align);

    /// <summary>A label for text a player wrote (club names, descriptions, nicknames, chat): shown exactly as typed.</summary>
    public static Text PlayerLabel(string name, Transform parent, int size, Color color, Vector2 box, Vector2 at, bool bold = false,
        TextAnchor align = TextAnchor.MiddleLeft)
    {
        var t = Label(name, parent, "", size, color, box, at, bold, align);
        t.supportRichText = false;
        return t;
    }

    public static Button Green(string name, Transform parent, string text, Vector2 size, Vector2 at) =>
        FrameworkTemplates.PillButton(name, parent, text, size, at, FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);

    public static Button Blue(string name, Transform parent, string text, Vector2 size, Vector2 at) =>
        FrameworkTemplates.PillButton(name, parent, text, size, at, BlueTop, BlueBottom, BlueEdge);

    public static Button Coral(string name, Transform parent, string text, Vector2 size, Vector2 at) =>
        FrameworkTemplates.PillButton(name, parent, text, size, at, FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);

    public static Button Close(Transform panel, Vector2 at)
    {
        var x = Coral("CloseButton", panel, "X", new Vector2(96, 96), at);
        x.gameObject.AddComponent<EscapeButtonControler>();
        return x;
    }

    public static RoundedPanel Row(string name, Transform parent, Vector2 size, bool own = false)
    {
        var row = FrameworkTemplates.Panel(name, parent, size, Vector2.Zero, RowEdge, RowEdge, 24);
        row.rectTransform!.anchorMin = row.rectTransform.anchorMax = new Vector2(0.5f, 1);
        var face = FrameworkTemplates.Panel("Face", row.transform, size - new Vector2(6, 6), Vector2.Zero, own ? OwnTop : RowTop, own ? OwnBottom : RowBottom, 21);
        face.raycastTarget = false;
        return row;
    }

    public static ScrollRect List(string name, Transform parent, Vector2 size, Vector2 at)
    {
        var scroll = UIFactory.CreateScrollView(name, parent, size, Color.Hex("#EAD6B2").WithAlpha(0.6f), at);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 60;
        return scroll;
    }

    /// <summary>Shows a long list through a few reused cells of one height, made by <paramref name="cell"/>.</summary>
    public static RecyclingScrollList Recycling(ScrollRect scroll, float cellHeight, float gap, Func<Transform, GameObject> cell)
    {
        var list = scroll.gameObject.AddComponent<RecyclingScrollList>();
        list.scrollRect = scroll;
        list.cellHeight = cellHeight;
        list.spacing = gap;
        list.padding = gap / 2;
        list.cellBuilder = cell;
        return list;
    }

    /// <summary>Stacks the active rows from the top of the list (each row's own height) and sizes the list to them.</summary>
    public static void Stack(Transform list, float gap = 12)
    {
        float y = -gap / 2;
        foreach (var child in list.Children)
        {
            if (child is not RectTransform rt || !child.gameObject.activeSelf) continue;
            float h = rt.sizeDelta.Y;
            rt.anchoredPosition = new Vector2(0, y - h / 2);
            y -= h + gap;
        }
        if (list is RectTransform content) content.sizeDelta = new Vector2(content.sizeDelta.X, -y);
    }

    public static void Clear(Transform list)
    {
        foreach (var child in list.Children.ToList())
        {
            child.SetParent(null);
            Behaviour.Destroy(child.gameObject);
        }
    }

    /// <summary>Scrolls a stacked list so the row at <paramref name="index"/> is at the top (the end when it is past the end).</summary>
    public static void ScrollTo(ScrollRect? scroll, int index, int count)
    {
        if (scroll == null) return;
        if (count <= 0 || index <= 0) { scroll.verticalNormalizedPosition = 1; return; }
        scroll.verticalNormalizedPosition = index >= count - 1 ? 0 : 1 - (float)index / (count - 1);
    }

    /// <summary>Tints every image under a transform (gray for a disabled button, white for an enabled one).</summary>
    public static void Tint(Button? button, bool enabled)
    {
        if (button == null) return;
        button.interactable = enabled;
        var graphic = button.targetGraphic;
        if (graphic != null) graphic.color = enabled ? Color.white : Color.Hex("#A0A0A0");
    }

    public static string N(long value) => value.ToString(CultureInfo.InvariantCulture);
}
