namespace Kestrune;

/// <summary>Saved progress of one world: chapters by index and the avatar's chapter.</summary>
[Serializable]
public class WorldData
{
    public List<ChapterData> chapters = new();
    public int world;
    public int playChapter;

    public ChapterData? GetData(int chapter) => chapter >= 0 && chapter < chapters.Count ? chapters[chapter] : null;

    /// <summary>Hands a result to its chapter, adding the chapter when it is the next one (any other index is refused, 2).</summary>
    public int PutData(int chapter, int level, LevelData record)
    {
        var data = GetData(chapter);
        if (data == null)
        {
            if (chapter != chapters.Count || level != 0)
            {
                Engine.Debug.LogError($"Level {world}-{chapter}-{level} cannot be saved: {chapters.Count} chapters hold results and levels are won in order.");
                return 2;
            }
            data = new ChapterData();
            chapters.Add(data);
        }
        return data.PutData(level, record);
    }

    public int GetLevels() => chapters.Sum(c => c.lvs.Count);
}
