namespace Kestrune;

public partial class AchievementData
{
    /// <summary>The island achievements of one chapter, derived from its saved progress: a fully saved island reports
    /// <see cref="AchievementType.CompeletedChapter"/>, and one with three stars on every level also
    /// <see cref="AchievementType.CollectedAllStarsInChapter"/>. The expert and holidays worlds have none.</summary>
    public void CalcAchievement(int world, int chapter)
    {
        if (world == -1 || world == UniverseConfig.HolidaysWorld) return;
        var saved = PlayData.Get().GetChapter(world, chapter);
        if (saved?.lvs == null) return;
        var config = UniverseConfig.Get()?.GetChapterConfig(world, chapter);
        if (config == null || saved.lvs.Count != config.LevelCount) return;
        var island = new ScheduleData(world, chapter, 0);
        PutAchievement(AchievementType.CompeletedChapter, island);
        if (saved.lvs.All(l => l != null && l.Star > 2))
            PutAchievement(AchievementType.CollectedAllStarsInChapter, island);
    }
}
