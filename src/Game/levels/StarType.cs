namespace Kestrune;

/// <summary>The three stars of a level result.</summary>
public enum StarType
{
    Complete = 0,
    Time = 1,
    Streak = 2,
}
