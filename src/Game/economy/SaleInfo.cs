namespace Kestrune;

/// <summary>One sale: its own copy of the catalogue row and its countdown.</summary>
[Serializable]
public class SaleInfo
{
    public SaleItemConfig SaleConfig;
    public bool IsStart;
    /// <summary>End time in device local ticks, set when started.</summary>
    public long saleTimeLeft;
    public int ShowNumber;
    /// <summary>Price-tier ids of the packages bought from this sale, one per purchase; absent until the first.</summary>
    public List<string>? purchasings;

    static DateTime Now => Platform.Services.Clock.Now;

    /// <summary>Starts the countdown of the row's minutes; false when it already runs.</summary>
    public bool DOStart()
    {
        if (IsStart) return false;
        saleTimeLeft = Now.AddMinutes(SaleConfig?.minutes ?? 0).Ticks;
        IsStart = true;
        return true;
    }

    /// <summary>End minus now; negative after the end.</summary>
    public TimeSpan GetTimeSpan() => new(saleTimeLeft - Now.Ticks);

    public bool IsInvalid() => IsStart && GetTimeSpan() <= TimeSpan.Zero;

    public bool IsRunning() => IsStart && !IsInvalid();

    public void PutBuy(string id) => (purchasings ??= new()).Add(id);
}
