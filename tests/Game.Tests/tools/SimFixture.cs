/*
 * Builds the small layouts and simulator desks that the tool tests share. Card and With make card
 * records, Layout fills in the places and stacking orders they leave open, and Desk turns a layout
 * into a ZarvelDesk whose faces and piles the test dictates. The seed still governs whatever a
 * test doesn't override.
 */
using System.Numerics;
using Kestrune;
using ZarvelTools;

namespace Game.Tests.tools;

/// <summary>Small hand-made desks: cards laid 3 units apart (none covering another) unless a position is given.</summary>
static class SimFixture
{
    public static LevelRetrunCoinConfig Economy(int limit = 100) => new()
    {
        LevelTicketCoins = 50,
        CompletionCoin = 400,
        LimitTime = limit,
        TimeRewardReferenceCoin = 300,
        TimeRewardMaxLimitCoin = 150,
        StreaksRewardCoin = new() { 10, 20, 30, 40, 50 },
        StreaksFormulaParameters = new() { 8, 31, 16, 31 },
        StreaksNodeRewardCoin = new() { 100, 200, 400, 800, 1600 },
    };

    /// <summary>
    /// An x of NaN and a z of -1 mean "not given" and are filled in by Layout. Without an x, a
    /// given y is lost too, because Layout then replaces the whole position.
    /// </summary>
    public static CardConfig Card(CardType type = CardType.Number, float x = float.NaN, float y = 0, int z = -1, string? content = null, params ExtraConfig[] extras) =>
        new() { CardType = type, Position = new Vector2(x, y), zIndex = z, ExtraConfigs = extras.Length > 0 ? extras : null, ExtraContent = content };

    public static CardConfig With(ExtraType type, int index = 0) => Card(extras: new ExtraConfig(type, index));

    public static LevelConfig Layout(int handCount, params CardConfig[] cards)
    {
        var list = new List<CardConfig>();
        for (int i = 0; i < cards.Length; i++)
        {
            var c = cards[i];
            if (float.IsNaN(c.Position.X)) c.Position = new Vector2(i * 3f, 0);
            // The place in the argument list becomes the stacking order, so desk order matches the
            // order in which a test lists its cards.
            if (c.zIndex < 0) c.zIndex = i;
            list.Add(c);
        }
        return new LevelConfig { HandCount = handCount, Scale = 1, Cards = list };
    }

    /// <summary>A desk with the given faces on its cards (desk order), the given stock (drawn last first) and discard top.</summary>
    public static ZarvelDesk Desk(LevelConfig layout, int[]? faces = null, int[]? stock = null, int? top = null, int world = 1, int seed = 7, LevelRetrunCoinConfig? economy = null, bool storage = false)
    {
        // The constructor deals from the seed first; faces, stock and top then overwrite that deal
        // where given, and CalcTopCard runs last so that it works on the final state.
        var d = new ZarvelDesk(world, 0, layout, economy ?? Economy(), seed, storageSlot: storage);
        if (faces != null) for (int i = 0; i < faces.Length; i++) d.cards[i].SetIndex(faces[i]);
        if (stock != null) { d.leftHands.Clear(); d.leftHands.AddRange(stock); }
        if (top is int t) { d.rightHands.Clear(); d.rightHands.Add(t); }
        d.CalcTopCard();
        return d;
    }

    /// <summary>Spades value of a rank (1 Ace .. 13 King); suit 1 hearts, 2 clubs, 3 diamonds.</summary>
    public static int V(int rank, int suit = 0) => suit * 13 + rank;

    public static int[] Repeat(int value, int count) => Enumerable.Repeat(value, count).ToArray();
}
