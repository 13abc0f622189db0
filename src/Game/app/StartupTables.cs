using Engine;
using Engine.Assets;
using Orvanta.Localization;

namespace Kestrune;

/// <summary>
/// The start-up tables (strings, level catalogue with its economy, GameConfig, leaderboard rewards, card themes)
/// read and parsed on a worker while the first screens show, for the application object to take over instead of
/// reading them on the main thread once the game scene is up. Each table is read as its own load reads it, with the
/// same failures logged. The host starts it; it serves only the store it was read from, once.
/// </summary>
public sealed class StartupTables
{
    static StartupTables? ahead;

    readonly AddressableStore store;
    public readonly LocalizationUtility Localization = new(makeCurrent: false);
    public readonly UniverseConfig Universe = new();
    public readonly GameConfig Game = new();
    public readonly HightScoreRewardGroup Rewards = new();
    public readonly PokerThemeGroup Themes = new();
    /// <summary>Whether the card themes' table was read (their sprites load on the main thread after).</summary>
    public bool ThemesRead { get; private set; }
    /// <summary>The tables whose read failed outright, by the application object's names for them (their defaults are used).</summary>
    public readonly List<(string what, Exception error)> Failures = new();
    /// <summary>Done when every table is read; it does not fault (a failure is logged, per table).</summary>
    public Task Ready { get; }

    StartupTables(AddressableStore store)
    {
        this.store = store;
        var catalog = store.Catalog;
        Ready = Task.Run(() => Read(catalog));
    }

    /// <summary>Starts reading the tables of the running store (main thread).</summary>
    public static void ReadAhead() => ReadAhead(Addressables.Store);

    /// <summary>Starts reading the tables of <paramref name="store"/> (main thread).</summary>
    public static void ReadAhead(AddressableStore store) => ahead = new StartupTables(store);

    /// <summary>The tables read ahead from <paramref name="store"/>, handed over once; null when none were started for it.</summary>
    public static StartupTables? Take(AddressableStore store)
    {
        var t = ahead;
        if (t == null || !ReferenceEquals(t.store, store)) return null;
        ahead = null;
        return t;
    }

    void Read(Catalog catalog)
    {
        string? One(string address)
        {
            var e = catalog.Find(address);
            return e == null ? null : Text(e);
        }
        IEnumerable<(string name, string text)> All(string label, Func<CatalogEntry, string> name)
        {
            foreach (var e in catalog.WithLabel(label))
                if (Text(e) is { } text) yield return (name(e), text);
        }
        Guard("the string tables", () => Localization.ReadAll(All(LocalizationUtility._label, e => Path.GetFileNameWithoutExtension(store.FileOf(e)))));
        Guard("the level catalogue", () => Universe.Load(One(UniverseConfig.Address), All(LevelRetrunCoinConfig.Label, e => Path.GetFileNameWithoutExtension(e.path))));
        Guard("GameConfig", () => Game.Load(One(GameConfig.Address)));
        Guard("the leaderboard rewards", () => Rewards.Load(One(HightScoreRewardGroup.Address)));
        Guard("the card themes", () => ThemesRead = Themes.Load(One(PokerThemeGroup.Address)));
    }

    /// <summary>The file's text as the store reads it, or null (logged) when it cannot be read.</summary>
    string? Text(CatalogEntry e)
    {
        try { return new TextAsset(File.ReadAllBytes(store.FileOf(e)), "").text; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Text asset '{e.address}' could not be read: {ex.Message}");
            return null;
        }
    }

    void Guard(string what, Action read)
    {
        try { read(); }
        catch (Exception e) { Failures.Add((what, e)); }
    }
}
