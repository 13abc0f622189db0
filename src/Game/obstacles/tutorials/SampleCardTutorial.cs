/*
 * Picks one lesson for the current level and carries it forward through desk, card and slot
 * events. Awake takes the back key and waits for Ready, which chooses the spotlight, totem, new
 * card or new obstacle branch. A lesson points the hint hand at something, shows a bubble and,
 * once its condition is met, goes to StorageHelper, which adds the storage slot step or ends the
 * component. The steps share target, bubble and the desk's events, so one must unsubscribe before
 * the next begins. OnDestroy cleans up if the level ends midway.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The lessons of the levels that introduce a card kind or an obstacle (by the appearance schedule), and of the
/// scarecrow, contagion and totem levels. It is on every desk and holds the back key (busy key
/// "SampleCardTutorial") until its lesson ends; on any other level it ends as soon as the desk is ready.
/// </summary>
public class SampleCardTutorial : Behaviour
{
    public const string BusyKey = "SampleCardTutorial";
    public const string TopLayer = "TopLayer";
    /// <summary>
    /// Ready tests these three levels before it asks the appearance schedule, so they win if a
    /// level is in both.
    /// </summary>
    public static readonly ScheduleData TotemScheduleData = new(2, 2, 0);
    public static readonly ScheduleData ScarecrowScheduleData = new(1, 9, 0);
    public static readonly ScheduleData ContagionScheduleData = new(2, 0, 0);

    /// <summary>The ending has run.</summary>
    public bool isDestory;
    PlayDesk? desk;
    CommonGuideUtility? bubble;
    GameObject? overlay;
    /// <summary>
    /// The card the lesson points at; the new card and new obstacle checks compare it with the
    /// desk's upper cards to see whether it has gone.
    /// </summary>
    BaseCard? target;
    List<Totem> totems = new();
    ExtraTypeNodeConfig? extraNode;
    IStorageHandGroup? slot;
    /// <summary>
    /// The obstacle pictures raised to TopLayer, remembered so that Lower can put back exactly
    /// these.
    /// </summary>
    readonly List<Renderer> lifted = new();

    /// <summary>The level being played has a card lesson: the totem or scarecrow level, or one that introduces a card
    /// kind or an obstacle (the contagion address alone does not count).</summary>
    public static bool IsRunning
    {
        get
        {
            if (!LessonControls.Apply) return false;
            var s = PlayLevelSource.Schedule;
            if (s == TotemScheduleData || s == ScarecrowScheduleData) return true;
            var appear = AppearNodeConfig.Get();
            return appear.HasCardType(s) || appear.HasExtraType(s);
        }
    }

    protected override void Awake()
    {
        // Taken before it is known whether the level has a lesson; each way out gives it back,
        // some of them more than once.
        EscapeInputManager.Get().AppendKey(BusyKey);
        desk = GetComponent<PlayDesk>() ?? PlayDesk.Get();
        if (desk != null) desk.OnReadyPlayChanged += Ready;
    }

    static ScheduleData Level => PlayLevelSource.Schedule;

    void Ready()
    {
        // Unsubscribes first, so the lesson is chosen once per desk.
        if (desk != null) desk.OnReadyPlayChanged -= Ready;
        try
        {
            if (!LessonControls.Apply || desk == null) { End(); return; }
            var s = Level;
            var appear = AppearNodeConfig.Get();
            if (s == ScarecrowScheduleData)
            {
                target = desk.Pokers.FirstOrDefault(c => c is ScarecrowCard);
                if (target == null) End(); else Spotlight("ScarecrowCardHelper", 2, false);
            }
            else if (s == ContagionScheduleData)
            {
                // The card must lie open as well as carry the contagion, because the player is
                // asked to play it.
                target = desk.Pokers.FirstOrDefault(c => c is NumberCard && c.GetExtra<ContagionExtra>() != null && c.Config.IsOpen);
                if (target == null) End(); else Spotlight("help_contagion", 3, true);
            }
            else if (s == TotemScheduleData) TotemLesson();
            else if (appear.GetCardType(s) is { } card) NewCard(card);
            else if (appear.GetExtraConfig(s) is { } extra) NewExtra(extra);
            else StorageHelper(null);
        }
        catch (Exception e)
        {
            // A lesson that fails must not keep the level shut.
            Debug.LogError("SampleCardTutorial: " + e.Message);
            // Serves as the general clean-up here: it turns all taps back on, whatever the failed
            // lesson had already shut.
            DestoryStorageHelper(bubble);
        }
    }

    /// <summary>Nothing to show: the back key works again and the lesson goes.</summary>
    void End()
    {
        EscapeInputManager.TryGet()?.RemoveKey(BusyKey);
        Destroy(this);
    }

    // ---- the spotlight lesson (scarecrow, contagion) ----

    void Spotlight(string key, float showTime, bool contagion)
    {
        var card = target!;
        card.FrontPoker.UpdateColor(true);
        // The card's front and back change layer together here; SpotlightTapped and OnDestroy
        // return both to "Default" by name.
        card.FrontPoker.UpdateLayer(TopLayer);
        card.BackgroundPoker.UpdateLayer(TopLayer);
        // The contagion shows with its card: every picture of the card's obstacles rises with it.
        if (contagion)
            foreach (var r in card.GetComponentsInChildren<Renderer>(true))
                if (r.GetComponentInParent<BaseExtra>(true) != null) { r.sortingLayerName = TopLayer; lifted.Add(r); }
        var hand = TipPokerSystem.Get()?.OpenTargetTip(card.transform, 1);
        if (hand != null)
        {
            var renderers = hand.GetComponentsInChildren<SpriteRenderer>(true);
            // The contagion lesson raises all the hint hand's sprites, the scarecrow lesson just
            // the first one found.
            foreach (var r in contagion ? renderers : renderers.Take(1)) r.sortingLayerName = TopLayer;
        }
        var canvas = PlayScene.Get()?.transform.Find(BaseScene.CanvasName);
        Button? button = null;
        if (canvas != null)
        {
            // Stretched over the canvas, it dims the screen and is also the button that ends the
            // lesson. It is made before the bubble, which then comes after it among the canvas's
            // children.
            overlay = UIFactory.Create("Button", canvas, typeof(Image), typeof(Button));
            UIFactory.Stretch((RectTransform)overlay.transform);
            var img = overlay.GetComponent<Image>()!;
            img.color = new Color(0, 0, 0, 0.65f);
            button = overlay.GetComponent<Button>()!;
            button.targetGraphic = img;
            // No transition, so pressing the button does not tint the dimming.
            button.transition = Selectable.Transition.None;
        }
        bubble = LessonControls.Bubble(LessonControls.BubbleY, clearOf: new[] { card });
        // The card one rank above the target comes first from the stock, so the lesson's card can be played.
        if (contagion) HandCardSystem.Get()?.AppendLeftCard(card.Config.Index % CardFace.Count + 1);
        void Opened()
        {
            // CreateGuide stopped the play clock; the contagion lesson restarts it while its
            // bubble is still up, whereas the scarecrow's waits for CloseGuide.
            if (contagion) GlobalConfig.TimeScale = 1;
            // The listener is added only now, after the text has been shown for showTime seconds,
            // so earlier taps do nothing. With no canvas there is no button to tap, and the lesson
            // moves on by itself.
            if (button != null) button.onClick.AddListener(SpotlightTapped);
            else SpotlightTapped();
        }
        if (bubble != null) bubble.CreateGuide(LessonControls.Text(key), showTime, Opened);
        else Opened();
    }

    void SpotlightTapped()
    {
        if (target != null && Alive(target))
        {
            target.FrontPoker.UpdateColor(false);
            target.FrontPoker.UpdateLayer("Default");
            target.BackgroundPoker.UpdateLayer("Default");
        }
        Lower();
        TipPokerSystem.TryGet()?.CloseTargetTip();
        bubble?.CloseGuide(null);
        if (overlay != null && Alive(overlay)) Destroy(overlay);
        // A null overlay tells OnDestroy that the card has already been put back.
        overlay = null;
        EscapeInputManager.TryGet()?.RemoveKey(BusyKey);
        StorageHelper(null);
    }

    void Lower()
    {
        foreach (var r in lifted) if (r != null && Alive(r)) r.sortingLayerName = "Default";
        // Emptied so that the second call, from OnDestroy, finds nothing to do; renderers
        // destroyed meanwhile are skipped above.
        lifted.Clear();
    }

    // ---- the totem lesson ----

    void TotemLesson()
    {
        totems = FindObjectsOfType<Totem>().ToList();
        if (totems.Count == 0) { End(); return; }
        // Desk, stock and storage stay shut until TotemCheck finds no totem left to serve.
        LessonControls.SetTaps(false, false, false);
        var hands = HandCardSystem.Get();
        // One card in each totem's suit goes to the stock, so every totem can be matched during
        // the lesson.
        foreach (var t in totems) hands?.AppendLeftCard(CardFace.Of(2, t.ColorType));
        bubble = LessonControls.Bubble(LessonControls.BubbleY);
        bubble?.CreateGuide(LessonControls.Text("TotemHelper"), 1, null);
        if (desk != null) desk.OnPlayChanged += TotemPlay;
    }

    void TotemPlay()
    {
        if (desk == null) return;
        desk.OnPlayChanged -= TotemPlay;
        desk.OnCardChanged += TotemCheck;
        // Checked at once as well, because the card already on top may match a totem before any
        // card changes.
        TotemCheck();
    }

    void TotemCheck()
    {
        var top = HandCardSystem.Get()?._RightHandGroup.GetTop();
        if (top == null) return;
        // The top card's suit selects the totem: while one of that suit is incomplete, the hand
        // points at it and the lesson waits. If the top card matches no totem, or only completed
        // ones, the lesson is over.
        var wanting = totems.FirstOrDefault(t => t != null && Alive(t) && t.ColorType == top.GetSuit() && !t.IsCompleted);
        if (wanting != null)
        {
            TipPokerSystem.Get()?.OpenTargetTip(wanting.transform, 0.5f);
            return;
        }
        LessonControls.SetTaps(true, true, true);
        if (desk != null) desk.OnCardChanged -= TotemCheck;
        TipPokerSystem.TryGet()?.CloseTargetTip();
        // Kept in a local because StorageHelper may store a new bubble in the field; Done must
        // close the old one.
        var b = bubble;
        void Done()
        {
            StorageHelper(b);
            if (b != null && Alive(b)) b.CloseGuide(null);
            EscapeInputManager.TryGet()?.RemoveKey(BusyKey);
        }
        if (b != null && Alive(b)) b.ChangeGuide(LessonControls.Text("TotemCompleted"), 2, Done);
        else Done();
    }

    // ---- the new card and new obstacle lessons ----

    void NewCard(CardTypeNodeConfig node)
    {
        // Only upper cards are searched, since CardCheck later reads "no longer among the uppers"
        // as "played".
        target = desk!.Uppers.FirstOrDefault(c => c.Config.CardType == node.cardType);
        if (target == null) { End(); return; }
        if (HandCardSystem.Get() is { } h) { h.IsClickEnable = false; h.IsStorageHand = false; }
        TipPokerSystem.Get()?.OpenTargetTip(target.transform, 1);
        if (GlobalBoosterUtility.Get() is { } boosters) boosters.IsRunning = false;
        // Fork and snake cards use the bubble that has translated variants.
        bubble = LessonControls.Bubble(LessonControls.BubbleY, target is ForkCard or SnakeCard, new[] { target });
        bubble?.CreateGuide(LessonControls.Text(node.guide), 1, null);
        desk.OnCardChanged += CardCheck;
        desk.OnDestopChanged += KeepStockReachable;
    }

    void CardCheck()
    {
        // Runs on every card change and returns while the target is still an upper card. A
        // destroyed target counts as gone, so the lesson cannot wait on it.
        if (target != null && Alive(target) && desk != null && desk.Uppers.Contains(target)) return;
        if (HandCardSystem.Get() is { } h) { h.IsClickEnable = true; h.IsStorageHand = true; }
        bubble?.CloseGuide(null);
        // Must come before StorageHelper, or the next card change would run this ending again.
        StopListening();
        TipPokerSystem.TryGet()?.CloseTargetTip();
        ResumeBoosters();
        EscapeInputManager.TryGet()?.RemoveKey(BusyKey);
        StorageHelper(null);
    }

    void NewExtra(ExtraTypeNodeConfig node)
    {
        // Kept for ExtraCheck, which treats the Color obstacle differently.
        extraNode = node;
        var entry = new ExtraConfig(node.extraType, node.Index);
        target = desk!.Uppers.FirstOrDefault(c => c.Config.HasExtraType(entry));
        if (target == null) { End(); return; }
        // One rank above the target (a King gives an Ace), twice where the first hit only frees the card.
        int face = (target.Config.Index + 13) % CardFace.Count + 1;
        var hands = HandCardSystem.Get();
        // The face is the target's index plus 14, wrapping at CardFace.Count: index 5 gives (5 +
        // 13) + 1 = 19 while the sum is below the count.
        hands?.AppendLeftCard(face);
        if (node.extraType is ExtraType.Vine or ExtraType.Rope) hands?.AppendLeftCard(face);
        if (hands != null) { hands.IsClickEnable = false; hands.IsStorageHand = false; }
        TipPokerSystem.Get()?.OpenTargetTip(target.transform, 1);
        if (GlobalBoosterUtility.Get() is { } boosters) boosters.IsRunning = false;
        bubble = LessonControls.Bubble(LessonControls.BubbleY, clearOf: new[] { target });
        bubble?.CreateGuide(LessonControls.Text(node.guide), 1, null);
        desk.OnCardChanged += ExtraCheck;
        desk.OnDestopChanged += KeepStockReachable;
    }

    void ExtraCheck()
    {
        if (desk == null) return;
        // Color does not end when the first target leaves: as long as any upper card carries a
        // ColorExtra, the lesson moves on to that card. Other obstacles wait for the one target to
        // leave the uppers.
        if (extraNode?.extraType == ExtraType.Color)
        {
            var marked = desk.Uppers.FirstOrDefault(c => Alive(c) && c.GetExtra<ColorExtra>() != null);
            if (marked != null)
            {
                target = marked;
                // The back key is freed as soon as the second Color text shows, before the lesson
                // itself has ended.
                EscapeInputManager.TryGet()?.RemoveKey(BusyKey);
                bubble?.ChangeGuide(LessonControls.Text("SameColor_Tips2"), 0, null);
                TipPokerSystem.Get()?.OpenTargetTip(marked.transform, 1);
                return;
            }
        }
        else if (target != null && Alive(target) && desk.Uppers.Contains(target)) return;
        EscapeInputManager.TryGet()?.RemoveKey(BusyKey);
        if (HandCardSystem.Get() is { } h) { h.IsClickEnable = true; h.IsStorageHand = true; }
        bubble?.CloseGuide(null);
        StopListening();
        TipPokerSystem.TryGet()?.CloseTargetTip();
        ResumeBoosters();
        StorageHelper(null);
    }

    /// <summary>A lesson keeps the stock shut while it points at its card; once no desk card can be played at all, the
    /// stock opens, so a lesson card that cannot be played never leaves the player stuck.</summary>
    void KeepStockReachable()
    {
        if (HandCardSystem.Get() is { IsClickEnable: false } h && (TipPokerSystem.Get()?.OnlyHand() ?? false)) h.IsClickEnable = true;
    }

    void StopListening()
    {
        if (desk == null) return;
        // Removing a handler that was not added does nothing in C#, so one method serves all the
        // lessons.
        desk.OnCardChanged -= CardCheck;
        desk.OnCardChanged -= ExtraCheck;
        desk.OnCardChanged -= TotemCheck;
        desk.OnDestopChanged -= KeepStockReachable;
        desk.OnDestopChanged -= StorageDeskChanged;
    }

    static void ResumeBoosters()
    {
        if (GlobalBoosterUtility.Get() is not { } boosters) return;
        boosters.IsRunning = true;
        boosters.OpenPoker();
    }

    // ---- the storage slot step ----

    /// <summary>The lesson of the storage slot beside the discard pile, on the two levels that bring one; anywhere else
    /// the lesson ends here.</summary>
    public void StorageHelper(CommonGuideUtility? common)
    {
        var s = Level;
        var hands = HandCardSystem.Get();
        slot = hands?.StorageHand;
        // An "is" test also accepts derived types, so the number-up slot is ruled out by name;
        // level and slot type must both fit.
        bool plain = s == new ScheduleData(1, 0, 0) && slot is StorageHandGroup and not NumberUpStorageHandGroup;
        bool raising = s == new ScheduleData(2, 0, 0) && slot is NumberUpStorageHandGroup;
        if (!plain && !raising || slot == null) { End(); return; }
        LessonControls.SetTaps(false, false, false);
        if (GlobalBoosterUtility.Get() is { } boosters) boosters.IsRunning = false;
        bubble = LessonControls.Bubble(LessonControls.BubbleY);
        TipPokerSystem.Get()?.OpenTargetTip(slot.GetTransform(), 1);
        if (plain)
        {
            bubble?.CreateGuide(LessonControls.Text("Storage_helper"), 1, () =>
            {
                // The slot opens, and its changes count, only one second after the text has
                // arrived; until then all taps are off.
                if (HandCardSystem.Get() is { } h) h.IsStorageHand = true;
                slot.Changed += PlainSlotChanged;
            });
        }
        else
        {
            bubble?.CreateGuide(LessonControls.Text("Number_up_Storage_helper_1"), 1, () =>
            {
                if (HandCardSystem.Get() is { } h) h.IsStorageHand = true;
                slot.Changed += RaisingSlotChanged;
            });
        }
    }

    void PlainSlotChanged()
    {
        if (slot != null) slot.Changed -= PlainSlotChanged;
        DestoryStorageHelper(bubble);
    }

    void RaisingSlotChanged()
    {
        if (slot != null) slot.Changed -= RaisingSlotChanged;
        // Second half of the raising lesson: the stock opens and the slot shuts, so the player
        // draws next.
        if (HandCardSystem.Get() is { } h) { h.IsClickEnable = true; h.IsStorageHand = false; }
        TipPokerSystem.TryGet()?.CloseTargetTip();
        bubble?.ChangeGuide(LessonControls.Text("Number_up_Storage_helper_2"), 1, () =>
        {
            if (HandCardSystem.Get()?._LeftHandGroup.GetTop() is { } top) TipPokerSystem.Get()?.OpenTargetTip(top.transform, 1);
            // Subscribed only once the second text has been read out, so a desk change before that
            // does not end the lesson.
            if (desk != null) desk.OnDestopChanged += StorageDeskChanged;
        });
    }

    void StorageDeskChanged()
    {
        if (desk != null) desk.OnDestopChanged -= StorageDeskChanged;
        DestoryStorageHelper(bubble);
    }

    /// <summary>Ends the storage lesson once: every input back on, the hint hand gone, the bubble closed, the back key
    /// free, and the lesson removed.</summary>
    public void DestoryStorageHelper(CommonGuideUtility? common)
    {
        // Destroy does not stop code already under way, so the flag keeps a second call from
        // repeating the ending.
        if (isDestory) return;
        isDestory = true;
        LessonControls.SetTaps(true, true, true);
        if (GlobalBoosterUtility.Get() is { } boosters) boosters.IsRunning = true;
        TipPokerSystem.TryGet()?.CloseTargetTip();
        Destroy(this);
        // The bubble is an object of its own and finishes closing after this component has gone.
        common?.CloseGuide(null);
        EscapeInputManager.TryGet()?.RemoveKey(BusyKey);
    }

    protected override void OnDestroy()
    {
        EscapeInputManager.TryGet()?.RemoveKey(BusyKey);
        TipPokerSystem.TryGet()?.HideTip();
        if (desk != null)
        {
            desk.OnReadyPlayChanged -= Ready;
            desk.OnPlayChanged -= TotemPlay;
            // Covers a level left in mid-lesson, when the check that would normally unsubscribe
            // has not run.
            StopListening();
        }
        if (slot != null) { slot.Changed -= PlainSlotChanged; slot.Changed -= RaisingSlotChanged; }
        // The overlay is still set only if the spotlight was never tapped, so the card's layers
        // are restored here instead.
        if (overlay != null && Alive(overlay))
        {
            Destroy(overlay);
            if (target != null && Alive(target))
            {
                target.FrontPoker.UpdateLayer("Default");
                target.BackgroundPoker.UpdateLayer("Default");
            }
        }
        Lower();
    }
}
