namespace Kestrune;

/// <summary>
/// One commodity in the bag: what is owned of it, split by source and kept sorted by source, highest
/// first, so that spends take bought units before free ones.
/// </summary>
[Serializable]
public class BoosterCommodity
{
    public BoosterType boosterType;
    public List<CommodityNumber> sourceNumbers = new();

    [NonSerialized] BoosterCommodityChanged? onChanged;

    public BoosterCommodity() { }

    public BoosterCommodity(BoosterType boosterType)
    {
        this.boosterType = boosterType;
    }

    /// <summary>Raised after a grant (with its source), a spend (with <see cref="CommoditySource.None"/>) or an announcement.</summary>
    public BoosterCommodityChanged OnChanged => onChanged ??= new BoosterCommodityChanged();

    List<CommodityNumber> Numbers => sourceNumbers ??= new List<CommodityNumber>();

    /// <summary>The balance: what is owned over all sources.</summary>
    public long GetTotal()
    {
        long sum = 0;
        foreach (var n in Numbers) sum += n.current;
        return sum;
    }

    /// <summary>Units spent since the tally was last cleared.</summary>
    public long TotalUse()
    {
        long sum = 0;
        foreach (var n in Numbers) sum += n.total - n.current;
        return sum;
    }

    /// <summary>Spends <paramref name="number"/> units, highest source first. False, with nothing changed and
    /// nothing announced, when the balance is short (or the number is negative, which would be a grant).</summary>
    public bool Use(long number = 1)
    {
        if (number < 0 || GetTotal() < number) return false;
        Take(number);
        OnChanged.Invoke(CommoditySource.None);
        AuxiliaryData.TryGet()?.PutCommodity(boosterType, (int)Math.Clamp(number, int.MinValue, int.MaxValue));
        return true;
    }

    /// <summary>Takes up to <paramref name="number"/> units without the balance test (what is short stays short);
    /// not counted in the used tally. Undo takes coins back with it.</summary>
    public void ForceUse(long number)
    {
        if (number > 0) Take(number);
        OnChanged.Invoke(CommoditySource.None);
    }

    void Take(long number)
    {
        long outstanding = number;
        foreach (var n in Numbers)
        {
            if (outstanding <= 0) break;
            outstanding = n.Use(outstanding);
        }
    }

    /// <summary>Adds <paramref name="count"/> units from <paramref name="source"/>; announced unless <paramref name="changed"/> is false
    /// (a reward popup announces silent grants later).</summary>
    public void Put(CommoditySource source, long count, bool changed = true)
    {
        var entry = Find(source);
        if (entry != null) entry.Put(count);
        else Insert(new CommodityNumber(source, count));
        if (changed) OnChanged.Invoke(source);
    }

    /// <summary>Sets the amount of one source (a tutorial's fixed stock); always announced.</summary>
    public void Set(CommoditySource source, int count)
    {
        var entry = Find(source);
        if (entry != null) entry.Set(count);
        else Insert(new CommodityNumber(source, count));
        OnChanged.Invoke(source);
    }

    public void PutChanged(CommoditySource source) => OnChanged.Invoke(source);

    /// <summary>Lowers the received tally of one source by one (not what is owned), without an event.</summary>
    public void ForUseBack(CommoditySource source)
    {
        var entry = Find(source);
        if (entry != null && entry.total > 0) entry.total--;
    }

    CommodityNumber? Find(CommoditySource source)
    {
        foreach (var n in Numbers)
            if (n.source == source) return n;
        return null;
    }

    void Insert(CommodityNumber entry)
    {
        var list = Numbers;
        list.Add(entry);
        var sorted = list.OrderByDescending(n => (int)n.source).ToList();
        list.Clear();
        list.AddRange(sorted);
    }
}
