/*
 * Builds a shop row from its template and carries out the exchange behind its button. Create
 * instantiates the row and passes the configuration to OnStart, which fills the pictures and texts
 * and hooks up the click. OnExchangeClick leaves the exchange itself to SpecialActivityUtility and
 * reacts to the result, removing the row when nothing is left to offer and then telling its owner
 * through the callback.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>One row of the activity's exchange shop: the reward, its price in items and the exchanges left.</summary>
public class SpecialActivityExchangeUI : Behaviour
{
    public const string TemplateAddress = "UI/SpecialActivityExchangeUI";

    public Image? ExchangeImage, ExchangeImageDes, IconImage;
    public Text? ExchangeRewardCount, ExchangeNeedCount;
    public Button? ExchangeButton;
    public LabelUI? RemainExchangeUI;

    public ExchangeConfig? Config { get; private set; }
    Action? action;

    public static SpecialActivityExchangeUI? Create(Transform parent, ExchangeConfig config, Action? action)
    {
        // A missing template and a template without this component both end in the logged error
        // and a null result, so callers must check for null.
        var go = Templates.Exists(TemplateAddress) ? Templates.Instantiate(TemplateAddress, parent) : null;
        var ui = go?.GetComponent<SpecialActivityExchangeUI>();
        if (ui == null) { Debug.LogError($"The exchange row '{TemplateAddress}' could not be made."); return null; }
        go!.name = "Exchange_" + config.boosterType;
        ui.OnStart(config, action);
        return ui;
    }

    /// <summary>
    /// Meant to run once per row: each call adds another click listener, and two would make two
    /// exchanges per click.
    /// </summary>
    public void OnStart(ExchangeConfig config, Action? changed)
    {
        Config = config;
        action = changed;
        if (config.boosterType == BoosterType.Poker)
        {
            // For a card theme count is the theme's index, not an amount, so it selects the
            // thumbnail and is not shown as a number.
            var theme = PokerThemeGroup.Get()?.pokers?.FirstOrDefault(p => p.Index == config.count);
            if (ExchangeImage != null && theme != null && PokerThemeGroup.Get()?.GetSpriteManager(PokerThemeGroup.ThumbnailIdentifier)?.GetSprite(theme.thumbnail) is { } thumb)
            {
                ExchangeImage.sprite = thumb;
                ExchangeImage.transform.localScale = new Vector3(0.6f, 0.6f, 1);
            }
            if (ExchangeRewardCount != null) ExchangeRewardCount.text = SpecialActivityScene.Loc("Poker");
        }
        else
        {
            // The booster's mini sprite is preferred; the icon named by IconName is the fallback,
            // and with neither the template's picture stays.
            var sprite = AppearNodeConfig.Get().GetBoosterMiniSprite(config.boosterType) ?? LevelArt.Content("Icons/" + IconName(config.boosterType));
            if (ExchangeImage != null && sprite != null) ExchangeImage.sprite = sprite;
            if (ExchangeRewardCount != null)
                ExchangeRewardCount.text = config.boosterType == BoosterType.DoubleStar ? SpecialActivityScene.Loc("x3 hours") : Orvanta.Localization.LocalizedFormat.Times(config.count);
        }
        ExchangeImageDes?.gameObject.SetActive(false);
        if (ExchangeNeedCount != null) ExchangeNeedCount.text = string.Format("{0}", config.need);
        if (IconImage != null && SpecialActivityUtility.GetMiniSprite() is { } mini) IconImage.sprite = mini;
        UpdateRemainExchangeUI();
        ExchangeButton?.onClick.AddListener(OnExchangeClick);
    }

    static string IconName(BoosterType type) => type switch
    {
        BoosterType.Coins => "coin",
        BoosterType.Wild => "wild",
        BoosterType.Rocket => "rocket",
        BoosterType.DoubleStar => "double_star",
        BoosterType.RandomBooster => "booster_random",
        _ => "booster_" + (int)type,
    };

    /// <summary>"100+" for an unlimited row, else the exchanges left this event.</summary>
    public string RemainText()
    {
        if (Config == null) return "";
        int left = Config.Remain();
        return AchievementTarget.Format(SpecialActivityScene.Loc("Exchange_Remain_Number"), left < 0 ? "100+" : left.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void UpdateRemainExchangeUI()
    {
        if (RemainExchangeUI?.Label != null) RemainExchangeUI.Label.text = RemainText();
    }

    public void OnExchangeClick()
    {
        if (Config == null) return;
        var row = Config;
        switch (SpecialActivityUtility.Exchange(row))
        {
            case SpecialActivityUtility.ExchangeResult.NotEnough:
                TipPopupNoIconScene.ShowOutOfSpecialActivityNumbers(SpecialActivityConfig.Get().DisplayName());
                // Returns without the callback, since no exchange took place.
                return;
            case SpecialActivityUtility.ExchangeResult.Theme:
                MenuUIRight.OpenPopup(MenuUIRight.PokerThemeAddress, new JoinEffect(JoinEffectDir.Top));
                Destroy(gameObject);
                break;
            default:
                PurchasSuccessPopup.ShowPurchasSuccessPopup(new[] { new PurchasingCommodity(row.boosterType, row.count) });
                // Only a limited row can run out. With a limit of 3, the third recorded exchange
                // makes Remain 0 and IsActive false, and the row goes.
                if (row.limit > 0)
                {
                    UpdateRemainExchangeUI();
                    if (!row.IsActive()) Destroy(gameObject);
                }
                break;
        }
        // Reached after every completed exchange, including those that have just destroyed this
        // row.
        action?.Invoke();
    }
}
