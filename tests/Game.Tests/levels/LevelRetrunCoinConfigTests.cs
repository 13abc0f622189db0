/*
 * Checks how coin tables are keyed, looked up and read from JSON, and which values a table or a
 * layout takes when members are missing. Fill parses keys such as "0-1-4" into a dictionary, and
 * Read tries the exact level, then the default table, then the first level.
 */
using Kestrune;

namespace Game.Tests.levels;

public class LevelRetrunCoinConfigTests
{
    static string Table(int ticket) => $"{{\"LevelTicketCoins\":{ticket},\"CompletionCoin\":100,\"StreaksRewardCoin\":[10,20]}}";

    [Fact]
    public void LookupFallsBackToDefaultThenFirstLevel()
    {
        var hands = new Dictionary<ScheduleData, LevelRetrunCoinConfig>();
        LevelRetrunCoinConfig.Fill(hands, new[] { ("0-1-4", Table(140)), ("0-0-0", Table(100)), ("default", Table(200)) });

        Assert.Equal(140, LevelRetrunCoinConfig.Read(hands, new ScheduleData(0, 1, 4))!.LevelTicketCoins);
        Assert.Equal(200, LevelRetrunCoinConfig.Read(hands, new ScheduleData(3, 0, 7))!.LevelTicketCoins);

        // The "default" table is stored under Empty, so removing that key exposes the last
        // fallback, level 0-0-0.
        hands.Remove(ScheduleData.Empty);
        Assert.Equal(100, LevelRetrunCoinConfig.Read(hands, new ScheduleData(3, 0, 7))!.LevelTicketCoins);

        hands.Clear();
        Assert.Null(LevelRetrunCoinConfig.Read(hands, new ScheduleData(0, 0, 0)));
    }

    [Fact]
    public void ARepeatedKeyEndsTheLoadKeepingTheFirst()
    {
        var hands = new Dictionary<ScheduleData, LevelRetrunCoinConfig>();
        // "0-0-1-x" parses to the same key as "0-0-1", so the second entry throws. Entries added
        // before it stay, and "0-0-2" is not reached.
        Assert.Throws<ArgumentException>(() =>
            LevelRetrunCoinConfig.Fill(hands, new[] { ("0-0-1", Table(1)), ("0-0-1-x", Table(2)), ("0-0-2", Table(3)) }));
        Assert.Single(hands);
        Assert.Equal(1, hands[new ScheduleData(0, 0, 1)].LevelTicketCoins);
    }

    [Fact]
    public void MissingMembersTakeDefaults()
    {
        var t = LevelRetrunCoinConfig.ReadText("{\"CompletionCoin\":5}");
        Assert.Equal(5, t.CompletionCoin);
        Assert.Empty(t.StreaksNodeRewardCoin);

        var layout = LevelConfig.Read("{\"HandCount\":20,\"Cards\":[{\"CardType\":0,\"Position\":{\"x\":1.5,\"y\":-2},\"Index\":7,\"zIndex\":3}]}");
        Assert.Empty(layout.Objects);
        Assert.Equal(0f, layout.Scale);
        var card = Assert.Single(layout.Cards);
        Assert.Null(card.ExtraConfigs);
        Assert.False(card.HasExtraType(ExtraType.Lock));
        // Only y is scaled on reading the position: -2 becomes -1.62, a factor of 0.81, while x
        // stays 1.5.
        Assert.Equal(new System.Numerics.Vector2(1.5f, -1.62f), card.GetPosition());
    }
}
