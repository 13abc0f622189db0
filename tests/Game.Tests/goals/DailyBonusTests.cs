/*
 * Plays through the login bonus from the saved streak to the granted goods. Open stores a streak,
 * puts the bonus scene on the stack and waits until it is on top; the tests then press its buttons
 * and read the pack, the streak and the mark for today. The other way in is JoinPlayHelper, which
 * decides whether the bonus is due and opens it itself. Popups open and close over several frames,
 * so each change of the stack is awaited with Until.
 */
using Game.Tests.shell;
using Kestrune;

namespace Game.Tests.goals;

/// <summary>The login bonus: the lit day of a streak, what collecting grants, the bundle past the last day, and its
/// coming back on later days.</summary>
public class DailyBonusTests : ShellFixture
{
    static long Total(BoosterType t) => PackData.Get().GetCommodity(t).GetTotal();

    /// <summary>
    /// The streak is stored before the popup opens, because the scene takes its day from it. The
    /// two extra frames after it reaches the top let the cards be set up before a test reads them.
    /// </summary>
    DailyBonusScene Open(int streak)
    {
        AuxiliaryData.Get().RewardRowDays = streak;
        BaseScreen();
        Stack.PopupAsync<DailyBonusScene>(DailyBonusScene.Address, null, null);
        Until(() => Stack.GetTopScene() is DailyBonusScene, "the bonus opened");
        Host.StepFrames(2);
        return (DailyBonusScene)Stack.GetTopScene()!;
    }

    /// <summary>
    /// The day is the streak less one, held between 0 and 7: streaks 0 and 1 both give 0, 7 gives
    /// 6, and 30 gives 7, one past the last card.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]   // the first opening
    [InlineData(1, 0)]   // the day after it, or after a gap
    [InlineData(2, 1)]
    [InlineData(7, 6)]
    [InlineData(8, 7)]   // past the last day: no card is today's
    [InlineData(30, 7)]
    public void The_streak_lights_its_day_and_greys_the_days_before(int streak, int day)
    {
        var scene = Open(streak);
        Assert.Equal(day, scene.Day);
        var states = scene.RewardItems.Select(i => i.State).ToList();
        // Cards before the day are Rewarded, the day's own is Rewarding and later ones are
        // Rewardinging. On day 7 all seven are Rewarded and none is lit.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i == day ? DailyRewardState.Rewarding : i > day ? DailyRewardState.Rewardinging : DailyRewardState.Rewarded), states);
        Assert.Equal(day < 7, scene.RewardItems.Any(i => i.Light!.gameObject.activeSelf));
        Assert.Equal("Day 1", scene.RewardItems[0].TitleLabel!.text);
    }

    [Fact]
    public void Collecting_grants_the_day_once_marks_today_and_closes()
    {
        var scene = Open(4);
        // A streak of 4 lights day index 3, so the fourth commodity is the one to be granted.
        var reward = scene.commodities[3];
        long before = Total(reward.boosterType);
        scene.CollectButton!.onClick.Invoke();
        // A second collect right after the click, while the scene is still closing, must grant
        // nothing more.
        scene.Collect();
        Assert.Equal(before + reward.count, Total(reward.boosterType));
        Assert.True(AuxiliaryData.Get().RewardRowDay);
        // An ordinary day leaves the streak as it is; collecting sets only the mark for today.
        Assert.Equal(4, AuxiliaryData.Get().RewardRowDays);
        Until(() => !Stack.GetScenes().Any(s => s is DailyBonusScene), "the bonus closed");
    }

    [Fact]
    public void Past_the_last_day_the_bundle_is_granted_and_the_streak_starts_over()
    {
        var scene = Open(9);
        scene.CollectButton!.onClick.Invoke();
        // A streak of 9 is past the last card, so collecting hands out the bundle and sets the
        // streak back to 0.
        Assert.Equal(0, AuxiliaryData.Get().RewardRowDays);
        Assert.Equal((1, 3, 1), (Total(BoosterType.DoubleStar), Total(BoosterType.ExpiredPlay), Total(BoosterType.FreeSlotsPlay)));
        // The fourth grant has a random kind, so it is checked through its own type. A total of
        // exactly 2 also means it repeats none of the first three, whose amounts would have been
        // added.
        var random = scene.Granted[3];
        Assert.Equal(2, random.count);
        Assert.Equal(2, Total(random.boosterType));
        Assert.Equal(new[] { BoosterType.DoubleStar, BoosterType.ExpiredPlay, BoosterType.FreeSlotsPlay }, scene.Granted.Take(3).Select(g => g.boosterType));
        Until(() => Stack.GetTopScene() is PurchasSuccessPopup, "the reward popup over the bonus");
        // Unlike an ordinary day, the bundle leaves the bonus open beneath the reward popup.
        Assert.Contains(Stack.GetScenes(), s => s is DailyBonusScene);

        // Once the reward popup has gone, the bonus's own close button takes it away.
        Stack.Close();
        Until(() => Stack.GetTopScene() is DailyBonusScene, "back on the bonus");
        scene.CloseButton!.onClick.Invoke();
        Until(() => !Stack.GetScenes().Any(s => s is DailyBonusScene), "the bonus closed");
    }

    [Fact]
    public void The_bonus_comes_back_on_each_later_day_until_it_is_collected_and_the_streak_runs_over_the_rollover()
    {
        var aux = AuxiliaryData.Get();
        aux.RewardRowOpen = true;
        aux.RewardRowDays = 1;
        SaleData.Get().openDays = 2;
        BaseScreen();
        bool closed = false;
        // True means the bonus is being shown, and the callback is held back until it has closed.
        // After collecting, the same call returns false.
        Assert.True(JoinPlayHelper.RewardRowTips(() => closed = true));
        Until(() => Stack.GetTopScene() is DailyBonusScene, "the bonus of the second day");
        Host.StepFrames(2);
        ((DailyBonusScene)Stack.GetTopScene()!).CollectButton!.onClick.Invoke();
        Until(() => closed, "the action after the bonus");
        Assert.False(JoinPlayHelper.RewardRowTips(null));

        // The next day: the rollover clears today's mark and counts the streak on.
        aux.RestbyNewDay();
        // Counts the streak from 1 to 2, which is why the bonus opened below stands on day index
        // 1.
        aux.DoRowDay(true);
        Assert.Equal(2, aux.RewardRowDays);
        JoinPlayHelper.JoinToIslandDetailScene(null);
        Until(() => Stack.GetTopScene() is DailyBonusScene, "the bonus on arriving the next day");
        Host.StepFrames(2);
        Assert.Equal(1, ((DailyBonusScene)Stack.GetTopScene()!).Day);
    }

    [Fact]
    public void The_subscriptions_daily_resources_leave_out_what_names_no_commodity()
    {
        // Two of the five entries name a commodity. "7" is included because .NET enum parsing also
        // accepts numeric text, so a plain parse would let it through.
        var resources = new[]
        {
            new Resource { GameID = "Coins", quantity = 500 }, new Resource { GameID = "Bogus", quantity = 5 },
            new Resource { GameID = "7", quantity = 1 }, new Resource { GameID = "Wild", quantity = 2 }, new Resource { GameID = "", quantity = 1 },
        };
        Assert.Equal(new[] { (BoosterType.Coins, 500), (BoosterType.Wild, 2) },
            DailyBonusScene.DailyResources(resources).Select(c => (c.boosterType, c.count)));
        Assert.Null(DailyBonusScene.SubscriptionPackage(""));
    }
}
