using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// One row of the inbox, built afresh each time the list is asked for and never saved. Any sender makes its rows
/// of this type: texts are ready to show, the buttons and extra templates are drawn by <see cref="InboxNewsUI"/>,
/// and a button press runs <see cref="RunAction"/> with the row and the button's index.
/// </summary>
public class NewsConfig
{
    public const string Table = "Localization_inbox.json";
    public const string IconSheet = "Sprites/IconSprite";
    public const string CollectedTemplate = "UI/Inboxs/Collected";
    public const string DailyRewardTemplate = "UI/Inboxs/DailyReward";
    public const string VideoRewardTemplate = "UI/Inboxs/VideoReward";
    public const string WatchVideoKey = "InboxWatchVideoAd";
    public const int DailyBonusCoins = 3000, DailyBonusTickets = 2, VideoCoins = 1000;
    public static readonly Vector3 CollectedAt = new(446.3f, 0, 0);

    /// <summary>Remembers that the row was seen; empty for rows never marked seen.</summary>
    public string identifier = "";
    /// <summary>The row never counts in the badge.</summary>
    public bool HidingInNumber;
    /// <summary>The row's picture; when absent, <see cref="iconName"/> names one of the icon sheet.</summary>
    public Sprite? icon;
    public string iconName = "";
    public List<ButtonLabel> buttons = new();
    public List<TemplateLabel> templates = new();
    public string description = "";
    public string title = "";
    /// <summary>The reward picture; none shows no reward.</summary>
    public Sprite? rewardSprite;
    public int rewardCount;
    /// <summary>Sort key, ascending.</summary>
    public DateTime Order;
    public string Tag = "";
    public Action<InboxNewsUI, int>? RunAction;

    /// <summary>The name of the icon to draw: the given one, else one of the two mascots at random.</summary>
    public string GetIconName()
    {
        if (!string.IsNullOrEmpty(iconName)) return iconName;
        return MathUtility.Random.Next(0, 100) % 2 == 1 ? "inbox_fox" : "inbox_deziz";
    }

    /// <summary>The icon sprite: the row's own, else the named one of the icon sheet (null when the sheet has none).</summary>
    public Sprite? GetIcon()
    {
        if (icon != null) return icon;
        iconName = GetIconName();
        return SpriteManager.GetSprite("Application", IconSheet, iconName);
    }

    public void Run(InboxNewsUI row, int index) => RunAction?.Invoke(row, index);

    /// <summary>The reward figure's text: thousands as "x15K", smaller counts as "x999", nothing for 0 or less.</summary>
    public static string RewardText(int count) =>
        count >= 1000 ? string.Format(CultureInfo.InvariantCulture, "x{0}K", count / 1000)
        : count >= 1 ? string.Format(CultureInfo.InvariantCulture, "x{0}", count)
        : "";

    static string Text(string key) => ShellText.Get(Table, key);

    /// <summary>The game's own rows: the daily bonus (while the server time is known), the rewarded video (until
    /// used today), the social page and the notifications.</summary>
    public static List<NewsConfig> CreateDailyBonusConfig()
    {
        var list = new List<NewsConfig>();
        var auxiliary = AuxiliaryData.Get();
        if (SystemTime.IsConnect)
        {
            var daily = new NewsConfig
            {
                title = Text("rewards_daily_bonus_title"), description = ShellText.Format(Table, "rewards_daily_bonus_desc", DailyBonusCoins), iconName = "shop_coin_2",
                Order = DateTime.MinValue, Tag = "DailyBonus",
            };
            if (auxiliary.DailyBonusRewards <= 0) Collected(daily);
            else
            {
                daily.templates.Add(new TemplateLabel(DailyRewardTemplate, Vector3.Zero));
                daily.buttons.Add(new ButtonLabel(Text("btn_collect")));
                daily.RunAction = (row, _) => CollectDailyBonus(row);
            }
            list.Add(daily);
        }
        if (auxiliary.IsDailyActive(WatchVideoKey))
        {
            list.Add(new NewsConfig
            {
                title = Text("rewards_VIDEO_bonus_title"), description = ShellText.Format(Table, "rewards_VIDEO_bonus_desc", VideoCoins), iconName = "shop_coin_2",
                Order = DateTime.MinValue, Tag = "Video",
                templates = { new TemplateLabel(VideoRewardTemplate, Vector3.Zero) },
                buttons = { new ButtonLabel(Text("btn_NextTime"), ButtonLabel.RedTemplate), new ButtonLabel(Text("btn_watch")) },
                RunAction = (row, index) =>
                {
                    if (index == 0)
                    {
                        row.DestroyUI();
                        AuxiliaryData.Get().PutDailyCompleted(WatchVideoKey);
                        InboxUtility.Get().UpdateNumber();
                    }
                    else row.ShowWatchVideo();
                },
            });
        }
        list.Add(new NewsConfig
        {
            identifier = "Like_Facebook_Page_Login", title = Text("news_facebook_page_title"), description = Text("news_facebook_page_desc"),
            iconName = "inbox_fb", Order = DateTime.MaxValue, Tag = "SocialPage",
            buttons = { new ButtonLabel(Text("btn_view")) },
            RunAction = (_, _) => PlatformUtility.OpenURL(SocialPageAddress),
        });
        list.Add(new NewsConfig
        {
            identifier = "Notification", title = Text("news_notifications_title"), description = Text("news_notifications_desc"),
            iconName = "inbox_fox", Order = DateTime.MaxValue, Tag = "Notification",
            buttons = { new ButtonLabel(Text("btn_enable")) },
            RunAction = (row, _) => row.DestroyUI(),
        });
        return list;
    }

    /// <summary>The game's social page, opened by its inbox row (a setting).</summary>
    public static string SocialPageAddress = "https://www.facebook.com/kestrune.game";

    static void Collected(NewsConfig row)
    {
        row.buttons.Clear();
        row.templates.Clear();
        row.templates.Add(new TemplateLabel(CollectedTemplate, CollectedAt));
        row.HidingInNumber = true;
    }

    /// <summary>Pays the daily bonus once a day: a second press on a row drawn before the first one paid does nothing.</summary>
    static void CollectDailyBonus(InboxNewsUI row)
    {
        var auxiliary = AuxiliaryData.Get();
        if (row.Config != null)
        {
            Collected(row.Config);
            row.Config.RunAction = null;
            row.UpdateUI();
        }
        if (auxiliary.DailyBonusRewards <= 0) return;
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Free, DailyBonusCoins, false);
        SessionData.PutCommodity(BoosterType.ExpiredPlay, CommoditySource.Free, DailyBonusTickets, false);
        PurchasSuccessPopup.ShowPurchasSuccessPopup(new[]
        {
            new PurchasingCommodity(BoosterType.Coins, DailyBonusCoins), new PurchasingCommodity(BoosterType.ExpiredPlay, DailyBonusTickets),
        });
        InboxUtility.Get().CollectDailyBonus();
    }
}
