using System.Globalization;
using Engine.Rendering;

namespace Kestrune;

/// <summary>
/// The appearance schedule: on which level each card kind and obstacle kind is introduced, with its text and booster,
/// and how each commodity is titled and drawn. Read once from the resource "Configs/AppearNodeConfig".
/// </summary>
[Serializable]
public class AppearNodeConfig
{
    public const string ResourcePath = "Configs/AppearNodeConfig";

    public CardTypeNodeConfig[] CardTypeNodeConfigs = Array.Empty<CardTypeNodeConfig>();
    public ExtraTypeNodeConfig[] ExtraTypeNodeConfigs = Array.Empty<ExtraTypeNodeConfig>();
    public List<BoosterTypeConfig> BoosterTypeConfigs = new();

    static AppearNodeConfig? cached;

    /// <summary>Reads a resource text by resource path (no extension): through the resource cache while the engine
    /// runs, from the content folder otherwise (tools and plain tests).</summary>
    public static Func<string, string?> ResourceText = path =>
        Engine.Runtime.HasCurrent ? Orvanta.Utilitys.LoaderUtility.Get().GetText(path) is { Length: > 0 } t ? t : null : ReadResourceFile(path);

    /// <summary>Turns a sprite path ("ATLAS/FRAME") into a sprite; null when there is none.</summary>
    public static Func<string, Sprite?> SpriteResolver = path =>
        Engine.Runtime.HasCurrent && path.Length > 0 ? Engine.Assets.Resources.Load<Sprite>(path) : null;

    /// <summary>The schedule of the run; an empty schedule (logged) when the resource is missing or broken.</summary>
    public static AppearNodeConfig Get()
    {
        if (cached != null) return cached;
        var text = ResourceText(ResourcePath);
        if (text == null)
        {
            Engine.Debug.LogError($"The resource '{ResourcePath}' is missing; no kind has an introduction level.");
            return cached = new AppearNodeConfig();
        }
        try { cached = Parse(text); }
        catch (Exception e)
        {
            Engine.Debug.LogError($"The resource '{ResourcePath}' could not be read: {e.Message}");
            cached = new AppearNodeConfig();
        }
        return cached;
    }

    public static void Set(AppearNodeConfig? config) => cached = config;

    /// <exception cref="System.Text.Json.JsonException">The text is not a schedule.</exception>
    public static AppearNodeConfig Parse(string text)
    {
        var c = LevelJson.FromJson<AppearNodeConfig>(text);
        c.CardTypeNodeConfigs ??= Array.Empty<CardTypeNodeConfig>();
        c.ExtraTypeNodeConfigs ??= Array.Empty<ExtraTypeNodeConfig>();
        c.BoosterTypeConfigs ??= new();
        return c;
    }

    static string? ReadResourceFile(string path)
    {
        if (!Orvanta.Utilitys.AddressAssetManager.IsSafeRelative(path)) return null;
        var file = Path.Combine(Engine.Application.contentPath, "Resources", path + ".json");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    static ScheduleData Best => PlayData.Get().GetBestScheduleData();

    // --- by level: does this level introduce a kind ---

    public bool HasCardType(ScheduleData level) => GetCardType(level) != null;
    public bool HasExtraType(ScheduleData level) => GetExtraConfig(level) != null;
    public CardTypeNodeConfig? GetCardType(ScheduleData level) => CardTypeNodeConfigs.FirstOrDefault(r => r.scheduleData == level);
    public ExtraTypeNodeConfig? GetExtraConfig(ScheduleData level) => ExtraTypeNodeConfigs.FirstOrDefault(r => r.scheduleData == level);

    // --- by kind: has the player met it (strictly before the best reached level) ---

    public bool HasCardType(CardType type) => HasCardType(type, Best);
    public bool HasCardType(CardType type, ScheduleData best) => CardTypeNodeConfigs.Any(r => r.cardType == type && best.Than(r.scheduleData));
    public bool HasExtraType(ExtraType type) => HasExtraType(type, Best);
    public bool HasExtraType(ExtraType type, ScheduleData best) => ExtraTypeNodeConfigs.Any(r => r.extraType == type && best.Than(r.scheduleData));

    public BoosterType GetUnLockBooster(ScheduleData level)
    {
        var c = GetCardType(level);
        if (c != null) return c.booster;
        var e = GetExtraConfig(level);
        return e?.booster ?? BoosterType.None;
    }

    static readonly BoosterType[] AlwaysOpen =
        { BoosterType.DezizBlessing, BoosterType.MultipleStreaks, BoosterType.FullFlip, BoosterType.BurnRope, BoosterType.SnakeEliminate };

    /// <summary>The boosters open to the player: those of the kinds met at or before the best reached level, plus the
    /// five always open; no repeats, no None, ascending.</summary>
    public List<BoosterType> GetBoosters() => GetBoosters(Best);

    public List<BoosterType> GetBoosters(ScheduleData best)
    {
        var list = new List<BoosterType>();
        foreach (var r in CardTypeNodeConfigs) if (!r.scheduleData.Than(best)) list.Add(r.booster);
        foreach (var r in ExtraTypeNodeConfigs) if (!r.scheduleData.Than(best)) list.Add(r.booster);
        list.AddRange(AlwaysOpen);
        return list.Where(b => b != BoosterType.None).Distinct().OrderBy(b => (int)b).ToList();
    }

    public bool IsUsable(BoosterType type) => IsUsable(type, Best);
    public bool IsUsable(BoosterType type, ScheduleData best) => (int)type <= (int)BoosterType.DezizBlessing || GetBoosters(best).Contains(type);

    public List<BoosterType> GetAllRandomBoosters()
    {
        var list = new List<BoosterType>();
        foreach (var r in CardTypeNodeConfigs) list.Add(r.booster);
        foreach (var r in ExtraTypeNodeConfigs) list.Add(r.booster);
        list.AddRange(new[] { BoosterType.BurnRope, BoosterType.SnakeEliminate, BoosterType.FullFlip, BoosterType.DezizBlessing, BoosterType.MultipleStreaks });
        return list.Distinct().Where(b => b != BoosterType.None && (int)b >= 600).ToList();
    }

    public BoosterType GetRandomBooster(Random? random = null) => GetRandomBooster(Best, random ?? Random.Shared);

    public BoosterType GetRandomBooster(ScheduleData best, Random random)
    {
        var list = GetAllRandomBoosters().Where(b => IsUsable(b, best)).ToList();
        foreach (var b in new[] { BoosterType.RandomBooster, BoosterType.BurnRope, BoosterType.BombEliminate })
            if (!list.Contains(b)) list.Add(b);
        return list[random.Next(list.Count)];
    }

    public List<BoosterType> GetAllPackBoosters()
    {
        var list = GetAllRandomBoosters();
        list.AddRange(new[] { BoosterType.FreePlay, BoosterType.FreeSlotsPlay, BoosterType.FreeWheelPlay, BoosterType.Rocket, BoosterType.Wild, BoosterType.DoubleStar });
        return list.OrderBy(b => (int)b).ToList();
    }

    BoosterTypeConfig? Row(BoosterType type) => BoosterTypeConfigs.FirstOrDefault(r => r.Type == type);

    static string Text(string table, string key) => Orvanta.Localization.LocalizationUtility.Get(table).GetString(key);

    public string GetBoosterTitle(BoosterType type) => Row(type) is { } r ? Text("Localization_guide.json", r.GuidTitle) : "";
    public string GetBoosterDescription(BoosterType type) => Row(type) is { } r ? Text("Localization_guide.json", r.GuidDescription) : "";
    public string GetBoosterQuestTitle(BoosterType type) => Row(type) is { } r ? Text("Localization_quest.json", r.QuestTitle) : "";
    public Sprite? GetBoosterSprite(BoosterType type) => Row(type) is { } r ? SpriteResolver(r.BoosterSprite) : null;
    public Sprite? GetBoosterMiniSprite(BoosterType type) => Row(type) is { } r ? SpriteResolver(r.BoosterMiniSprite) : null;

    /// <summary>The amount label of a commodity: minutes shown as hours or minutes for the timed kinds, "x{0:N0}" otherwise.</summary>
    public string GetBoosterByNumber(BoosterType type, long number, CultureInfo? culture = null)
    {
        culture ??= Orvanta.Localization.LocalizedFormat.Culture;
        if (type is BoosterType.UnlimitedPlay or BoosterType.UnlimitedDoubleStar)
        {
            var span = TimeSpan.FromMinutes(number);
            return span.TotalHours >= 1
                ? string.Format(culture, "x{0:N0} Hours", span.TotalHours)
                : string.Format(culture, "x{0:N0} Min", span.TotalMinutes);
        }
        return string.Format(culture, "x{0:N0}", number);
    }
}
