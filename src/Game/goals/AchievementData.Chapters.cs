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

    /// <summary>Every island of the regular worlds derived again, then every level achievement whose level has a saved
    /// result: progress made before an entry existed (or in another copy of the save) is caught up.</summary>
    public void CalcAchievement()
    {
        var catalogue = UniverseConfig.Get();
        if (catalogue != null)
            for (int w = 0; w < catalogue.worlds.Count - 1; w++)
                for (int c = 0; c < catalogue.worlds[w].chapters.Count; c++)
                    CalcAchievement(w, c);
        var play = PlayData.Get();
        foreach (var info in OfType(AchievementType.CompeletedLevel))
            if (play.HasLevelData(info.Config!.scheduleData))
                PutAchievement(AchievementType.CompeletedLevel, info.Config.scheduleData);
    }
}
