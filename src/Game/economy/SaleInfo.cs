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
}
