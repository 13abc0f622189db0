using Engine.UI;

namespace Kestrune;

/// <summary>
/// Text that a player typed or that another player sent is shown exactly as written: markup off on the label
/// that shows it alone, escaped when it is put into a text of ours that has markup of its own.
/// </summary>
public static class PlayerText
{
    /// <summary>Shows a player's text on a label, with markup switched off.</summary>
    public static void Show(Text? label, string? text)
    {
        if (label == null) return;
        label.supportRichText = false;
        label.text = text ?? "";
    }

    /// <summary>The player's text made inert inside our markup (no colour, size or other tags from outside).</summary>
    public static string Escape(string? text) => RichText.Escape(text);
}
