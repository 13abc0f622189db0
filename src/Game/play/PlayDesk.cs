using System.Numerics;
using Engine;
using Engine.Tweening;
using Orvanta.Extensions;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The cards of one level. It deals the layout, orders the cards by how they lie on one another, uncovers and
/// turns up the cards nothing lies on, takes the taps on desk cards, removes collected cards and ends the level:
/// won when the desk is empty (or a card or obstacle says so), lost when the player gives up or an obstacle
/// ends the game. Everything else in card play reaches it through <see cref="Get"/>.
/// </summary>
public class PlayDesk : DelayBehaviour
{
    static PlayDesk? _PlayDesk;

    /// <summary>While above 0, taps on desk cards and on the stock are refused.</summary>
    public float BusyTime;
    /// <summary>While above 0, undo is refused (a card is still flying to the discard pile).</summary>
    public float BusyStepTime;
    /// <summary>Every card still on the desk, in dealing order (a card put back by undo goes to the end).</summary>
    public List<BaseCard> Pokers = new();
    /// <summary>The uncovered desk cards, in the order of <see cref="Pokers"/>.</summary>
    public List<BaseCard> Uppers = new();

    public event Action? OnDestopChanged;
    public event Action? OnCardChanged;
    public event Action? OnPlayChanged;
    public event Action? OnReadyPlayChanged;
    public ClickCardChangedEvent OnClickCardChanged = new();

    public LevelEndScene? leveEndScene;
    public LevelConfig _LevelConfig = null!;
    public bool IsClickEnable = true;
    public bool IsPlaying { get; private set; }
    public bool IsGameOver { get; private set; }

    /// <summary>Taps on the stock and on the storage slots are refused while this holds.</summary>
    public bool IsAnimionBusy => !IsPlaying || IsGameOver || BusyTime > 0;
    public bool IsBusyHandBusy => !IsPlaying || IsGameOver || BusyStepTime > 0;

    /// <summary>The desk was dealt and every card has landed.</summary>
    public bool IsDealt { get; private set; }

    public const float DealStep = 0.08f;
    public const float DealFlight = 0.7f;
    static readonly Vector3 DealFrom = new(-9.6f, 7f, -0.1f);

    public static PlayDesk? Get() => _PlayDesk != null && Alive(_PlayDesk) ? _PlayDesk : null;

    // ---- dealing ----

    protected override void Awake()
    {
        _PlayDesk = this;
        // Confirming the quit of a level (from the settings) gives it up.
        TipPopupNoIconScene.QuitPlayConfirmed += GiveUp;
        gameObject.AddComponent<SampleCardTutorial>();
    }

    protected override void Start() => Deal();

    bool dealStarted;

    /// <summary>Deals now rather than at the desk's first frame: the play screen's start makes the desk, which deals at
    /// once, before the screen's other start steps. Later calls (and the desk's own start) do nothing.</summary>
    public void DealAtOnce() => Deal();

    void Deal()
    {
        if (dealStarted) return;
        dealStarted = true;
        _PlayDesk = this;
        LevelEndScene.Create(PlayLevelSource.GlobalLevel, s => leveEndScene = s);

        _LevelConfig = PlayLevelSource.LevelConfig ?? new LevelConfig();
        if (_LevelConfig.Scale < 0.1f) _LevelConfig.Scale = 1f;
        var pilesAt = HandCardSystem.Get()?.transform.localPosition;
        pilesY = pilesAt?.Y ?? PlaySceneBuilder.PilesPosition.Y;
        deskY = transform.localPosition.Y;
        FitScreen();

        var once = OnceGameData.Get();
        bool keepFaces = once.IsRandom;
        var working = new List<BaseCard>();
        foreach (var source in _LevelConfig.Cards)
        {
            var config = source;
            config.Init();
            var card = SolitaireVariationExtensions.GetBaseCard(config, !keepFaces);
            if (card == null) continue;
            PlaceOnDesk(card);
            card.ExtraInitialized();
            working.Add(card);
        }

        var layers = DeskStacking.Layers(working, c => c.transform.position.X);
        foreach (var layer in layers) foreach (var c in layer) c.gameObject.SetActive(false);

        if (!once.IsTutorial && layers.Count > 0) PlaceDeskSpecials(layers[0]);

        Pokers = new List<BaseCard>();
        foreach (var layer in layers) Pokers.AddRange(layer);
        for (int j = 0; j < Pokers.Count; j++)
        {
            var card = Pokers[j];
            card.Config.zIndex = 10 * j;
            card.UpdateOrderLayer(card.Config.zIndex);
            card.gameObject.SetActive(true);
            var t = card.transform;
            t.position = DealFrom;
            t.eulerAngles = new Vector3(90, 90, 0);
            var p = card.Config.GetPosition();
            var seq = Tweens.Sequence()
                .AppendInterval(j * DealStep)
                .Append(t.DOLocalMove(new Vector3(p.X, p.Y, 0), DealFlight).SetEase(Ease.Linear))
                .Join(t.DOLocalRotate(new Vector3(0, 0, card.Config.EulerAngles), DealFlight).SetEase(Ease.Linear))
                .SetLink(card.gameObject);
            if (j == Pokers.Count - 1) seq.OnEnd(AfterDeal);
        }
        PlayEffects.Sound("Audios/Pokering.mp3");
        PreloadVictoryCharacter();
        if (Pokers.Count == 0) AfterDeal();
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);

    float pilesY, deskY;
    int fittedW, fittedH;

    /// <summary>How far the shrunk desk moves down towards the piles, per unit the screen is narrower than 16:9: a
    /// desk shrunk about its middle would leave an empty band above the lowered piles. Small enough that a desk's lowest
    /// row stays above the piles' cards.</summary>
    public const float DeskDrop = 4f;

    /// <summary>
    /// Fits the desk to the window: screens narrower than 16:9 shrink the desk by a = width ÷ (height × 16/9),
    /// and the piles by a × 0.95, moved right and down as the screen narrows; the desk follows the piles down a little.
    /// 16:9 and wider keep scale 1.
    /// Run at the deal and again whenever the window changes size.
    /// </summary>
    void FitScreen()
    {
        float w = fittedW = Screen.width, h = fittedH = Screen.height;
        float a = h > 0 && h * 16f / 9f > w ? w / (h * 16f / 9f) : 1f;
        transform.localScale = Vector3.One * (_LevelConfig.Scale * a);
        var at = transform.localPosition;
        transform.localPosition = new Vector3(at.X, deskY - DeskDrop * (1 - a), at.Z);
        var hands = HandCardSystem.Get();
        if (hands == null) return;
        var ht = hands.transform;
        if (a < 1f)
        {
            ht.localScale = Vector3.One * (a * 0.95f);
            ht.localPosition = new Vector3(Lerp(0, 2.5f, 1 - a), Lerp(pilesY, -5.4f, 1 - a), 0);
        }
        else
        {
            ht.localScale = Vector3.One;
            ht.localPosition = new Vector3(0, pilesY, 0);
        }
    }

    void PlaceOnDesk(BaseCard card)
    {
        var t = card.transform;
        t.SetParent(transform, false);
        var p = card.Config.GetPosition();
        t.localPosition = new Vector3(p.X, p.Y, 0);
        t.eulerAngles = new Vector3(0, 0, card.Config.EulerAngles);
    }

    /// <summary>Some plain number cards of the deepest layer become special desk cards (coin cards), by chance.</summary>
    void PlaceDeskSpecials(List<BaseCard> layer0)
    {
        var candidates = new List<BaseCard>();
        foreach (var c in layer0) if (c.GetType() == typeof(NumberCard) && c.extras.Count == 0) candidates.Add(c);
        if (candidates.Count == 0) return;
        var random = PlayRandom.Current;
        foreach (var row in HandConfig.GetNormal().DeskCardProbabilitys)
        {
            if (candidates.Count == 0) break;
            if (!random.Probability(row.probability)) continue;
            var picked = candidates[random.Range(0, candidates.Count)];
            candidates.Remove(picked);
            layer0.Remove(picked);
            var config = new CardConfig
            {
                CardType = row.GetCardType(),
                Position = picked.Config.Position,
                EulerAngles = picked.Config.EulerAngles,
                Index = picked.Config.Index,
                zIndex = picked.Config.zIndex,
                IsOpen = false,
            };
            var card = SolitaireVariationExtensions.GetBaseCard(config, false);
            if (card == null) { layer0.Add(picked); continue; }
            PlaceOnDesk(card);
            card.gameObject.SetActive(false);
            layer0.Add(card);
            Destroy(picked.gameObject);
        }
    }

    /// <summary>When the last card has landed: the first-level tutorials, the stock, the desk objects.</summary>
    void AfterDeal()
    {
        if (IsGameOver || IsDealt || !Alive(this)) return;
        IsDealt = true;
        var schedule = PlayLevelSource.Schedule;
        // The first two levels' lessons fix the stock before it fills.
        if (LessonControls.Apply && PlayLevelSource.IsTutorial && schedule.world == 0 && schedule.chapter == 0)
        {
            if (schedule.level == 0) gameObject.AddComponent<Sample01Tutorial>();
            else if (schedule.level == 1) gameObject.AddComponent<Sample02Tutorial>();
        }
        var hands = HandCardSystem.Get();
        if (hands != null) hands.OnStart(schedule, _LevelConfig.HandCount, DelayStart);
        else DelayStart();
        Totem.Create(_LevelConfig.Objects);
    }

    // ---- start of play ----

    /// <summary>The continuation of the stock fill: gift of the introduced booster, the tap handler, then play.</summary>
    public void DelayStart()
    {
        if (IsGameOver) return;
        GiftIntroducedBooster();
        var clicks = FindObjectsWithClick.Get();
        if (clicks != null) clicks.IsRunning = false;
        PlayScene.Get()?.SetButtonLayerVisable(true);
        clicks?.Append(OnFindObjects, 0);
        DelayDo(new WaitForSeconds(1f), () =>
        {
            if (IsGameOver) return;
            // The boosters armed for the level (and allowed by it) are spent only now and start one by one;
            // then the first uncover pass.
            var runner = GlobalBoosterUtility.Get();
            if (runner == null) { Ready(); return; }
            List<BoosterType> armed;
            try { armed = PackData.TryGet()?.UseBoosters(PlayLevelSource.LevelBoosters) ?? new List<BoosterType>(); }
            catch (Exception e) { Debug.LogError("Armed boosters: " + e.Message); armed = new List<BoosterType>(); }
            runner.OnStart(armed, Ready);
        });
    }

    void Ready()
    {
        if (IsGameOver || !Alive(this)) return;
        CalcTopCard();
        OnReadyPlayChanged?.Invoke();
        var hands = HandCardSystem.Get();
        if (hands != null) hands.CheckRightHandCard(BeginPlay);
        else BeginPlay();
    }

    /// <summary>A level that introduces a booster gives one of it on the first play, once per booster kind
    /// (never the rope booster, which its own guide gives).</summary>
    void GiftIntroducedBooster()
    {
        if (PlayLevelSource.Given != null || KestruneData.Get() == null) return;
        var schedule = PlayLevelSource.Schedule;
        var b = AppearNodeConfig.Get().GetUnLockBooster(schedule);
        if (b == BoosterType.None || b == BoosterType.BurnRope || PlayData.Get().HasLevelData(schedule)) return;
        var aux = AuxiliaryData.Get();
        string key = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_Reward_NO", b);
        if (aux.HasView(key)) return;
        aux.PutView(key);
        SessionData.PutCommodity(b, CommoditySource.Free, 1);
    }

    void BeginPlay()
    {
        if (IsGameOver) return;
        var clicks = FindObjectsWithClick.Get();
        if (clicks != null) clicks.IsRunning = true;
        IsPlaying = true;
        OnPlayChanged?.Invoke();
        PlayScene.Get()?.StartOfPlayGuides();
        // From here the back key opens the settings (and through them the quit of the level).
        PlayScene.Get()?.AttachBackKey();
    }

    // ---- stacking ----

    public bool IsTop(BaseCard card, List<BaseCard> list) => DeskStacking.IsTop(card, list);
    public bool IsDwon(BaseCard card, List<BaseCard> list) => DeskStacking.IsDwon(card, list);
    public List<BaseCard> CalcTop(List<BaseCard> list) => DeskStacking.CalcTop(list);

    /// <summary>
    /// The uncover pass: every card nothing lies on becomes uncovered and turns face up (those that turned are
    /// added to <paramref name="opening"/>). When a newly uncovered card is a special card or carries an
    /// obstacle, the undo history is cleared and the answer is true.
    /// </summary>
    public bool CalcTopCard(List<BaseCard>? opening = null)
    {
        var before = new List<BaseCard>(Uppers);
        Uppers.Clear();
        var snapshot = new List<BaseCard>(Pokers);
        foreach (var card in snapshot)
        {
            if (!Alive(card) || !DeskStacking.IsTop(card, snapshot)) continue;
            Uppers.Add(card);
            if (card.TryOpenCard(true)) opening?.Add(card);
        }
        foreach (var card in Uppers)
        {
            if (before.Contains(card)) continue;
            if (card is not NumberCard || card.extras.Count > 0)
            {
                OperatingHelper.Get()?.ClearStep();
                return true;
            }
        }
        return false;
    }

    // ---- changes ----

    /// <summary>Raises <see cref="OnDestopChanged"/> at the end of the frame.</summary>
    public void DestopChanged()
    {
        if (!gameObject.activeInHierarchy) return;
        DelayDo(() => OnDestopChanged?.Invoke());
    }

    /// <summary>Every remaining card's obstacles hear that a card left; then <see cref="OnCardChanged"/>.</summary>
    public void ClearCard()
    {
        foreach (var c in Pokers.ToArray()) if (Alive(c)) c.ClearCard();
        OnCardChanged?.Invoke();
    }

    /// <summary>Raises <see cref="OnCardChanged"/> for desk objects that change the desk.</summary>
    public void RaiseCardChanged() => OnCardChanged?.Invoke();

    /// <summary>One link counted, paid and labelled at the position, then one step of the streak meter.</summary>
    public void LinkOnce(Vector3 position)
    {
        int link = OperatingHelper.Get()?.GetLink() ?? 1;
        ScoringSystem.Get()?.CreateScoreUIByLink(position, link, null);
        PlayStreaksSystem.Get()?.StreaksOnce();
    }

    public void AppendBusyTime(float seconds) => BusyTime = Math.Max(BusyTime, seconds);
    public void AppendStepBusyTime(float seconds) => BusyStepTime = Math.Max(BusyStepTime, seconds);

    public List<T> GetExtras<T>() where T : BaseExtra
    {
        var r = new List<T>();
        foreach (var c in Uppers) { var e = c.GetExtra<T>(); if (e != null) r.Add(e); }
        return r;
    }

    public List<T> GetAllExtras<T>() where T : BaseExtra
    {
        var r = new List<T>();
        foreach (var c in Pokers) { var e = c.GetExtra<T>(); if (e != null) r.Add(e); }
        return r;
    }

    /// <summary>Takes a card off the desk (false when it was not on it) and wins the level when the desk is empty.</summary>
    public bool RemoveCard(BaseCard card)
    {
        if (!Pokers.Contains(card)) return false;
        if (card is NumberCard)
        {
            QuestHelper.DoQuest(QuestType.CollectColorCard, card.GetColor());
            QuestHelper.DoQuest(QuestType.CollectNumberCard, card.GetNumber());
            QuestHelper.DoQuest(QuestType.CollectSuitCard, card.GetSuit());
            AchievementData.TryGet()?.DoAchievement(AchievementType.ClearSuitCard, card.GetSuit());
        }
        else if (card is SnakeCard) QuestHelper.DoQuest(QuestType.ClearSanke, 1);
        Pokers.Remove(card);
        Uppers.Remove(card);
        CheckOver();
        return true;
    }

    void CheckOver()
    {
        if (IsPlaying && Pokers.Count == 0) LevelCompleted();
    }

    // ---- taps ----

    /// <summary>The tap handler: the first hit that is an uncovered card is played, refused, or swallowed while it flips.</summary>
    public bool OnFindObjects(Transform[] hits)
    {
        if (!IsPlaying || IsGameOver || BusyTime > 0 || !IsClickEnable) return false;
        var hands = HandCardSystem.Get();
        var top = hands?._RightHandGroup.GetTop();
        if (top == null) return false;
        foreach (var t in hits)
        {
            if (t == null) continue;
            var card = t.GetComponent<BaseCard>();
            if (card == null || !Uppers.Contains(card)) continue;
            if (card.isAnimtoring) return true;
            if (card.IsApplyGloden() && top is GoldenCard)
                card.DestoryByGolden();
            else if ((card.IsApplyGloden() && card.IsFree() && top is WildCard) || (card.IsFree() && card.CalcClickMatch(top)))
                card.DestoryByMatch(top);
            else
            {
                card.MatchedError();
                PlayEffects.Sound("Audios/Click_Error.mp3");
                return true;
            }
            OnClickCardChanged.Invoke(true);
            return true;
        }
        return false;
    }

    // ---- the end ----

    /// <summary>The win: the rest of the desk is collected, the coins are paid and the result goes to the level end.</summary>
    public void LevelCompleted()
    {
        if (IsGameOver) return;
        GlobalConfig.TryGet()?.PlayBackground();
        GlobalBoosterUtility.Get()?.Destory();
        IsPlaying = false;
        IsGameOver = true;
        GlobalConfig.TimeScale = 0;
        var scene = PlayScene.Get();
        scene?.SetCanvasGraphicRaycaster(false);
        scene?.SetButtonLayerVisable(false);
        scene?.SetOverButtons(false);
        FindObjectsWithClick.TryGet()?.Clear();
        try { SpecialActivityUtility.CreateSpecialActivityInLevelCompleted(PlayLevelSource.Schedule, scene?.transform.Find("Canvas")); }
        catch (Exception e) { Debug.LogException(e); }
        PlayAdditional.TryGet()?.Over();
        StartCoroutine(WinSequence());
    }

    System.Collections.IEnumerator WinSequence()
    {
        // One frame first: the win may be signalled from inside a card landing on the discard pile.
        yield return null;
        var rest = new List<BaseCard>(Pokers);
        rest.Sort((a, b) => b.Config.zIndex.CompareTo(a.Config.zIndex));
        var hands = HandCardSystem.Get();
        foreach (var card in rest)
        {
            if (!Alive(card)) continue;
            LinkOnce(card.transform.position);
            RemoveCard(card);
            card.HideAndRemoveAllExtra();
            hands?.FromDeskToRightHandCard(card);
            yield return new WaitForSeconds(0.4f);
        }

        // Confetti, 0.5 s apart, over the desk.
        var points = new List<Vector3> { new(0, 1.73f, 0), new(-6.42f, 1.73f, 0), new(4.33f, 1.73f, 0), new(0, -0.21f, 0), new(5.9f, -0.51f, 0) };
        var fx = PlayRandom.Effects;
        for (int i = points.Count - 1; i > 0; i--) { int k = fx.Range(0, i + 1); (points[i], points[k]) = (points[k], points[i]); }
        StartCoroutine(Confetti(points));
        ShowVictoryCharacter();
        hands?.StorageHand?.Over();

        yield return new WaitForSeconds(0.5f);
        var result = new LevelData
        {
            StarComplete = true,
            StarTime = PlayStreaksSystem.Get()?.GetFirstStar() ?? false,
            StarSteaks = PlayStreaksSystem.Get()?.GetSecondStar() ?? false,
        };
        leveEndScene?.OnStart(result);

        if (hands != null) { bool done = false; hands._LeftHandGroup.DestoryWhenSuccess(() => done = true); yield return new WaitUntil(() => done); }
        { bool done = false; Totem.CompletedAnitamion(() => done = true); yield return new WaitUntil(() => done); }
        if (hands != null) { bool done = false; hands._RightHandGroup.DestoryWhenSuccess(() => done = true); yield return new WaitUntil(() => done); }
        var streaks = PlayStreaksSystem.Get();
        if (streaks != null) { bool done = false; streaks.DoHideAnimtor(() => done = true); yield return new WaitUntil(() => done); }
        var scoring = ScoringSystem.Get();
        if (scoring != null)
        {
            bool done = false; scoring.CreateTimeBonusCoinUI(() => done = true); yield return new WaitUntil(() => done);
            done = false; scoring.CreateCompletionCoinUI(() => done = true); yield return new WaitUntil(() => done);
            done = false; scoring.CreateClanBonusCoinUI(() => done = true); yield return new WaitUntil(() => done);
        }

        var bank = CoinBankData.TryGet();
        if (bank != null && bank.IsBankRunning()) yield return BankStep(bank);

        if (_PlayDesk == this) _PlayDesk = null;
        leveEndScene?.OpenAnimator(false);
        if (hands != null) Destroy(hands.gameObject, 0.5f);
        Destroy(gameObject);
    }

    /// <summary>The bank takes its share of the level's coins: the overlay pops up on the old amount and counts to the new
    /// one (unless the bank was already full), then shrinks away. A missing overlay still fills the bank.</summary>
    System.Collections.IEnumerator BankStep(CoinBankData bank)
    {
        int before = bank.CoinsInBank;
        bank.PutCoinsInBank(OnceGameData.Get().WonTotalCoins);
        int after = bank.CoinsInBank;
        var canvas = PlayScene.Get()?.transform.Find(Orvanta.ScenesManager.BaseScene.CanvasName);
        var overlay = canvas != null ? Engine.Assets.Templates.Instantiate(BankTemplates.InOverAddress, canvas) : null;
        if (overlay == null) yield break;
        var label = overlay.GetComponentInChildren<Engine.UI.Text>();
        string full = Orvanta.Localization.LocalizationUtility.Get(BankCoinsScene.Table).GetString("Full");
        string Show(int n) => bank.IsFull(n) ? full : Orvanta.Localization.LocalizedFormat.Amount(n);
        if (label != null) label.text = Show(before);
        var t = overlay.transform;
        t.localScale = Vector3.Zero;
        bool done = false;
        var seq = Engine.Tweening.Tweens.Sequence().Append(t.DOScale(1.6f, 0.3f)).Append(t.DOScale(1.5f, 0.15f));
        if (!bank.IsFull(before))
        {
            AudioUtility.GetSound().PlayLoop("Audios/loop_coin.mp3", 1f);
            var shown = before;
            seq.Join(Engine.Tweening.Tweens.To(() => (float)shown, v => { shown = (int)v; if (label != null && Alive(label)) label.text = Show(shown); }, after, 1f));
        }
        seq.AppendInterval(0.5f).Append(t.DOScale(1.6f, 0.15f)).Append(t.DOScale(0f, 0.3f)).SetLink(overlay).OnComplete(() => done = true);
        float limit = 5f;
        while (!done && limit > 0 && Alive(overlay)) { limit -= Engine.Time.deltaTime; yield return null; }
        if (Alive(overlay)) Destroy(overlay);
    }

    /// <summary>The victory character is taken into the play screen's cache while the cards are dealt, so the win
    /// does not wait for it.</summary>
    static void PreloadVictoryCharacter()
    {
        try
        {
            if (Engine.Assets.Resources.Exists(IsLandDetails.CharacterPath, typeof(GameObject)))
                LoaderUtility.Get().GetAsset<GameObject>(nameof(PlayScene), IsLandDetails.CharacterPath);
        }
        catch (Exception e) { Debug.LogError("The victory character could not be preloaded: " + e.Message); }
    }

    /// <summary>The character cheers under the screen's canvas (a holiday's own character while a holiday must be
    /// unlocked). A failure here costs the cheer only, never the rest of the win.</summary>
    public static CharacterUtility? ShowVictoryCharacter()
    {
        try
        {
            var canvas = PlayScene.Get()?.transform.Find(Orvanta.ScenesManager.BaseScene.CanvasName);
            if (canvas == null) return null;
            GameObject? template = null;
            var holiday = HolidaySpecialManager.Get();
            if (holiday.MustUnlockHoliday()) template = holiday.SpecialData?.girlAnimation;
            template ??= LoaderUtility.Get().GetAsset<GameObject>(nameof(PlayScene), IsLandDetails.CharacterPath);
            if (template == null) { Debug.LogError($"The victory character '{IsLandDetails.CharacterPath}' is missing."); return null; }
            var go = Engine.Assets.Templates.Instantiate(template, canvas);
            if (go == null) return null;
            go.transform.SetAsLastSibling();
            var character = go.GetComponent<CharacterUtility>();
            character?.CreateInVictory();
            return character;
        }
        catch (Exception e)
        {
            Debug.LogError("The victory character could not be shown: " + e.Message);
            return null;
        }
    }

    System.Collections.IEnumerator Confetti(List<Vector3> points)
    {
        var fx = PlayRandom.Effects;
        foreach (var p in points)
        {
            PlayEffects.Sound("Audios/ConfettiBomb.wav");
            PlayEffects.Confetti(p + fx.InsideUnitSphere());
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>The loss: the cards fall away and the result goes to the level end.</summary>
    public void GiveUp()
    {
        if (IsGameOver) return;
        QuestHelper.DoQuest(QuestType.WinRow, 0);
        bool wasPlaying = IsPlaying;
        GlobalConfig.TryGet()?.PlayBackground();
        PlayEffects.Sound("Audios/Level_Faild.wav");
        PlayAdditional.TryGet()?.Over();
        GlobalConfig.TimeScale = 0;
        RemoveLessons();
        var scene = PlayScene.Get();
        scene?.SetCanvasGraphicRaycaster(false);
        PlayStreaksSystem.Get()?.DoHideAnimtor(null);
        OnceGameData.Get().UploadFaild(PlayLevelSource.Schedule);
        GlobalBoosterUtility.Get()?.Destory();
        scene?.SetButtonLayerVisable(PlayRandom.Effects.Value < 0.3f);
        scene?.SetOverButtons(false);
        FindObjectsWithClick.TryGet()?.Clear();
        leveEndScene?.OnStart(new LevelData());
        IsPlaying = false;
        IsGameOver = true;
        var hands = HandCardSystem.Get();
        if (wasPlaying)
        {
            hands?.StorageHand?.Over();
            hands?._LeftHandGroup.DestoryWhenFaild(null);
            hands?._RightHandGroup.DestoryWhenFaild(null);
            Totem.PlayFailed(null);
            var fx = PlayRandom.Effects;
            for (int i = 0; i < Pokers.Count; i++)
            {
                var card = Pokers[i];
                if (!Alive(card)) continue;
                card.SetPokerFaceAllShow();
                var t = card.transform;
                t.DORotate(fx.InsideUnitSphere() * 3600f, 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetId("POKER").SetLink(card.gameObject);
                t.DOMoveY(t.position.Y + 11.3f, 2f).SetDelay(i * 0.02f).SetEase(Ease.Linear).SetId("POKER_SQ").SetLink(card.gameObject);
            }
            DelayDo(new WaitForSeconds(1.5f), () => EndAfterLoss(hands));
        }
        else EndAfterLoss(hands);
    }

    /// <summary>The lessons end with a lost level, and every guide bubble on the play screen goes with them.</summary>
    void RemoveLessons()
    {
        foreach (var lesson in new Behaviour?[] { GetComponent<Sample01Tutorial>(), GetComponent<Sample02Tutorial>(), GetComponent<SampleCardTutorial>() })
            if (lesson != null) Destroy(lesson);
        var canvas = PlayScene.Get()?.transform.Find(Orvanta.ScenesManager.BaseScene.CanvasName);
        if (canvas == null) return;
        foreach (var bubble in canvas.GetComponentsInChildren<CommonGuideUtility>(true)) Destroy(bubble.gameObject);
    }

    void EndAfterLoss(HandCardSystem? hands)
    {
        if (_PlayDesk == this) _PlayDesk = null;
        leveEndScene?.OpenAnimator(true);
        int killed = Tweens.Kill("POKER") + Tweens.Kill("POKER_SQ");
        Debug.Log($"Number of tweens killed = {killed}");
        if (hands != null) Destroy(hands.gameObject, 0.5f);
        FindObjectsWithClick.TryGet()?.Remove(OnFindObjects);
        Destroy(gameObject);
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (_LevelConfig != null && (Screen.width != fittedW || Screen.height != fittedH)) FitScreen();
        float dt = Time.deltaTime;
        if (BusyStepTime > 0) BusyStepTime -= dt;
        if (BusyTime > 0) BusyTime -= dt;
        if (IsPlaying) OnceGameData.Get().PlayTime += OrvantaTime.DeltaTime * GlobalConfig.TimeScale;
    }

    protected override void OnDestroy()
    {
        TipPopupNoIconScene.QuitPlayConfirmed -= GiveUp;
        if (_PlayDesk == this) _PlayDesk = null;
        OnDestopChanged = null;
        OnCardChanged = null;
        OnPlayChanged = null;
        OnReadyPlayChanged = null;
        OnClickCardChanged.RemoveAllListeners();
        FindObjectsWithClick.TryGet()?.Remove(OnFindObjects);
    }
}
