using Orvanta.Localization;

namespace Kestrune;

/// <summary>
/// The rules of the achievement kinds, one class per kind, created by name from <see cref="AchievementType"/>. They hold
/// no state. By default the progress is the saved count out of the target, the title is the catalogue's title key and
/// the description the kind's key with the target count.
/// </summary>
public abstract class AchievementTarget : IAchievementTarget
{
    public abstract void DOAchievement(AchievementInfo info, ScheduleData data);

    public virtual string GetDescription(AchievementInfo info) => Format(LocCount(DescriptionKey, Need(info)), Need(info));
    public virtual string GetTitle(AchievementInfo info) => Format(Loc(info.Config?.Title));
    public virtual int GetCurrent(AchievementInfo achievementInfo) => achievementInfo.CurrentCount;
    public virtual int GetTotal(AchievementInfo achievementInfo) => Need(achievementInfo);

    protected abstract string DescriptionKey { get; }

    protected static int Need(AchievementInfo info) => info.Config?.NeedCount ?? 0;

    /// <summary>A text of the achievements' string table.</summary>
    public static string Loc(string? key) => LocalizationUtility.Get(null).GetString("Localization_achievement", key);

    /// <summary>A text of the achievements' string table that takes <paramref name="count"/>, in its form for that count.</summary>
    public static string LocCount(string? key, long count) => LocalizationUtility.Get(null).GetCountString("Localization_achievement", key, count);

    /// <summary>A table text with its arguments; a text whose placeholders do not fit is shown as it is.</summary>
    public static string Format(string format, params object[] args)
    {
        try { return Orvanta.Localization.LocalizedFormat.Format(format, args); }
        catch (FormatException) { return format; }
    }

    /// <summary>The island's name from the level catalogue; empty for an island it does not hold.</summary>
    public static string IslandName(ScheduleData s) => UniverseConfig.Get()?.GetChapterConfig(s.world, s.chapter)?.name ?? "";

    protected static ScheduleData Of(AchievementInfo info) => info.Config?.scheduleData ?? default;
}

/// <summary>A kind whose reports add their count.</summary>
public abstract class CountAchievementTarget : AchievementTarget
{
    public override void DOAchievement(AchievementInfo info, ScheduleData data) => info.CurrentCount += data.world;
}

public sealed class InviteFriendAchievementTarget : CountAchievementTarget { protected override string DescriptionKey => "Invite_Friend"; }
public sealed class HelpFriendAchievementTarget : CountAchievementTarget { protected override string DescriptionKey => "Help_Friend"; }
public sealed class AskHelpAchievementTarget : CountAchievementTarget { protected override string DescriptionKey => "Ask_Help"; }
public sealed class PlayAchievementTarget : CountAchievementTarget { protected override string DescriptionKey => "Play"; }
public sealed class WinAchievementTarget : CountAchievementTarget { protected override string DescriptionKey => "Win"; }
public sealed class QuestAchievementTarget : CountAchievementTarget { protected override string DescriptionKey => "Quest"; }
public sealed class UseBoosterAchievementTarget : CountAchievementTarget { protected override string DescriptionKey => "Use_Booster"; }
public sealed class UseWildAchievementTarget : CountAchievementTarget { protected override string DescriptionKey => "Use_Wild"; }
public sealed class UseRocketAchievementTarget : CountAchievementTarget { protected override string DescriptionKey => "Use_Rocket"; }
public sealed class UseSnakeAchievementTarget : CountAchievementTarget { protected override string DescriptionKey => "Use_Snake"; }

/// <summary>One per number card of the entry's suit (the suit index is kept in the address's world).</summary>
public sealed class ClearSuitCardAchievementTarget : AchievementTarget
{
    static readonly string[] Suits = { "Spade", "Heart", "Club", "Diamond" };
    protected override string DescriptionKey => "Clear_Suit_Card";

    public override void DOAchievement(AchievementInfo info, ScheduleData data)
    {
        if (data.world == Of(info).world) info.CurrentCount += 1;
    }

    public override string GetDescription(AchievementInfo info)
    {
        int suit = Of(info).world;
        return Format(LocCount(DescriptionKey, Need(info)), Need(info), suit >= 0 && suit < Suits.Length ? Loc(Suits[suit]) : "");
    }
}

/// <summary>One per won level on the entry's island.</summary>
public sealed class WinInAchievementTarget : AchievementTarget
{
    protected override string DescriptionKey => "WinIn";

    public override void DOAchievement(AchievementInfo info, ScheduleData data)
    {
        var s = Of(info);
        if (data.world == s.world && data.chapter == s.chapter) info.CurrentCount += 1;
    }

    public override string GetDescription(AchievementInfo info) => Format(LocCount(DescriptionKey, Need(info)), Need(info), IslandName(Of(info)));
}

/// <summary>Consecutive days: the report is the current run of days, which may also go down.</summary>
public sealed class RowDayAchievementTarget : AchievementTarget
{
    protected override string DescriptionKey => "RowDay";
    public override void DOAchievement(AchievementInfo info, ScheduleData data) => info.CurrentCount = data.world;
}

public sealed class StreaksAchievementTarget : AchievementTarget
{
    protected override string DescriptionKey => "Streaks";
    public override void DOAchievement(AchievementInfo info, ScheduleData data) => info.CurrentCount = data.world;
}

/// <summary>The entry's one level won.</summary>
public sealed class CompeletedLevelAchievementTarget : AchievementTarget
{
    protected override string DescriptionKey => "Compeleted_Level";

    public override void DOAchievement(AchievementInfo info, ScheduleData data)
    {
        if (data == Of(info)) info.CurrentCount += 1;
    }

    public override string GetDescription(AchievementInfo info)
    {
        var s = Of(info);
        if (s.world == -1) return Format(Loc(DescriptionKey), Loc("Master"), AAOConfig.Get().GetLevelInWorld(s) + 1);
        return Format(Loc(DescriptionKey), IslandName(s), AAOConfig.Get().GetLevel(s) + 1);
    }
}

/// <summary>Every level of the entry's island won; the bar shows the island's saved levels.</summary>
public sealed class CompeletedChapterAchievementTarget : AchievementTarget
{
    protected override string DescriptionKey => "Compeleted_Chapter";

    public override void DOAchievement(AchievementInfo info, ScheduleData data)
    {
        var s = Of(info);
        if (data.world == s.world && data.chapter == s.chapter) info.CurrentCount += 1;
    }

    public override int GetCurrent(AchievementInfo achievementInfo)
    {
        var s = Of(achievementInfo);
        return PlayData.Get().GetChapter(s.world, s.chapter)?.lvs?.Count ?? 0;
    }

    public override int GetTotal(AchievementInfo achievementInfo)
    {
        var s = Of(achievementInfo);
        return UniverseConfig.Get()?.GetChapterConfig(s.world, s.chapter)?.LevelCount ?? 20;
    }

    public override string GetTitle(AchievementInfo info) => Format(Loc(info.Config?.Title), IslandName(Of(info)));
    public override string GetDescription(AchievementInfo info) => Format(Loc(DescriptionKey), IslandName(Of(info)));
}

/// <summary>Three stars on every level of the entry's island. The bar shows stars collected; completion itself comes
/// from the island derivation, so the two may differ.</summary>
public sealed class CollectedInChapterAchievementTarget : AchievementTarget
{
    protected override string DescriptionKey => "Collected_In_Chapter";

    public override void DOAchievement(AchievementInfo info, ScheduleData data)
    {
        var s = Of(info);
        if (data.world == s.world && data.chapter == s.chapter) info.CurrentCount += 1;
    }

    public override int GetCurrent(AchievementInfo achievementInfo)
    {
        var s = Of(achievementInfo);
        var levels = PlayData.Get().GetChapter(s.world, s.chapter)?.lvs;
        return levels?.Where(l => l != null).Sum(l => Math.Clamp(l.Star, 0, 3)) ?? 0;
    }

    public override int GetTotal(AchievementInfo achievementInfo)
    {
        var s = Of(achievementInfo);
        var chapter = AAOConfig.Get().GetChapterConfig(s.world, s.chapter);
        return chapter == null ? 60 : 3 * chapter.LevelCount;
    }

    public override string GetTitle(AchievementInfo info) => Format(Loc(info.Config?.Title), IslandName(Of(info)));
    public override string GetDescription(AchievementInfo info) => Format(Loc(DescriptionKey), IslandName(Of(info)));
}

public sealed class LoginFacebookAchievementTarget : AchievementTarget
{
    protected override string DescriptionKey => "Login_Facebook";
    public override void DOAchievement(AchievementInfo info, ScheduleData data) => info.CurrentCount = 1;
    public override string GetDescription(AchievementInfo info) => Loc(DescriptionKey);
}

/// <summary>Nothing counts towards it; a catalogue entry keeps its saved count.</summary>
public sealed class JoinAchievementTarget : AchievementTarget
{
    protected override string DescriptionKey => "Join_Deziz";
    public override void DOAchievement(AchievementInfo info, ScheduleData data) { }
    public override string GetDescription(AchievementInfo info) => Loc(DescriptionKey);
}
