using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Kestrune;

namespace ZarvelTools;

/// <summary>
/// One simulated game of a level: the desk cards, the stock and the discard pile as card values (1 to 52), the
/// storage slot where the play screen has one, a simulated clock, links, stars and the level end's coins. Every move is chosen
/// by rule (<see cref="FindCard"/>) and every random draw comes from the desk's own seeded source, so a seed
/// replays the same game on any thread. The desk builds no scene objects: the layout's boxes are prepared once in
/// a <see cref="ZarvelLayout"/> that many desks share.
/// </summary>
public class ZarvelDesk
{
    public const int Values = 52;

    public readonly List<ZarvelCard> cards;
    /// <summary>The stock; the last element is drawn next.</summary>
    public readonly List<int> leftHands;
    /// <summary>The discard pile; the last element is the top.</summary>
    public readonly List<int> rightHands;
    /// <summary>The storage slot beside the discard pile; 0 when empty. Only a desk with <see cref="storage"/> uses it.</summary>
    public int stageCard;
    /// <summary>Whether the desk has a storage slot: a swapping one in world 2, a rank-raising one in world 3, none
    /// elsewhere. The play screen builds a slot only from a configured slot template and no level configures one,
    /// so a desk has none unless its caller asks for one (slotted play is kept for trying such a level out).</summary>
    public readonly bool storage;
    /// <summary>The uncovered desk cards, recomputed before every move, in random order.</summary>
    public readonly List<ZarvelCard> uppers;
    public readonly List<TotemCard> totemCards = new();
    public float PlayTime;
    public int linkCoins;
    public int linkCount;
    public int starNumber;
    public int inStarLink;
    public bool over;
    /// <summary>1-based world number; 0 for the expert world.</summary>
    public readonly int world;
    public readonly LevelRetrunCoinConfig returnConfig;
    /// <summary>The pool of values not dealt yet.</summary>
    public readonly List<int> numbers = new(Values);
    public readonly ZarvelLayout Layout;
    /// <summary>Whether the deal and move traces are written (off for statistics runs, where nobody reads them).</summary>
    public readonly bool Tracing;
    public readonly ZarvelRandom Random;
    readonly int handNumber;
    /// <summary>The stock cards taken away from the layout's stock.</summary>
    public int HandNumber => handNumber;

    // Only a traced game keeps its texts; a statistics run's games skip the work.
    readonly StringBuilder cardInfoText, stepText;
    readonly bool[] onDesk;
    // How many of the cards lying on each card are still on the desk; 0 for an uncovered card.
    readonly int[] coveredBy;
    readonly ZarvelCard[] bySlot;
    readonly int[] upperSlots;
    // Sets of slots, 64 to a word: on the desk with nothing on them (kept up to date at every removal), and those
    // of them the last CalcTopCard found (what the cards' hooks are told is uncovered until the next one).
    readonly ulong[] open, shown;
    // The hooks some card of this desk overrides; the others are not called at all.
    readonly ZarvelCard.Hooks hooks;
    // Per uncovered card of the current move: its rank (first half), and its rank if it may be played, else NoRank.
    readonly int[] ranks;
    const int NoRank = 31; // beyond every rank's bit in MatchMask
    readonly List<ZarvelCard> candidates = new();
    readonly List<ZarvelCard> scratch = new();
    int[]? linkCoinCache;

    public string cardInfo => Tracing ? cardInfoText.ToString() : "";
    public string Step => Tracing ? stepText.ToString() : "";

    public ZarvelDesk(int world, int handNumber, LevelConfig levelConfig, LevelRetrunCoinConfig returnConfig, int seed, bool tracing = true, bool storageSlot = false)
        : this(world, handNumber, new ZarvelLayout(levelConfig), returnConfig, seed, tracing, storageSlot) { }

    /// <exception cref="ArgumentException">The economy table has no streak coins or fewer than four formula parameters.</exception>
    public ZarvelDesk(int world, int handNumber, ZarvelLayout layout, LevelRetrunCoinConfig returnConfig, int seed, bool tracing = true, bool storageSlot = false)
    {
        ArgumentNullException.ThrowIfNull(returnConfig);
        // The streak formula recurses down to the table; without one it would never end.
        if (returnConfig.StreaksRewardCoin is not { Count: > 0 } || returnConfig.StreaksFormulaParameters is not { Count: >= 4 })
            throw new ArgumentException("the economy table needs at least one streak coin and four streak formula parameters");
        this.world = world;
        storage = storageSlot && world is 2 or 3;
        this.returnConfig = returnConfig;
        this.handNumber = handNumber;
        Layout = layout;
        Tracing = tracing;
        Random = new ZarvelRandom(seed);
        int n = layout.Count;
        int stock = Math.Max(0, layout.Config.HandCount - handNumber);
        cards = new List<ZarvelCard>(n);
        uppers = new List<ZarvelCard>(n);
        leftHands = new List<int>(stock + 8);
        rightHands = new List<int>(stock + n + 8);
        onDesk = new bool[n];
        coveredBy = new int[n];
        bySlot = new ZarvelCard[n];
        upperSlots = new int[n];
        open = new ulong[(n + 63) >> 6];
        shown = new ulong[open.Length];
        ranks = new int[2 * n];
        cardInfoText = tracing ? new StringBuilder() : null!;
        stepText = tracing ? new StringBuilder() : null!;
        Deal(fresh: true);
        hooks = layout.HooksOf(cards);
        Start();
    }

    /// <summary>
    /// Deals a new game of the same level on this desk, exactly as a new desk of <paramref name="seed"/> would: a
    /// statistics run plays thousands of games of a level, and reusing the desk's lists and plain cards keeps the
    /// games from allocating (the garbage collector would stop every worker thread, and on a shared machine a
    /// stopped thread waits for whichever of them is off its core).
    /// </summary>
    public void Replay(int seed)
    {
        Random.Reset(seed);
        cards.Clear();
        uppers.Clear();
        leftHands.Clear();
        rightHands.Clear();
        numbers.Clear();
        totemCards.Clear();
        stageCard = 0;
        PlayTime = 0;
        linkCoins = linkCount = starNumber = inStarLink = 0;
        over = false;
        Deal(fresh: false);
        Start();
    }

    void Deal(bool fresh)
    {
        var layout = Layout;
        int n = layout.Count;
        Array.Clear(open);
        Array.Clear(shown);
        for (int i = 0; i < n; i++)
        {
            coveredBy[i] = layout.CoveredBy[i].Length;
            if (coveredBy[i] == 0) Add(open, i);
        }
        if (Tracing)
        {
            cardInfoText.Clear().Append("本次手牌信息:\n");
            stepText.Clear().Append('\n');
        }
        for (int i = 0; i < n; i++)
        {
            var config = layout.Cards[i];
            config.Index = config.CardType is CardType.Number or CardType.Swallowed ? GetRandom() : Random.Range(1, Values + 1);
            var old = bySlot[i];
            // A plain card keeps nothing from its last game but its face; every other kind starts afresh.
            if (!fresh && old.GetType() == typeof(ZarvelCard)) old.Deal(this, i, config, layout.Extras[i]);
            else bySlot[i] = Make(this, i, config, layout.Extras[i], layout.Scale);
            cards.Add(bySlot[i]);
            onDesk[i] = true;
        }
    }

    void Start()
    {
        foreach (int suit in Layout.TotemSuits) totemCards.Add(new TotemCard(suit));
        if (Tracing) cardInfoText.Append("手牌信息：");
        AddHand(Layout.Config.HandCount - handNumber);
        DONext();
        CalcTopCard();
    }

    /// <summary>The simulated kind of a card, by the first obstacle or card kind that decides it.</summary>
    public static ZarvelCard Make(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e, float worldScale)
    {
        bool Has(ExtraType t) { foreach (var x in e) if (x.ClassType == t) return true; return false; }
        if (Has(ExtraType.Rope)) return new ZarvelRopeCard(desk, slot, c, e);
        if (Has(ExtraType.Skeleton)) return new ZarvelSkeletonCard(desk, slot, c, e);
        if (Has(ExtraType.Bomb)) return new ZarvelBombCard(desk, slot, c, e);
        if (Has(ExtraType.NumberGrow)) return new ZarvelNumberGrowCard(desk, slot, c, e);
        if (c.CardType is CardType.Fork or CardType.Snake) return new ZarvelForkCard(desk, slot, c, e);
        if (c.CardType == CardType.Scarecrow) return new ZarvelScarecrowCard(desk, slot, c, e);
        if (Has(ExtraType.Swallowed)) return new ZarvelMouseCard(desk, slot, c, e);
        if (Has(ExtraType.Vine)) return new ZarvelVineCard(desk, slot, c, e);
        if (Has(ExtraType.Batter)) return new ZarvelBatterCard(desk, slot, c, e);
        if (Has(ExtraType.Key)) return new ZarvelKeyCard(desk, slot, c, e);
        if (Has(ExtraType.Lock)) return new ZarvelLockCard(desk, slot, c, e);
        if (Has(ExtraType.Contagion)) return new ZarvelContagionCard(desk, slot, c, e, worldScale);
        if (Has(ExtraType.Color)) return new ZarvelSameColorCard(desk, slot, c, e);
        if (c.CardType == CardType.Seagull) return new ZarvelSeagullCard(desk, slot, c, e);
        return new ZarvelCard(desk, slot, c, e);
    }

    /// <summary>Wraps real desk cards, in order, in their simulated kinds (slot = list index). Without a desk (the
    /// autoplay bot) nothing is traced and <see cref="FindBack"/> answers each card's <see cref="ZarvelCard.Back"/>.
    /// Only the obstacles still on a card count: a burnt rope or an opened lock no longer decides its kind.</summary>
    public static List<ZarvelCard> ToCards(List<BaseCard> cards, ZarvelDesk? desk)
    {
        var result = new List<ZarvelCard>(cards.Count);
        float scale = desk?.Layout.Scale ?? 1f;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            var present = new List<ExtraConfig>();
            foreach (var e in card.Config.ExtraConfigs ?? Array.Empty<ExtraConfig>())
            {
                var type = BaseExtra.GetExtraClass(e.ClassType);
                if (type != null && card.extras.Exists(x => x != null && type.IsInstanceOfType(x))) present.Add(e);
            }
            result.Add(Make(desk, i, card.Config, present.ToArray(), scale));
        }
        return result;
    }

    internal void AppendInfo(string text) => cardInfoText.Append(text);
    internal void AppendStep(string text) => stepText.Append(text);

    // ---- values ----

    public static int SuitOf(int value) => (value - 1) / 13;
    public static int RankOf(int value) => (value - 1) % 13 + 1;

    /// <summary>Neighbouring ranks, the King and the Ace included.</summary>
    public static bool IsMatch(int number1, int number2) =>
        Math.Abs(number1 - number2) == 1 || (number1 == 1 && number2 == 13) || (number1 == 13 && number2 == 1);

    public static string GetSuit(int index) => index switch { 1 => "红桃", 2 => "梅花", 3 => "方片", _ => "黑桃" };

    string ValueText(int v) => string.Format("{0}_{1}", GetSuit(SuitOf(v)), ZarvelCard.RankText(RankOf(v)));

    // ---- pool and stock ----

    /// <summary>The next value of the pool, refilled with 1 to 52 when it runs out, so no value repeats within 52 deals.</summary>
    public int GetRandom()
    {
        if (numbers.Count == 0) for (int v = 1; v <= Values; v++) numbers.Add(v);
        int i = Random.Range(0, numbers.Count);
        int value = numbers[i];
        numbers[i] = numbers[^1]; // order within the pool does not matter: every draw is uniform
        numbers.RemoveAt(numbers.Count - 1);
        return value;
    }

    public void AddHand(int total)
    {
        for (int i = 0; i < total; i++)
        {
            int v = GetRandom();
            leftHands.Add(v);
            if (Tracing) cardInfoText.Append(ValueText(v)).Append(',');
        }
    }

    public void RemoveLeftHandCard()
    {
        if (leftHands.Count > 0) leftHands.RemoveAt(leftHands.Count - 1);
    }

    /// <summary>The discard top flies away; an emptied pile is refilled by a draw.</summary>
    public void FlyCard()
    {
        if (rightHands.Count == 0) return;
        rightHands.RemoveAt(rightHands.Count - 1);
        if (rightHands.Count == 0) DONext();
    }

    public void AddLinkCoins(int coins) => linkCoins += coins;
    public void Over() => over = true;

    // ---- the draw ----

    public bool DONext()
    {
        if (leftHands.Count == 0) return false;
        if (storage && rightHands.Count > 0)
        {
            if (world == 2)
            {
                int top = Pop(rightHands);
                if (stageCard != 0) rightHands.Add(stageCard);
                stageCard = top;
                if (Tracing) stepText.Append("存手牌\n");
            }
            else if (world == 3 && stageCard == 0)
            {
                stageCard = Pop(rightHands);
                if (Tracing) stepText.Append("存手牌\n");
            }
        }
        if (storage && world == 3 && stageCard != 0)
        {
            int suit = SuitOf(stageCard), rank0 = RankOf(stageCard) - 1;
            stageCard = suit * 13 + (rank0 + 1) % 13 + 1;
            if (Tracing) stepText.Append("手牌数字+1\n");
        }
        linkCount = 0;
        inStarLink = 0;
        int drawn = Pop(leftHands);
        rightHands.Add(drawn);
        if ((hooks & ZarvelCard.Hooks.DONext) != 0)
            for (int i = 0; i < cards.Count; i++) cards[i].DONext(Has(shown, cards[i].Slot));
        if (Tracing) stepText.Append("翻手牌：").Append(ValueText(drawn)).Append('\n');
        SpendTime(1);
        return true;
    }

    static int Pop(List<int> list)
    {
        int v = list[^1];
        list.RemoveAt(list.Count - 1);
        return v;
    }

    // ---- one move ----

    /// <summary>Makes one move; false when the game is over.</summary>
    public bool FindCard()
    {
        if (over || cards.Count == 0) return false;
        CalcTopCard();
        candidates.Clear();
        if (Layout.HasSeagull)
            foreach (var u in uppers)
                if (u.Kind == CardType.Seagull) { u.Destory(0); return true; }
        if (rightHands.Count > 0)
        {
            RankUppers(RankOf(rightHands[^1]));
            if (candidates.Count == 0 && stageCard != 0)
            {
                Candidates(RankOf(stageCard));
                if (candidates.Count > 0)
                {
                    rightHands.Add(stageCard);
                    stageCard = 0;
                    if (Tracing) stepText.Append("取手牌\n");
                }
            }
            if (candidates.Count == 0 && stageCard == 0 && storage && rightHands.Count >= 2)
            {
                Candidates(RankOf(rightHands[^2]));
                if (candidates.Count > 0)
                {
                    stageCard = Pop(rightHands);
                    if (Tracing) stepText.Append("存手牌\n");
                }
            }
            foreach (var c in candidates)
            {
                if (c.Kind != CardType.Scarecrow) continue;
                // A playable scarecrow clears the desk: every card left counts one link, in desk order.
                for (int i = 0; i < cards.Count; i++) LinkCard();
                cards.Clear();
                uppers.Clear();
                Array.Clear(onDesk);
                Array.Clear(open);
                Array.Clear(shown);
                Array.Clear(coveredBy);
                return false;
            }
        }
        ZarvelCard? fork = null, snake = null;
        if (Layout.HasForkAndSnake)
            foreach (var u in uppers)
            {
                if (fork == null && u.Kind == CardType.Fork) fork = u;
                else if (snake == null && u.Kind == CardType.Snake) snake = u;
            }
        if (fork != null && snake != null)
        {
            fork.Destory(0);
            if (RemoveFromDesk(snake)) { Remove(uppers, snake); TakeOff(snake.Slot); }
            return true;
        }
        if (candidates.Count == 0)
        {
            if (rightHands.Count > 0)
            {
                int top = rightHands[^1];
                foreach (var t in totemCards) if (t.Click(this, top)) return true;
            }
            return DONext();
        }
        var best = Best(candidates, ranks.AsSpan(0, uppers.Count), (hooks & ZarvelCard.Hooks.Priority) != 0, amongUppers: true);
        best.Destory(rightHands[^1]);
        return true;
    }

    /// <summary>The ranks of the uncovered cards, read once a move: nothing between the reading and the play changes them.</summary>
    /// <remarks>In the same pass, the candidates on a discard top of rank <paramref name="top"/>, as <see cref="Candidates"/> finds them.</remarks>
    void RankUppers(int top)
    {
        candidates.Clear();
        int match = (uint)top < RankSlots ? MatchMask[top] : MaskOf(top);
        bool askFree = (hooks & ZarvelCard.Hooks.IsFree) != 0;
        var up = CollectionsMarshal.AsSpan(uppers);
        var all = ranks.AsSpan(0, up.Length);
        var free = ranks.AsSpan(up.Length, up.Length);
        for (int i = 0; i < up.Length; i++)
        {
            int r = up[i].RankValue();
            all[i] = r;
            int f = !askFree || up[i].IsFree() ? r : NoRank;
            free[i] = f;
            if ((match >> f & 1) != 0) candidates.Add(up[i]);
        }
    }

    void Candidates(int rank)
    {
        candidates.Clear();
        var up = CollectionsMarshal.AsSpan(uppers);
        var free = ranks.AsSpan(up.Length, up.Length);
        int match = (uint)rank < RankSlots ? MatchMask[rank] : MaskOf(rank);
        for (int i = 0; i < up.Length; i++)
            if ((match >> free[i] & 1) != 0) candidates.Add(up[i]);
    }

    // ---- best link ----

    const int RankSlots = 14; // rank 0 (kinds without a rank) and the ranks 1 to 13
    [ThreadStatic] static ChainMemo? memo;

    /// <summary>
    /// The best of the playable <paramref name="cards"/>: a priority kind first (scarecrow, shell, contagion,
    /// rank changer, skeleton); else the card that starts the longest chain of uncovered cards of neighbouring
    /// ranks, no card used twice; ties go to the card whose box overlaps most boxes, then to list order.
    /// </summary>
    public static ZarvelCard GetBestLink(List<ZarvelCard> cards, List<ZarvelCard> uppers)
    {
        var upper = new int[uppers.Count];
        for (int i = 0; i < upper.Length; i++) upper[i] = uppers[i].RankValue();
        return Best(cards, upper, priority: true, amongUppers: false);
    }

    /// <summary><see cref="GetBestLink"/> with the ranks of the uncovered cards read already.</summary>
    /// <param name="priority">Whether <paramref name="cards"/> may hold a priority kind (a desk knows when none of its kinds is one).</param>
    /// <param name="amongUppers">Whether every card of <paramref name="cards"/> is one of the uncovered cards (a desk's candidates are).</param>
    static ZarvelCard Best(List<ZarvelCard> cards, ReadOnlySpan<int> upperRanks, bool priority, bool amongUppers)
    {
        if (priority)
        {
            foreach (var c in cards) if (c is ZarvelScarecrowCard) return c;
            foreach (var c in cards) if (c is ZarvelBatterCard) return c;
            foreach (var c in cards) if (c is ZarvelContagionCard) return c;
            foreach (var c in cards) if (c is ZarvelNumberGrowCard) return c;
            foreach (var c in cards) if (c is ZarvelSkeletonCard) return c;
        }
        if (cards.Count == 1) return cards[0];
        // Uncovered cards of one rank start chains of one length: the overlaps alone decide, and no search is needed.
        int first = Math.Clamp(cards[0].RankValue(), 0, 13);
        bool oneRank = amongUppers;
        for (int i = 1; i < cards.Count && oneRank; i++) oneRank = Math.Clamp(cards[i].RankValue(), 0, 13) == first;
        if (oneRank)
        {
            ZarvelCard most = cards[0];
            int mostBack = FindBack(most);
            for (int i = 1; i < cards.Count; i++)
            {
                int back = FindBack(cards[i]);
                if (back > mostBack) { most = cards[i]; mostBack = back; }
            }
            return most;
        }
        // Which card follows which depends only on ranks, so a chain's future is fixed by the rank it stands on and
        // how many cards of each rank are left: memoising on that keeps the search to a number of states polynomial in
        // the number of uncovered cards, where walking every chain is exponential.
        var (lo, hi) = Pack(upperRanks, -1);
        var m = memo ??= new ChainMemo();
        m.Reset();
        ZarvelCard best = cards[0];
        int bestDepth = -1, bestBack = -1;
        for (int i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            int r = Math.Clamp(c.RankValue(), 0, 13);
            // A card that is not among the uncovered ones (a caller's mistake) is not taken off the counts.
            bool among = Count(lo, hi, r) > 0;
            var (l, h) = among ? Take(lo, hi, r) : (lo, hi);
            int depth = Longest(r, l, h, upperRanks.Length - (among ? 1 : 0), m);
            int back = FindBack(c);
            if (depth > bestDepth || (depth == bestDepth && back > bestBack)) { best = c; bestDepth = depth; bestBack = back; }
        }
        return best;
    }

    /// <summary>How many uncovered cards can follow <paramref name="card"/> in the longest chain of neighbouring ranks.</summary>
    public static int MaxDepth(ZarvelCard card, List<ZarvelCard> uppers)
    {
        var ranks = new int[uppers.Count];
        int skip = -1;
        for (int i = 0; i < ranks.Length; i++)
        {
            ranks[i] = uppers[i].RankValue();
            if (skip < 0 && uppers[i] == card) skip = i;
        }
        var (lo, hi) = Pack(ranks, skip);
        return Longest(Math.Clamp(card.RankValue(), 0, 13), lo, hi, ranks.Length - (skip < 0 ? 0 : 1), new ChainMemo());
    }

    // The count of uncovered cards left per rank, a byte each (a desk would need 256 uncovered cards of one rank to
    // overflow one): ranks 0 to 7 in the low word, 8 to 13 in the high word, whose top byte holds the chain's rank.
    static (ulong lo, ulong hi) Pack(ReadOnlySpan<int> ranks, int skip)
    {
        ulong lo = 0, hi = 0;
        for (int i = 0; i < ranks.Length; i++)
        {
            if (i == skip) continue;
            int r = Math.Clamp(ranks[i], 0, 13);
            if (r < 8) lo += 1UL << (r << 3); else hi += 1UL << ((r - 8) << 3);
        }
        return (lo, hi);
    }

    static int Count(ulong lo, ulong hi, int r) => (int)((r < 8 ? lo >> (r << 3) : hi >> ((r - 8) << 3)) & 0xFF);

    static (ulong, ulong) Take(ulong lo, ulong hi, int r) => r < 8 ? (lo - (1UL << (r << 3)), hi) : (lo, hi - (1UL << ((r - 8) << 3)));

    // For each rank, the set of ranks matching it (IsMatch) as bits.
    static readonly int[] MatchMask = BuildMatchMask();

    static int[] BuildMatchMask()
    {
        var masks = new int[RankSlots];
        for (int r = 0; r < RankSlots; r++) masks[r] = MaskOf(r);
        return masks;
    }

    static int MaskOf(int rank)
    {
        int mask = 0;
        for (int other = 0; other < RankSlots; other++) if (IsMatch(rank, other)) mask |= 1 << other;
        return mask;
    }

    // The ranks that may follow each rank (IsMatch): its neighbours, the Ace and the King meeting, rank 0 before the Ace.
    static readonly sbyte[] Following = BuildFollowing();

    static sbyte[] BuildFollowing()
    {
        var table = new sbyte[RankSlots * 3];
        Array.Fill(table, (sbyte)-1);
        for (int r = 0; r < RankSlots; r++)
        {
            int k = 0;
            for (int next = 0; next < RankSlots; next++) if (IsMatch(r, next)) table[r * 3 + k++] = (sbyte)next;
        }
        return table;
    }

    /// <summary>The longest number of cards that can follow a card of rank <paramref name="rank"/>, with
    /// <paramref name="left"/> uncovered cards counted in <paramref name="lo"/>/<paramref name="hi"/>.</summary>
    static int Longest(int rank, ulong lo, ulong hi, int left, ChainMemo memo)
    {
        if (left == 0) return 0;
        ulong key = hi | (ulong)rank << 56;
        if (memo.TryGet(lo, key, out int known)) return known;
        int best = 0;
        for (int k = rank * 3, end = k + 3; k < end; k++)
        {
            int next = Following[k];
            if (next < 0) break;
            if (Count(lo, hi, next) == 0) continue;
            var (l, h) = Take(lo, hi, next);
            best = Math.Max(best, 1 + Longest(next, l, h, left - 1, memo));
            if (best == left) break; // every card left is in the chain: none can be longer
        }
        memo.Add(lo, key, best);
        return best;
    }

    /// <summary>
    /// The chain states of one search: open addressing on the packed state, emptied by starting a new generation
    /// (the search runs at every move, and clearing a table sized for the widest desk seen would cost more than the
    /// search itself).
    /// </summary>
    sealed class ChainMemo
    {
        struct Entry { public ulong Lo, Hi; public int Value; public uint Generation; }

        Entry[] entries = new Entry[256];
        uint generation = 1;
        int count;

        public void Reset()
        {
            count = 0;
            if (++generation == 0) { Array.Clear(entries); generation = 1; }
        }

        static int Hash(ulong lo, ulong hi)
        {
            ulong h = (lo ^ (hi * 0x9E3779B97F4A7C15UL)) * 0xBF58476D1CE4E5B9UL;
            return (int)(h ^ (h >> 32));
        }

        public bool TryGet(ulong lo, ulong hi, out int value)
        {
            int mask = entries.Length - 1;
            for (int i = Hash(lo, hi) & mask; ; i = (i + 1) & mask)
            {
                ref var e = ref entries[i];
                if (e.Generation != generation) { value = 0; return false; }
                if (e.Lo == lo && e.Hi == hi) { value = e.Value; return true; }
            }
        }

        public void Add(ulong lo, ulong hi, int value)
        {
            if (2 * (count + 1) > entries.Length) Grow();
            Put(entries, lo, hi, value, generation);
            count++;
        }

        static void Put(Entry[] table, ulong lo, ulong hi, int value, uint generation)
        {
            int mask = table.Length - 1;
            int i = Hash(lo, hi) & mask;
            while (table[i].Generation == generation) i = (i + 1) & mask;
            table[i] = new Entry { Lo = lo, Hi = hi, Value = value, Generation = generation };
        }

        void Grow()
        {
            var bigger = new Entry[entries.Length * 2];
            foreach (var e in entries) if (e.Generation == generation) Put(bigger, e.Lo, e.Hi, e.Value, generation);
            entries = bigger;
        }
    }

    /// <summary>How many card boxes of the game overlap this card's box, its own and those already played included.</summary>
    public static int FindBack(ZarvelCard card) => card.desk?.Layout.Overlaps[card.Slot] ?? card.Back;

    // ---- links, time, uncovering ----

    public void LinkCard()
    {
        linkCoins += GetNumber(linkCount);
        linkCount++;
        inStarLink++;
        if (inStarLink > 4) { starNumber++; inStarLink = 0; }
    }

    /// <summary>The coins of the link with 0-based number <paramref name="link"/>: the table, then its formula.</summary>
    public int GetNumber(int link)
    {
        var table = returnConfig.StreaksRewardCoin;
        if (link < table.Count) return table[link];
        if (linkCoinCache == null)
        {
            linkCoinCache = new int[Layout.Count + 64];
            Array.Fill(linkCoinCache, int.MinValue);
        }
        if (link < linkCoinCache.Length && linkCoinCache[link] != int.MinValue) return linkCoinCache[link];
        var p = returnConfig.StreaksFormulaParameters;
        int value = p[1] * ((link + 1 - p[0]) / 2) + p[2] * (link - 1) + p[3] + GetNumber(link - 1);
        if (link < linkCoinCache.Length) linkCoinCache[link] = value;
        return value;
    }

    public void SpendTime(float time)
    {
        PlayTime += time;
        if ((hooks & ZarvelCard.Hooks.SpendTime) != 0)
            for (int i = 0; i < uppers.Count; i++) uppers[i].SpendTime(time);
    }

    /// <summary>The uncovered desk cards in desk order, then shuffled.</summary>
    public void CalcTopCard()
    {
        // Shuffled as slots, so each card reference is stored once rather than at every swap too.
        int k = 0;
        for (int w = 0; w < open.Length; w++)
        {
            ulong bits = shown[w] = open[w];
            for (; bits != 0; bits &= bits - 1) upperSlots[k++] = (w << 6) + BitOperations.TrailingZeroCount(bits);
        }
        var slots = upperSlots.AsSpan(0, k);
        Random.Shuffle(slots);
        CollectionsMarshal.SetCount(uppers, k);
        var up = CollectionsMarshal.AsSpan(uppers);
        for (int i = 0; i < slots.Length; i++) up[i] = bySlot[slots[i]];
    }

    public void RemoveCard(ZarvelCard card)
    {
        if (!RemoveFromDesk(card)) return;
        Remove(uppers, card);
        TakeOff(card.Slot);
        if ((hooks & ZarvelCard.Hooks.LinkOnce) != 0)
            for (int i = 0; i < cards.Count; i++) cards[i].LinkOnce();
        if ((hooks & ZarvelCard.Hooks.RemoveOnce) != 0)
            for (int i = 0; i < uppers.Count; i++) uppers[i].RemoveOnce();
    }

    /// <summary>Takes <paramref name="card"/> itself out of <see cref="cards"/>, which stay in slot order: found by halving.</summary>
    bool RemoveFromDesk(ZarvelCard card)
    {
        var span = CollectionsMarshal.AsSpan(cards);
        int lo = 0, hi = span.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int slot = span[mid].Slot;
            if (slot == card.Slot)
            {
                if (!ReferenceEquals(span[mid], card)) break; // not this desk's card: looked for one by one
                cards.RemoveAt(mid);
                return true;
            }
            if (slot < card.Slot) lo = mid + 1; else hi = mid - 1;
        }
        return Remove(cards, card);
    }

    /// <summary>Removes the first occurrence of <paramref name="card"/> itself (cards compare by reference).</summary>
    static bool Remove(List<ZarvelCard> list, ZarvelCard card)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i], card)) { list.RemoveAt(i); return true; }
        return false;
    }

    /// <summary>The card of <paramref name="slot"/> has left the desk: the cards it lay on have one cover less.</summary>
    void TakeOff(int slot)
    {
        if (!onDesk[slot]) return;
        onDesk[slot] = false;
        Remove(open, slot);
        Remove(shown, slot);
        foreach (int below in Layout.Covers[slot])
            if (--coveredBy[below] == 0 && onDesk[below]) Add(open, below);
    }

    static bool Has(ulong[] set, int slot) => (set[slot >> 6] & (1UL << slot)) != 0;
    static void Add(ulong[] set, int slot) => set[slot >> 6] |= 1UL << slot;
    static void Remove(ulong[] set, int slot) => set[slot >> 6] &= ~(1UL << slot);

    public void AppendToRightHand(ZarvelCard card)
    {
        rightHands.Add(card.Config.Index);
        RemoveCard(card);
    }

    public bool IsUpper(ZarvelCard card) => Has(shown, card.Slot);

    public T[] GetAllCard<T>() where T : ZarvelCard
    {
        int n = 0;
        foreach (var c in cards) if (c is T) n++;
        var all = new T[n];
        n = 0;
        foreach (var c in cards) if (c is T t) all[n++] = t;
        return all;
    }
    public T[] GetCard<T>() where T : ZarvelCard => uppers.OfType<T>().ToArray();

    /// <summary>
    /// The contagion's spit: among the uncovered plain number cards within its radius that show another face (in desk
    /// order), one takes the contagion card's face. As at the desk, the draw never takes the last one found unless
    /// it is the only one.
    /// </summary>
    internal void Spread(ZarvelContagionCard source)
    {
        if (source.contagionRadius <= 0) return;
        scratch.Clear();
        int face = source.Config.Index;
        foreach (var c in cards)
        {
            if (c == source || !Has(shown, c.Slot) || !c.IsNumberFamily || c.Extras.Length > 0 || c.Config.Index == face) continue;
            if (Layout.CircleMeets(source.Slot, c.Slot, source.contagionRadius)) scratch.Add(c);
        }
        if (scratch.Count == 0) return;
        scratch[Random.Range(0, scratch.Count - 1)].SetIndex(face);
    }

    // ---- scoring ----

    public ZarvelOnceReslut GetZarvelOnceReslut()
    {
        var r = new ZarvelOnceReslut { Step = Step, StarNumber = Math.Min(starNumber, 3) };
        var nodes = returnConfig.StreaksNodeRewardCoin ?? new List<int>();
        int nodeCoins = 0;
        for (int i = 0; i < Math.Min(starNumber, nodes.Count); i++) nodeCoins += nodes[i];
        r.WonPokerCoins = linkCoins;
        r.WonSteaksCoins = nodeCoins;
        if (cards.Count > 0)
            r.WonCoins = nodeCoins + linkCoins - returnConfig.LevelTicketCoins;
        else
        {
            float limit = returnConfig.LimitTime;
            int timeCoins = limit <= 0 ? 0
                : Math.Max(Math.Min((int)Math.Floor((limit - PlayTime) / limit * returnConfig.TimeRewardReferenceCoin), returnConfig.TimeRewardMaxLimitCoin), 0);
            int stockCoins = 0;
            for (int i = 0; i < leftHands.Count; i++) stockCoins += GetNumber(i);
            int totemCoins = totemCards.Count > 0 && totemCards.TrueForAll(t => t.IsCompleted) ? 1000 : 0;
            r.Success = true;
            r.TimeCoins = timeCoins;
            r.RemainHandCoins = stockCoins;
            r.TotamCoins = totemCoins;
            r.WonCoins = nodeCoins + timeCoins + stockCoins + linkCoins + returnConfig.CompletionCoin + totemCoins - returnConfig.LevelTicketCoins;
        }
        r.CardInfo = cardInfo;
        cards.Clear();
        uppers.Clear();
        Array.Clear(open);
        Array.Clear(shown);
        return r;
    }

    /// <summary>Plays a whole game by rule and scores it.</summary>
    public ZarvelOnceReslut Play()
    {
        while (FindCard()) { }
        return GetZarvelOnceReslut();
    }
}
