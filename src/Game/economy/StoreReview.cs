using System.Globalization;
using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>Small store helpers the purchase widgets sit beside: a review page and the running build's number.</summary>
public static class StoreReview
{
    /// <summary>Opens a review page; only https addresses open (the shell refuses and logs anything else).</summary>
    public static bool AskForReview(string address) => PlatformUtility.OpenURL(address);

    /// <summary>
    /// The build's version code. A phone package carries it beside its version name; the desktop build has only
    /// the name ("major.minor.patch"), so the code is made from it as major × 10000 + minor × 100 + patch, which
    /// grows with every release like a package's code. 0 when the name is not of that form.
    /// </summary>
    public static int GetBuildNumber() => BuildNumberOf(Application.version);

    public static int BuildNumberOf(string? version)
    {
        var parts = (version ?? "").Split('.');
        if (parts.Length is < 1 or > 3) return 0;
        int code = 0;
        for (int i = 0; i < 3; i++)
        {
            int n = 0;
            if (i < parts.Length && (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n) || n > 99 && i > 0 || n > 20000))
                return 0;
            code = code * 100 + n;
        }
        return code;
    }
}
