namespace Kestrune;

/// <summary>What a tap on a seagull pays.</summary>
public enum SeagullType
{
    Coins = 0,
    /// <summary>Stock cards.</summary>
    Poker = 1,
}
