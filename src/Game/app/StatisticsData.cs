using System.Globalization;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// When the game was installed, every package bought and the recent use of boosters, with the player-segment
/// questions built on them. Part <c>Statistics</c> of the save root.
/// </summary>
[Serializable]
public class StatisticsData
{
    /// <summary>A stock this far beyond what was bought is suspicious.</summary>
    public const int CheatMargin = 5000;
    /// <summary>Days without a purchase after which a player counts as low.</summary>
    public const int LowPlayerDays = 30;
    /// <summary>Use records older than this many whole days are dropped.</summary>
    public const int UseRecordDays = 4;

    /// <summary>The transaction of the last bought package that held coins, until the next coin spend reports it.</summary>
    public string? TransactionID;
    /// <summary>Device universal ticks of the install.</summary>
    public long InstallTicks;
    public long LoginTicks;
    public List<PurchasingPackage>? Purchaseds;
    /// <summary>Booster use records: <c>Source</c> the local date and time of the use, <c>Type</c> the member name.</summary>
    public List<UseNumber>? Uses;

    public StatisticsData()
    {
        InstallTicks = Platform.Services.Clock.UtcNow.Ticks;
    }

    /// <summary>The part of the current save root; one made now (with this moment as its install time) when missing.</summary>
    /// <exception cref="InvalidOperationException">No save root is installed yet.</exception>
    public static StatisticsData Get()
    {
        var root = KestruneData.Require();
        return root.Statistics ??= new StatisticsData();
    }

    public static StatisticsData? TryGet() => KestruneData.Get()?.Statistics;

    /// <summary>The bag holds far more free tickets, rockets or wilds than were ever bought.</summary>
    public bool IsCheatPlayer()
    {
        Purchaseds ??= new List<PurchasingPackage>();
        var pack = PackData.Get();
        foreach (var type in new[] { BoosterType.FreePlay, BoosterType.Rocket, BoosterType.Wild })
        {
            long bought = Purchaseds.Where(p => p != null).Sum(p => (long)p.GetBoosters(type));
            if (pack.GetCommodity(type).GetTotal() > bought + CheatMargin) return true;
        }
        return false;
    }

    public void PutPurchasingPackage(string transactionID, PurchasingPackage package)
    {
        if (package == null) return;
        Purchaseds ??= new List<PurchasingPackage>();
        Purchaseds.Add(package);
        if (package.HasBoosters(BoosterType.Coins)) TransactionID = transactionID;
    }

    /// <summary>The first coin spend after a coin purchase is reported with its reason, once.</summary>
    public void UseCoins(string behaviour)
    {
        if (string.IsNullOrEmpty(TransactionID)) return;
        ZarvelLogUtility.UploadUsePurchasingPackage(TransactionID, behaviour);
        TransactionID = "";
    }

    /// <summary>Keeps one record per day and type of the wild, rocket and level-booster uses. Never fails.</summary>
    public void UseBooster(BoosterType booster, long number)
    {
        if (booster != BoosterType.Wild && booster != BoosterType.Rocket && (int)booster <= 598) return;
        try
        {
            var now = Platform.Services.Clock.Now;
            Uses ??= new List<UseNumber>();
            string name = booster.ToString();
            foreach (var u in Uses)
                if (u != null && u.Type == name && TryParseStamp(u.Source, out var when) && when.Date == now.Date) return;
            Uses.Add(new UseNumber { Numbers = number, Type = name, Source = now.ToString(CultureInfo.InvariantCulture) });
        }
        catch (Exception) { }
    }

    /// <summary>The booster used most over the last days; <c>Coins</c> when there is none.</summary>
    public BoosterType GetBoosterMaxUse()
    {
        if (Uses == null) return BoosterType.Coins;
        if (!DropOld()) Uses.Clear();
        var first = Grouped().FirstOrDefault();
        if (first == null) return BoosterType.Coins;
        return EnumUtility.GetEnumType(first, BoosterType.Coins);
    }

    /// <summary>Up to <paramref name="number"/> level boosters to suggest: the most used first, then random open ones.</summary>
    public List<BoosterType> GetBoosters(int number)
    {
        var open = AppearNodeConfig.Get().GetBoosters();
        var candidates = new List<BoosterType>();
        if (Uses == null)
        {
            candidates.AddRange(open);
            while (candidates.Count > number && candidates.Count > 0) candidates.RemoveAt(Random.Shared.Next(candidates.Count));
        }
        else
        {
            if (!DropOld()) throw new FormatException("a booster use record has a date that does not read");
            try { candidates.AddRange(Grouped().Select(t => EnumUtility.GetEnumType(t, BoosterType.Coins))); }
            catch (Exception) { candidates.Clear(); }
        }
        candidates.RemoveAll(b => b == BoosterType.Wild || b == BoosterType.Rocket);
        if (candidates.Count < number)
        {
            var rest = open.Where(b => !candidates.Contains(b)).ToList();
            while (candidates.Count < number && rest.Count > 0)
            {
                int i = Random.Shared.Next(rest.Count);
                candidates.Add(rest[i]);
                rest.RemoveAt(i);
            }
            return candidates;
        }
        return candidates.Take(number).ToList();
    }

    public bool IsPurchasingPlayer() => Purchaseds != null && Purchaseds.Count > 0;

    public bool IsLowPlayer() => GetInstallDays() >= LowPlayerDays && !IsPurchasingPlayer();

    /// <summary>Whole days since the install; both ends in universal time, so the device's zone does not shift the count.</summary>
    public int GetInstallDays() => (int)new TimeSpan(Platform.Services.Clock.UtcNow.Ticks - InstallTicks).TotalDays;

    // Type names of the kept records, most used first (equal sums in order of first appearance).
    IEnumerable<string> Grouped() =>
        (Uses ?? new List<UseNumber>()).Where(u => u != null)
            .GroupBy(u => u.Type)
            .Select(g => (type: g.Key, sum: g.Sum(u => u.Numbers)))
            .OrderByDescending(g => g.sum)
            .Select(g => g.type);

    /// <summary>Drops records older than <see cref="UseRecordDays"/> whole days; false when a date does not read (nothing dropped then).</summary>
    bool DropOld()
    {
        if (Uses == null) return true;
        var now = Platform.Services.Clock.Now;
        var keep = new List<UseNumber>();
        foreach (var u in Uses)
        {
            if (u == null) continue;
            if (!TryParseStamp(u.Source, out var when)) return false;
            if ((int)(now - when.Date).TotalDays <= UseRecordDays) keep.Add(u);
        }
        Uses = keep;
        return true;
    }

    /// <summary>Stamps are written invariant; earlier ones were written in the device's culture, which is tried second.</summary>
    static bool TryParseStamp(string? text, out DateTime when) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out when) ||
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out when);
}
