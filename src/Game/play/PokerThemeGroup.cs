using System.Text.RegularExpressions;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Json;
using Engine.Rendering;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The card-theme catalogue ("PokerThemeConfigs.json") with the sprite sets of the themes, registered by
/// identifier as they load, and the theme in use. Card faces draw from the theme in use; a theme that lacks a
/// sprite falls back to the default theme's set and then to the content's card atlases, so a theme may be as
/// small as a new back.
/// </summary>
[Serializable]
public class PokerThemeGroup
{
    public const string Address = "PokerThemeConfigs.json";
    public const string ThumbnailIdentifier = "thumbnail";
    public const string ThumbnailFileName = "PokerThumbnail";
    /// <summary>Theme sprite sets live at "Themes/NAME" and are painted into the atlas "Theme_NAME".</summary>
    public const string SetFolder = "Themes/";
    public const string SetAtlasPrefix = "Theme_";
    public const string ThumbnailAtlas = "ThemeThumbnails";

    static readonly Regex SetName = new("^Themes/[A-Za-z0-9_]+$", RegexOptions.CultureInvariant);
    static readonly Dictionary<string, SpriteManager> spriteManagers = new(StringComparer.Ordinal);
    static Runtime? setsRuntime;
    static PokerThemeGroup? installed;

    /// <summary>The rows in table order.</summary>
    public List<PokerThemeConfig> pokers = new();
    [NonSerialized] PokerThemeConfig? current;

    /// <summary>The application's catalogue, once installed.</summary>
    public static PokerThemeGroup? Get() => installed;

    /// <summary>Makes this the application's catalogue, whose theme the card faces draw from.</summary>
    public static void Install(PokerThemeGroup? group)
    {
        installed = group;
        PokerSprites.Source = group == null ? DefaultSource : group.SpriteOf;
        PokerSprites.Clear();
        if (group != null && !queryRegistered)
        {
            queryRegistered = true;
            AutomationChannel.RegisterQuery("theme", ThemeQuery);
        }
    }

    static bool queryRegistered;

    /// <summary>A catalogue installed and loaded, when the application has none yet (the developer entries into play).</summary>
    public static async Task InstallLoadedAsync()
    {
        if (installed != null) return;
        var group = new PokerThemeGroup();
        Install(group);
        await group.LoadAsync();
        group.ChangePoker();
    }

    /// <summary>
    /// For end-to-end tests and the developer: "query theme" names the theme in use and the loaded ones; "query theme ID"
    /// chooses a theme (owning it, as the theme screen's use button does for a usable one) and draws the cards on
    /// screen again with it.
    /// </summary>
    static string ThemeQuery(string arg)
    {
        var group = installed;
        if (group == null) return "none";
        arg = arg.Trim();
        if (arg.Length > 0)
        {
            var theme = group.pokers.FirstOrDefault(p => p.identifier == arg);
            if (theme == null) return "unknown " + arg;
            var data = PokerData.TryGet();
            if (data == null) return "no save";
            data.PutPoker(theme.identifier);
            data.currentUsePoker = theme.identifier;
            group.ChangePoker();
            RedrawCards();
        }
        var loaded = group.pokers.Where(p => group.GetSpriteManager(p.identifier) != null).Select(p => p.identifier);
        return "current=" + (group.GetPoker()?.identifier ?? "none") + " loaded=" + string.Join(",", loaded);
    }

    /// <summary>Draws every card's face and back again from the theme in use (cards otherwise keep their sprites until next drawn).</summary>
    public static void RedrawCards()
    {
        if (!Runtime.HasCurrent) return;
        foreach (var card in EngineObject.FindObjectsOfType<BaseCard>(true))
        {
            if (!EngineObject.Alive(card) || card.FrontPoker == null) continue;
            card.FrontPoker.UpdateNumber(card.Config.Index);
            card.BackgroundPoker?.Refresh();
        }
    }

    // ---- loading ----

    /// <summary>
    /// Loads the table, then every theme's sprite set together (and the thumbnails). A failure of the table or of a
    /// set is logged and loading carries on; each identifier's set is registered once.
    /// </summary>
    public async Task LoadAsync()
    {
        try
        {
            var handle = Addressables.LoadAssetAsync<TextAsset>(Address);
            var asset = await handle.Task;
            if (asset == null) throw new FileNotFoundException(handle.OperationException?.Message ?? "the table is missing", Address);
            Read(asset.text);
            Addressables.Release(handle);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Loading {Address} failed: {e.Message}");
            return;
        }
        await LoadSpritesAsync();
    }

    /// <summary>The table's half of <see cref="LoadAsync"/> over its text already read (null when it is missing);
    /// false when it failed (logged), and then no sprites are to be loaded.</summary>
    public bool Load(string? text)
    {
        try
        {
            if (text == null) throw new FileNotFoundException("the table is missing", Address);
            Read(text);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Loading {Address} failed: {e.Message}");
            return false;
        }
    }

    /// <summary>The sprites' half of <see cref="LoadAsync"/>, once the table is read (main thread: it loads textures).</summary>
    public async Task LoadSpritesAsync()
    {
        var loads = new List<Task>();
        foreach (var p in pokers) loads.Add(LoadSpriteManager(p.identifier, p.fileName));
        loads.Add(LoadSpriteManager(ThumbnailIdentifier, ThumbnailFileName));
        try { await Task.WhenAll(loads); }
        catch (Exception e) { Debug.LogWarning("Loading the card themes' sprites failed: " + e.Message); }
    }

    /// <summary>Fills the catalogue from the table's text and numbers its rows.</summary>
    public void Read(string json)
    {
        JsonMapper.FromJsonOverwrite(json, this);
        pokers ??= new();
        pokers.RemoveAll(p => p == null);
        for (int i = 0; i < pokers.Count; i++) pokers[i].Index = i;
        current = null;
    }

    /// <summary>Loads the sprite set at a theme's address from the asset store and registers it under the identifier.</summary>
    static async Task LoadSpriteManager(string identifier, string fileName)
    {
        if (string.IsNullOrEmpty(identifier) || HasSpriteManager(identifier)) return;
        RegisterSetTemplate(fileName);
        try
        {
            var handle = Addressables.LoadAssetAsync<SpriteManager>(fileName);
            var set = await handle.Task;
            if (set == null) Debug.LogWarning($"Card theme '{identifier}': no sprite set at '{fileName}' ({handle.OperationException?.Message}).");
            AddSpriteManager(identifier, set);
        }
        catch (Exception e) { Debug.LogWarning($"Card theme '{identifier}': its sprites could not be loaded: {e.Message}"); }
    }

    /// <summary>The atlas a theme's set "Themes/NAME" is painted into ("Theme_NAME"); null for any other address.</summary>
    public static string? SetAtlas(string? fileName) =>
        fileName != null && SetName.IsMatch(fileName) ? SetAtlasPrefix + fileName[SetFolder.Length..] : null;

    /// <summary>
    /// A theme's set is the content atlas painted for it: "Themes/NAME" reads the atlas "Theme_NAME", and
    /// "PokerThumbnail" the thumbnails. Any other address must name a template someone registered; an address
    /// from the table never becomes a file path.
    /// </summary>
    static void RegisterSetTemplate(string fileName)
    {
        if (Templates.Exists(fileName)) return;
        string? atlas = fileName == ThumbnailFileName ? ThumbnailAtlas : SetAtlas(fileName);
        if (atlas == null) return;
        Templates.Register(fileName, parent =>
        {
            var go = new GameObject(fileName.Replace('/', '_'), parent);
            var set = go.AddComponent<SpriteManager>();
            var sheet = Resources.LoadAtlas(atlas);
            if (sheet != null) set.Sprites.AddRange(sheet.GetSprites());
            else Debug.LogWarning($"Card theme set '{fileName}': the atlas '{atlas}' is missing; the theme shows the default sprites.");
            return go;
        });
    }

    public static void AddSpriteManager(string identifier, SpriteManager? manager)
    {
        if (manager == null || string.IsNullOrEmpty(identifier)) return;
        FreshSets();
        spriteManagers.TryAdd(identifier, manager);
    }

    /// <summary>Forgets the registered sets (a new run, in tests).</summary>
    internal static void ClearSpriteManagers() => spriteManagers.Clear();

    static bool HasSpriteManager(string identifier) { FreshSets(); return spriteManagers.ContainsKey(identifier); }

    // Sprites belong to one runtime's graphics: a new runtime (a new window, a test host) loads its sets again.
    static void FreshSets()
    {
        var rt = Runtime.HasCurrent ? Runtime.Current : null;
        if (rt == setsRuntime) return;
        spriteManagers.Clear();
        setsRuntime = rt;
    }

    /// <summary>The sprite set of the theme in use.</summary>
    public SpriteManager? GetSpriteManager() => GetPoker() is { } p ? GetSpriteManager(p.identifier) : null;

    public SpriteManager? GetSpriteManager(string identifier)
    {
        FreshSets();
        return spriteManagers.TryGetValue(identifier, out var m) ? m : null;
    }

    // ---- the theme in use ----

    /// <summary>The theme in use: the chosen one, else the first free theme (the fallback theme).</summary>
    public PokerThemeConfig? GetPoker()
    {
        if (current != null) return current;
        ChangePoker();
        return current;
    }

    /// <summary>
    /// A holiday level swaps the special's theme in as the saved choice; outside the holidays world that choice
    /// goes back to the theme the holiday kept (a run that ended inside a holiday level left it swapped).
    /// </summary>
    static void RestoreAfterHoliday()
    {
        var holiday = HolidaySpecialManager.Get();
        var data = PokerData.TryGet();
        if (holiday.SpecialData == null || data == null) return;
        if (PlayData.Get().playWorld == UniverseConfig.HolidaysWorld) return;
        if (string.IsNullOrEmpty(holiday.SpecialData.pokerTheme) || data.currentUsePoker != holiday.SpecialData.pokerTheme) return;
        data.currentUsePoker = holiday.currentPokerTheme ?? "";
    }

    /// <summary>The theme at a catalogue position; the first usable theme when there is none.</summary>
    public PokerThemeConfig? GetPoker(int index)
    {
        foreach (var p in pokers) if (p.Index == index) return p;
        foreach (var p in pokers) if (p.IsCanUse()) return p;
        return null;
    }

    /// <summary>Works the theme in use out again from the saved choice; faces drawn from now on use it.</summary>
    public void ChangePoker()
    {
        RestoreAfterHoliday();
        var chosen = PokerData.TryGet()?.currentUsePoker;
        current = pokers.FirstOrDefault(p => !string.IsNullOrEmpty(chosen) && p.identifier == chosen) ?? Fallback();
        if (installed == this) PokerSprites.Clear();
    }

    PokerThemeConfig? Fallback() => pokers.FirstOrDefault(p => p.GetThemeType() == ThemeType.None);

    /// <summary>Themes the player may use that are not free and not yet owned (the badge on the theme button).</summary>
    public int UseableCount()
    {
        var owned = PokerData.TryGet()?.purchasings;
        return pokers.Count(p => p.GetThemeType() != ThemeType.None && p.IsCanUse() && (owned == null || !owned.Contains(p.identifier)));
    }

    /// <summary>Every theme that can be used now becomes owned (the theme screen does this when it opens).</summary>
    public void CalcLock()
    {
        var data = PokerData.TryGet();
        if (data == null) return;
        foreach (var p in pokers) if (p.IsCanUse()) data.PutPoker(p.identifier);
    }

    // ---- sprites for the faces ----

    /// <summary>The content's card atlases, the faces' source while no catalogue is installed.</summary>
    public static Sprite? DefaultSource(string name) =>
        PlayArt.Content("Cards/" + name) ?? KindArt.Get(name);

    /// <summary>
    /// A sprite of the theme in use, else of the fallback theme, else of the content's atlases. A theme painted in
    /// pieces ("front", the suits and ranks) keeps its own faces: the whole painted faces of the fallback are not
    /// taken for it.
    /// </summary>
    public Sprite? SpriteOf(string name)
    {
        var theme = GetPoker();
        var set = theme != null ? GetSpriteManager(theme.identifier) : null;
        if (set?.GetSprite(name) is { } own) return own;
        bool wholeFace = name.StartsWith("card_", StringComparison.Ordinal);
        if (wholeFace && set?.GetSprite("front") != null) return null;
        var fallback = Fallback();
        if (fallback != null && fallback != theme && GetSpriteManager(fallback.identifier)?.GetSprite(name) is { } base_) return base_;
        return DefaultSource(name);
    }
}
