using System.Globalization;
using Engine;

namespace Platform.Store;

/// <summary>
/// How the sandbox store behaves. <see cref="FromEnvironment"/> reads the settings:
/// <list type="bullet">
/// <item>KESTRUNE_STORE_DIR: the store account's folder (its key and its purchases), kept apart from the game's data
/// folder as a platform account is; by default "Kestrune Store" beside the default data folder.</item>
/// <item>KESTRUNE_STORE_CATALOGUE: the product catalogue file (default Store/Catalogue.json in the content).</item>
/// <item>KESTRUNE_STORE_INIT_FRAMES: frames before the start is answered (default 3).</item>
/// <item>KESTRUNE_STORE_PERIOD_SECONDS: the length of a subscription period (default one week).</item>
/// <item>KESTRUNE_STORE_RENEW: 0 buys subscriptions that do not renew.</item>
/// <item>KESTRUNE_STORE_ANSWER: buy, cancel or decline answers the confirmation at once, without the dialog.</item>
/// <item>KESTRUNE_STORE_HOLD: 1 takes payments but delivers none in this run, as when the app dies after paying.</item>
/// <item>KESTRUNE_STORE_FAIL: failures, comma separated (see <see cref="SandboxFailures"/>).</item>
/// </list>
/// </summary>
public sealed class SandboxStoreOptions
{
    public string Folder = DefaultFolder();
    public string CataloguePath = Path.Combine(Application.contentPath, "Store", "Catalogue.json");
    public int InitFrames = 3;
    public TimeSpan Period = TimeSpan.FromDays(7);
    public bool AutoRenew = true;
    /// <summary>null shows the dialog; otherwise the answer given at once.</summary>
    public SandboxAnswer? Answer;
    public bool Hold;
    public SandboxFailures Failures = new();
    /// <summary>The store's clock (UTC).</summary>
    public Func<DateTime> UtcNow = () => DateTime.UtcNow;
    /// <summary>The language of titles and descriptions ("en"), and the country that picks the currency ("US").</summary>
    public Func<string> Language = () => Services.Locale.LanguageCode;
    public Func<string> Country = () => Services.Locale.Country;

    static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, "Kestrune Store");
    }

    public static SandboxStoreOptions FromEnvironment() => From(Environment.GetEnvironmentVariable);

    public static SandboxStoreOptions From(Func<string, string?> getenv)
    {
        var o = new SandboxStoreOptions();
        if (getenv("KESTRUNE_STORE_DIR") is { Length: > 0 } dir) o.Folder = Path.GetFullPath(dir);
        if (getenv("KESTRUNE_STORE_CATALOGUE") is { Length: > 0 } cat) o.CataloguePath = Path.GetFullPath(cat);
        if (int.TryParse(getenv("KESTRUNE_STORE_INIT_FRAMES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f >= 0 && f <= 600)
            o.InitFrames = f;
        if (double.TryParse(getenv("KESTRUNE_STORE_PERIOD_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 1 && s <= 366 * 86400)
            o.Period = TimeSpan.FromSeconds(s);
        if (getenv("KESTRUNE_STORE_RENEW") == "0") o.AutoRenew = false;
        if (getenv("KESTRUNE_STORE_HOLD") == "1") o.Hold = true;
        if (getenv("KESTRUNE_STORE_ANSWER") is { Length: > 0 } a)
        {
            if (Enum.TryParse<SandboxAnswer>(a, true, out var answer) && Enum.IsDefined(answer)) o.Answer = answer;
            else Debug.LogWarning($"KESTRUNE_STORE_ANSWER '{a}' is not buy, cancel or decline; the dialog asks.");
        }
        o.Failures = SandboxFailures.Parse(getenv("KESTRUNE_STORE_FAIL"));
        return o;
    }
}
