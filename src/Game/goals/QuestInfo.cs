using System.Globalization;

namespace Kestrune;

/// <summary>One quest the player holds, with its progress and deadline.</summary>
[Serializable]
public class QuestInfo
{
    public QuestStyle QuestStyle;
    public string? identifier;
    public int CurrentCount;
    /// <summary>The deadline, in device local ticks.</summary>
    public long Ticks;
    /// <summary>The sales' play clock (hours) when the quest was taken; stored only.</summary>
    public double ReceiveTime;
    public bool Viewd;
    public QuestConfig? Config;

    public QuestInfo() { }

    /// <summary>A quest taken now: an event quest runs from its start day, any other from now, for the config's hours.</summary>
    public QuestInfo(QuestStyle style, QuestConfig config)
    {
        QuestStyle = style;
        Config = config;
        identifier = config.identifier;
        ReceiveTime = SaleData.TryGet()?.hours ?? 0;
        var start = style == QuestStyle.Event ? QuestConfig.ParseDay(config.StartTime) ?? Platform.Services.Clock.Now : Platform.Services.Clock.Now;
        Ticks = start.AddHours(config.Hours).Ticks;
    }

    /// <summary>Hands a report to the kind's rule unless the quest is invalid.</summary>
    public void DoQuest(ScheduleData schedule)
    {
        if (IsInvalid()) return;
        Config!.DoQuest(this, schedule);
    }

    public int GetCurrentCount()
    {
        Clamp();
        return CurrentCount;
    }

    public float GetStep()
    {
        Clamp();
        return Config == null || Config.NeedCount <= 0 ? 1f : (float)CurrentCount / Config.NeedCount;
    }

    public string GetStepString()
    {
        Clamp();
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", CurrentCount, Config?.NeedCount ?? 0);
    }

    public string GetDescription() => Config?.GetDescription() ?? "";

    /// <summary>Lowers a count above the target to the target (every read does, and stores it).</summary>
    void Clamp()
    {
        if (Config != null && CurrentCount > Config.NeedCount) CurrentCount = Config.NeedCount;
    }

    public bool IsComplete()
    {
        if (Config == null) return false;
        Clamp();
        return CurrentCount >= Config.NeedCount;
    }

    /// <summary>No terms, or not complete with the deadline passed or more than a day away. A complete quest never expires.</summary>
    public bool IsInvalid()
    {
        if (Config == null) return true;
        Clamp();
        if (CurrentCount >= Config.NeedCount) return false;
        var remaining = new TimeSpan(Ticks - Platform.Services.Clock.Now.Ticks);
        return remaining > TimeSpan.FromHours(24) || remaining <= TimeSpan.Zero;
    }

    /// <summary>The analytics id "Type_NeedCount_parameter_Booster_RewardCount".</summary>
    public string GetId()
    {
        if (Config == null) return "";
        int w = Config.ScheduleData.world;
        string parameter = Config.QuestType switch
        {
            QuestType.CollectSuitCard when w is >= 0 and <= 3 => new[] { "Spade", "Heart", "Club", "Diamond" }[w],
            QuestType.CollectColorCard when w is 0 or 1 => w == 0 ? "BlackCard" : "RedCard",
            QuestType.CollectNumberCard when w is >= 10 and <= 12 => new[] { "J", "Q", "K" }[w - 10],
            _ => (w + 1).ToString(CultureInfo.InvariantCulture),
        };
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}_{4}",
            Config.QuestType, Config.NeedCount, parameter, Config.BoosterType, Config.RewardCount);
    }
}
