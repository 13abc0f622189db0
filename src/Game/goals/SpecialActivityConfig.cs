using System.Globalization;

namespace Kestrune;

/// <summary>
/// The collect-items event: its window on the device clock, its name and its exchange shop. Read once per run from
/// "Configs/SpecialActivityConfig"; a shop without level-booster rows is completed with every random level booster.
/// </summary>
[Serializable]
public class SpecialActivityConfig
{
    public const string ResourcePath = "Configs/SpecialActivityConfig";

    /// <summary>The start (ISO form, local time); also the event's identity.</summary>
    public string StartTime = "";
    /// <summary>The end (ISO form, local time); the end instant itself is outside the event.</summary>
    public string EndTime = "";
    public string Name = "";

    /// <summary>The event's name in the player's language: the collect-items table's text under the name, else the name.</summary>
    public string DisplayName()
    {
        var text = Orvanta.Localization.LocalizationUtility.Get(null).GetString("Localization_SpecialActivity", Name);
        return string.IsNullOrEmpty(text) ? Name : text;
    }
    public string SpecialId = "";
    public ExchangeConfig[] Configs = Array.Empty<ExchangeConfig>();

    static SpecialActivityConfig? cached;

    /// <summary>The completed configuration of this run; an empty, never active one when the asset is missing or damaged.</summary>
    public static SpecialActivityConfig Get()
    {
        if (cached != null) return cached;
        var config = Load() ?? new SpecialActivityConfig();
        config.Complete(AppearNodeConfig.Get().GetAllRandomBoosters());
        return cached = config;
    }

    /// <summary>Installs a configuration for the run as it is (null: read the asset again on the next <see cref="Get"/>).</summary>
    public static void Set(SpecialActivityConfig? config) => cached = config;

    static SpecialActivityConfig? Load()
    {
        var text = DailyConfigUtility.ResourceText(ResourcePath + ".json");
        if (text == null)
        {
            Engine.Debug.LogError($"The activity table '{ResourcePath}' is missing; the collect-items activity does not run.");
            return null;
        }
        try { return Engine.Json.JsonMapper.FromJson<SpecialActivityConfig>(text); }
        catch (Exception e)
        {
            Engine.Debug.LogError($"The activity table '{ResourcePath}' could not be read: {e.Message}; the collect-items activity does not run.");
            return null;
        }
    }

    /// <summary>Adds a row for every random booster that has none, priced like the first level-booster row (or 8 items for
    /// one booster, without limit, when there is none).</summary>
    public void Complete(IEnumerable<BoosterType> randomBoosters)
    {
        var rows = (Configs ?? Array.Empty<ExchangeConfig>()).Where(r => r != null).ToList();
        var template = rows.FirstOrDefault(r => (int)r.boosterType >= 600);
        foreach (var b in randomBoosters)
        {
            if (rows.Any(r => r.boosterType == b)) continue;
            rows.Add(new ExchangeConfig
            {
                boosterType = b, count = template?.count ?? 1, limit = template?.limit ?? -1, need = template?.need ?? 8,
            });
        }
        Configs = rows.ToArray();
    }

    /// <summary>A date-and-time text read the same under every language; null when it does not read.</summary>
    public static DateTime? ParseTime(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var t) ? DateTime.SpecifyKind(t, DateTimeKind.Unspecified) : null;

    public DateTime? GetStartTime() => ParseTime(StartTime);
    public DateTime? GetEndTime() => ParseTime(EndTime);

    /// <summary>From the start instant (inside) to the end instant (outside), on the device clock; never with a time that does not read.</summary>
    public bool IsActive() => IsActive(Platform.Services.Clock.Now);

    public bool IsActive(DateTime now)
    {
        var start = GetStartTime();
        var end = GetEndTime();
        if (start == null || end == null) return false;
        var t = DateTime.SpecifyKind(now, DateTimeKind.Unspecified);
        return (end.Value - t).TotalSeconds > 0 && (t - start.Value).TotalSeconds >= 0;
    }

    /// <summary>The time left to the end (zero once over).</summary>
    public TimeSpan GetRemain()
    {
        var end = GetEndTime();
        if (end == null) return TimeSpan.Zero;
        var left = end.Value - DateTime.SpecifyKind(Platform.Services.Clock.Now, DateTimeKind.Unspecified);
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    public string GetSpecialId()
    {
        if (string.IsNullOrEmpty(SpecialId)) SpecialId = StartTime + "_" + Name;
        return SpecialId;
    }
}

/// <summary>One row of the activity's exchange shop.</summary>
[Serializable]
public class ExchangeConfig
{
    /// <summary>The reward; <c>Poker</c> is a card theme.</summary>
    public BoosterType boosterType;
    /// <summary>The amount per exchange; for a card theme its index.</summary>
    public int count;
    /// <summary>The items paid per exchange.</summary>
    public int need;
    /// <summary>The most exchanges per event; 0 or less is unlimited.</summary>
    public int limit;

    /// <summary>Offered: a card theme until it is usable; another reward while under its limit.</summary>
    public bool IsActive()
    {
        if (boosterType == BoosterType.Poker)
        {
            var theme = PokerThemeGroup.Get()?.pokers?.FirstOrDefault(p => p.Index == count);
            return theme != null && !theme.IsCanUse();
        }
        if (limit <= 0) return true;
        return (SpecialActivityData.TryGet()?.GetNumber(boosterType) ?? 0) < limit;
    }

    /// <summary>Exchanges still open this event; -1 for an unlimited row.</summary>
    public int Remain() => limit <= 0 ? -1 : Math.Max(0, limit - (SpecialActivityData.TryGet()?.GetNumber(boosterType) ?? 0));
}
