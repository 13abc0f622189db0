/*
 * Checks how recorded purchases and booster uses lead to the verdicts on a player (cheating, low,
 * purchasing, most used booster) and what the purchase record contains. Each test writes to the
 * statistics or the save root, moves the hand-driven clock where days matter, and reads the result
 * back through the same statistics object.
 */
using System.Globalization;
using Kestrune;

namespace Game.Tests.app;

public class StatisticsDataTests : SaveTestBase
{
    StatisticsData Stats => StatisticsData.Get();

    static PurchasingPackage Package(params (BoosterType type, int count)[] items) =>
        new() { id = "kv_store_coin_1", Type = "Store", Content = "sku", commoditys = items.Select(i => new PurchasingCommodity(i.type, i.count)).ToArray() };

    [Theory]
    [InlineData(5000, false)]
    [InlineData(5001, true)]
    public void A_stock_far_beyond_what_was_bought_is_suspicious(int beyond, bool suspicious)
    {
        // The two packages add up to 10 + 5 = 15 bought, and the stock put in below is 15 plus the
        // excess. An excess of exactly 5000 passes and 5001 is flagged, so the comparison is
        // strict.
        Stats.PutPurchasingPackage("t1", Package((BoosterType.Wild, 10)));
        Stats.PutPurchasingPackage("t2", Package((BoosterType.Wild, 5), (BoosterType.Coins, 100)));
        Root.Pack!.GetCommodity(BoosterType.Wild).Put(CommoditySource.Free, 15 + beyond);
        Assert.Equal(suspicious, Stats.IsCheatPlayer());
    }

    [Fact]
    public void Booster_uses_keep_one_record_per_type_and_day()
    {
        // The two Rocket uses share one record, and the 300 coins leave none because coins are not
        // recorded as a booster. The records stand in order of first use.
        Stats.UseBooster(BoosterType.Rocket, 1);
        Stats.UseBooster(BoosterType.Rocket, 1);
        Stats.UseBooster(BoosterType.Coins, 300);
        Stats.UseBooster(BoosterType.FullFlip, 2);
        Assert.Equal(new[] { "Rocket", "FullFlip" }, Stats.Uses!.Select(u => u.Type));

        // On the next day the same type opens a second record instead of adding to the first.
        Clock.Advance(TimeSpan.FromDays(1));
        Stats.UseBooster(BoosterType.Rocket, 1);
        Assert.Equal(2, Stats.Uses!.Count(u => u.Type == "Rocket"));
    }

    [Theory]
    [InlineData(4, BoosterType.Wild)]
    [InlineData(5, BoosterType.Rocket)]
    public void The_most_used_booster_counts_the_last_four_days(int daysAgo, BoosterType most)
    {
        // Without records the answer falls back to Coins.
        Assert.Equal(BoosterType.Coins, Stats.GetBoosterMaxUse());
        // Counts back from today's date and not from the current time. Four days ago the 5 Wild
        // uses still count and beat the 2 Rocket uses; five days ago they have dropped out and
        // Rocket wins.
        var old = Clock.Now.Date.AddDays(-daysAgo).AddHours(8);
        Stats.Uses = new List<UseNumber>
        {
            new() { Type = "Rocket", Numbers = 2, Source = Clock.Now.ToString(CultureInfo.InvariantCulture) },
            new() { Type = "Wild", Numbers = 5, Source = old.ToString(CultureInfo.InvariantCulture) },
        };
        Assert.Equal(most, Stats.GetBoosterMaxUse());
    }

    [Fact]
    public void A_record_whose_date_does_not_read_drops_all_records()
    {
        // One unreadable date costs the whole list, including the valid Wild record, so the answer
        // is the Coins fallback and not Wild.
        Stats.Uses = new List<UseNumber>
        {
            new() { Type = "Wild", Numbers = 5, Source = Clock.Now.ToString(CultureInfo.InvariantCulture) },
            new() { Type = "Rocket", Numbers = 1, Source = "32/13/2024 99:99" },
        };
        Assert.Equal(BoosterType.Coins, Stats.GetBoosterMaxUse());
        Assert.Empty(Stats.Uses!);
    }

    [Fact]
    public void Only_a_coin_purchase_arms_the_report_of_the_next_coin_spend()
    {
        // A package without coins leaves the transaction id unset. The coin package stores its own
        // id, which waits there until the next coin spend takes it away.
        Stats.PutPurchasingPackage("rockets", Package((BoosterType.Rocket, 3)));
        Assert.Null(Stats.TransactionID);
        Stats.PutPurchasingPackage("coins", Package((BoosterType.Coins, 1000)));
        Assert.Equal("coins", Stats.TransactionID);

        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Buy, 1000);
        Assert.True(SessionData.UseCommodity(BoosterType.Coins, 10, "UndoStep"));
        Assert.Equal("", Stats.TransactionID);
    }

    [Fact]
    public void A_player_who_bought_anything_is_never_low()
    {
        // A new player is not low; after 30 days without a purchase the verdict turns, and a
        // single package of any content turns it back.
        Assert.False(Stats.IsLowPlayer());
        Clock.Advance(TimeSpan.FromDays(30));
        Assert.Equal(30, Stats.GetInstallDays());
        Assert.True(Stats.IsLowPlayer());
        Stats.PutPurchasingPackage("t", Package((BoosterType.Wild, 1)));
        Assert.False(Stats.IsLowPlayer());
        Assert.True(Stats.IsPurchasingPlayer());
    }

    [Fact]
    public void The_purchase_record_carries_the_package_the_event_quest_and_the_coins_after_the_buy()
    {
        // The daily quest stands first in the list on purpose: the event id in the record must
        // come from the event quest behind it.
        Root.Quest!.quests.Add(new QuestInfo { QuestStyle = QuestStyle.Daily, Config = new QuestConfig { QuestType = QuestType.Play } });
        Root.Quest.quests.Add(new QuestInfo
        {
            QuestStyle = QuestStyle.Event,
            Config = new QuestConfig { QuestType = QuestType.CollectSuitCard, NeedCount = 20, ScheduleData = new ScheduleData(1, 0, 0), BoosterType = BoosterType.BurnRope, RewardCount = 1 },
        });
        // The record has to report this stock of 1500, not the 1000 coins in the package.
        Root.Pack!.GetCommodity(BoosterType.Coins).Put(CommoditySource.Buy, 1500);

        // The country is the platform's (here a Brazilian locale), not the culture the process happens to run under.
        var locale = Platform.Services.Locale;
        // The lookup answers for LANG alone, and the region part of pt_BR.UTF-8 becomes the
        // country "BR".
        Platform.Services.Locale = new Platform.Desktop.DesktopLocale(n => n == "LANG" ? "pt_BR.UTF-8" : null);
        ZarvelLogRecord record;
        // The locale service is shared by the process, so it is put back even when the upload
        // throws.
        try { record = ZarvelLogUtility.UploadPurchasingPackage("order", Package((BoosterType.Coins, 1000), (BoosterType.Wild, 2)))!; }
        finally { Platform.Services.Locale = locale; }

        Assert.Equal(ZarvelLogUtility.Purchasing, record.Kind);
        Assert.Equal(new[] { "Id", "Content", "Commoditys", "EventId", "Stage", "State", "Country", "CoinsAfterBuy" }, record.Pairs.Select(p => p.Key));
        Assert.Equal("Coins_1000_Wild_2", record["Commoditys"]);
        Assert.Equal("CollectSuitCard_20_Heart_BurnRope_1", record["EventId"]);
        Assert.Equal("Bronze", record["Stage"]);
        Assert.Equal("BR", record["Country"]);
        Assert.Equal(1500L, record["CoinsAfterBuy"]);
        Assert.Equal(Clock.UtcNow.ToString("yyyyMMddHH"), record.Stamp);
    }
}
