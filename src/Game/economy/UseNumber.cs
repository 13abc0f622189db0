namespace Kestrune;

/// <summary>A ledger row of spends (reason, type, units); the statistics keep first-use rows in the same shape.</summary>
[Serializable]
public class UseNumber
{
    /// <summary>The reason the spender gave (or, in the statistics, the date of the use).</summary>
    public string Source;
    /// <summary>The <see cref="BoosterType"/> member name.</summary>
    public string Type;
    public long Numbers;
}
