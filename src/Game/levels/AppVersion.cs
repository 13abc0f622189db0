using System.Globalization;

namespace Kestrune;

/// <summary>Dotted version numbers (major.minor[.build[.revision]]) as the content's version gates write them.</summary>
public static class AppVersion
{
    /// <summary>True when <paramref name="required"/> is at most <paramref name="current"/>. A missing component counts
    /// below 0; an empty requirement is always met; text that is not a dotted number is logged and treated as met.</summary>
    public static bool IsSupported(string? required, string current)
    {
        if (string.IsNullOrWhiteSpace(required)) return true;
        if (!TryParse(required, out var need))
        {
            Engine.Debug.LogError($"Content version '{required}' is not a dotted version number.");
            return true;
        }
        if (!TryParse(current, out var have)) return true;
        for (int i = 0; i < 4; i++)
        {
            int a = i < need.Length ? need[i] : -1, b = i < have.Length ? have[i] : -1;
            if (a != b) return a < b;
        }
        return true;
    }

    static bool TryParse(string text, out int[] parts)
    {
        var s = text.Trim().Split('.');
        parts = new int[s.Length];
        if (s.Length < 2 || s.Length > 4) return false;
        for (int i = 0; i < s.Length; i++)
            if (!int.TryParse(s[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i])) return false;
        return true;
    }
}
