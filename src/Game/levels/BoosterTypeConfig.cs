namespace Kestrune;

/// <summary>How one commodity type is titled and drawn.</summary>
[Serializable]
public class BoosterTypeConfig
{
    /// <summary>Key in "Localization_quest.json".</summary>
    public string QuestTitle = "";
    /// <summary>Key in "Localization_guide.json".</summary>
    public string GuidTitle = "";
    /// <summary>Key in "Localization_guide.json".</summary>
    public string GuidDescription = "";
    /// <summary>The large picture, as a sprite path ("ATLAS/FRAME").</summary>
    public string BoosterSprite = "";
    /// <summary>The small picture, as a sprite path.</summary>
    public string BoosterMiniSprite = "";
    public BoosterType Type;
}
