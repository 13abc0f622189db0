using System.Globalization;
using System.Text;
using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The save part with the game-wide counters, flags, id lists and tick stamps that belong to no bigger
/// record: daily counters and once-a-day keys, the consecutive-day counter, one-time views, the end of
/// unlimited play, the offline coin bank, nickname and avatar, island visits, treasure levels and the two
/// inbox stores. Part <c>Auxiliary</c> of the save root; many features read and write its fields directly.
/// Lists that are absent at creation stay absent until an operation makes them.
/// </summary>
[Serializable]
public class AuxiliaryData
{
    /// <summary>Minutes of one step of the offline coin bank.</summary>
    public const int OneStepMinutes = 20;
    /// <summary>Coins of one step of the offline coin bank.</summary>
    public const int OneStepCoins = 1000;
    /// <summary>The least the offline coin bank pays out.</summary>
    public const int coinsToCollect = 1000;
    public const int TotalMinutes = 720;
    const int BankLimit = 5000;
    /// <summary>The store key whose stamp (UTC ticks) the offline coin bank counts from; it stays on the device.</summary>
    public const string CoinBankRewardKey = "CoinBankReward";
    public const string BonusCoinsKey = "BonusCoins";

    public int DailyBonusCount;
    public int FreeCoinsCount;
    public bool FreeCoinsTips;
    /// <summary>Copy of the offline coin bank's start stamp; the store key holds the value that counts.</summary>
    public long CoinBankReward;
    public bool RewardsFacebook;
    public int WatchVideoCount;
    public bool WatchVideoRewardWild;
    public int WatchVideoRewardWildCount;
    public int WatchVideoTotal;
    /// <summary>Coins of the inbox's daily bonus still to collect; 3000 at each new day.</summary>
    public int DailyBonusRewards;
    /// <summary>Levels started.</summary>
    public int PlayNumber;
    /// <summary>Consecutive days on which the game ran.</summary>
    public int RowDays = 1;
    public bool RewardRowDay;
    public bool RewardRowOpen;
    public bool RocketOpen;
    public bool RopeTips;
    public bool SpecialSaleReward;
    public int RewardRowDays;
    public bool IsFacebookReward;
    public bool IsInboxOpen;
    public List<string> _Friends = new();
    public List<string> _RequestInvitableFriends = new();
    public int _RequestInvitableFriendsCount;
    public int _FacebookRewardNumber;
    public string AvaterFileName = "";
    public string? NickName;
    public List<string> InvitableFriended = new();
    public List<ChapterScheduleData> UnLocks = new() { new ChapterScheduleData(0, 0) };
    public List<ChapterScheduleData> VisitIslands = new();
    public int JackpotNumber;
    public string? JackpotId;
    public int PlaySlotsNumber;
    public int PlayWheelNumber;
    public bool PlayerRated;
    public int BuyHandNumber;
    public bool HelpHand = true;
    public int FreeUndoTotal;
    public int FreeHandTotal;
    public bool IsCheckPlayNumber;
    public bool ShowWeekEvent;
    public bool ShowDailyEvent;
    public List<ScheduleData>? rates;
    public bool LeaderBoardOpen;
    public int WatchAdInLevelCount;
    public int WatchAdInLevelShow;
    public int LeaderBoardInLevelEndShow;
    public int LeaderBoardInLevelEndClick;
    public int LeaderBoardInLevelEndBoost;
    public List<string>? Views = new() { "_BoosterCurrencyTipPopup" };
    /// <summary>Per commodity type, the units spent from the bag.</summary>
    public List<PurchasingCommodity>? Commoditys;
    public List<string>? Dailys;
    public List<string>? DailyNumbers;
    /// <summary>End of unlimited play in device local ticks; 0 when never granted.</summary>
    public long UnlimitedPlayTicks;
    /// <summary>The next expiry of expiring tickets, device local ticks.</summary>
    public long ClearBoostersTicks;
    public List<ScheduleData>? TreasureSchedules;
    public int MaxLevel;
    public int MaxMasterLevel;
    public SystemMessageData? __ReceiveMessage;
    public SystemMessageData? __SendMessages;

    // ---- access ----

    /// <summary>The part of the current save root, attached fresh when missing.</summary>
    /// <exception cref="InvalidOperationException">No save root is installed yet.</exception>
    public static AuxiliaryData Get()
    {
        var root = KestruneData.Require();
        return root.Auxiliary ??= new AuxiliaryData();
    }

    /// <summary>The part, or null while there is no save root; creates nothing.</summary>
    public static AuxiliaryData? TryGet() => KestruneData.Get()?.Auxiliary;

    // ---- one-time views and once a day ----

    public void PutView(string id)
    {
        Views ??= new List<string>();
        if (!Views.Contains(id)) Views.Add(id);
    }

    public bool HasView(string id) => Views != null && Views.Contains(id);

    public void RemoveView(string id) => Views?.Remove(id);

    public void PutDailyCompleted(string id)
    {
        Dailys ??= new List<string>();
        if (!Dailys.Contains(id)) Dailys.Add(id);
    }

    public bool IsDailyActive(string id) => Dailys == null || !Dailys.Contains(id);

    public void PutDailyOnce(string id)
    {
        if (string.IsNullOrEmpty(id)) return;
        DailyNumbers ??= new List<string>();
        DailyNumbers.Add(id);
    }

    public int GetDailyNumber(string id) => DailyNumbers?.Count(d => d == id) ?? 0;

    // ---- day rollover ----

    public void RestbyNewDay()
    {
        _RequestInvitableFriendsCount = 0;
        _FacebookRewardNumber = 0;
        WatchVideoCount = 0;
        DailyBonusRewards = 3000;
        _Friends = new List<string>();
        _RequestInvitableFriends = new List<string>();
        RewardRowDay = false;
        WatchVideoRewardWild = false;
        ShowWeekEvent = false;
        ShowDailyEvent = false;
        Dailys = new List<string>();
        DailyNumbers = new List<string>();
    }

    /// <summary>A consecutive day grows the login-bonus count (while unlocked) and then the day count; a gap restarts both at 1.</summary>
    public void DoRowDay(bool isRowDay)
    {
        if (isRowDay)
        {
            if (RewardRowOpen) RewardRowDays++;
            RowDays++;
        }
        else
        {
            RewardRowDays = 1;
            RowDays = 1;
        }
    }

    // ---- first play ----

    /// <summary>Once per saved part: a player who has not started a level yet gets one free undo and one free extra card.</summary>
    public void CheckPlayNumber()
    {
        if (IsCheckPlayNumber) return;
        if (PlayNumber == 0)
        {
            FreeUndoTotal = 1;
            FreeHandTotal = 1;
            Debug.Log("...... New User Tip Undo/Add Hand.");
        }
        IsCheckPlayNumber = true;
    }

    public string GetNickName() => string.IsNullOrEmpty(NickName) ? "Guest" : NickName;

    // ---- islands and treasures ----

    public bool HasVisitIsland(int world, int chapter) =>
        VisitIslands != null && VisitIslands.Exists(c => c.world == world && c.chapter == chapter);

    public void PutVisitIsland(int world, int chapter)
    {
        if (world == UniverseConfig.HolidaysWorld) return;
        VisitIslands ??= new List<ChapterScheduleData>();
        if (!HasVisitIsland(world, chapter)) VisitIslands.Add(new ChapterScheduleData(world, chapter));
    }

    /// <summary>An unplayed, uncollected level at position 9, 19, 29... of a regular world.</summary>
    public bool IsTreasure(ScheduleData schedule)
    {
        if (schedule.world < 0) return false;
        if (PlayData.Get().HasLevelData(schedule)) return false;
        if (TreasureSchedules != null && TreasureSchedules.Contains(schedule)) return false;
        int position = AAOConfig.Get().GetLevelInWorld(schedule);
        return position >= 9 && (position - 9) % 10 == 0;
    }

    public void CollectTreasure(ScheduleData schedule)
    {
        TreasureSchedules ??= new List<ScheduleData>();
        if (!TreasureSchedules.Contains(schedule)) TreasureSchedules.Add(schedule);
    }

    // ---- friends ----

    public void PutFriends(List<string> ids) => _Friends.AddRange(ids);

    public void PutRequestInvitableFriends(List<string> ids)
    {
        _RequestInvitableFriendsCount += ids.Count;
        _RequestInvitableFriends ??= new List<string>();
        _RequestInvitableFriends.AddRange(ids);
    }

    // ---- used commodities ----

    public void PutCommodity(BoosterType type, int count)
    {
        Commoditys ??= new List<PurchasingCommodity>();
        var entry = Commoditys.Find(c => c != null && c.boosterType == type);
        if (entry != null) entry.count += count;
        else Commoditys.Add(new PurchasingCommodity(type, count));
    }

    /// <summary>"Type_used_balance" per entry, joined by ";".</summary>
    public string GetCommoditys()
    {
        if (Commoditys == null) return "";
        var pack = PackData.TryGet();
        return string.Join(";", Commoditys.Where(c => c != null).Select(c => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}",
            c.boosterType, c.count, pack?.GetCommodity(c.boosterType).GetTotal() ?? 0)));
    }

    // ---- unlimited play (device local time) ----

    static DateTime DeviceNow => Platform.Services.Clock.Now;

    /// <summary>An end more than a day ahead can only come from a clock set back: it is cut to now.</summary>
    void ClampUnlimited()
    {
        var now = DeviceNow.Ticks;
        if (UnlimitedPlayTicks != 0 && UnlimitedPlayTicks - now > TimeSpan.TicksPerDay) UnlimitedPlayTicks = now;
    }

    public bool IsUnlimitedPlay()
    {
        if (UnlimitedPlayTicks == 0) return false;
        ClampUnlimited();
        return UnlimitedPlayTicks > DeviceNow.Ticks;
    }

    /// <summary>Seconds of unlimited play left (negative when over).</summary>
    public double GetUnlimitedPlayRemain()
    {
        ClampUnlimited();
        return new TimeSpan(UnlimitedPlayTicks - DeviceNow.Ticks).TotalSeconds;
    }

    /// <summary>Extends unlimited play from its current end (or from now). The end is capped a day ahead, so that
    /// stacked grants keep a day's worth instead of being cut back to nothing by the clock guard.</summary>
    public void AppendUnlimitedByMinutes(long minutes)
    {
        ClampUnlimited();
        long now = DeviceNow.Ticks;
        long start = IsUnlimitedPlay() ? UnlimitedPlayTicks : now;
        // the end is capped a day ahead anyway, so a larger grant need not be carried (nor overflow)
        long end = start + Math.Clamp(minutes, -2 * 24 * 60, 2 * 24 * 60) * TimeSpan.TicksPerMinute;
        UnlimitedPlayTicks = Math.Min(end, now + TimeSpan.TicksPerDay);
    }

    // ---- offline coin bank (server-corrected universal time) ----

    /// <summary>The coins in the offline bank: 1000 per 20 minutes since its stamp, at most 5000; a clock gone back restarts it.</summary>
    public int GetCoinBack()
    {
        var now = SystemTime.UtcNow;
        long start;
        if (PlayerPrefs.HasKey(CoinBankRewardKey))
        {
            start = PlayerPrefs.GetLong(CoinBankRewardKey);
            CoinBankReward = start;
        }
        else
        {
            start = now.Ticks;
            PlayerPrefs.SetLong(CoinBankRewardKey, start);
            CoinBankReward = start;
        }
        double coins = new TimeSpan(now.Ticks - start).TotalSeconds * ((double)OneStepCoins / OneStepMinutes / 60);
        if (coins > BankLimit) return BankLimit;
        if (coins < 0)
        {
            PlayerPrefs.SetLong(CoinBankRewardKey, now.Ticks);
            CoinBankReward = now.Ticks;
            return 0;
        }
        return (int)coins;
    }

    public bool IsCoinBankMax() => GetCoinBack() > BankLimit - 1;

    public int CoinsLimit() => BankLimit;

    public bool IsCollect() => GetCoinBack() >= coinsToCollect;

    /// <summary>Pays out the bank through the ledger (the amount shown just before) and restarts it.</summary>
    public void CollectCoins()
    {
        FreeCoinsCount++;
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Free, GetCoinBack(), true);
        long now = SystemTime.UtcNow.Ticks;
        PlayerPrefs.SetLong(CoinBankRewardKey, now);
        CoinBankReward = now;
        PlayerPrefs.SetLong(BonusCoinsKey, now);
    }

    /// <summary>Minutes and seconds until the bank's next 20-minute step, "00:00" once it is due.</summary>
    public string GetTimeLeft()
    {
        var left = new TimeSpan(CoinBankReward + TimeSpan.TicksPerMinute * OneStepMinutes - SystemTime.UtcNow.Ticks);
        if (left <= TimeSpan.Zero) return "00:00";
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", left.Minutes, left.Seconds);
    }

    public int GetBonusCoins()
    {
        long now = SystemTime.UtcNow.Ticks;
        long stamp = PlayerPrefs.HasKey(BonusCoinsKey) ? PlayerPrefs.GetLong(BonusCoinsKey) : now;
        return (int)Math.Clamp(new TimeSpan(now - stamp).TotalSeconds, int.MinValue, BankLimit);
    }

    /// <summary>Called on pause and quit: works out the time left on the bank's step for a reminder. No reminder is scheduled.</summary>
    public void NotificationOfflineCoins()
    {
        if (!PlayData.Get().HasThanLevelData(0, 0, 0)) return;
        _ = GetTimeLeft();
    }
}
