namespace Kestrune;

/// <summary>Progress in the collect-items activity; part <c>SpecialActivity</c> of the save root. Resets when a new event starts.</summary>
[Serializable]
public class SpecialActivityData
{
    /// <summary>Items on hand.</summary>
    public int Numbers;
    /// <summary>Items collected in this event.</summary>
    public int TotalNumbers;
    public int SpecialSaleNumbers;
    public int OpenSpecialSaleNumbers;
    public int OpenSpecialNumbers;
    /// <summary>Device local ticks of the latest placement or reset; the placement clock counts from it.</summary>
    public long Ticks;
    /// <summary>The start text of the event this progress belongs to.</summary>
    public string identifier = "";
    public List<ScheduleData> ScheduleDatas = new();
    /// <summary>Per reward type, the exchanges made in this event.</summary>
    public List<PurchasingCommodity> Exchanges = new();

    public SpecialActivityData()
    {
        Ticks = Platform.Services.Clock.Now.Ticks;
    }

    /// <summary>The part of the current save root, attached fresh when missing.</summary>
    /// <exception cref="InvalidOperationException">No save root is installed yet.</exception>
    public static SpecialActivityData Get()
    {
        var root = KestruneData.Require();
        return root.SpecialActivity ??= new SpecialActivityData();
    }

    public static SpecialActivityData? TryGet() => KestruneData.Get()?.SpecialActivity;
}
