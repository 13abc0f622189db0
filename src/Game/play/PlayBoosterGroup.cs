namespace Kestrune;

/// <summary>The boosters used in a game.</summary>
[Serializable]
public class PlayBoosterGroup
{
    public List<PlayBooster> levelTempBoosters = new();
}
