using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>A random quest table: kinds with their goals per level, rewards per level and lifetimes per level. One
/// drawn level index selects the entry of each array, so the arrays line up by level.</summary>
[Serializable]
public class DailyGroup
{
    public DailyConfig[] dailyConfigs = Array.Empty<DailyConfig>();
    public DailyRewardLevel[] dailyRewardLevels = Array.Empty<DailyRewardLevel>();
    public DailyTimeLevel[] dailyTimeLevels = Array.Empty<DailyTimeLevel>();
}

[Serializable]
public class DailyConfig
{
    /// <summary>A quest kind's member name; a name that is none reads as <see cref="QuestType.Play"/>.</summary>
    public string Type = "";
    public DailyLevel[] dailyLevels = Array.Empty<DailyLevel>();

    [NonSerialized] QuestTarget? questTarget;

    public QuestType GetQuestType() => EnumUtility.GetEnumType(Type, QuestType.Play);

    /// <summary>Whether the kind may be drawn for this player (its card or obstacle kind has been introduced).</summary>
    public bool IsEnable() => (questTarget ??= QuestConfig.CreateTarget(GetQuestType())).IsEnable();
}

[Serializable]
public class DailyLevel
{
    public DailyInfo[] dailyInfos = Array.Empty<DailyInfo>();

    /// <summary>A uniform pick; for a chapter goal only among chapters the player has a played level of. Null when none fits.</summary>
    public DailyInfo? RandomDailyInfo(QuestType type, Random random)
    {
        var infos = (dailyInfos ?? Array.Empty<DailyInfo>()).Where(i => i != null).ToList();
        if (type == QuestType.WinGameInScene) infos = infos.Where(i => PlayData.Get().HasLevelData(i.scheduleData)).ToList();
        return infos.Count == 0 ? null : infos[random.Next(infos.Count)];
    }
}

[Serializable]
public class DailyInfo
{
    public int NeedCount;
    public ScheduleData scheduleData;
}

[Serializable]
public class DailyRewardLevel
{
    public DailyReward[] dailyRewards = Array.Empty<DailyReward>();

    /// <summary>A weighted pick: each reward is drawn with the share its weight has of the sum. Null when there is none;
    /// with no positive weight at all, the first.</summary>
    public DailyReward? RandomDailyReward(Random random)
    {
        var rewards = (dailyRewards ?? Array.Empty<DailyReward>()).Where(r => r != null).ToList();
        if (rewards.Count == 0) return null;
        long sum = rewards.Sum(r => (long)Math.Max(0, r.weight));
        if (sum <= 0) return rewards[0];
        long pick = random.NextInt64(sum), running = 0;
        foreach (var r in rewards)
        {
            running += Math.Max(0, r.weight);
            if (pick < running) return r;
        }
        return rewards[^1];
    }
}

[Serializable]
public class DailyReward
{
    /// <summary>A booster's member name; a name that is none reads as <see cref="BoosterType.RandomBooster"/>.</summary>
    public string boosterType = "";
    public int count;
    public int weight;

    /// <summary>The named booster; a random booster is replaced by one open to the player.</summary>
    public BoosterType GetBoosterType(Random random)
    {
        var t = EnumUtility.GetEnumType(boosterType, BoosterType.RandomBooster);
        return t == BoosterType.RandomBooster ? AppearNodeConfig.Get().GetRandomBooster(random) : t;
    }
}

[Serializable]
public class DailyTimeLevel
{
    public DailyTime[] dailyTimes = Array.Empty<DailyTime>();
}

[Serializable]
public class DailyTime
{
    public int hours;
}

/// <summary>The random quest table of one family, loaded on first use and kept for the run: "Configs/DailyConfig.json"
/// for daily quests, "Configs/BounsConfig.json" for every other family.</summary>
public sealed class DailyConfigUtility
{
    public const string DailyPath = "Configs/DailyConfig.json";
    public const string BonusPath = "Configs/BounsConfig.json";

    static readonly Dictionary<QuestStyle, DailyConfigUtility> byStyle = new();

    /// <summary>Reads a resource text by path with its extension; null when missing.</summary>
    public static Func<string, string?> ResourceText = path =>
        Engine.Runtime.HasCurrent ? LoaderUtility.Get().GetText(path) is { Length: > 0 } t ? t : null : ReadFile(path);

    /// <summary>The source of every quest draw; tests seed it.</summary>
    public static Random Random = Random.Shared;

    readonly DailyGroup dailyGroup;

    DailyConfigUtility(DailyGroup group) { dailyGroup = group; }

    public static DailyConfigUtility Get(QuestStyle style)
    {
        var key = style == QuestStyle.Daily ? QuestStyle.Daily : QuestStyle.Bouns;
        lock (byStyle)
        {
            if (!byStyle.TryGetValue(key, out var u)) byStyle[key] = u = new DailyConfigUtility(Load(key == QuestStyle.Daily ? DailyPath : BonusPath));
            return u;
        }
    }

    /// <summary>Forgets the loaded tables (a new run, or a test's own tables).</summary>
    public static void Reset()
    {
        lock (byStyle) byStyle.Clear();
    }

    public static DailyGroup Load(string path)
    {
        var text = ResourceText(path);
        if (text == null)
        {
            Engine.Debug.LogError($"The quest table '{path}' is missing; no quest of it can be drawn.");
            return new DailyGroup();
        }
        try
        {
            var g = Engine.Json.JsonMapper.FromJson<DailyGroup>(text) ?? new DailyGroup();
            g.dailyConfigs ??= Array.Empty<DailyConfig>();
            g.dailyRewardLevels ??= Array.Empty<DailyRewardLevel>();
            g.dailyTimeLevels ??= Array.Empty<DailyTimeLevel>();
            return g;
        }
        catch (Exception e)
        {
            Engine.Debug.LogError($"The quest table '{path}' could not be read: {e.Message}");
            return new DailyGroup();
        }
    }

    static string? ReadFile(string path)
    {
        if (!AddressAssetManager.IsSafeRelative(path)) return null;
        var file = Path.Combine(Engine.Application.contentPath, "Resources", path);
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    /// <summary>A new random quest, or null when the table offers nothing to draw for this player.</summary>
    public QuestConfig? RandomQuestConfig()
    {
        var g = dailyGroup;
        var random = Random;
        if (g.dailyRewardLevels.Length == 0) return null;
        int level = random.Next(g.dailyRewardLevels.Length);
        var candidates = g.dailyConfigs.Where(c => c != null && c.IsEnable()).ToList();
        if (candidates.Count == 0) return null;
        var config = candidates[random.Next(candidates.Count)];
        var type = config.GetQuestType();
        if (config.dailyLevels == null || level >= config.dailyLevels.Length || config.dailyLevels[level] == null) return null;
        var info = config.dailyLevels[level].RandomDailyInfo(type, random);
        var reward = g.dailyRewardLevels[level]?.RandomDailyReward(random);
        var times = level < g.dailyTimeLevels.Length ? g.dailyTimeLevels[level]?.dailyTimes?.Where(t => t != null).ToArray() : null;
        if (info == null || reward == null || times == null || times.Length == 0) return null;
        return new QuestConfig
        {
            identifier = Guid.NewGuid().ToString(),
            QuestType = type,
            ScheduleData = info.scheduleData,
            NeedCount = info.NeedCount,
            RewardCount = reward.count,
            BoosterType = reward.GetBoosterType(random),
            Hours = times[random.Next(times.Length)].hours,
        };
    }

    /// <summary>The fixed first quest: twenty spades within a day, for one rope burner.</summary>
    public static QuestConfig QuestEasyConfig() => new()
    {
        QuestType = QuestType.CollectSuitCard, ScheduleData = new ScheduleData(0, 0, 0), NeedCount = 20,
        BoosterType = BoosterType.BurnRope, RewardCount = 1, Hours = 24,
    };
}
