namespace Kestrune;

/// <summary>The introduction of a card kind: its level, its tutorial text key and the booster tied to it.</summary>
[Serializable]
public class CardTypeNodeConfig
{
    /// <summary>Key of the tutorial text in "Localization_help.json".</summary>
    public string guide = "";
    public CardType cardType;
    public BoosterType booster = BoosterType.None;
    public ScheduleData scheduleData;
}
