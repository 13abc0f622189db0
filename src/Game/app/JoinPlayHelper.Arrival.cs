using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

// The arrival checks: on reaching the map, at most one pending thing is shown — a one-time guide on a menu button, the
// coin bank's first opening, the free-coins guide, a holiday notice, the subscription offer or the booster-currency
// notice. Everything they remember lives in stored marks, so each shows once per save, once a day, or while its
// condition holds again.
public static partial class JoinPlayHelper
{
    const string HelpTable = "Localization_help.json";
    public const string ExpertLockingView = "_ExpertLocking";
    public const string BoosterCurrencyView = "_BoosterCurrencyTipPopup";
    public const string LeaderBoardMiniDaily = "DailyLeaderBoardMini";
    public const string LastOfferSubscriptionKey = "QUENBY::lastOfferSubscription";
    public const string BoosterCurrencyAddress = "scenes/pops/BoosterCurrencyTipPopup";
    public const float TipsPosition = -450f;

    /// <summary>The start-up chain, run once when the game lands on the map; true when a step showed something or ended it.</summary>
    public static bool LaunchToJoinIslandDetailScene()
    {
        SaleData.TryGet()?.RemoveInvalidSale();
        if (ClickMapTip()) return true;
        if (ClickWorldTip()) return true;
        if (ShowExpertLocking()) return true;
        LeaderBoardTips();
        if (LeaderBoardInfo(null)) return true;
        if (RewardRowTips(null)) return true;
        if (ShowBankTips(null)) return true;
        return ShowBoosterCurrencyTipPopup();
    }

    /// <summary>The chain of every later arrival. <paramref name="continuation"/> runs when a step that took it (the coin bank,
    /// the holiday notice or the subscription offer) closes its popup, and at once when nothing shows: it is the jump on to
    /// the next level of the same island, which must not be lost. A map or world guide still replaces it.</summary>
    public static void JoinToIslandDetailScene(Action? continuation)
    {
        SaleData.TryGet()?.RemoveInvalidSale();
        if (CheatShowing(() => JoinToIslandDetailScene(continuation))) return;
        if (ClickMapTip()) return;
        if (ClickWorldTip()) return;
        if (ShowBankTips(continuation)) return;
        if (RewardRowTips(continuation)) return;
        if (continuation == null)
        {
            AuxiliaryData.TryGet()?.GetCoinBack();
            if (FreeCoinsTips()) return;
        }
        if (HolidaySpecialManager.Get().CheckHolidayActivity(continuation)) return;
        if (ShowSubscriptionOffer(continuation)) return;
        continuation?.Invoke();
    }

    /// <summary>The VIP offer comes back after every two further store-sale purchases of rockets or wilds.</summary>
    public static bool ShowSubscriptionOffer(Action? continuation = null)
    {
        int a = PlayerPrefs.GetInt(LastOfferSubscriptionKey, 0);
        int b = PlayerPrefs.GetInt(SaleData.rocketPrefKey, 0);
        int c = PlayerPrefs.GetInt(SaleData.wildPrefKey, 0);
        if (b + c < a + 2 || IAPManager.IsSubscribedTo(SubscriptionSaleScene.Product)) return false;
        // Without its screen there is nothing to offer, and the count stays for when there is.
        if (!AddressAssetManager.Get().Store.Exists(SubscriptionSaleScene.Address)) return false;
        PlayerPrefs.SetInt(LastOfferSubscriptionKey, b + c);
        MySceneManager.Get().PopupAsync<BaseScene>(SubscriptionSaleScene.Address, null, popup => popup.AddClosedListener(continuation));
        return true;
    }

    // ---- the steps ----

    /// <summary>The right menu of the island view when one is on screen, else any right menu on screen.</summary>
    public static MenuUIRight? FindRight()
    {
        var island = IslandScene.Current;
        var inIsland = island != null ? island.GetComponentInChildren<MenuUIRight>() : null;
        return inIsland ?? MenuUIRight.GetMenu();
    }

    static string HelpText(string key) => ShellText.Get(HelpTable, key);

    static bool Active(Component? c) => c != null && EngineObject.Alive(c) && c.gameObject.activeInHierarchy;

    public static bool ClickMapTip()
    {
        if (!HasMapTips()) return false;
        var island = IslandScene.Current;
        var menu = island != null ? island.GetComponentInChildren<MenuUIRight>() : null;
        var map = menu?._MapButton;
        if (island == null || !Active(map)) return false;
        island.SetCanvasGraphicRaycaster(true);
        map!.onClick.RemoveAllListeners();
        CreateButtonTips(map, JoinEffectDir.Top, HelpText("help_click_map"), () => JoinPlayLevel(new ScheduleData(0, 1, 0), false), TipsPosition);
        return true;
    }

    public static bool ClickWorldTip()
    {
        if (!HasWorldTips()) return false;
        var world = FindRight()?._WorldButton;
        if (!Active(world)) return false;
        world!.onClick.RemoveAllListeners();
        CreateButtonTips(world, JoinEffectDir.Top, HelpText("unlockWorld_Tip"), () => JoinPlayLevel(new ScheduleData(1, 0, 0), false), TipsPosition);
        return true;
    }

    public static bool ShowExpertLocking()
    {
        var expert = FindRight()?.ExpertButton;
        var aux = AuxiliaryData.TryGet();
        if (!Active(expert) || aux == null || aux.HasView(ExpertLockingView)) return false;
        CreateButtonTips(expert!, JoinEffectDir.Top, HelpText("Expert_UnLock_desc"), () => AuxiliaryData.TryGet()?.PutView(ExpertLockingView), TipsPosition);
        return true;
    }

    /// <summary>Marks the leaderboard's tip as due while the board takes stars; never ends a chain.</summary>
    public static bool LeaderBoardTips()
    {
        var rank = RankCoinData.TryGet();
        if (rank != null && LeaderBoardUtility.IsUploadEnable && !rank.IsTips) rank.IsTips = true;
        return false;
    }

    /// <summary>Once a day, with a fresh rank of the running period at hand, ends the start-up chain with nothing opened.</summary>
    public static bool LeaderBoardInfo(Action? action)
    {
        var aux = AuxiliaryData.TryGet();
        var rank = RankCoinData.TryGet();
        if (aux == null || rank == null || !aux.IsDailyActive(LeaderBoardMiniDaily)) return false;
        if (LeaderBoardUtility.GetRankType() != RankType.Upload || LeaderBoardUtility.RewardRequest != RequestState.Success) return false;
        var cache = RankCache.Get();
        if (cache.Rank <= 0 || cache.RankId != rank.NewRankId) return false;
        aux.PutDailyCompleted(LeaderBoardMiniDaily);
        return true;
    }

    /// <summary>The coin bank's first opening, once progress has unlocked it.</summary>
    public static bool ShowBankTips(Action? continuation)
    {
        if (!CoinBankData.IsBankOpening()) return false;
        // A save that never touched the bank has no bank part yet; its first opening is still due.
        var bank = CoinBankData.Get();
        if (bank.IsOpened) return false;
        // Without the bank's screen there is nothing to present; the first opening waits for it.
        if (!AddressAssetManager.Get().Store.Exists(BankCoinsScene.Address)) return false;
        bank.IsOpened = true;
        BankButtonUI.UUUUpdateUI();
        MySceneManager.Get().PopupAsync<BaseScene>(BankCoinsScene.Address, null, popup => popup.AddClosedListener(continuation));
        return true;
    }

    public static bool FreeCoinsTips()
    {
        var aux = AuxiliaryData.TryGet();
        if (aux == null || aux.FreeCoinsCount != 0 || aux.FreeCoinsTips || !aux.IsCollect()) return false;
        var button = FindRight()?.FreeCoinsButton;
        if (!Active(button)) return false;
        CreateButtonTips(button!, JoinEffectDir.Top, HelpText("help_click_freeCoins"), () =>
        {
            var a = AuxiliaryData.TryGet();
            if (a != null) a.FreeCoinsTips = true;
        }, TipsPosition);
        return true;
    }

    public static bool CheatShowing(Action? again)
    {
        var verification = VerificationUtility.Get();
        if (!verification.IsCheatShowing()) return false;
        verification.SetViewCheat();
        TipPopupNoIconScene.ShowCheatUserTips(again);
        return true;
    }

    public static bool ShowBoosterCurrencyTipPopup()
    {
        var aux = AuxiliaryData.TryGet();
        if (aux == null || aux.HasView(BoosterCurrencyView)) return false;
        aux.PutView(BoosterCurrencyView);
        MySceneManager.Get().PopupAsync<CommonPopScene>(BoosterCurrencyAddress, null, popup => popup.OnStart(_ => MySceneManager.Get().Close()));
        return true;
    }

    /// <summary>The login bonus of a later day: once the first bonus was opened, on each day it has not been collected, from
    /// the second day of play on.</summary>
    public static bool RewardRowTips(Action? action)
    {
        var aux = AuxiliaryData.TryGet();
        if (aux == null || !aux.RewardRowOpen || aux.RewardRowDay || (SaleData.TryGet()?.openDays ?? 0) < 2) return false;
        const string address = "scenes/DailyBonusScene";
        if (!AddressAssetManager.Get().Store.Exists(address)) return false;
        MySceneManager.Get().PopupAsync<BaseScene>(address, null, popup => popup.AddClosedListener(action));
        return true;
    }

    // ---- checks nothing calls ----

    public const string SpecialActiveKey = "Special_Active";
    public const string SpecialSaleKey = "Special_Sale";

    /// <summary>Once a day while the collect-items activity runs, until the player has seen it: its screen.</summary>
    public static bool SpecialActiveTips(Action? action)
    {
        var aux = AuxiliaryData.TryGet();
        if (aux == null || !SpecialActivityUtility.IsActive() || aux.HasView(SpecialActiveKey) || !aux.IsDailyActive(SpecialActiveKey)) return false;
        if (!SpecialActivityUtility.ShowSpecialActivity(action)) return false;
        aux.PutDailyCompleted(SpecialActiveKey);
        return true;
    }

    /// <summary>Once a day while the collect-items activity runs: its sale.</summary>
    public static bool SpecialSaleTips(Action? action)
    {
        var aux = AuxiliaryData.TryGet();
        if (aux == null || !SpecialActivityUtility.IsActive() || !aux.IsDailyActive(SpecialSaleKey)) return false;
        if (!SpecialActivityUtility.ShowSpecialActivitySale(action)) return false;
        aux.PutDailyCompleted(SpecialSaleKey);
        return true;
    }

    public static bool InboxTips() => false;

    public static bool ShowClubOpenTips() => false;

    // ---- button guides ----

    /// <summary>A text bubble and a light arrow on a button, until the button's next click; the back key waits meanwhile,
    /// or until the button itself goes.</summary>
    public static void CreateButtonTips(Button button, JoinEffectDir dir, string text, Action? action, float position)
    {
        if (button == null) return;
        string key = string.Format(CultureInfo.InvariantCulture, "ButtonTips_{0}_{1}", button.gameObject.name, button.gameObject.GetInstanceID());
        var held = EscapeKeyHolder.Hold(button.gameObject, key);
        var canvas = (button.targetGraphic ?? button.GetComponent<Graphic>())?.canvas;
        var bubble = canvas != null ? CommonGuideUtility.CreateCommonGuideUtilityBy(canvas.transform) : null;
        if (bubble != null)
        {
            if (bubble.transform is RectTransform rt) rt.anchoredPosition = new Vector2(0, position);
            bubble.CreateGuide(text, 0, null);
        }
        GlobalConfig.Get().CreateLightArrow(button, dir, () =>
        {
            held.Release();
            if (bubble != null && EngineObject.Alive(bubble)) bubble.CloseGuide(null);
            action?.Invoke();
        });
        if (bubble != null) bubble.transform.SetAsLastSibling();
    }

    /// <summary>A text bubble with a full-screen overlay around any rectangle; the overlay's close ends it.</summary>
    public static void CreateTips(RectTransform target, JoinEffectDir dir, string text, string full, Action? action, float position)
    {
        if (target == null) return;
        string key = string.Format(CultureInfo.InvariantCulture, "Tips_{0}_{1}", target.gameObject.name, target.gameObject.GetInstanceID());
        var canvas = target.GetComponentInChildren<Graphic>(true)?.canvas;
        if (canvas == null) return;
        var held = EscapeKeyHolder.Hold(target.gameObject, key);
        var bubble = CommonGuideUtility.CreateCommonGuideUtilityBy(canvas.transform);
        if (bubble != null)
        {
            if (bubble.transform is RectTransform rt) rt.anchoredPosition = new Vector2(0, position);
            bubble.CreateGuide(text, 0, null);
        }
        var template = LoaderUtility.Get().GetAsset<GameObject>(FullScreenGuide.TemplatePath);
        var overlay = template == null ? null : Templates.Instantiate(template, canvas.transform);
        var guide = overlay?.GetComponent<FullScreenGuide>();
        bool closed = false;
        void Close()
        {
            if (closed) return;
            closed = true;
            held.Release();
            if (bubble != null && EngineObject.Alive(bubble)) bubble.CloseGuide(null);
            if (overlay != null && EngineObject.Alive(overlay)) EngineObject.Destroy(overlay);
            action?.Invoke();
        }
        if (guide == null) { Debug.LogError($"The full-screen guide '{FullScreenGuide.TemplatePath}' could not be made."); Close(); return; }
        guide.Target = target;
        guide.Canvas = canvas;
        guide.OnStart(full, Close);
        // The bubble reads above the dim.
        if (bubble != null) bubble.transform.SetAsLastSibling();
    }
}
