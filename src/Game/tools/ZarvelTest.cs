using System.Globalization;
using Engine;
using Engine.Input;
using Engine.UI;
using Kestrune;
using Orvanta.Extensions;
using Orvanta.ScenesManager;

namespace ZarvelTools;

/// <summary>
/// The autoplay bot: plays the real game through its real screens, unattended. It opens the current level from the
/// island, plays it card by card with the simulator's best-link choice, draws, gives up when nothing is left, and
/// replays the level or moves on, counting wins and losses per level. Every half second of game time it looks at
/// the screens afresh and acts at most once, and only on an idle screen, so it never races the game's animations;
/// the raised time scale speeds both up together. Nothing in the game creates it; a developer flag of the desktop
/// build does, on a data folder of the bot's own.
/// </summary>
public class ZarvelTest : DelayBehaviour
{
    public int replayTotal = 1;
    public float timeScale = 10;
    public bool JoinToPlayScene;
    public bool IsUseStreak = true;
    public bool IsUseRocket = true;
    public int _index;
    public readonly List<ZarvelHard> _hards = new();

    /// <summary>The bot lowered the free buy-step and undo counters of this save (done once the save is there).</summary>
    bool freeCountersCleared;
    /// <summary>The level end popup already counted: its raycasters may come back on while it closes.</summary>
    LevelEndScene? counted;

    /// <summary>Game seconds a jump on the island is given to open its level start popup before another is asked for.</summary>
    const float JumpWait = 5f;
    float nextJump;

    /// <summary>Levels ended so far (won or lost), in all.</summary>
    public int Plays { get; private set; }

    protected override void Start()
    {
        if (JoinToPlayScene) Runtime.Current.Scenes.Load(KestruneApp.GameSceneName, LoadSceneMode.Additive);
        ClearFreeCounters();
        Time.timeScale = timeScale;
        InvokeRepeating(nameof(RepeatingUpdate), 0.5f, 0.5f);
    }

    void ClearFreeCounters()
    {
        if (freeCountersCleared || KestruneData.Get() == null) return;
        var aux = AuxiliaryData.Get();
        aux.FreeHandTotal = 0;
        aux.FreeUndoTotal = 0;
        freeCountersCleared = true;
    }

    protected override void Update()
    {
        var input = Runtime.Current.Input;
        if (input.GetKeyDown(Key.A) && input.GetKey(Key.LeftShift)) LogResults();
    }

    /// <summary>One line per level played, in order of first play.</summary>
    public void LogResults()
    {
        foreach (var h in _hards)
            Debug.Log(string.Format(CultureInfo.CurrentCulture, "{0}-{1}-{2} 成功次数:{3} 失败次数:{4} 胜率为:{5}",
                h.schedule.world + 1, h.schedule.chapter + 1, h.schedule.level + 1, h.WonCount, h.FaildCount, h.WinRate));
    }

    public void PutResluts(ScheduleData schedule, bool success)
    {
        var hard = _hards.Find(h => h.schedule.Equals(schedule));
        if (hard == null) { hard = new ZarvelHard(schedule); _hards.Add(hard); }
        if (success) hard.WonCount++; else hard.FaildCount++;
        Plays++;
    }

    /// <summary>A screen takes input: none of its pointer raycasters is switched off (a transition switches them off).</summary>
    public static bool IsIdle(BaseScene? scene)
    {
        if (scene == null || !Alive(scene)) return false;
        foreach (var r in scene.GetComponentsInChildren<GraphicRaycaster>(true)) if (!r.enabled) return false;
        return true;
    }

    static void SwitchOffRaycasters(BaseScene scene) => scene.SetCanvasGraphicRaycaster(false);

    /// <summary>One look at the screens; the first rule that applies acts.</summary>
    public void RepeatingUpdate()
    {
        ClearFreeCounters();
        // An advert covers every screen and takes every touch: nothing under it is played until it goes.
        if (OnAdvert()) return;
        if (AnswerSaveQuestion()) return;
        if (FindObjectOfType<GlobalLoadingAnimation>() != null) return;
        var stack = MySceneManager.Get();
        var down = stack.GetDownScene();
        if (down == null) return;
        if (TapGuide()) { nextJump = Time.time + JumpWait; return; }
        var top = stack.GetTopScene();
        switch (down)
        {
            case IslandScene island: OnIsland(stack, island, top); break;
            case SelectionIslandScene selection: OnSelection(stack, selection, top); break;
            case GuessGame guess: OnGuessGame(guess, top); break;
            case PlayScene play: OnPlay(play, top); break;
        }
    }

    /// <summary>An advert on screen: an interstitial is closed once its close button opens, as a player would close it; a
    /// rewarded video ends by itself when watched. True while one is up.</summary>
    public static bool OnAdvert()
    {
        var ad = Platform.Ads.LocalAdvertOverlay.Current;
        if (ad == null || !Alive(ad)) return false;
        if (ad.AdKind == Platform.Ads.LocalAdvertOverlay.Kind.Interstitial && ad.Closable)
        {
            Debug.Log(">>>ZarvelTest.OnAdvert> closing the interstitial<<<");
            ad.Close();
        }
        return true;
    }

    /// <summary>The start's questions about the save: progress found on the device for another account ("Keep it" / "New
    /// game") is kept, and of two copies the device's is taken, as the bot's own folder is what it plays on. True while a
    /// question is open.</summary>
    static bool AnswerSaveQuestion()
    {
        var app = KestruneApp.TryGet();
        if (app == null || !app.AwaitingSaveAnswer) return false;
        var top = MySceneManager.Get().GetTopScene();
        if (top is TipPopupDoubleButtonScene question && IsIdle(question))
        {
            Debug.Log(">>>ZarvelTest.AnswerSaveQuestion> keeping the progress found<<<");
            question.OnButtonClick(true);
        }
        // The choice between the device's copy and the cloud's: the device's, where the bot has played.
        else if (top is SynchronizeScene choice && IsIdle(choice)) choice.Choose(false);
        return true;
    }

    /// <summary>A guide that waits for a tap (a highlighted button, or a full-screen lesson) gets it, as a player following
    /// the lesson would give it; otherwise the guide would hold the screen for ever.</summary>
    static bool TapGuide()
    {
        foreach (var guide in FindObjectsOfType<Guide>())
        {
            if (!Alive(guide) || !guide.gameObject.activeInHierarchy) continue;
            var button = guide.GetComponent<Button>() ?? (guide.Target != null && Alive(guide.Target) ? guide.Target.GetComponent<Button>() : null);
            if (button == null || !button.IsActive() || !button.IsInteractable()) continue;
            Debug.Log(">>>ZarvelTest.TapGuide> " + button.gameObject.name + "<<<");
            button.Press();
            return true;
        }
        return false;
    }

    void OnIsland(MySceneManager stack, IslandScene island, BaseScene? top)
    {
        if (top == null) return;
        if (top is LevelScene start)
        {
            if (!IsIdle(start)) return;
            if (IsUseStreak)
            {
                SessionData.PutCommodity(BoosterType.MultipleStreaks, CommoditySource.Free, 1, true);
                foreach (var item in start.levelSceneBoosters)
                    if (item != null && Alive(item) && item.boosterType == BoosterType.MultipleStreaks) { item.OnSelect(); break; }
            }
            start.OnPlayClick();
            return;
        }
        if (!ReferenceEquals(top, island))
        {
            Debug.Log(">>>ZarvelTest.OnIsland> closing " + top.GetType().Name + "<<<");
            stack.Close();
            // A guide's popup, once closed, lets the island jump on by itself.
            nextJump = Time.time + JumpWait;
            return;
        }
        // The island gives input back before its level start popup is made; one jump is asked for at a time, or a
        // second popup would follow the bot into the level.
        if (stack.Count == 1 && IsIdle(island) && Time.time >= nextJump)
        {
            nextJump = Time.time + JumpWait;
            island.JumpTo(CurrentLevel());
        }
    }

    /// <summary>The level the bot is on: the facade's once it has ended a level in this run. The facade is not saved and
    /// starts every run at the first level, so a new run takes the save's progress instead and goes on from there.</summary>
    ScheduleData CurrentLevel() => Plays > 0 ? AAOConfig.Get().GetPlaySchedule() : SavedLevel();

    /// <summary>The save's play position, or the level after it once that one was won.</summary>
    public static ScheduleData SavedLevel()
    {
        var play = PlayData.Get();
        var at = play.GetPlayScheduleData();
        return play.HasLevelData(at) && AAOConfig.Get().GetNextSchedule(at) is { IsEmpty: false } next ? next : at;
    }

    /// <summary>The island selection (where the road's guide to the next island leads): a popup on it is closed; alone and
    /// idle, the island of the level to play next is entered and that level jumped to, so the bot plays on.</summary>
    void OnSelection(MySceneManager stack, SelectionIslandScene selection, BaseScene? top)
    {
        if (top == null) return;
        if (!ReferenceEquals(top, selection))
        {
            stack.Close();
            return;
        }
        if (stack.Count != 1 || !IsIdle(selection)) return;
        var facade = AAOConfig.Get();
        var target = CurrentLevel();
        if (PlayData.Get().HasLevelData(target) && facade.GetNextSchedule(target) is { IsEmpty: false } next) target = next;
        if (target.world != selection.World) return;
        selection.JumpTo(target.chapter, island => island.JumpTo(target), false);
    }

    static void OnGuessGame(GuessGame guess, BaseScene? top)
    {
        if (ReferenceEquals(top, guess))
        {
            // The cards' buttons are clicked in order, one a tick so that each turn is seen, until the game ends.
            if (guess.IsOver || !IsIdle(guess)) return;
            var card = guess.miniCards.FirstOrDefault(c => c != null && Alive(c) && !c.Opening);
            card?.Button?.onClick.Invoke();
            return;
        }
        // The game's notice comes first.
        if (top is TipPopupNoIconScene notice)
        {
            if (!IsIdle(notice)) return;
            MySceneManager.Get().Close();
            SwitchOffRaycasters(notice);
            return;
        }
        var reward = FindObjectOfType<PurchasSuccessPopup>();
        if (reward == null || !IsIdle(reward)) return;
        reward.OKButton?.onClick.Invoke();
        SwitchOffRaycasters(reward);
    }

    void OnPlay(PlayScene play, BaseScene? top)
    {
        if (top is LevelEndScene end)
        {
            if (ReferenceEquals(end, counted) || !end.IsReady || !IsIdle(end)) return;
            counted = end;
            _index++;
            var schedule = AAOConfig.Get().GetPlaySchedule();
            PutResluts(schedule, end.levelData?.StarComplete == true);
            int won = OnceGameData.Get().WonTotalCoins;
            if (won > 39999)
                Debug.LogWarning(string.Format(CultureInfo.CurrentCulture, "-------------------------------------------------{0}获得{1}分。",
                    AAOConfig.Get().GetLevel(schedule), won / 100));
            if (_index >= replayTotal && end.NextButton != null && end.NextButton.gameObject.activeInHierarchy)
            {
                _index = 0;
                end.NextClick();
            }
            else end.ReplayClick();
            return;
        }
        if (top is QuestsScene quests)
        {
            if (!IsIdle(quests)) return;
            quests.OnCloseClick();
            SwitchOffRaycasters(quests);
            return;
        }
        // The day's event choice comes on the quests popup's way in; closing it lets the quests popup come (and go).
        if (top is MakeAChoicePopup choice)
        {
            if (!IsIdle(choice)) return;
            MySceneManager.Get().Close();
            SwitchOffRaycasters(choice);
            return;
        }
        if (top != null && !ReferenceEquals(top, play)) return;

        var desk = PlayDesk.Get();
        if (desk == null || desk.IsGameOver || !desk.IsPlaying) return;
        if (FindObjectOfType<RocketBooster>() != null || FindObjectOfType<ColorMatchBooster>() != null) return;
        foreach (var gull in FindObjectsOfType<Seagull>())
            if (Alive(gull) && gull.gameObject.activeInHierarchy && gull.OnClick()) return;
        if (desk.IsBusyHandBusy || desk.IsAnimionBusy) return;
        foreach (var card in desk.Uppers)
            if (card is SeagullCard && Alive(card)) { desk.OnFindObjects(new[] { card.transform }); return; }
        // A lesson points at what it wants tapped: the bot follows it, and fires no rocket while it waits.
        var pointed = LessonTarget();
        bool lesson = pointed != null;
        if (pointed != null && FollowLesson(desk, pointed)) return;
        // A rocket only while it has a target: one fired at a desk of wild cards alone finds nothing, ends, and the
        // next tick would fire another for ever instead of playing the cards.
        if (IsUseRocket && !lesson && desk.Uppers.Any(c => c != null && Alive(c) && RocketBooster.IsTarget(c)))
        {
            play.AppendProp<RocketBooster>(0);
            return;
        }
        if (PlayCard(desk)) return;
        var hands = HandCardSystem.Get();
        if (hands == null) return;
        if (hands._LeftHandGroup.Count == 0) desk.GiveUp();
        else hands.DoNextCardForce(true);
    }

    /// <summary>What a lesson's pointing hand is on, when one is shown.</summary>
    static Transform? LessonTarget()
    {
        var tip = TipPokerSystem.TryGet()?.TargetObject;
        if (tip == null || !Alive(tip) || !tip.activeInHierarchy) return null;
        return tip.transform.parent;
    }

    /// <summary>Taps the lesson's card when it can be played now, or draws when the lesson points at the stock.</summary>
    static bool FollowLesson(PlayDesk desk, Transform at)
    {
        var hands = HandCardSystem.Get();
        var top = hands?._RightHandGroup.GetTop();
        var card = at.GetComponent<BaseCard>();
        if (card != null && desk.Uppers.Contains(card))
        {
            if (top != null && Playable(card, top) && desk.OnFindObjects(new[] { card.transform })) return true;
            // The lesson's stock holds what its card needs.
            if (hands == null || hands._LeftHandGroup.Count == 0) return false;
            hands.DoNextCardForce(true);
            return true;
        }
        if (hands != null && hands._LeftHandGroup.Count > 0 && (at == hands._LeftHandGroup.transform || at.IsChildOf(hands._LeftHandGroup.transform)))
        {
            hands.DoNextCardForce(true);
            return true;
        }
        return false;
    }

    /// <summary>Whether a tap on the uncovered card would play it onto <paramref name="top"/> (as the desk decides a tap).</summary>
    static bool Playable(BaseCard card, BaseCard top) =>
        (card.IsApplyGloden() && top is GoldenCard) || (card.IsApplyGloden() && card.IsFree() && top is WildCard) || (card.IsFree() && card.CalcClickMatch(top));

    /// <summary>Plays the best free card that matches the discard top, else offers the top to a totem; false when
    /// neither happened.</summary>
    static bool PlayCard(PlayDesk desk)
    {
        var top = HandCardSystem.Get()?._RightHandGroup.GetTop();
        var uppers = desk.Uppers.Where(c => c != null && Alive(c)).ToList();
        var wrapped = ZarvelDesk.ToCards(uppers, null);
        var candidates = new List<ZarvelCard>();
        for (int i = 0; i < uppers.Count; i++)
        {
            wrapped[i].Back = Overlaps(uppers[i], desk);
            if (top != null && uppers[i].IsFree() && uppers[i].CalcClickMatch(top)) candidates.Add(wrapped[i]);
        }
        if (candidates.Count > 0)
        {
            var best = ZarvelDesk.GetBestLink(candidates, wrapped);
            // A desk that takes no taps now (a lesson holds it) leaves the bot to draw instead.
            if (desk.OnFindObjects(new[] { uppers[best.Slot].transform })) return true;
        }
        foreach (var totem in FindObjectsOfType<Totem>())
            if (Alive(totem) && !totem.IsCompleted && totem.OnClick()) return true;
        return false;
    }

    /// <summary>How many card boxes still on the desk overlap this card's box, its own included.</summary>
    static int Overlaps(BaseCard card, PlayDesk desk)
    {
        var box = card.Box;
        int n = 0;
        foreach (var other in desk.Pokers)
            if (other != null && Alive(other) && (ReferenceEquals(other, card) || box.Overlaps(other.Box))) n++;
        return n;
    }
}
