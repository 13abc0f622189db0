using System.Globalization;
using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The telemetry component: opens a ledger session when the game is entered or resumed and closes it on
/// pause and quit, watches the engine log for errors, and builds the telemetry records. Nothing is sent:
/// every record is built and dropped (the builders hand it back, so it can be checked).
/// </summary>
public class ZarvelLogUtility : SingletonBehaviour<ZarvelLogUtility>
{
    public const string ZarvelError = "Error";
    public const string Session = "Session";
    public const string ButtonStatistics = "ButtonStatistics";
    public const string Purchasing = "PurchasingV2";
    public const string UsePurchasing = "UsePurchasing";
    public const string Event = "Event";
    public const string Sale = "Sale";
    public const string SpecialEvent = "SpecialEvent";
    public const string Player = "Player";
    public const string Detection = "Detection";
    public const string SynchronizeOdd = "SynchronizeOdd";
    public const string FacebookPlayer = "FacebookPlayer";
    public const string MakeAChoice = "MakeAChoice";

    /// <summary>Each time the game is entered: hooks the log handler exactly once and opens a session.</summary>
    public void Init()
    {
        Debug.logMessageReceived -= OnLogMessage;
        Debug.logMessageReceived += OnLogMessage;
        Login();
    }

    public void Login()
    {
        UploadSpecialEvent();
        UploadSassion();
        SessionGroup.NewSession();
    }

    public void Logout()
    {
        try { SessionGroup.SaveSassion(); }
        catch (Exception) { }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Logout();
        else Login();
    }

    protected override void OnApplicationQuit() => Logout();

    protected override void OnDestroy()
    {
        Debug.logMessageReceived -= OnLogMessage;
        base.OnDestroy();
    }

    void OnLogMessage(string message, string stackTrace, LogType type)
    {
        if (type != LogType.Error && type != LogType.Exception) return;
        _ = SessionGroup.GetSassionData();
        if (!string.IsNullOrEmpty(stackTrace))
            _ = string.Join("\n", stackTrace.Split('\n').Take(5));
    }

    static string HourStamp() => Platform.Services.Clock.UtcNow.ToString("yyyyMMddHH", CultureInfo.InvariantCulture);

    /// <summary>The exchanges of the collect-items activity as "Type_count,..." (built, not sent).</summary>
    public static string? UploadSpecialEvent()
    {
        try
        {
            var exchanges = SpecialActivityData.TryGet()?.Exchanges;
            if (exchanges == null || exchanges.Count == 0) return null;
            return string.Join(",", exchanges.Where(e => e != null).Select(e => e.boosterType + "_" + e.count.ToString(CultureInfo.InvariantCulture)));
        }
        catch (Exception e) { Debug.Log(e.Message); return null; }
    }

    public static void UploadSassion()
    {
        try { _ = SessionGroup.GetSassionData(); }
        catch (Exception e) { Debug.Log(e.Message); }
    }

    /// <summary>The purchase record of a granted package.</summary>
    public static ZarvelLogRecord? UploadPurchasingPackage(string orderId, PurchasingPackage package)
    {
        try
        {
            var eventQuest = QuestData.TryGet()?.quests?.FirstOrDefault(q => q != null && q.QuestStyle == QuestStyle.Event);
            var commoditys = package.commoditys ?? Array.Empty<PurchasingCommodity>();
            return new ZarvelLogRecord(Purchasing, HourStamp())
                .Add("Id", package.id)
                .Add("Content", package.Content)
                .Add("Commoditys", string.Join("_", commoditys.Where(c => c != null).Select(c => c.boosterType + "_" + c.count.ToString(CultureInfo.InvariantCulture))))
                .Add("EventId", eventQuest?.GetId() ?? "None")
                .Add("Stage", (RankCoinData.TryGet()?.Staged ?? SegmentType.Bronze).ToString())
                .Add("State", LeaderBoardUtility.GetRankType().ToString())
                .Add("Country", Country())
                .Add("CoinsAfterBuy", PackData.TryGet()?.GetCommodity(BoosterType.Coins).GetTotal() ?? 0L);
        }
        catch (Exception e) { Debug.Log(e.Message); return null; }
    }

    /// <summary>The record of the first coin spend after a coin purchase.</summary>
    public static ZarvelLogRecord? UploadUsePurchasingPackage(string orderId, string type)
    {
        try { return new ZarvelLogRecord(UsePurchasing, HourStamp()).Add("Type", type); }
        catch (Exception e) { Debug.Log(e.Message); return null; }
    }

    /// <summary>The record of a player keeping the local copy in the save-choice dialog (stamps only).</summary>
    public static ZarvelLogRecord? UploadMinSynchronize()
    {
        try
        {
            var now = Platform.Services.Clock.UtcNow;
            return new ZarvelLogRecord(SynchronizeOdd, now.ToString("yyyyMMddHH", CultureInfo.InvariantCulture),
                now.ToString("mmssfffff", CultureInfo.InvariantCulture));
        }
        catch (Exception e) { Debug.Log(e.Message); return null; }
    }

    public static void UploadEvent(QuestInfo quest) { }
    public static void UploadMakeAChoice(string choice, string eventId) { }
    public static void UploadSale(SaleInfo sale) { }
    public static void UploadPlayer() { }

    /// <summary>The transport: no destination is configured, so it sends nothing and does not call back.</summary>
    public static void Upload(string tableName, string partitionKey, string rowKey, Dictionary<string, object?> pairs, Action<bool>? callback) { }

    /// <summary>The device's country, as the platform reports it ("" when it cannot say).</summary>
    static string Country()
    {
        try { return PlatformUtility.GetCountry() ?? ""; }
        catch (Exception) { return ""; }
    }
}
