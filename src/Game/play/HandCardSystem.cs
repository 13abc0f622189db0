using System.Numerics;
using Engine;
using Engine.Tweening;
using Orvanta.Extensions;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The stock and the discard pile of the play screen. It fills the stock once the desk is dealt, draws the
/// next card when the stock is tapped, takes matched desk cards onto the discard pile, gives cards back for
/// undo, adds bought or won cards, and plays both piles' closing animations.
/// </summary>
public class HandCardSystem : DelayBehaviour
{
    static HandCardSystem? _HandCardSystem;

    /// <summary>Face indices not handed out since the pool was last refilled.</summary>
    public List<int> numbers = new();
    public LeftHandGroup _LeftHandGroup = null!;
    public RightHandGroup _RightHandGroup = null!;
    public IStorageHandGroup? StorageHand;
    public bool IsClickEnable = true;
    public bool IsStorageHand = true;
    /// <summary>Faces queued for the next number cards of the initial stock (tutorials fix them).</summary>
    public List<int> hands = new();
    /// <summary>Identities of the number cards already drawn once (each counts once for the helping draw).</summary>
    public List<int> viewedPokers = new();
    /// <summary>A helping draw is armed.</summary>
    public bool needHasCard;

    public const float SlideIn = 0.3f;
    public const float ToDiscard = 0.7f;
    public const float DrawTime = 0.5f;

    public static HandCardSystem? Get()
    {
        if (_HandCardSystem != null && Alive(_HandCardSystem)) return _HandCardSystem;
        _HandCardSystem = FindObjectOfType<HandCardSystem>();
        return _HandCardSystem;
    }

    protected override void Awake() => _HandCardSystem = this;

    protected override void OnDestroy()
    {
        if (_HandCardSystem == this) _HandCardSystem = null;
        FindObjectsWithClick.TryGet()?.Remove(InsertClick);
    }

    // ---- the fill ----

    /// <summary>Fills the stock: number cards with specials mixed in, sliding in one after another; then the continuation.</summary>
    public void OnStart(ScheduleData schedule, int count, Action? continuation)
    {
        if (count <= 2)
        {
            Debug.LogWarning(string.Format("{0}-{1}-{2},Hand:{3}", schedule.world + 1, schedule.chapter + 1, schedule.level + 1, count));
            count = Math.Max(count, 3);
        }
        var random = PlayRandom.Current;
        bool tutorial = OnceGameData.Get().IsTutorial;
        var plan = PlanStock(count, tutorial ? null : HandConfig.GetNormal().CardProbabilitys,
            PlayLevelSource.HasBlessing ? HandConfig.GetDeziz().CardProbabilitys : null, tutorial, GetHandRandom, random);
        var list = new List<BaseCard>();
        foreach (var config in plan) { var card = GetBaseCard(config); if (card != null) list.Add(card); }

        int n = list.Count;
        for (int j = 0; j < n; j++)
        {
            var card = list[j];
            _LeftHandGroup.AppendCard(card);
            float x = _LeftHandGroup.GetPositionX(n - 1 - j);
            var t = card.transform;
            t.localPosition = new Vector3(x, -3, 0);
            card.UpdateOrderLayer(j);
            var tw = t.DOLocalMove(new Vector3(x, 0, 0), SlideIn).SetDelay(0.04f * j).SetLink(card.gameObject);
            if (j == n - 1)
                tw.OnEnd(() =>
                {
                    continuation?.Invoke();
                    _LeftHandGroup.UpdatePosition();
                });
        }
        if (n == 0) continuation?.Invoke();
        FindObjectsWithClick.Get()?.Append(InsertClick, 0);
    }

    /// <summary>
    /// The stock's cards from the bottom up: each special row rolled once by its chance, (count − specials)
    /// number cards with faces from <paramref name="face"/>, one more special picked by weight from the blessing
    /// table when the booster was taken, and every special inserted at a random place 1 to (length − 1), so
    /// that with two or more number cards a special is never the bottom card nor the first one drawn.
    /// Rows of kinds this build does not play are not rolled.
    /// </summary>
    public static List<CardConfig> PlanStock(int count, IReadOnlyList<CardProbability>? rows, IReadOnlyList<CardProbability>? blessing,
        bool tutorial, Func<int> face, PlayRandom random)
    {
        var specials = new List<CardProbability>();
        if (rows != null)
            foreach (var row in rows)
                if (SolitaireVariationExtensions.GetCardClass(row.GetCardType()) != null && random.Probability(row.probability))
                    specials.Add(row);
        var list = new List<CardConfig>();
        for (int i = 0; i < count - specials.Count; i++) list.Add(new CardConfig { CardType = CardType.Number, Index = face() });
        if (blessing != null)
        {
            var playable = blessing.Where(r => SolitaireVariationExtensions.GetCardClass(r.GetCardType()) != null).ToList();
            var row = HandConfig.Random(playable, tutorial, random);
            if (SolitaireVariationExtensions.GetCardClass(row.GetCardType()) != null) specials.Add(row);
        }
        foreach (var row in specials)
        {
            var config = new CardConfig { CardType = row.GetCardType(), Index = row.Index };
            if (list.Count == 0) list.Add(config);
            else list.Insert(random.Range(1, list.Count), config);
        }
        return list;
    }

    /// <summary>The next queued face, else a random one.</summary>
    public int GetHandRandom()
    {
        if (hands.Count > 0) { int f = hands[0]; hands.RemoveAt(0); return f; }
        return GetRandom();
    }

    /// <summary>A face not handed out since the pool was last refilled; 52 draws in a row are all different.</summary>
    public int GetRandom()
    {
        if (numbers.Count == 0) for (int i = 1; i <= CardFace.Count; i++) numbers.Add(i);
        int k = PlayRandom.Current.Range(0, numbers.Count);
        int face = numbers[k];
        numbers.RemoveAt(k);
        return face;
    }

    /// <summary>A new stock card of the record's kind, under this system; null for a kind this build does not play.</summary>
    public BaseCard? GetBaseCard(CardConfig config)
    {
        var cls = SolitaireVariationExtensions.GetCardClass(config.CardType);
        if (cls == null) { Debug.LogWarning($"Card kind {(int)config.CardType} is not played in this build."); return null; }
        var go = new GameObject(cls.Name, transform);
        var card = (BaseCard)go.AddComponent(cls);
        card.OnStart(config);
        return card;
    }

    public void PutHandNumber(IEnumerable<int> faces) => hands.AddRange(faces);

    /// <summary>Arms the helping draw for the first five purchases of extra cards in a player's life.</summary>
    public void UpdateNeedHasCard()
    {
        if (PlayLevelSource.TakeHelpingDraw()) needHasCard = true;
    }

    // ---- taps and draws ----

    /// <summary>The stock's tap handler: a tap on the stock's top card draws it.</summary>
    public bool InsertClick(Transform[] hits)
    {
        var desk = PlayDesk.Get();
        if (desk == null || desk.IsAnimionBusy || !IsClickEnable) return false;
        var top = _LeftHandGroup.GetTop();
        if (top == null) return false;
        foreach (var t in hits)
        {
            if (t != null && t.GetComponent<BaseCard>() == top)
            {
                DoNextCardForce(true);
                return true;
            }
        }
        return false;
    }

    /// <summary>Draws the stock's top card onto the discard pile. With the checks, a draw on a discard top is
    /// recorded for undo, passed-over playable cards are pointed out and the desk's obstacles hear of it.</summary>
    public void DoNextCardForce(bool thinkMiss)
    {
        var desk = PlayDesk.Get();
        if (desk == null || desk.IsGameOver) return;
        var card = _LeftHandGroup.FlyCard();
        if (card == null) return;

        if (card is NumberCard)
        {
            int id = card.InstanceId;
            if (!viewedPokers.Contains(id))
            {
                viewedPokers.Add(id);
                if (needHasCard && PlayRandom.Current.Range(0, _LeftHandGroup.Count) == 0)
                {
                    BaseCard? target = null;
                    foreach (var c in desk.Uppers) if (c is NumberCard) { target = c; break; }
                    if (target != null)
                    {
                        needHasCard = false;
                        card.SetIndex(CardFace.HelpingIndex(target.Config.Index));
                    }
                }
            }
        }

        PlayEffects.Sound("Audios/open_Poker.mp3");
        desk.OnClickCardChanged.Invoke(false);

        var oldTop = _RightHandGroup.GetTop();
        if (oldTop != null && thinkMiss)
        {
            OperatingHelper.Get()?.AppendStep(new CardStep());
            bool missed = false;
            foreach (var c in desk.Uppers.ToArray()) if (Alive(c) && c.DoCheckMiss(oldTop)) missed = true;
            if (missed)
            {
                PlayEffects.Sound("Audios/Miss_Card.mp3");
                var scene = PlayScene.Get();
                if (scene != null) scene.HasMissCard = true;
            }
            foreach (var c in desk.Pokers.ToArray()) if (Alive(c)) c.OnHandChange();
            StorageHand?.DONext();
        }

        PlayStreaksSystem.Get()?.ChangeHand();
        OperatingHelper.Get()?.ClearLinkCount();
        AppendRightCardNormal(card);
        desk.DestopChanged();

        if (_LeftHandGroup.Count == 0)
        {
            PlayScene.Get()?.SetOverButtons(true);
            OperatingHelper.Get()?.ClearStepOnlyOne();
        }
        else PlayScene.Get()?.SetOverButtons(false);
    }

    /// <summary>Makes sure the discard pile has a top card that stays: otherwise the next stock card is drawn
    /// after 0.5 s (the first card of a level comes this way, with no undo step).</summary>
    public void CheckRightHandCard(Action? continuation)
    {
        var top = _RightHandGroup.GetTop();
        if (top != null && top.StayInTop()) { continuation?.Invoke(); return; }
        PlayDesk.Get()?.AppendBusyTime(0.5f);
        DelayDo(new WaitForSeconds(0.5f), () =>
        {
            DoNextCardForce(true);
            continuation?.Invoke();
        });
    }

    // ---- onto and off the discard pile ----

    /// <summary>A matched or collected desk card jumps onto the discard pile, spinning.</summary>
    public void FromDeskToRightHandCard(BaseCard card)
    {
        var pile = _RightHandGroup;
        pile.AppendCard(card);
        card.UpdateOrderLayer(1010);
        var t = card.transform;
        t.SetParent(pile.transform, true);
        int turns = PlayRandom.Effects.Range(3, 5);
        Tweens.Kill(SolitaireVariationExtensions.MoveToHandCardId(card));
        Tweens.Sequence()
            .Append(t.DOLocalRotate(new Vector3(0, 0, 360f * turns), ToDiscard, RotateMode.FastBeyond360))
            .Join(t.DOJumpLocal(Vector3.Zero, 4f, 1, ToDiscard))
            .Join(t.DOScale(1f, ToDiscard))
            .SetEase(Ease.Linear)
            .SetId(SolitaireVariationExtensions.MoveToHandCardId(card))
            .SetLink(card.gameObject)
            .OnComplete(() =>
            {
                if (!Alive(pile)) return;
                pile.UpdatePosition();
                if (pile.IsDestory && Alive(card)) card.transform.DOMoveY(-7f, 0.2f).SetLink(card.gameObject);
            });
        PlayDesk.Get()?.AppendStepBusyTime(ToDiscard);
    }

    /// <summary>Any other card slides onto the discard pile (drawn cards, cards made by boosters).</summary>
    public void AppendRightCardNormal(BaseCard card)
    {
        var pile = _RightHandGroup;
        pile.AppendCard(card);
        card.UpdateOrderLayer(1020);
        var t = card.transform;
        t.SetParent(pile.transform, true);
        Tweens.Kill(SolitaireVariationExtensions.MoveToHandCardId(card));
        Tweens.Sequence()
            .Append(t.DOLocalMove(Vector3.Zero, DrawTime))
            .Join(t.DOScale(1f, DrawTime))
            .SetEase(Ease.Linear)
            .SetId(SolitaireVariationExtensions.MoveToHandCardId(card))
            .SetLink(card.gameObject)
            .OnComplete(() =>
            {
                PlayDesk.Get()?.DestopChanged();
                if (Alive(pile)) pile.UpdatePosition();
            });
        PlayDesk.Get()?.AppendBusyTime(DrawTime);
    }

    /// <summary>Takes the discard top away; the pile is refilled from the stock when it needs a new top.</summary>
    public BaseCard? FlyRightCard()
    {
        var card = _RightHandGroup.FlyCard();
        CheckRightHandCard(null);
        return card;
    }

    /// <summary>Takes the stock's top card away (an obstacle swallows it).</summary>
    public BaseCard? FlyLeftCard()
    {
        var card = _LeftHandGroup.FlyCard();
        if (card != null)
        {
            OperatingHelper.Get()?.ClearStep();
            PlayScene.Get()?.SetOverButtons(_LeftHandGroup.Count == 0);
        }
        return card;
    }

    /// <summary>The undo of a draw: the discard top goes back onto the stock, face down.</summary>
    public void FlyRightToLeft(Action? continuation)
    {
        var card = _RightHandGroup.FlyCard();
        var desk = PlayDesk.Get();
        if (card == null) { continuation?.Invoke(); return; }
        Tweens.Kill(SolitaireVariationExtensions.MoveToHandCardId(card));
        _LeftHandGroup.AppendCard(card);
        card.UpdateOrderLayer(1010);
        card.transform.DOLocalMove(Vector3.Zero, DrawTime).SetLink(card.gameObject).OnEnd(() =>
        {
            PlayDesk.Get()?.DestopChanged();
            if (Alive(_LeftHandGroup)) { _LeftHandGroup.UpdatePosition(); _LeftHandGroup.UpdateMagicEye(); }
            continuation?.Invoke();
        });
        desk?.AppendBusyTime(DrawTime);
        PlayScene.Get()?.SetOverButtons(false);
    }

    /// <summary>Adds new number cards at the bottom of the stock; they rise into place one after another.</summary>
    public void AppendLeftCards(int count, Action? continuation)
    {
        float x0 = 0.2f;
        if (_LeftHandGroup.Count > 0)
        {
            x0 = float.MaxValue;
            foreach (var c in _LeftHandGroup.baseCards) x0 = Math.Min(x0, c.transform.localPosition.X);
        }
        for (int i = 0; i < count; i++)
        {
            var card = GetBaseCard(new CardConfig { CardType = CardType.Number, Index = GetRandom() })!;
            _LeftHandGroup.InsertCard(card);
            float x = x0 - 0.2f * (i + 1);
            var t = card.transform;
            t.localPosition = new Vector3(x, -3, 0);
            card.UpdateOrderLayer(count - i);
            t.DOLocalMove(new Vector3(x, 0, 0), 0.5f).SetDelay(0.1f * i).SetLink(card.gameObject);
            t.DOLocalRotate(Vector3.Zero, 0.5f).SetDelay(0.1f * i).SetLink(card.gameObject);
        }
        float total = 0.1f * Math.Max(0, count - 1) + 0.5f;
        PlayDesk.Get()?.AppendBusyTime(total);
        DelayDo(new WaitForSeconds(total), () =>
        {
            continuation?.Invoke();
            _LeftHandGroup.UpdatePosition();
            _LeftHandGroup.UpdateMagicEye();
            PlayDesk.Get()?.DestopChanged();
        });
        PlayScene.Get()?.SetOverButtons(false);
    }

    /// <summary>One number card of the given face on top of the stock (tutorials).</summary>
    public void AppendLeftCard(int face)
    {
        var card = GetBaseCard(new CardConfig { CardType = CardType.Number, Index = face });
        _LeftHandGroup.AppendCard(card);
        _LeftHandGroup.UpdatePosition();
        _LeftHandGroup.UpdateMagicEye();
    }
}
