using System.Text.Json.Serialization;

namespace Kestrune;

/// <summary>One world of the catalogue: its chapters in island order and its pictures.</summary>
[Serializable]
public class WorldConfig
{
    public string name = "";
    public string version = "";
    public List<ChapterConfig> chapters = new();
    /// <summary>Address prefix of the world's pictures ("/icon" on the world map, "/Wall_Left" on the curtain).</summary>
    public string thumbnail = "";
    /// <summary>Index in the card-theme list of the theme granted with a bought world unlock.</summary>
    public int pokerIndex;

    [JsonIgnore] List<(int X, int Y)>? _points;

    /// <summary>Every (chapter, level) of the world in order, built once.</summary>
    public List<(int X, int Y)> GetPoints()
    {
        if (_points != null) return _points;
        _points = new List<(int, int)>();
        for (int c = 0; c < chapters.Count; c++)
            for (int l = 0; l < chapters[c].LevelCount; l++) _points.Add((c, l));
        return _points;
    }

    public bool IsSupportVersion() => AppVersion.IsSupported(version, Engine.Application.version);

    public int GetLevel(ScheduleData schedule) => GetPoints().IndexOf((schedule.chapter, schedule.level));

    public ChapterConfig? GetChapterConfig(int chapter) => chapter >= 0 && chapter < chapters.Count ? chapters[chapter] : null;

    public ScheduleData GetNext(ScheduleData schedule)
    {
        var points = GetPoints();
        int i = points.IndexOf((schedule.chapter, schedule.level)) + 1;
        if (i >= points.Count) return ScheduleData.Empty;
        return new ScheduleData(schedule.world, points[i].X, points[i].Y);
    }

    public ScheduleData GetPre(ScheduleData schedule)
    {
        var points = GetPoints();
        int i = points.IndexOf((schedule.chapter, schedule.level)) - 1;
        if (i < 0) return ScheduleData.Empty;
        return new ScheduleData(schedule.world, points[i].X, points[i].Y);
    }

    public virtual LevelConfig? GetLevelConfig(ScheduleData schedule) => GetChapterConfig(schedule.chapter)?.GetLevelConfig(schedule.level);

    public virtual LevelRetrunCoinConfig? GetLevelRetrunCoinConfig(ScheduleData schedule) => LevelRetrunCoinConfig.Read(schedule);
}
