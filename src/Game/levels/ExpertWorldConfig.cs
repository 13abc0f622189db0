namespace Kestrune;

/// <summary>The expert world: chapters of ten levels over the expert layouts, which are read by position.</summary>
public class ExpertWorldConfig : WorldConfig
{
    public override LevelConfig? GetLevelConfig(ScheduleData schedule) => ExpertLevelConfigGroup.Get().ReadLevelConfig(GetLevel(schedule));

    public override LevelRetrunCoinConfig? GetLevelRetrunCoinConfig(ScheduleData schedule) =>
        ExpertLevelConfigGroup.Get().ReadLevelRetrunCoinConfig(GetLevel(schedule));
}
