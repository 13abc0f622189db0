using Kestrune;

namespace ZarvelTools;

/// <summary>
/// One desk card of a simulated game. The base kind is a plain card; the obstacle kinds override the hooks the
/// desk calls: after every removal (<see cref="LinkOnce"/>, and <see cref="RemoveOnce"/> while uncovered), after
/// every draw (<see cref="DONext"/>), when time passes while uncovered (<see cref="SpendTime"/>), whether it may be
/// played (<see cref="IsFree"/>) and the play itself (<see cref="Destory"/>).
/// </summary>
public class ZarvelCard
{
    /// <summary>The card's place in the layout's desk order.</summary>
    public int Slot;
    /// <summary>The card's own copy of its layout record; <c>Index</c> is the face drawn for this game.</summary>
    public CardConfig Config;
    public ExtraConfig[] Extras = Array.Empty<ExtraConfig>();
    /// <summary>The owning desk; absent when a card is wrapped without one, and then nothing is traced.</summary>
    public ZarvelDesk? desk;

    /// <summary>For a card wrapped without a desk: how many card boxes overlap its box, its own included (the
    /// best-link tie-break); the wrapper fills it in.</summary>
    public int Back = 1;

    public ZarvelCard() { }

    public ZarvelCard(ZarvelDesk? desk, int slot, CardConfig config, ExtraConfig[] extras) => Deal(desk, slot, config, extras);

    /// <summary>Makes a plain card this desk card, as the constructor does (a desk reuses its plain cards from game to game).</summary>
    internal void Deal(ZarvelDesk? desk, int slot, CardConfig config, ExtraConfig[] extras)
    {
        Init(desk, slot, config, extras);
        Info("普通牌：", true);
    }

    protected void Init(ZarvelDesk? desk, int slot, CardConfig config, ExtraConfig[] extras)
    {
        this.desk = desk;
        Slot = slot;
        Config = config;
        Extras = extras;
        rank = RankOf(config);
    }

    // The matching rank, read at every move: kept from the face, which changes only through SetIndex.
    int rank;

    static int RankOf(in CardConfig c) => c.CardType.IsNumberFamily() ? CardFace.GetNumber(c.Index) + 1 : 0;

    /// <summary>Appends the card's deal line: the label, the suit name and the rank (digits or rank text).</summary>
    protected void Info(string label, bool digits)
    {
        if (desk is not { Tracing: true }) return;
        desk.AppendInfo(label + GetSuit() + (digits ? RankValue().ToString() : GetNumber()) + "\n");
    }

    protected void InfoLine(string line)
    {
        if (desk is { Tracing: true }) desk.AppendInfo(line);
    }

    protected void Trace(string text)
    {
        if (desk is { Tracing: true }) desk.AppendStep(text);
    }

    protected bool Tracing => desk is { Tracing: true };

    // ---- what the card is ----

    public CardType Kind => Config.CardType;
    public bool IsNumberFamily => Config.CardType.IsNumberFamily();

    /// <summary>The 0-based rank of the real card, −1 for kinds without a rank.</summary>
    public int BaseNumber() => IsNumberFamily ? CardFace.GetNumber(Config.Index) : -1;
    /// <summary>The rank used for matching: 1 (Ace) to 13 (King); 0 for kinds without a rank, which match only an Ace.</summary>
    public int RankValue() => rank;
    public int BaseSuit() => IsNumberFamily ? CardFace.GetSuit(Config.Index) : -1;
    /// <summary>1 red, 0 black, −1 for kinds without a colour.</summary>
    public int BaseColor() => IsNumberFamily ? CardFace.GetColor(Config.Index)
        : Config.CardType == CardType.Color ? ((Config.Index % 2) + 2) % 2 : -1;

    public bool HasExtra(ExtraType type)
    {
        foreach (var e in Extras) if (e.ClassType == type) return true;
        return false;
    }

    public int ExtraIndex(ExtraType type)
    {
        foreach (var e in Extras) if (e.ClassType == type) return e.Index;
        return 0;
    }

    /// <summary>The rank as text: "A", "J", "Q", "K" or digits.</summary>
    public string GetNumber() => RankText(RankValue());

    public static string RankText(int rank) => rank switch { 1 => "A", 11 => "J", 12 => "Q", 13 => "K", _ => rank.ToString() };

    public string GetSuit() => ZarvelDesk.GetSuit(BaseSuit());

    /// <summary>Shows another face (the rank changer and the contagion's spit).</summary>
    public void SetIndex(int index)
    {
        Config.Index = index;
        rank = RankOf(Config);
    }

    // ---- hooks ----

    /// <summary>The hooks a kind may override; a desk calls a hook only when one of its kinds does.</summary>
    [Flags]
    public enum Hooks { None = 0, LinkOnce = 1, RemoveOnce = 2, DONext = 4, SpendTime = 8, IsFree = 16, Priority = 32 }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Hooks> hooksByKind = new();

    /// <summary>The hooks <paramref name="kind"/> overrides (read from the type, so a new kind needs no list kept up to date).</summary>
    public static Hooks HooksOf(Type kind) => hooksByKind.GetOrAdd(kind, static t =>
    {
        bool Own(string name, Type parameter) => t.GetMethod(name, new[] { parameter })?.DeclaringType != typeof(ZarvelCard);
        bool OwnNoArgs(string name) => t.GetMethod(name, Type.EmptyTypes)?.DeclaringType != typeof(ZarvelCard);
        var h = Hooks.None;
        if (OwnNoArgs(nameof(LinkOnce))) h |= Hooks.LinkOnce;
        if (OwnNoArgs(nameof(RemoveOnce))) h |= Hooks.RemoveOnce;
        if (Own(nameof(DONext), typeof(bool))) h |= Hooks.DONext;
        if (Own(nameof(SpendTime), typeof(float))) h |= Hooks.SpendTime;
        if (OwnNoArgs(nameof(IsFree))) h |= Hooks.IsFree;
        // not a hook: the kinds the best link takes first
        if (typeof(ZarvelScarecrowCard).IsAssignableFrom(t) || typeof(ZarvelBatterCard).IsAssignableFrom(t) || typeof(ZarvelContagionCard).IsAssignableFrom(t)
            || typeof(ZarvelNumberGrowCard).IsAssignableFrom(t) || typeof(ZarvelSkeletonCard).IsAssignableFrom(t)) h |= Hooks.Priority;
        return h;
    });

    public virtual void LinkOnce() { }
    public virtual void RemoveOnce() { }
    public virtual void DONext(bool top) { }
    public virtual bool IsFree() => true;
    public virtual void SpendTime(float deltaTime) { }

    /// <summary>Plays the card on the discard top of value <paramref name="number"/>; the plain play by default.</summary>
    public virtual void Destory(int number) => PlainPlay();

    /// <summary>A link, one second, the card's value onto the discard pile and the card off the desk.</summary>
    protected void PlainPlay()
    {
        var d = desk!;
        d.LinkCard();
        d.SpendTime(1);
        d.AppendToRightHand(this);
        if (Tracing) Trace("销毁 " + GetSuit() + "_" + GetNumber() + "\n");
    }

    public override string ToString() => $"{GetType().Name}#{Slot} {GetSuit()}{GetNumber()}";
}
