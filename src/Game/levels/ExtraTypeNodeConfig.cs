namespace Kestrune;

/// <summary>The introduction of an obstacle kind: its level, the obstacle entry it teaches, its text key and its booster.</summary>
[Serializable]
public class ExtraTypeNodeConfig
{
    public string guide = "";
    public ExtraType extraType;
    /// <summary>With <see cref="extraType"/>, the obstacle entry found on a card of the introduction level.</summary>
    public int Index;
    public BoosterType booster = BoosterType.None;
    public ScheduleData scheduleData;
}
