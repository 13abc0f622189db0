namespace Kestrune;

/// <summary>The part of one commodity that came from one source.</summary>
[Serializable]
public class CommodityNumber
{
    public CommoditySource source;
    /// <summary>Units received from this source since the tally was last cleared; spends do not lower it.</summary>
    public long total;
    /// <summary>Units of this source still owned; never below 0.</summary>
    public long current;

    public CommodityNumber() { }

    public CommodityNumber(CommoditySource source, long amount)
    {
        this.source = source;
        total = amount;
        current = amount;
    }

    public void Put(long count)
    {
        total += count;
        current += count;
    }

    public void Set(long count)
    {
        total = count;
        current = count;
    }

    public long GetCurrent() => current;

    /// <summary>Takes <paramref name="count"/> from what is owned; gives the part this source could not cover (0 when it could).</summary>
    public long Use(long count)
    {
        long old = current;
        current -= count;
        if (current < 1)
        {
            current = 0;
            return count - old;
        }
        return 0;
    }
}
