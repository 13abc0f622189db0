namespace Kestrune;

/// <summary>The family of a quest.</summary>
public enum QuestStyle
{
    Daily = 0,
    Bouns = 1,
    Event = 2,
}
