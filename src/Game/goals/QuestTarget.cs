using System.Globalization;
using Orvanta.Localization;

namespace Kestrune;

/// <summary>
/// The rule of one quest kind: turns a progress report into a change of the quest's count, writes the goal text,
/// and says whether generation may draw the kind for this player. A report's value is in <c>world</c>.
/// </summary>
public class QuestTarget
{
    public const string Table = "Localization_quest.json";

    public virtual void DoQuest(QuestInfo questInfo, ScheduleData schedule) { }
    public virtual string GetDescription(QuestConfig config) => "";
    public virtual string GetLeftDescription(QuestConfig config) => "";
    public virtual string GetRightDescription(QuestConfig config) => "";
    public virtual bool IsEnable() => true;

    protected static string Text(string key) => LocalizationUtility.Get(Table).GetString(key);

    /// <summary>A goal text that takes <paramref name="count"/>, in its form for that count.</summary>
    protected static string Text(string key, long count) => LocalizationUtility.Get(Table).GetCountString("Localization_quest", key, count);

    protected static string Format(string format, params object[] args)
    {
        try { return Orvanta.Localization.LocalizedFormat.Format(format, args); }
        catch (FormatException) { return format; }
    }

    /// <summary>The key's text split at its count: left part and right part, each trimmed.</summary>
    protected static (string left, string right) Split(string key, long count)
    {
        var t = Text(key, count).Replace("{0}", "|");
        int cut = t.IndexOf('|');
        return cut < 0 ? (t.Trim(), "") : (t[..cut].Trim(), t[(cut + 1)..].Trim());
    }

    protected static AppearNodeConfig Appear => AppearNodeConfig.Get();
}

/// <summary>A kind that counts one per report and whose goal text holds only the count.</summary>
public abstract class SimpleQuestTarget : QuestTarget
{
    protected abstract string Key { get; }
    public override void DoQuest(QuestInfo questInfo, ScheduleData schedule) => questInfo.CurrentCount++;
    public override string GetDescription(QuestConfig config) => Format(Text(Key, config.NeedCount), config.NeedCount);
    public override string GetLeftDescription(QuestConfig config) => Split(Key, config.NeedCount).left;
    public override string GetRightDescription(QuestConfig config) => Split(Key, config.NeedCount).right;
}

/// <summary>A kind that counts a report equal to its parameter and names that parameter in its goal text.</summary>
public abstract class ParameterQuestTarget : QuestTarget
{
    protected abstract string Key { get; }
    /// <summary>The string key of the parameter's name; the right part may use other keys.</summary>
    protected abstract string ParameterKey(int parameter);
    protected virtual string RightParameterKey(int parameter) => ParameterKey(parameter);

    public override void DoQuest(QuestInfo questInfo, ScheduleData schedule)
    {
        if (questInfo.Config != null && questInfo.Config.ScheduleData.world == schedule.world) questInfo.CurrentCount++;
    }

    public override string GetDescription(QuestConfig config) =>
        Format(Text(Key), config.NeedCount, Text(ParameterKey(config.ScheduleData.world)));

    public override string GetLeftDescription(QuestConfig config)
    {
        var t = Text("Clear_Bomb_Count");
        int cut = t.IndexOf("{0}", StringComparison.Ordinal);
        return (cut < 0 ? t : t[..cut]).Trim();
    }

    public override string GetRightDescription(QuestConfig config)
    {
        var t = Text(Key);
        int cut = t.IndexOf("{0}", StringComparison.Ordinal);
        return Format(cut < 0 ? t : t[cut..], "", Text(RightParameterKey(config.ScheduleData.world))).Trim();
    }

    protected static string Pick(string[] names, int i) => i >= 0 && i < names.Length ? names[i] : "";
}

public sealed class CollectNumberCardTarget : ParameterQuestTarget
{
    static readonly string[] Names = { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" };
    protected override string Key => "Collect_Number_Card";
    protected override string ParameterKey(int parameter) => Pick(Names, parameter);
}

public sealed class CollectColorCardTarget : ParameterQuestTarget
{
    protected override string Key => "Collect_Color_Card";
    protected override string ParameterKey(int parameter) => Pick(new[] { "Black Card", "Red Card" }, parameter);
}

public sealed class CollectShapeCardTarget : ParameterQuestTarget
{
    protected override string Key => "Collect_Shape_Card";
    protected override string ParameterKey(int parameter) => Pick(new[] { "Spades", "Hearts", "Club", "Diamond" }, parameter);
    protected override string RightParameterKey(int parameter) => Pick(new[] { "Spade", "Heart", "Club", "Diamond" }, parameter);
}

public sealed class ClearNumberUpDownTarget : ParameterQuestTarget
{
    protected override string Key => "Clear_Number_Up_Down_Count";
    protected override string ParameterKey(int parameter) => parameter == 0 ? "Up_Card" : "Down_Card";
    public override bool IsEnable() => Appear.HasExtraType(ExtraType.NumberGrow);
}

public sealed class PlayTarget : SimpleQuestTarget { protected override string Key => "Play_Game"; }
public sealed class WinGameTarget : SimpleQuestTarget { protected override string Key => "Win_Count"; }
public sealed class UseWildTarget : SimpleQuestTarget { protected override string Key => "Use_Wild_Count"; }
public sealed class UseRocketTarget : SimpleQuestTarget { protected override string Key => "Use_Rocket_Count"; }

public sealed class ClearRopeTarget : SimpleQuestTarget
{
    protected override string Key => "Clear_Rope_Count";
    public override bool IsEnable() => Appear.HasExtraType(ExtraType.Rope);
}

public sealed class ClearBombTarget : SimpleQuestTarget
{
    protected override string Key => "Clear_Bomb_Count";
    public override bool IsEnable() => Appear.HasExtraType(ExtraType.Bomb);
}

public sealed class ClearSankeTarget : SimpleQuestTarget
{
    protected override string Key => "Clear_Sanke_Count";
    public override bool IsEnable() => Appear.HasCardType(CardType.Snake) || Appear.HasCardType(CardType.Fork);
}

/// <summary>Grows by the reported amount (coins won, won or given up).</summary>
public sealed class WinCoinsTarget : SimpleQuestTarget
{
    protected override string Key => "Win_Coins";
    public override void DoQuest(QuestInfo questInfo, ScheduleData schedule) => questInfo.CurrentCount += schedule.world;
}

/// <summary>Grows by the stars a won level added.</summary>
public sealed class GetNewStarTarget : SimpleQuestTarget
{
    protected override string Key => "Get_New_Star_Count";
    public override void DoQuest(QuestInfo questInfo, ScheduleData schedule) => questInfo.CurrentCount += schedule.world;
}

/// <summary>Keeps the longest streak reported; streaks are not added together.</summary>
public sealed class GetStreakTarget : SimpleQuestTarget
{
    protected override string Key => "Get_Streak_Count";
    public override void DoQuest(QuestInfo questInfo, ScheduleData schedule)
    {
        if (schedule.world > questInfo.CurrentCount) questInfo.CurrentCount = schedule.world;
    }
}

/// <summary>A win adds one; a loss or a give-up (reported as 0) breaks the row.</summary>
public sealed class WinRowTarget : SimpleQuestTarget
{
    protected override string Key => "Win_Row_Count";
    public override void DoQuest(QuestInfo questInfo, ScheduleData schedule)
    {
        if (schedule.world <= 0) questInfo.CurrentCount = 0;
        else questInfo.CurrentCount++;
    }
}

/// <summary>Counts a won level of the configured chapter (world and chapter both equal).</summary>
public sealed class WinGameInSceneTarget : QuestTarget
{
    public override void DoQuest(QuestInfo questInfo, ScheduleData schedule)
    {
        var p = questInfo.Config?.ScheduleData;
        if (p != null && p.Value.world == schedule.world && p.Value.chapter == schedule.chapter) questInfo.CurrentCount++;
    }

    public override string GetDescription(QuestConfig config)
    {
        var chapter = UniverseConfig.Current?.GetChapterConfig(config.ScheduleData.world, config.ScheduleData.chapter);
        return Format(Text("Win_InChapter_Count", config.NeedCount), chapter?.name ?? "", config.NeedCount);
    }
}
