namespace Kestrune;

/// <summary>Rank movement since the last rank seen.</summary>
public enum RankGrow
{
    Up = 0,
    Down = 1,
    Default = 2,
}
