using System.Text.Json;

namespace Kestrune;

/// <summary>
/// The perks of the club levels, one row per level from level 1. A club of level L has the first L rows (at least
/// the first): their daily bonus items, extra daily quests, discount and bonus ratios, and from some level the weekly
/// super treasure.
/// </summary>
[Serializable]
public class ClubBonusConfig
{
    public const string ResourcePath = "Configs/ClubBonusConfig";

    public List<ClubBonusLevelConfig> configs = new();

    static ClubBonusConfig? finder;

    /// <summary>A weight and the amount it stands for.</summary>
    public sealed class ProbabilityData
    {
        public int Probability;
        public int Number;
        public ProbabilityData(int probability, int number) { Probability = probability; Number = number; }
    }

    /// <summary>The table, loaded once; a missing or refused resource is logged and the shipped rows are used.</summary>
    public static ClubBonusConfig Get()
    {
        if (finder != null) return finder;
        var text = AppearNodeConfig.ResourceText(ResourcePath);
        if (text == null)
        {
            Engine.Debug.LogError($"The resource '{ResourcePath}' is missing; the clubs use their built-in levels.");
            return finder = Fallback();
        }
        try { finder = Parse(text); }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Engine.Debug.LogError($"The resource '{ResourcePath}' was refused: {e.Message}; the clubs use their built-in levels.");
            finder = Fallback();
        }
        return finder;
    }

    public static void Set(ClubBonusConfig? config) => finder = config;

    /// <exception cref="JsonException">The text is not a bonus table.</exception>
    /// <exception cref="FormatException">The table has no rows, an empty row, a negative amount or a ratio outside 0..1.</exception>
    public static ClubBonusConfig Parse(string text)
    {
        var c = LevelJson.FromJson<ClubBonusConfig>(text) ?? throw new FormatException("empty table");
        c.configs ??= new();
        if (c.configs.Count == 0) throw new FormatException("the table holds no club level");
        for (int i = 0; i < c.configs.Count; i++)
        {
            var row = c.configs[i] ?? throw new FormatException($"level {i + 1} is empty");
            row.commoditys ??= new();
            if (row.commoditys.Any(x => x == null || x.count < 0)) throw new FormatException($"level {i + 1} has an empty item or a negative count");
            if (row.SkillNumber < 0 || !(row.SkillRatio >= 0 && row.SkillRatio <= 1)) throw new FormatException($"level {i + 1} has a perk out of range");
        }
        return c;
    }

    /// <summary>The shipped levels, also written by the content build.</summary>
    public static ClubBonusConfig Fallback()
    {
        static ClubBonusLevelConfig Row(int level, ClubSkill skill, int number, float ratio, params (BoosterType type, int count)[] items) => new()
        {
            Name = "Level " + level, Skill = skill, SkillNumber = number, SkillRatio = ratio,
            commoditys = items.Select(i => new PurchasingCommodity(i.type, i.count)).ToList(),
        };
        return new ClubBonusConfig
        {
            configs = new()
            {
                Row(1, ClubSkill.Daily, 1, 0, (BoosterType.Coins, 200)),
                Row(2, ClubSkill.Hand, 0, 0.1f, (BoosterType.Coins, 100)),
                Row(3, ClubSkill.LevelCompleted, 0, 0.05f, (BoosterType.Wild, 1)),
                Row(4, ClubSkill.Daily, 1, 0, (BoosterType.Coins, 200)),
                Row(5, ClubSkill.SuperTreasure, 0, 0, (BoosterType.Rocket, 1)),
                Row(6, ClubSkill.Hand, 0, 0.1f, (BoosterType.Coins, 300)),
                Row(7, ClubSkill.LevelCompleted, 0, 0.05f, (BoosterType.Wild, 1)),
                Row(8, ClubSkill.Daily, 1, 0, (BoosterType.Coins, 300)),
                Row(9, ClubSkill.Hand, 0, 0.1f, (BoosterType.Rocket, 1)),
                Row(10, ClubSkill.LevelCompleted, 0, 0.1f, (BoosterType.Coins, 500)),
            },
        };
    }

    /// <summary>The rows a club of that level has: the first min(rows, level), and at least the first.</summary>
    IEnumerable<ClubBonusLevelConfig> Unlocked(int level) => configs.Take(Math.Max(1, Math.Min(configs.Count, level)));

    /// <summary>The daily club bonus: the unlocked rows' items, one per kind in order of first appearance, counts summed.</summary>
    public List<PurchasingCommodity> GetClubBonus(int level)
    {
        var result = new List<PurchasingCommodity>();
        foreach (var item in Unlocked(level).SelectMany(r => r.commoditys))
        {
            var same = result.FirstOrDefault(r => r.boosterType == item.boosterType);
            if (same != null) same.count += item.count;
            else result.Add(new PurchasingCommodity(item.boosterType, item.count));
        }
        return result;
    }

    public int GetDailyLimit(int level) => Unlocked(level).Where(r => r.Skill == ClubSkill.Daily).Sum(r => r.SkillNumber);

    public float GetSkillRatioCoins(ClubSkill skill, int level) => Unlocked(level).Where(r => r.Skill == skill).Sum(r => r.SkillRatio);

    public bool HasSuperTreasure(int level) => Unlocked(level).Any(r => r.Skill == ClubSkill.SuperTreasure);

    /// <summary>Weighted choice: r uniform over 0..sum (both included); the first entry after which r is 0 or below.
    /// The first entry so wins one outcome more than its weight.</summary>
    public static ProbabilityData Probability(IReadOnlyList<ProbabilityData> entries, Random? random = null)
    {
        int sum = entries.Sum(e => e.Probability);
        int r = (random ?? Random.Shared).Next(0, sum + 1);
        foreach (var e in entries)
        {
            r -= e.Probability;
            if (r <= 0) return e;
        }
        return entries[^1];
    }

    static readonly ProbabilityData[] ExpiredPlayDraw = { new(4, 4), new(3, 5), new(2, 6), new(1, 7) };
    static readonly ProbabilityData[] BoosterDraw = { new(55, 4), new(30, 6), new(10, 8), new(5, 10) };
    static readonly ProbabilityData[] ExtraDraw = { new(10, 0), new(40, 1), new(3, 2), new(10, 3) };
    static readonly ProbabilityData[] DoubleStarDraw = { new(4, 180), new(3, 360), new(2, 720), new(1, 1440) };
    static readonly ProbabilityData[] WildDraw = { new(4, 2), new(3, 3), new(2, 4), new(1, 5) };
    static readonly ProbabilityData[] RocketDraw = { new(4, 1), new(3, 2), new(2, 3), new(1, 4) };

    /// <summary>One draw of the chest: expired-play tickets, a random level booster, and maybe one more prize.</summary>
    public static List<PurchasingCommodity> GetSuperTreasure(Random? random = null, Func<BoosterType>? randomBooster = null)
    {
        random ??= Random.Shared;
        var items = new List<PurchasingCommodity>
        {
            new(BoosterType.ExpiredPlay, Probability(ExpiredPlayDraw, random).Number),
            new((randomBooster ?? (() => AppearNodeConfig.Get().GetRandomBooster(random)))(), Probability(BoosterDraw, random).Number),
        };
        switch (Probability(ExtraDraw, random).Number)
        {
            case 1: items.Add(new(BoosterType.UnlimitedDoubleStar, Probability(DoubleStarDraw, random).Number)); break;
            case 2: items.Add(new(BoosterType.Wild, Probability(WildDraw, random).Number)); break;
            case 3: items.Add(new(BoosterType.Rocket, Probability(RocketDraw, random).Number)); break;
        }
        return items;
    }
}
