using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;
using Quenby;

namespace Kestrune;

/// <summary>
/// The level complete popup ("scenes/LevelEndScene"), made hidden when the play screen starts, handed the level's
/// result when it ends and opened after card play's own end animation. A win is recorded with its stars and handed
/// on to the leaderboard, the player record, quests, achievements and the game statistics; the opening reports the
/// club contribution and the coins quest, counts the coins up, asks for the interstitial and offers Replay, Next
/// and Close, which lead back through the game-entry navigation.
/// </summary>
public class LevelEndScene : BaseScene
{
    public new const string Address = "scenes/LevelEndScene";
    public const string CacheGroup = nameof(LevelEndScene);
    public const string LevelsPlayedKey = "Analytics:LevelsPlayed";
    public const string HolidayPopupAddress = HolidayPopupScene.PopupsAddress;

    public Button? ReplayButton, NextButton, CloseButton;
    public LevelStarGroupUI? GameLevelStarGroupUI, LeaderBoardLevelStarGroupUI;
    public MiniLeaderBoardUI? MiniLeaderBoard;
    public Text? StreaksCoinsLabel, CompletionCoinsLabel, WonCoinsLabel, LevelLabel;
    public LocalizationLabel? ClanMoreLabel, ClanPointsLabel;
    public Transform? ContentTransform, HouseTransform, LightTransform, FlowerTransform, CloseTransform;

    public bool isDestory;
    /// <summary>Whether the weekly leaderboard takes results for this level, fixed when the popup is made.</summary>
    public bool content;
    public LevelData? blueStarLevelData;
    public LevelData? levelData;

    /// <summary>Raised when the popup opens (tests and the automation channel).</summary>
    public static event Action<LevelEndScene>? Opened;

    bool isGiveUp;
    bool ready;
    ScheduleData schedule;

    public bool GaveUp => isGiveUp;
    public bool IsOpen { get; private set; }
    /// <summary>The buttons have popped in and take input.</summary>
    public bool IsReady => ready && IsOpen;

    /// <summary>Loads the popup's template, makes it hidden with input off and hands it over.</summary>
    public static void Create(int level, Action<LevelEndScene>? callback)
    {
        AddressAssetManager.Get().Instantiate(Address, go =>
        {
            var scene = go?.GetComponent<LevelEndScene>();
            if (scene == null)
            {
                Debug.LogError("LevelEndScene: the level complete popup could not be made.");
                if (go != null) Destroy(go);
                return;
            }
            go!.SetActive(false);
            scene.content = RankCoinData.HasTreasure(level);
            scene.SetCanvasGraphicRaycaster(false);
            callback?.Invoke(scene);
        });
    }

    /// <summary>Records the level's result: every result counts as a level played; a win is stored and handed on.</summary>
    public void OnStart(LevelData record)
    {
        MainThreadDispatcher.Enqueue(CountLevelPlayed);
        IsStay = true;
        levelData = record;
        var facade = AAOConfig.Get();
        blueStarLevelData = RankCoinData.TryGet()?.GetLevelData(facade.GetLevel(), content);
        if (LevelLabel != null) LevelLabel.text = facade.GetLevelString();
        ReplayButton?.gameObject.SetActive(false);
        NextButton?.gameObject.SetActive(false);
        CloseTransform?.gameObject.SetActive(false);

        if (record.StarComplete)
        {
            if (PlayLevelSource.Given != null) Debug.Log("LevelEndScene: a level given from outside the catalogue stores no result.");
            else RecordWin(facade.GetPlaySchedule(), record);
        }

        var holidays = UniverseConfig.HolidaysWorld;
        if (holidays >= 0 && PlayData.Get().playWorld == holidays && HolidaySpecialManager.Get().MustGivePrize())
        {
            var address = HolidayPopupScene.ExistingAddress();
            if (address == null) Debug.LogError($"LevelEndScene: the holiday prize is due but there is no {HolidayPopupAddress}.");
            else MySceneManager.Get().PopupAsync<HolidayPopupScene>(address, null, popup => popup.OnWin(null));
        }
    }

    /// <summary>The hand-over of a win, in its order: the period's stars are read before anything is stored.</summary>
    void RecordWin(ScheduleData s, LevelData record)
    {
        var facade = AAOConfig.Get();
        var play = PlayData.Get();
        int before = play.GetStars();
        var rankCoin = RankCoinData.Get();
        // A star new in the period goes to the board at once, with the period total.
        if (rankCoin.PutLevelData(facade.GetLevel(), record, content) != RecordDataType.Normal)
            _ = LeaderBoardUtility.UploadScore(rankCoin.GetRankCoinNumbers(), AuxiliaryData.TryGet()?.AvaterFileName);
        int r = play.PutLevelData(s, record);
        if (s.world != -1 && r == 0) ZarvelPlayerHelper.Get().UploadZarvelPlayer();
        QuestHelper.DoQuest(QuestType.WinRow, 1);
        QuestHelper.DoQuest(QuestType.WinGame, 1);
        var achievements = AchievementData.Get();
        achievements.DoAchievement(AchievementType.Win, 1);
        QuestHelper.DoQuest(QuestType.WinGameInScene, s);
        achievements.PutAchievement(AchievementType.WinIn, s);
        QuestHelper.DoQuest(QuestType.GetNewStar, play.GetStars() - before);
        achievements.CalcAchievement(s.world, s.chapter);
        achievements.PutAchievement(AchievementType.CompeletedLevel, s);
        OnceGameData.Get().UploadSuccess(s);
        AudioUtility.GetSound().Play("Audios/Level_Completed.mp3");
        var ribbons = LoaderUtility.Get().GetAsset<GameObject>(CacheGroup, LevelTemplates.Ribbons);
        var effect = ribbons == null ? null : Templates.Instantiate(ribbons, transform.Find(CanvasName) ?? transform);
        effect?.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Every result, won or given up, counts one level played; analytics hear the new count.</summary>
    static void CountLevelPlayed()
    {
        int n = EnginePreferences.GetInt(LevelsPlayedKey, 0) + 1;
        AnalyticsManager.TrackLevelProgression(n);
        EnginePreferences.SetInt(LevelsPlayedKey, n);
    }

    static bool IsCheatPlayer() => KestruneData.Get() != null && StatisticsData.Get().IsCheatPlayer();

    public static int Contribution(int wonTotalCoins) => (int)Math.Ceiling(wonTotalCoins / 100.0);

    /// <summary>Shows the popup (pushing it when card play has not) and plays its opening and count-ups.</summary>
    public void OpenAnimator(bool isGiveUP)
    {
        isGiveUp = isGiveUP;
        gameObject.SetActive(true);
        if (!MySceneManager.Get().GetScenes().Contains(this)) MySceneManager.Get().Popup<LevelEndScene>(gameObject, new NavigationEffect());
        IsOpen = true;
        SetCanvasGraphicRaycaster(false);
        schedule = AAOConfig.Get().GetPlaySchedule();
        var once = OnceGameData.Get();
        if (!IsCheatPlayer()) _ = ClubSystemHelper.Get().Contribute(Contribution(once.WonTotalCoins));
        QuestHelper.DoQuest(QuestType.WinCoins, once.WonTotalCoins);
        GameLevelStarGroupUI?.SetAnimationLevelData(levelData);
        LeaderBoardLevelStarGroupUI?.SetLeaderBoardAnimationLevelData(blueStarLevelData, levelData);
        MiniLeaderBoard?.OnLeaderBoardStart(true);

        var queue = new TaskQueueOnByoneUtility();
        queue.AddTask(done => CountUp(CompletionCoinsLabel, once.CompletionCoins, Math.Min(once.CompletionCoins / 10f, 0.5f), Math.Min(once.CompletionCoins / 10f, 0.5f), done));
        queue.AddTask(done => CountUp(StreaksCoinsLabel, once.StreaksCoins, Math.Min(once.StreaksCoins / 10f, 0.5f), Math.Min(once.StreaksCoins / 10f, 0.5f), done));
        if (once.CompletionMoreCoins >= 1) ShowLabel(ClanMoreLabel, once.CompletionMoreCoins);
        if (ClubSystemHelper.Get().InClub && ClubSystemHelper.Get().GetRankType() == RankType.Upload)
            ShowLabel(ClanPointsLabel, Contribution(once.WonTotalCoins));
        queue.AddTask(done => CountUp(WonCoinsLabel, once.WonCoins, 1f, Math.Min(once.WonCoins / 10f, 1f), done));
        queue.Run(() => { if (Alive(this)) Finish(); });

        if (CloseTransform != null) CloseTransform.localScale = Vector3.Zero;
        if (HouseTransform != null) HouseTransform.localScale = Vector3.Zero;
        var sequence = Tweens.Sequence();
        if (HouseTransform != null) sequence.Append(PopIn(HouseTransform));
        if (FlowerTransform != null) sequence.Append(PopIn(FlowerTransform));
        if (LightTransform != null) sequence.Join(PopIn(LightTransform));
        sequence.SetLink(gameObject);
        Opened?.Invoke(this);
    }

    static void ShowLabel(LocalizationLabel? label, int number)
    {
        if (label == null) return;
        label.gameObject.SetActive(true);
        label.SetText(number);
    }

    /// <summary>Counts from 0 to <paramref name="value"/> over <paramref name="duration"/> seconds with the coin loop playing
    /// for <paramref name="sound"/> seconds; then calls <paramref name="done"/>.</summary>
    void CountUp(Text? label, int value, float duration, float sound, Action done)
    {
        if (sound > 0) AudioUtility.GetSound().PlayLoop("Audios/loop_coin.mp3", sound);
        int shown = 0;
        void Write(int v)
        {
            shown = v;
            if (label != null && Alive(label)) label.text = string.Format(CultureInfo.InvariantCulture, "{0}", v);
        }
        Write(0);
        Tweens.To(() => shown, Write, value, duration).SetEase(Ease.Linear).SetLink(gameObject).OnComplete(done);
    }

    /// <summary>After the count-ups: the interstitial is asked for, and Replay, Next and Close pop in.</summary>
    // The two buttons stand side by side (as the template places them); one shown alone stands in the middle.
    void CentreALoneButton()
    {
        if (ReplayButton == null || NextButton == null) return;
        var replay = (RectTransform)ReplayButton.transform;
        var next = (RectTransform)NextButton.transform;
        bool both = ReplayButton.gameObject.activeSelf && NextButton.gameObject.activeSelf;
        replay.anchoredPosition = new Vector2(both ? -SideBySide : 0, replay.anchoredPosition.Y);
        next.anchoredPosition = new Vector2(both ? SideBySide : 0, next.anchoredPosition.Y);
    }

    /// <summary>How far each of the two buttons stands from the middle when both are shown.</summary>
    public const float SideBySide = 200;

    void Finish()
    {
        var next = AAOConfig.Get().GetNextSchedule(schedule);
        CloseTransform?.gameObject.SetActive(true);
        HolidaySpecialManager.Get().FlushData();
        AdvertisementChecker.ShowInterstitial(isGiveUp ? InterstitialKind.LoseZone : InterstitialKind.OnLevelUP);
        ReplayButton?.gameObject.SetActive(true);
        NextButton?.gameObject.SetActive(PlayData.Get().HasLevelData(schedule) && !next.IsEmpty);
        bool firstLevels = schedule.Equals(new ScheduleData(0, 0, 0)) || schedule.Equals(new ScheduleData(0, 0, 1));
        if (firstLevels && levelData?.Star == 3) ReplayButton?.gameObject.SetActive(false);
        CentreALoneButton();
        if (NextButton != null) PopIn(NextButton.transform).SetLink(gameObject);
        if (ReplayButton != null) PopIn(ReplayButton.transform).SetLink(gameObject);
        if (CloseTransform != null)
            PopIn(CloseTransform, () =>
            {
                SetCanvasGraphicRaycaster(true);
                ready = true;
            }).SetLink(gameObject);
        else
        {
            SetCanvasGraphicRaycaster(true);
            ready = true;
        }
    }

    /// <summary>From 0 to 1.1 in 0.3 s and to 1 in 0.1 s, then the action.</summary>
    static Sequence PopIn(Transform t, Action? then = null)
    {
        t.localScale = Vector3.Zero;
        var s = Tweens.Sequence().Append(t.DOScale(1.1f, 0.3f)).Append(t.DOScale(1f, 0.1f));
        if (then != null) s.OnComplete(then);
        return s;
    }

    public void NextClick() => CloseAnimator(() => JoinPlayHelper.JoinPlayByGameEnd(AAOConfig.Get().GetNextSchedule(AAOConfig.Get().GetPlaySchedule())));

    public void ReplayClick() => CloseAnimator(() => JoinPlayHelper.JoinPlayByGameEnd(AAOConfig.Get().GetPlaySchedule()));

    public void ClosedClick() => CloseAnimator(() => JoinPlayHelper.JoinIslandByGameEnd(AAOConfig.Get().GetPlaySchedule()));

    /// <summary>The pieces shrink away, the popup closes and the follow-up runs.</summary>
    public void CloseAnimator(Action? followUp)
    {
        if (!ready) return;
        ready = false;
        SetCanvasGraphicRaycaster(false);
        foreach (var t in new[] { CloseTransform, NextButton?.transform, ReplayButton?.transform })
            if (t != null) t.DOScale(0f, 0.2f).SetLink(gameObject);
        var sequence = Tweens.Sequence();
        if (FlowerTransform != null) sequence.Append(FlowerTransform.DOScale(0f, 0.2f));
        if (LightTransform != null) sequence.Join(LightTransform.DOScale(0f, 0.2f));
        if (HouseTransform != null) sequence.Append(HouseTransform.DOScale(0f, 0.2f));
        sequence.SetLink(gameObject).OnComplete(() =>
        {
            IsOpen = false;
            MySceneManager.Get().Close(new NavigationEffect());
            followUp?.Invoke();
        });
    }

    protected override void OnDestroy()
    {
        LoaderUtility.TryGet()?.UnLoadScene(CacheGroup);
        isDestory = true;
        IsOpen = false;
        base.OnDestroy();
    }
}
