namespace Kestrune;

/// <summary>Where the weekly club chest stands for the player today.</summary>
public enum SuperTreasure
{
    Lock = 0,
    Collected = 1,
    Normal = 2,
}
