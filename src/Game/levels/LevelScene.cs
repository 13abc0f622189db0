using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The level start popup ("scenes/LevelScene"): the level's label, its stars in the game and in the leaderboard
/// period, the boosters that can be taken along and the price of playing. Play takes the entry cost (unlimited
/// play, else an expired-play ticket, else a free-play ticket, else the level's coins) and opens the play screen
/// behind the loading curtain; when nothing can be paid it opens the out-of-coins message and the store, and the
/// video offer when the player leaves the store without buying.
/// </summary>
public class LevelScene : BaseScene
{
    public new const string Address = "scenes/LevelScene";
    public const string BoosterTemplate = "UI/Booster";
    public static string PlayScenePath => JoinPlayHelper.PlayScenePath;
    public const string HolidayPlayScenePath = "Scenes/HolidayPlayScene";
    public const string LoadingGameScenePath = LoadingGameScene.LoadingGameScenePath;
    public const string CacheGroup = nameof(LevelScene);

    public Text? CostLabel;
    /// <summary>The coin beside the price; hidden while the price line says Free.</summary>
    public GameObject? CostIcon;
    public Text? LevelLabel;
    public Transform? ContentTransform;
    public LevelStarGroupUI? GameLevelStarGroupUI;
    public LevelStarGroupUI? LeaderBoardLevelStarGroupUI;
    public LabelUI? FreePlayUI;
    public RemainLabel? UnlimitedPlayRemainLabel;
    public Text? ExpiredPlayNumberLabel;
    public RemainLabel? ExpiredPlayNumberRemainLabel;
    public WatchVideoFreeCoinsUI? WatchVideoFreeCoinsUI;
    public Transform? HouseTransform, FlowerTransform, BottomTransform, ClosedTransform;
    public Button? PlayButton, CloseButton;

    public LevelRetrunCoinConfig? levelRetrunCoinConfig;
    public readonly List<BoosterItemUI> levelSceneBoosters = new();

    /// <summary>Raised when the popup has made its payment and is about to leave for the play screen.</summary>
    public static event Action<string>? Leaving;

    readonly Action<CommoditySource> priceRefresh;
    ScheduleData schedule;
    bool leaving;

    public LevelScene() { priceRefresh = _ => UpdatePrice(); }

    /// <summary>The popup's own object holds the screen; its template builds it inactive and wakes it once placed.</summary>
    protected override void Awake()
    {
        IsStay = true;
        PlayArt.WakeDeskPages();
        schedule = AAOConfig.Get().GetPlaySchedule();
        var pack = PackData.TryGet();
        pack?.GetCommodity(BoosterType.FreePlay).OnChanged.AddListener(priceRefresh);
        pack?.GetCommodity(BoosterType.ExpiredPlay).OnChanged.AddListener(priceRefresh);

        levelRetrunCoinConfig = AAOConfig.Get().GetLevelRetrunCoinConfig();
        if (levelRetrunCoinConfig == null) Debug.LogError($"LevelScene: level {schedule} has no economy table; its price shows as 0.");
        if (LevelLabel != null) LevelLabel.text = AAOConfig.Get().GetLevelString();
        GameLevelStarGroupUI?.SetLevelData(PlayData.Get().GetLevelData(schedule));
        LeaderBoardLevelStarGroupUI?.SetLeaderBoardLevelData(RankCoinData.TryGet()?.GetLevelData(AAOConfig.Get().GetLevel()));

        var boosters = AAOConfig.Get().GetLevelConfig()?.GetOutsideBoosters() ?? new List<BoosterType>(LevelConfig.OutsideBoosters);
        foreach (var type in boosters)
        {
            var template = LoaderUtility.Get().GetAsset<GameObject>(CacheGroup, BoosterTemplate);
            var slot = template == null ? null : Templates.Instantiate(template, ContentTransform)?.GetComponent<BoosterItemUI>();
            if (slot == null) continue;
            slot.OnStart(type, null);
            levelSceneBoosters.Add(slot);
        }

        PlayButton?.onClick.AddListener(OnPlayClick);
        CloseButton?.onClick.AddListener(OnCloseClick);
        OnLoadCompeted(false);
        UpdatePrice();
        WatchVideoFreeCoinsUI?.TryShow(AAOConfig.Get().GetLevel() + 1);
        OpenAnimator();
    }

    long Price => levelRetrunCoinConfig?.LevelTicketCoins ?? 0;

    static string FreeText => LocalizationUtility.Get("Localization").GetString("Free");

    /// <summary>Shows what Play will cost now; run by the ticket events and when a countdown ends.</summary>
    public void UpdatePrice()
    {
        if (!Alive(this)) return;
        SessionData.ClearBoosters();
        var auxiliary = AuxiliaryData.Get();
        var pack = PackData.Get();
        var expiredGroup = ExpiredPlayGroup;
        if (auxiliary.IsUnlimitedPlay())
        {
            expiredGroup?.SetActive(false);
            FreePlayUI?.SetActive(false);
            SetCostText(FreeText, false);
            if (UnlimitedPlayRemainLabel != null)
            {
                UnlimitedPlayRemainLabel.SetRemainTime(new DateTime(auxiliary.UnlimitedPlayTicks));
                ReplaceCompletion(UnlimitedPlayRemainLabel);
            }
            return;
        }
        long expired = pack.GetCommodity(BoosterType.ExpiredPlay).GetTotal();
        if (expired > 0)
        {
            expiredGroup?.SetActive(true);
            FreePlayUI?.SetActive(false);
            UnlimitedPlayRemainLabel?.gameObject.SetActive(false);
            if (ExpiredPlayNumberLabel != null) ExpiredPlayNumberLabel.text = string.Format(CultureInfo.InvariantCulture, "X{0}", expired);
            if (ExpiredPlayNumberRemainLabel != null)
            {
                ExpiredPlayNumberRemainLabel.SetRemainTime(new DateTime(auxiliary.ClearBoostersTicks));
                ReplaceCompletion(ExpiredPlayNumberRemainLabel);
            }
            // The price line keeps what it showed: the template's text on first show.
            return;
        }
        expiredGroup?.SetActive(false);
        UnlimitedPlayRemainLabel?.gameObject.SetActive(false);
        long free = pack.GetCommodity(BoosterType.FreePlay).GetTotal();
        if (free > 0)
        {
            FreePlayUI?.SetActive(true);
            FreePlayUI?.SetString(string.Format(CultureInfo.InvariantCulture, "X{0}", free));
            SetCostText(FreeText, false);
        }
        else
        {
            FreePlayUI?.SetActive(false);
            SetCostText(Price.ToString(CultureInfo.InvariantCulture), true);
        }
    }

    void SetCostText(string text, bool coins)
    {
        if (CostLabel != null)
        {
            CostLabel.text = text;
            // The price stands beside its coin; "Free" stands alone in the middle.
            if (CostIcon != null && CostLabel.transform is RectTransform rt)
                rt.anchoredPosition = new Vector2(coins ? 40 : 0, rt.anchoredPosition.Y);
        }
        if (CostIcon != null) CostIcon.SetActive(coins);
    }

    void ReplaceCompletion(RemainLabel label)
    {
        label.OnCompleted.RemoveAllListeners();
        label.OnCompleted.AddListener(UpdatePrice);
    }

    /// <summary>The whole expired-play group: the object two levels above its count.</summary>
    GameObject? ExpiredPlayGroup => ExpiredPlayNumberLabel?.transform.parent?.parent?.gameObject;

    /// <summary>Takes the entry cost in its order; true when the level may start. Nothing is spent on a false answer.</summary>
    public bool PayEntryCost()
    {
        if (AuxiliaryData.Get().IsUnlimitedPlay()) return true;
        if (SessionData.UseCommodity(BoosterType.ExpiredPlay, 1, "None")) return true;
        if (SessionData.UseCommodity(BoosterType.FreePlay, 1, "None")) return true;
        return SessionData.UseCommodity(BoosterType.Coins, Price, "Tickets");
    }

    /// <summary>False, with a word to the player, when the level's layout could not be read: such a level is not started,
    /// and nothing is charged for it.</summary>
    public static bool CanStart(ScheduleData schedule, bool tell = true)
    {
        var layout = AAOConfig.Get().GetLevelConfig(schedule);
        if (layout is { IsReadable: true }) return true;
        Debug.LogError($"Level {schedule} is not started: its layout {(layout == null ? "is missing" : "could not be read (" + layout.ReadError + ")")}.");
        if (tell) TipPopupNoIconScene.ShowLevelDamaged();
        return false;
    }

    public void OnPlayClick()
    {
        if (leaving) return;
        if (!CanStart(schedule)) return;
        if (!PayEntryCost())
        {
            long coins = PackData.Get().GetCommodity(BoosterType.Coins).GetTotal();
            StoreScene.ShowOutofCoinsInLevelScene(() =>
            {
                if (PackData.TryGet()?.GetCommodity(BoosterType.Coins).GetTotal() == coins)
                    WatchVideoAdTipScene.ShowWatchAdRewardCoins();
            });
            return;
        }
        leaving = true;
        SetCanvasGraphicRaycaster(false);
        string path = PlayScenePath;
        if (schedule.world >= 0 && schedule.world == UniverseConfig.HolidaysWorld)
        {
            // The holidays world has a play screen of its own; while the game has none, its levels play on the usual one.
            if (Templates.Exists(HolidayPlayScenePath)) path = HolidayPlayScenePath;
            else Debug.LogWarning($"LevelScene: there is no {HolidayPlayScenePath}; level {schedule} opens on {PlayScenePath}.");
        }
        LoadingGameScene.world = schedule.world;
        Leaving?.Invoke(path);
        GlobalLoadingAnimation.Show(LoadingGameScenePath, () => Future<BaseScene>.FromResult(MySceneManager.Get().Navigation<BaseScene>(path, null)));
    }

    public void OnCloseClick()
    {
        WatchVideoFreeCoinsUI?.TryHide();
        foreach (var slot in levelSceneBoosters)
            if (Alive(slot)) slot.ParticleTransform?.gameObject.SetActive(false);
        MySceneManager.Get().Close(new ScaleEffect(), () =>
        {
            if (ExpertOnScreen?.Invoke() ?? MySceneManager.Get().GetScenes().Any(s => s is ExpertLevelScene)) return;
            JoinPlayHelper.JoinToIslandDetailScene(null);
        });
    }

    /// <summary>Whether the expert level list is on screen, when the test is not the stack's own; the island arrival is skipped then.</summary>
    public static Func<bool>? ExpertOnScreen;

    protected override void OnDestroy()
    {
        LoaderUtility.TryGet()?.UnLoadScene(CacheGroup);
        var pack = PackData.TryGet();
        if (pack != null)
        {
            pack.GetCommodity(BoosterType.FreePlay).OnChanged.RemoveListener(priceRefresh);
            pack.GetCommodity(BoosterType.ExpiredPlay).OnChanged.RemoveListener(priceRefresh);
        }
        base.OnDestroy();
    }

    /// <summary>The pieces pop in one after the other; input stays off until the last one has.</summary>
    void OpenAnimator()
    {
        SetCanvasGraphicRaycaster(false);
        foreach (var t in new[] { BottomTransform, ClosedTransform, HouseTransform, FlowerTransform })
            if (t != null) t.localScale = Vector3.Zero;
        foreach (var slot in levelSceneBoosters)
        {
            slot.ParticleTransform?.gameObject.SetActive(false);
            slot.transform.localScale = Vector3.Zero;
        }
        var sequence = Tweens.Sequence();
        // The later pieces join the sequence where its last piece starts.
        float joined = 0;
        if (HouseTransform != null)
        {
            sequence.Append(HouseTransform.DOScale(1.1f, 0.3f)).Append(HouseTransform.DOScale(1f, 0.1f));
            joined = 0.3f;
        }
        if (FlowerTransform != null)
        {
            sequence.Append(FlowerTransform.DOScale(1.1f, 0.2f));
            joined = sequence.Duration(false);
            sequence.Append(FlowerTransform.DOScale(1f, 0.1f));
        }
        int n = levelSceneBoosters.Count;
        for (int i = 1; i <= n; i++)
        {
            var slot = levelSceneBoosters[i - 1];
            sequence.Insert(joined + i * 0.08f, Tweens.Sequence()
                .Append(slot.transform.DOScale(0.88f, 0.3f))
                .Append(slot.transform.DOScale(0.8f, 0.1f))
                .AppendCallback(() => slot.ParticleTransform?.gameObject.SetActive(true)));
        }
        if (BottomTransform != null) sequence.Insert(joined + (n + 1) * 0.08f, PopIn(BottomTransform));
        if (ClosedTransform != null) sequence.Insert(joined + (n + 2) * 0.08f, PopIn(ClosedTransform));
        sequence.SetLink(gameObject).OnComplete(() =>
        {
            if (!leaving) SetCanvasGraphicRaycaster(true);
        });
    }

    static Sequence PopIn(Transform t) => Tweens.Sequence().Append(t.DOScale(1.1f, 0.3f)).Append(t.DOScale(1f, 0.1f));
}
