namespace Kestrune;

/// <summary>The period stars of one level: its result record and its global level number.</summary>
[Serializable]
public class RankLevelDataGroup
{
    public LevelData? LevelData;
    public int Level;

    public int Stars => LevelData?.Star ?? 0;
}
