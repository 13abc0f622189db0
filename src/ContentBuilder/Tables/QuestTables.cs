/*
 * Builds the quest data as plain objects and writes nothing itself. Group makes the daily or the
 * bonus table: goals, rewards and times each hold three levels, so one index from 0 to 2 selects
 * the same difficulty in all of them. Calendar makes the two event weeks from fixed rows. The
 * short helpers keep each table row on one line.
 */
using Kestrune;

namespace ContentBuilder.Tables;

/// <summary>The quest tables: the random daily and bonus tables (three levels of difficulty that line up by index)
/// and the two-week event calendar.</summary>
public static class QuestTables
{
    /// <summary>
    /// Goals that only count leave world, chapter and level at 0.
    /// </summary>
    static DailyInfo I(int need, int world = 0, int chapter = 0, int level = 0) => new() { NeedCount = need, scheduleData = new ScheduleData(world, chapter, level) };

    /// <summary>Goals for each level of difficulty: count per parameter for the parameter kinds, else plain counts.</summary>
    static DailyConfig Config(string type, Func<int, DailyInfo[]> infos) => new() { Type = type, dailyLevels = Enumerable.Range(0, 3).Select(l => new DailyLevel { dailyInfos = infos(l) }).ToArray() };

    /// <summary>
    /// Takes one array per difficulty and uses the one at index level, so a row needs three arrays
    /// or the lookup throws. Their lengths may differ: WinGame offers one goal at level 0 and two
    /// at the others.
    /// </summary>
    static DailyInfo[] Counts(int level, params int[][] perLevel) => perLevel[level].Select(n => I(n)).ToArray();

    /// <summary>
    /// Makes one goal per parameter, all with the count of this level. The parameter fills world,
    /// chapter and level alike. CollectSuitCard at level 1 of the daily table gives four goals of
    /// 20, for parameters 0 to 3.
    /// </summary>
    static DailyInfo[] Params(int level, int[] needs, IEnumerable<int> parameters) => parameters.Select(p => I(needs[level], p, p, p)).ToArray();

    static DailyConfig[] Configs(bool bonus)
    {
        int k = bonus ? 2 : 1;
        return new[]
        {
            Config("CollectNumberCard", l => Params(l, new[] { 3 * k, 5 * k, 8 * k }, Enumerable.Range(0, 13))),
            Config("CollectColorCard", l => Params(l, new[] { 15 * k, 30 * k, 50 * k }, new[] { 0, 1 })),
            Config("CollectSuitCard", l => Params(l, new[] { 10 * k, 20 * k, 30 * k }, Enumerable.Range(0, 4))),
            Config("Play", l => Counts(l, new[] { 2 * k, 3 * k }, new[] { 4 * k, 5 * k }, new[] { 6 * k, 8 * k })),
            Config("WinGame", l => Counts(l, new[] { 2 * k }, new[] { 3 * k, 4 * k }, new[] { 5 * k, 6 * k })),
            Config("WinCoins", l => Counts(l, new[] { 1000 * k }, new[] { 2500 * k }, new[] { 5000 * k })),
            Config("WinGameInScene", l => Enumerable.Range(0, 6).Select(c => I(new[] { 1, 2, 3 }[l] * k, 0, c, 0)).ToArray()),
            Config("UseWild", l => Counts(l, new[] { 1 * k }, new[] { 2 * k }, new[] { 3 * k })),
            Config("UseRocket", l => Counts(l, new[] { 1 * k }, new[] { 2 * k }, new[] { 3 * k })),
            Config("ClearRope", l => Counts(l, new[] { 3 * k }, new[] { 6 * k }, new[] { 10 * k })),
            Config("ClearBomb", l => Counts(l, new[] { 2 * k }, new[] { 4 * k }, new[] { 6 * k })),
            Config("ClearSanke", l => Counts(l, new[] { 2 * k }, new[] { 4 * k }, new[] { 6 * k })),
            Config("ClearNumberUpDown", l => Params(l, new[] { 2 * k, 4 * k, 6 * k }, new[] { 0, 1 })),
            Config("GetNewStar", l => Counts(l, new[] { 3 * k }, new[] { 6 * k }, new[] { 9 * k })),
            Config("GetStreak", l => Counts(l, new[] { 5 }, new[] { 8 }, new[] { 12 })),
            Config("WinRow", l => Counts(l, new[] { 2 }, new[] { 3 }, new[] { 4 })),
        };
    }

    /// <summary>
    /// The booster is a string here, so the compiler does not catch a misspelt name, unlike the
    /// enum used for the calendar.
    /// </summary>
    static DailyReward R(string booster, int count, int weight) => new() { boosterType = booster, count = count, weight = weight };

    public static DailyGroup Group(bool bonus)
    {
        // Doubles all coin rewards and, from the second level up, the wilds; rockets double only
        // at the third. Random boosters and hours are the same in both tables. The weights of each
        // level add up to 100 (40 + 20 + 15 + 25 in the middle one), so each reads as a
        // percentage; keep the sum when changing one.
        int k = bonus ? 2 : 1;
        return new DailyGroup
        {
            dailyConfigs = Configs(bonus),
            dailyRewardLevels = new[]
            {
                new DailyRewardLevel { dailyRewards = new[] { R("Coins", 100 * k, 50), R("Wild", 1, 20), R("RandomBooster", 1, 30) } },
                new DailyRewardLevel { dailyRewards = new[] { R("Coins", 250 * k, 40), R("Wild", 1 * k, 20), R("Rocket", 1, 15), R("RandomBooster", 1, 25) } },
                new DailyRewardLevel { dailyRewards = new[] { R("Coins", 500 * k, 35), R("Wild", 2 * k, 20), R("Rocket", 1 * k, 20), R("RandomBooster", 2, 25) } },
            },
            dailyTimeLevels = new[]
            {
                new DailyTimeLevel { dailyTimes = new[] { new DailyTime { hours = 4 }, new DailyTime { hours = 6 } } },
                new DailyTimeLevel { dailyTimes = new[] { new DailyTime { hours = 8 }, new DailyTime { hours = 12 } } },
                new DailyTimeLevel { dailyTimes = new[] { new DailyTime { hours = 12 }, new DailyTime { hours = 24 } } },
            },
        };
    }

    /// <summary>
    /// One tier of an event: the count to reach and the reward for it. Events with several tiers
    /// list them with rising counts.
    /// </summary>
    static EventItemConfig T(int need, BoosterType booster, int reward) => new() { NeedCount = need, BoosterType = booster, RewardCount = reward };

    /// <summary>
    /// Each week uses days 0 to 6 once; days 0 and 6 carry three tiers and the others one.
    /// </summary>
    static EventConfig E(int day, QuestType type, ScheduleData parameter, params EventItemConfig[] items) =>
        new() { DayOfWeek = day, QuestType = type, ScheduleData = parameter, Items = items.ToList() };

    /// <summary>
    /// Puts the same number in all three fields, as Params does for the daily goals, so P(3) equals
    /// world 3, chapter 3, level 3.
    /// </summary>
    static ScheduleData P(int n) => new(n, n, n);

    /// <summary>Every weekday has an event; the weekend offers tiers to choose from.</summary>
    public static QuestConfigGroup Calendar() => new()
    {
        QuestSingleWeek = new()
        {
            E(0, QuestType.WinGame, P(1), T(5, BoosterType.Coins, 500), T(10, BoosterType.Coins, 1200), T(15, BoosterType.Coins, 2000)),
            E(1, QuestType.CollectSuitCard, P(1), T(40, BoosterType.Wild, 2)),
            E(2, QuestType.Play, P(1), T(6, BoosterType.Coins, 400)),
            E(3, QuestType.GetStreak, P(1), T(10, BoosterType.Rocket, 1)),
            E(4, QuestType.WinCoins, P(1), T(3000, BoosterType.Coins, 600)),
            E(5, QuestType.CollectNumberCard, P(12), T(12, BoosterType.Wild, 2)),
            E(6, QuestType.WinRow, P(1), T(3, BoosterType.Coins, 500), T(5, BoosterType.Coins, 1000), T(8, BoosterType.Rocket, 3)),
        },
        QuestDoubleWeek = new()
        {
            E(0, QuestType.GetNewStar, P(1), T(6, BoosterType.Coins, 500), T(12, BoosterType.Coins, 1200), T(18, BoosterType.Wild, 5)),
            E(1, QuestType.CollectColorCard, P(1), T(60, BoosterType.Coins, 400)),
            E(2, QuestType.WinGame, P(1), T(4, BoosterType.Wild, 1)),
            E(3, QuestType.UseWild, P(1), T(3, BoosterType.Coins, 500)),
            E(4, QuestType.CollectSuitCard, P(3), T(40, BoosterType.Rocket, 1)),
            E(5, QuestType.GetStreak, P(1), T(12, BoosterType.Coins, 800)),
            E(6, QuestType.Play, P(1), T(8, BoosterType.Coins, 600), T(12, BoosterType.Coins, 1000), T(16, BoosterType.Wild, 3)),
        },
    };
}
