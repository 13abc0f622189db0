namespace Kestrune;

/// <summary>One telemetry record: its kind, its time stamps and its pairs, in the order they were added.</summary>
public sealed class ZarvelLogRecord
{
    /// <summary>The record kind ("PurchasingV2", "UsePurchasing", "SynchronizeOdd"...).</summary>
    public string Kind { get; }
    /// <summary>The universal hour of the record, "yyyyMMddHH".</summary>
    public string Stamp { get; }
    /// <summary>A finer stamp, "mmssfffff", where the kind has one; empty otherwise.</summary>
    public string SubStamp { get; }
    public List<KeyValuePair<string, object?>> Pairs { get; } = new();

    public ZarvelLogRecord(string kind, string stamp, string subStamp = "")
    {
        Kind = kind;
        Stamp = stamp;
        SubStamp = subStamp;
    }

    public ZarvelLogRecord Add(string key, object? value)
    {
        Pairs.Add(new KeyValuePair<string, object?>(key, value));
        return this;
    }

    public object? this[string key] => Pairs.FirstOrDefault(p => p.Key == key).Value;
}
