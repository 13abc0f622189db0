using System.Globalization;
using System.Text;
using Engine;

namespace Kestrune;

/// <summary>
/// The ledger of one app session, and the one entry through which the whole game grants
/// (<see cref="PutCommodity"/>) and spends (<see cref="UseCommodity"/>) commodities. Both run the daily
/// expiry of expiring tickets first; the two timed kinds go to their timers instead of the bag.
/// Main thread only.
/// </summary>
[Serializable]
public class SessionData
{
    public string SassionId;
    /// <summary>Device local ticks at the session's start.</summary>
    public long StartTime;
    /// <summary>Device local ticks at the session's last save; 0 until then.</summary>
    public long EndTime;
    /// <summary>Balances at the last save: "Type_balance" per non-zero commodity, joined by "|".</summary>
    public string RemainNumbers;
    public List<UseNumber>? UseNumbers;
    public List<SoureNumber>? SoureNumbers;

    /// <summary>The current session of the ledger; without one, a record that belongs to no group (what is written to it is not kept).</summary>
    public static SessionData Get() => SessionGroup.GetSassionData() ?? new SessionData();

    /// <summary>The grant entry of the game. A negative number is refused (it would be a spend that skips the balance test).</summary>
    public static void PutCommodity(BoosterType boosterType, CommoditySource source, long number, bool changed = true)
    {
        if (number < 0)
        {
            Debug.LogError($"SessionData.PutCommodity refused a negative grant: {boosterType} {number} from {source}.");
            return;
        }
        ClearBoosters();
        switch (boosterType)
        {
            case BoosterType.UnlimitedPlay:
                AuxiliaryData.Get().AppendUnlimitedByMinutes(number);
                break;
            case BoosterType.UnlimitedDoubleStar:
                RankCoinData.Get().AppendDoubleStarByMinutes(number);
                break;
            default:
                PackData.Get().GetCommodity(boosterType).Put(source, number, changed);
                break;
        }
        var session = Get();
        session.SoureNumbers ??= new List<SoureNumber>();
        string sourceName = source.ToString(), typeName = boosterType.ToString();
        var row = session.SoureNumbers.Find(r => r.Source == sourceName && r.Type == typeName);
        if (row == null)
        {
            row = new SoureNumber { Source = sourceName, Type = typeName, Numbers = 0 };
            session.SoureNumbers.Add(row);
        }
        row.Numbers += number;
    }

    /// <summary>The spend entry of the game: false, with bag, statistics and ledger unchanged, when the balance is short.
    /// <paramref name="source"/> is the reason ("None", "UndoStep", "Tickets"...).</summary>
    public static bool UseCommodity(BoosterType type, long number = 1, string source = "None")
    {
        if (number < 0)
        {
            Debug.LogError($"SessionData.UseCommodity refused a negative spend: {type} {number} ({source}).");
            return false;
        }
        ClearBoosters();
        if (!PackData.Get().GetCommodity(type).Use(number)) return false;
        var statistics = StatisticsData.Get();
        if (type == BoosterType.Coins) statistics.UseCoins(source);
        statistics.UseBooster(type, number);

        var session = Get();
        session.UseNumbers ??= new List<UseNumber>();
        string typeName = type.ToString();
        source ??= "None";
        var row = session.UseNumbers.Find(r => r.Source == source && r.Type == typeName);
        if (row == null)
        {
            row = new UseNumber { Source = source, Type = typeName, Numbers = 0 };
            session.UseNumbers.Add(row);
        }
        row.Numbers += number;
        return true;
    }

    /// <summary>The daily expiry of <see cref="BoosterType.ExpiredPlay"/> tickets (device local time): once the stored
    /// midnight has passed, or lies more than a day ahead because the clock went back, every such ticket goes.</summary>
    public static void ClearBoosters()
    {
        var auxiliary = AuxiliaryData.Get();
        var now = Platform.Services.Clock.Now;
        long nextMidnight = now.Date.AddDays(1).Ticks;
        if (auxiliary.ClearBoostersTicks == 0)
        {
            auxiliary.ClearBoostersTicks = nextMidnight;
            return;
        }
        var span = new TimeSpan(auxiliary.ClearBoostersTicks - now.Ticks);
        if (span >= TimeSpan.Zero && span <= TimeSpan.FromHours(24)) return;
        PackData.Get().commoditys.RemoveAll(c => c != null && c.boosterType == BoosterType.ExpiredPlay);
        auxiliary.ClearBoostersTicks = nextMidnight;
        Debug.Log(string.Format(CultureInfo.InvariantCulture,
            "The expired FreePlay time is abnormal and is automatically removed! ! Total time remaining：{0}", span.TotalHours));
    }

    /// <summary>"Type_Source_Numbers" per spend row, joined by "|"; "" without rows.</summary>
    public string ToUseJson() => Join(UseNumbers?.Select(r => (r.Type, r.Source, r.Numbers)));

    /// <summary>"Type_Source_Numbers" per grant row, joined by "|"; "" without rows.</summary>
    public string ToSoureJson() => Join(SoureNumbers?.Select(r => (r.Type, r.Source, r.Numbers)));

    static string Join(IEnumerable<(string type, string source, long numbers)>? rows)
    {
        if (rows == null) return "";
        var sb = new StringBuilder();
        foreach (var (type, src, numbers) in rows)
        {
            if (sb.Length > 0) sb.Append('|');
            sb.Append(type).Append('_').Append(src).Append('_').Append(numbers.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
