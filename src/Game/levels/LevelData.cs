namespace Kestrune;

/// <summary>The result of one level: saved progress, a leaderboard period's stars, or what card play hands on.</summary>
[Serializable]
public class LevelData
{
    public bool StarComplete;
    /// <summary>Card play's first streak star.</summary>
    public bool StarTime;
    /// <summary>Card play's second streak star.</summary>
    public bool StarSteaks;
    public int WonCoins;

    public int Star => (StarComplete ? 1 : 0) + (StarTime ? 1 : 0) + (StarSteaks ? 1 : 0);

    public bool Has(StarType star) => star switch
    {
        StarType.Complete => StarComplete,
        StarType.Time => StarTime,
        StarType.Streak => StarSteaks,
        _ => false,
    };

    /// <summary>Keeps the higher coin result: 1 when it was raised, else 2.</summary>
    public int PutWonCoins(int coins)
    {
        if (coins <= WonCoins) return 2;
        WonCoins = coins;
        return 1;
    }
}
