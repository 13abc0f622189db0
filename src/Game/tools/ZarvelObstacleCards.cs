using System.Globalization;
using Kestrune;

namespace ZarvelTools;

// The simulated obstacle kinds: small rule mirrors of the desk's obstacles, with the simulator's own numbers
// (one second per play, two per play that also takes the discard top, fourteen between repeats).

/// <summary>A shell: freed by desk removals, thickened again by draws (never above 3 once it fell to 3).</summary>
public class ZarvelBatterCard : ZarvelCard
{
    public int Index = 5;
    public int MaxIndex = 5;
    public ZarvelBatterCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e) { Init(desk, slot, c, e); Info("龟壳牌：", true); }
    public override void DONext(bool top) => Index = Math.Min(MaxIndex, Index + 1);
    public override void LinkOnce()
    {
        Index = Math.Max(0, Index - 1);
        if (Index <= 3) MaxIndex = 3;
    }
    public override bool IsFree() => Index <= 0;
    public override void Destory(int number) { Trace("龟壳 "); PlainPlay(); }
}

/// <summary>A bomb: loses the level after 30 uncovered seconds; played, it takes the discard top with it.</summary>
public class ZarvelBombCard : ZarvelCard
{
    public float Index = 30;
    public ZarvelBombCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e) { Init(desk, slot, c, e); Info("炸弹牌：", false); }
    public override void SpendTime(float deltaTime)
    {
        Index -= deltaTime;
        if (Index <= 0) desk?.Over();
    }
    public override void Destory(int number)
    {
        var d = desk!;
        d.FlyCard();
        d.RemoveCard(this);
        d.LinkCard();
        d.SpendTime(2);
        if (Tracing) Trace("销毁炸牌 " + GetSuit() + " " + GetNumber() + " ;同时带走一张右边手牌\n");
    }
}

/// <summary>A skeleton: loses the level once five desk cards left while it lay uncovered.</summary>
public class ZarvelSkeletonCard : ZarvelCard
{
    public float Index = 5;
    public ZarvelSkeletonCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e) { Init(desk, slot, c, e); Info("骷髅牌：", false); }
    public override void RemoveOnce()
    {
        Index -= 1;
        if (Index <= 0) desk?.Over();
    }
    public override void Destory(int number)
    {
        var d = desk!;
        d.FlyCard();
        d.RemoveCard(this);
        d.LinkCard();
        d.SpendTime(2);
        if (Tracing) Trace("销毁骷髅牌 " + GetSuit() + " " + GetNumber() + " ;同时带走一张右边手牌\n");
    }
}

/// <summary>A rope: the first play only cuts the rope (taking the discard top); the card stays.</summary>
public class ZarvelRopeCard : ZarvelCard
{
    public bool rope = true;
    public ZarvelRopeCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e) { Init(desk, slot, c, e); Info("绳子牌：", false); }
    public override void Destory(int number)
    {
        if (!rope) { PlainPlay(); return; }
        var d = desk!;
        rope = false;
        d.LinkCard();
        d.FlyCard();
        if (Tracing) Trace("销毁网 " + GetSuit() + " " + GetNumber() + " ！！！仅销毁了网;同时带走一张右边手牌！！！\n");
        d.SpendTime(2);
    }
}

/// <summary>A vine: like the rope, but it grows back 2 s after the first cut and 14 s after each later one.</summary>
public class ZarvelVineCard : ZarvelCard
{
    public bool rope = true;
    public float Index = 2;
    public ZarvelVineCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e) { Init(desk, slot, c, e); Info("藤蔓牌：", false); }
    public override void SpendTime(float deltaTime)
    {
        if (rope) return;
        Index -= deltaTime;
        if (Index > 0) return;
        Index = 14;
        rope = true;
        if (Tracing) Trace("藤蔓 " + GetSuit() + " " + GetNumber() + " 生长出来。。。\n");
    }
    public override void Destory(int number)
    {
        if (!rope) { PlainPlay(); return; }
        var d = desk!;
        d.SpendTime(1);
        d.LinkCard();
        d.FlyCard();
        if (Tracing) Trace("销毁藤蔓 " + GetSuit() + " " + GetNumber() + " ！！！仅销毁了藤蔓;同时带走一张右边手牌！！！\n");
        rope = false;
    }
}

/// <summary>A mouse: steals the next stock card 2 s after it is uncovered, then every 14 s.</summary>
public class ZarvelMouseCard : ZarvelCard
{
    public float Index = 2;
    public ZarvelMouseCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e) { Init(desk, slot, c, e); Info("老鼠牌：", false); }
    public override void SpendTime(float deltaTime)
    {
        Index -= deltaTime;
        if (Index > 0) return;
        Index = 14;
        desk?.RemoveLeftHandCard();
        if (Tracing) Trace("老鼠 " + GetSuit() + " " + GetNumber() + " 开始偷牌！！！\n");
    }
    public override void Destory(int number)
    {
        var d = desk!;
        d.SpendTime(1);
        d.FlyCard();
        Trace("老鼠临死前带走一张右边手牌！！！\n");
        PlainPlay();
    }
}

/// <summary>A contagion: every 14 s (2 s at first) an uncovered plain number card within its radius takes its face.</summary>
public class ZarvelContagionCard : ZarvelCard
{
    public float Index = 2;
    public float contagionRadius;
    public ZarvelContagionCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e, float worldScale)
    {
        Init(desk, slot, c, e);
        contagionRadius = ParseRadius(c.ExtraContent) / 100f * worldScale;
        Info("传染牌：", false);
    }

    /// <summary>The card's text as a number read the same on every machine; 0 when it is none.</summary>
    public static float ParseRadius(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && float.IsFinite(r) ? r : 0;

    public override void SpendTime(float deltaTime)
    {
        Index -= deltaTime;
        if (Index > 0) return;
        Index = 14;
        if (Tracing) Trace("传染牌 " + GetSuit() + " " + GetNumber() + " 开始触发！！！\n");
        desk?.Spread(this);
    }
    public override void Destory(int number)
    {
        desk!.SpendTime(1);
        Trace("销毁传染牌！！！\n");
        PlainPlay();
    }
}

/// <summary>A rank changer: after every draw that finds it uncovered, one rank up (even parameter) or down (odd).</summary>
public class ZarvelNumberGrowCard : ZarvelCard
{
    public ZarvelNumberGrowCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e) { Init(desk, slot, c, e); Info("自增牌：", false); }
    public override void DONext(bool top)
    {
        if (!top || !HasExtra(ExtraType.NumberGrow)) return;
        if (Tracing) Trace("自增减 " + GetSuit() + " " + GetNumber());
        int rank0 = BaseNumber(), suit = BaseSuit();
        bool up = ExtraIndex(ExtraType.NumberGrow) % 2 == 0;
        SetIndex(suit * 13 + (up ? (rank0 + 14) % 13 : (rank0 + 12) % 13) + 1);
        if (Tracing) Trace("变成 " + GetSuit() + " " + GetNumber() + "\n");
    }
}

/// <summary>A fork or a snake: never played by rank; the move plays a fork when a snake is uncovered with it.</summary>
public class ZarvelForkCard : ZarvelCard
{
    public ZarvelForkCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e) { Init(desk, slot, c, e); InfoLine("叉子牌。\n"); }
    public override bool IsFree() => false;
    public override void Destory(int number)
    {
        var d = desk!;
        d.RemoveCard(this);
        d.LinkCard();
        d.SpendTime(2);
        Trace("销毁叉子牌\n");
    }
}

/// <summary>A scarecrow: playable, it clears the desk (the move rule does that before it is played).</summary>
public class ZarvelScarecrowCard : ZarvelCard
{
    public ZarvelScarecrowCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e) { Init(desk, slot, c, e); Info("通关牌：", false); }
    public override void Destory(int number)
    {
        PlainPlay();
        if (Tracing) Trace("销毁通关牌消除 " + GetSuit() + " " + GetNumber() + " ！！！\n");
    }
}

/// <summary>A key: played, it opens every lock on the desk.</summary>
public class ZarvelKeyCard : ZarvelCard
{
    public ZarvelKeyCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e) { Init(desk, slot, c, e); Info("钥匙牌：", false); }
    public override void Destory(int number)
    {
        PlainPlay();
        foreach (var l in desk!.GetAllCard<ZarvelLockCard>()) l.UnLock();
    }
}

/// <summary>A lock: not playable until a key is played.</summary>
public class ZarvelLockCard : ZarvelCard
{
    public bool isFree;
    public ZarvelLockCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e) { Init(desk, slot, c, e); Info("锁牌：", false); }
    public void UnLock() => isFree = true;
    public override bool IsFree() => isFree;
}

/// <summary>A colour mark: chosen against a top of the other colour it eats the top and stays.</summary>
public class ZarvelSameColorCard : ZarvelCard
{
    public ZarvelSameColorCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e) { Init(desk, slot, c, e); Info("同色牌：", false); }
    public override void Destory(int number)
    {
        int color = ((number - 1) / 13) % 2;
        if (color != BaseColor())
        {
            var d = desk!;
            d.LinkCard();
            d.FlyCard();
            if (Tracing) Trace("销毁同色消除 " + GetSuit() + " " + GetNumber() + " ！！！;同时带走一张右边手牌！！！\n");
            d.SpendTime(2);
            return;
        }
        PlainPlay();
        if (Tracing) Trace("销毁同色消除 " + GetSuit() + " " + GetNumber() + " ！！！\n");
    }
}

/// <summary>A seagull: flies off (no link) and pays what its text lists, "1-N" link coins, any other "K-N" stock cards.</summary>
public class ZarvelSeagullCard : ZarvelCard
{
    public ZarvelSeagullCard(ZarvelDesk? desk, int slot, CardConfig c, ExtraConfig[] e) { Init(desk, slot, c, e); InfoLine("海鸥：\n"); }
    public override void Destory(int number)
    {
        var d = desk!;
        d.SpendTime(1);
        d.RemoveCard(this);
        foreach (var piece in (Config.ExtraContent ?? "").Split(','))
        {
            var parts = piece.Split('-');
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount)) continue;
            if (parts[0] == "1") d.AddLinkCoins(amount);
            else d.AddHand(amount);
        }
    }
}
