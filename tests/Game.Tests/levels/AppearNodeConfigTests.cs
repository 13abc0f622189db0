/*
 * Checks the table that says at which level a card or extra kind first appears and which booster
 * comes with it. Tests query a small shared Schedule by level and by kind, then check which
 * boosters are open, and last how amounts are worded.
 */
using System.Globalization;
using Kestrune;

namespace Game.Tests.levels;

public class AppearNodeConfigTests
{
    /// <summary>
    /// Fork and Bomb share level 0-2-0 to test which row wins, Wild has a row without a booster,
    /// and Lock sits in mid-chapter to test the levels on both sides.
    /// </summary>
    static AppearNodeConfig Schedule() => new()
    {
        CardTypeNodeConfigs = new[]
        {
            new CardTypeNodeConfig { cardType = CardType.Wild, booster = BoosterType.None, scheduleData = new ScheduleData(0, 0, 0) },
            new CardTypeNodeConfig { cardType = CardType.Fork, booster = BoosterType.SnakeEliminate, scheduleData = new ScheduleData(0, 2, 0) },
        },
        ExtraTypeNodeConfigs = new[]
        {
            new ExtraTypeNodeConfig { extraType = ExtraType.Bomb, booster = BoosterType.BombEliminate, scheduleData = new ScheduleData(0, 2, 0) },
            new ExtraTypeNodeConfig { extraType = ExtraType.Lock, booster = BoosterType.LockEliminate, scheduleData = new ScheduleData(0, 0, 5) },
        },
    };

    [Fact]
    public void ByLevelAndByKind()
    {
        var a = Schedule();
        var start = new ScheduleData(0, 0, 0);
        Assert.True(a.HasCardType(start));
        Assert.False(a.HasCardType(CardType.Wild, start)); // met only once a later level is reached
        Assert.True(a.HasCardType(CardType.Wild, new ScheduleData(0, 0, 1)));
        Assert.Equal(BoosterType.None, a.GetUnLockBooster(start));
        Assert.Equal(BoosterType.SnakeEliminate, a.GetUnLockBooster(new ScheduleData(0, 2, 0))); // the card row wins
        Assert.Equal(BoosterType.LockEliminate, a.GetUnLockBooster(new ScheduleData(0, 0, 5)));
        // The unlock is reported at the row's own level only; one level later the answer is None
        // again.
        Assert.Equal(BoosterType.None, a.GetUnLockBooster(new ScheduleData(0, 0, 6)));
    }

    [Fact]
    public void OpenBoostersAndUsability()
    {
        var a = Schedule();
        Assert.Equal(new[] { 600, 601, 602, 603, 604 }, a.GetBoosters(new ScheduleData(0, 0, 0)).Select(b => (int)b));
        // Five boosters are open from the start without a row. Reaching the Lock row adds 611, and
        // the row's own level already counts as reached.
        Assert.Equal(new[] { 600, 601, 602, 603, 604, 611 }, a.GetBoosters(new ScheduleData(0, 0, 5)).Select(b => (int)b));
        Assert.False(a.IsUsable(BoosterType.BombEliminate, new ScheduleData(0, 1, 0)));
        Assert.True(a.IsUsable(BoosterType.BombEliminate, new ScheduleData(0, 2, 0)));
        // No row introduces Coins, so nothing holds it back.
        Assert.True(a.IsUsable(BoosterType.Coins, new ScheduleData(0, 0, 0)));
        Assert.Equal(new[] { 604, 605, 611, 603, 600, 602, 601 }, a.GetAllRandomBoosters().Select(b => (int)b));
        Assert.Empty(new AppearNodeConfig().GetBoosterTitle(BoosterType.Coins));
        Assert.Null(new AppearNodeConfig().GetBoosterSprite(BoosterType.Coins));
    }

    /// <summary>
    /// Time boosters are given in minutes and switch to hours at 60; 90 minutes reads as 2 hours,
    /// not 1.5. Other amounts are plain numbers with the culture's group separator, which is why
    /// the culture is fixed.
    /// </summary>
    [Theory]
    [InlineData(BoosterType.UnlimitedPlay, 30, "x30 Min")]
    [InlineData(BoosterType.UnlimitedPlay, 60, "x1 Hours")]
    [InlineData(BoosterType.UnlimitedDoubleStar, 90, "x2 Hours")]
    [InlineData(BoosterType.Coins, 1500, "x1,500")]
    public void AmountLabels(BoosterType type, long n, string text) =>
        Assert.Equal(text, new AppearNodeConfig().GetBoosterByNumber(type, n, CultureInfo.InvariantCulture));
}
