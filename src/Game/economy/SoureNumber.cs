namespace Kestrune;

/// <summary>A ledger row of grants: the <see cref="CommoditySource"/> and <see cref="BoosterType"/> member names and the units granted.</summary>
[Serializable]
public class SoureNumber
{
    public string Source;
    public string Type;
    public long Numbers;
}
