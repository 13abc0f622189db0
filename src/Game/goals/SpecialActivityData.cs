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

    /// <summary>The one-time view key of the activity, forgotten when a new event starts.</summary>
    public const string ViewKey = "Special_Active";

    static long NowTicks => Platform.Services.Clock.Now.Ticks;

    /// <summary>Restarts the placement clock.</summary>
    public void Put() => Ticks = NowTicks;

    public void Collect()
    {
        Numbers += 1;
        TotalNumbers += 1;
    }

    /// <summary>Spends items; false (and nothing spent) when fewer are on hand or the amount is negative, which
    /// would otherwise add items.</summary>
    public bool Use(int number)
    {
        if (number < 0 || Numbers < number) return false;
        Numbers -= number;
        return true;
    }

    /// <summary>The exchanges made for a reward type in this event.</summary>
    public int GetNumber(BoosterType type) => Exchanges?.FirstOrDefault(e => e != null && e.boosterType == type)?.count ?? 0;

    public void ExhangeBooster(BoosterType type)
    {
        Exchanges ??= new List<PurchasingCommodity>();
        var entry = Exchanges.FirstOrDefault(e => e != null && e.boosterType == type);
        if (entry == null) Exchanges.Add(new PurchasingCommodity(type, 1));
        else entry.count += 1;
    }

    /// <summary>One of the levels that hold an item, uniformly; the list must not be empty.</summary>
    public ScheduleData RandomScheduleData(Random? random = null) => ScheduleDatas[(random ?? SpecialActivityUtility.Random).Next(ScheduleDatas.Count)];

    /// <summary>Binds the progress to the event <paramref name="id"/>: progress of another event is reset. Progress saved
    /// before events had an identity is adopted.</summary>
    public void SetNewEvent(string id)
    {
        ScheduleDatas ??= new List<ScheduleData>();
        Exchanges ??= new List<PurchasingCommodity>();
        if (string.IsNullOrEmpty(identifier) && ScheduleDatas.Count > 0)
        {
            identifier = id;
            return;
        }
        if (identifier == id) return;
        OpenSpecialNumbers = SpecialSaleNumbers = OpenSpecialSaleNumbers = Numbers = TotalNumbers = 0;
        Ticks = NowTicks;
        Exchanges.Clear();
        ScheduleDatas.Clear();
        identifier = id;
        AuxiliaryData.TryGet()?.RemoveView(ViewKey);
    }
}
