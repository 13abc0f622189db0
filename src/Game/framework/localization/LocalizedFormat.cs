using System.Globalization;
using Engine;

namespace Orvanta.Localization;

/// <summary>Fills a looked-up text with its arguments, only when there are arguments: a text with "{0}" or a stray
/// brace that is shown before its arguments arrive stays as it is, and one whose arguments do not fit is logged and shown unfilled.</summary>
public static class LocalizedFormat
{
    public static string Apply(string text, object?[]? args)
    {
        if (args == null || args.Length == 0 || string.IsNullOrEmpty(text)) return text ?? "";
        try { return string.Format(CultureInfo.CurrentCulture, text, args); }
        catch (FormatException e)
        {
            Debug.LogError($"Localization: the text '{text}' cannot take {args.Length} argument(s): {e.Message}");
            return text;
        }
    }
}
