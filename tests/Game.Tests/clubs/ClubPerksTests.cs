/*
 * Checks the club perks both on a ClubBonusConfig built in place and through the club service,
 * where a table is installed with ClubBonusConfig.Set and Join makes the player a member. Table
 * rows stand in level order, and a club of level n has the perks of the first n rows. Daily counts
 * are read from AuxiliaryData and granted prizes from PackData. The draw tests pass in Scripted as
 * the random source, so they also fix the order in which the chest draws its numbers.
 */
using Kestrune;
using Zarvel.ProtoData;

namespace Game.Tests.clubs;

public class ClubPerksTests : ClubFixture
{
    /// <summary>
    /// Arguments left out give a ratio and number of 0 and an empty item list, so a row carries
    /// only the perk under test.
    /// </summary>
    static ClubBonusLevelConfig Row(ClubSkill skill, float ratio = 0, int number = 0, params (BoosterType, int)[] items) => new()
    {
        Skill = skill, SkillRatio = ratio, SkillNumber = number,
        commoditys = items.Select(i => new PurchasingCommodity(i.Item1, i.Item2)).ToList(),
    };

    /// <summary>
    /// Level 0 counts as level 1, and level 9 stops at the two rows there are. Items of one type
    /// are summed over the rows: at level 2 the coins are 100 + 50 = 150, and they still come first
    /// although the second row names Wild first.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 100, 0)]
    [InlineData(1, 1, 100, 0)]
    [InlineData(2, 2, 150, 1)]
    [InlineData(9, 2, 150, 1)]
    public void A_club_level_has_that_many_rows_and_at_least_the_first(int level, int rows, int coins, int wilds)
    {
        var table = new ClubBonusConfig { configs = { Row(ClubSkill.Hand, 0.1f, 0, (BoosterType.Coins, 100)), Row(ClubSkill.Hand, 0.1f, 0, (BoosterType.Wild, 1), (BoosterType.Coins, 50)) } };
        Assert.Equal(rows * 0.1f, table.GetSkillRatioCoins(ClubSkill.Hand, level), 4);
        var bonus = table.GetClubBonus(level);
        Assert.Equal(BoosterType.Coins, bonus[0].boosterType);
        Assert.Equal(coins, bonus[0].count);
        Assert.Equal(wilds, bonus.Where(b => b.boosterType == BoosterType.Wild).Sum(b => b.count));
        Assert.Equal(0, table.GetDailyLimit(level));
        Assert.False(table.HasSuperTreasure(level));
    }

    [Fact]
    public void The_perks_act_for_a_member_three_times_a_day_and_never_outside_a_club()
    {
        ClubBonusConfig.Set(new ClubBonusConfig { configs = { Row(ClubSkill.Daily, number: 2), Row(ClubSkill.Hand, 0.2f), Row(ClubSkill.LevelCompleted, 0.05f) } });
        // Five is the daily limit without a club; the Daily row adds its 2 only once the player
        // has joined.
        Assert.Equal(5, Club.GetDailyLimit());
        Assert.Equal(0f, Club.GetSkillRatioCoins(ClubSkill.Hand));
        Club.ClubSkillOnce(ClubSkill.Hand);
        Assert.Equal(0, Club.LevelCompletedCoins(250));
        // Using a perk outside a club must not count, or the uses would be missing after joining
        // on the same day.
        Assert.Equal(0, AuxiliaryData.Get().GetDailyNumber("ClubSkillCoins_Hand") + AuxiliaryData.Get().GetDailyNumber("ClanLevelCompletedCoins"));

        // Level 3 is needed because the table has three rows; at a lower level the LevelCompleted
        // row would not apply yet.
        Join(level: 3);
        Assert.Equal(7, Club.GetDailyLimit());
        // The two perks are counted apart: ClubSkillOnce counts a use of Hand, while
        // LevelCompletedCoins counts its own use with each call. 250 * 0.05 is 12.5, rounded up to
        // 13.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0.2f, Club.GetSkillRatioCoins(ClubSkill.Hand), 4);
            Club.ClubSkillOnce(ClubSkill.Hand);
            Assert.Equal(13, Club.LevelCompletedCoins(250));
        }
        Assert.Equal(0f, Club.GetSkillRatioCoins(ClubSkill.Hand));
        Assert.Equal(0, Club.LevelCompletedCoins(250));
        Assert.Equal(3, AuxiliaryData.Get().GetDailyNumber("ClubSkillCoins_Hand"));
    }

    [Fact]
    public void A_member_of_a_club_with_a_daily_bonus_of_two_takes_seven_daily_quests_in_a_day()
    {
        using var swap = new Game.Tests.goals.QuestTableSwap();
        var group = new DailyGroup
        {
            dailyConfigs = new[] { new DailyConfig { Type = "Play", dailyLevels = new[] { new DailyLevel { dailyInfos = new[] { new DailyInfo { NeedCount = 1 } } } } } },
            dailyRewardLevels = new[] { new DailyRewardLevel { dailyRewards = new[] { new DailyReward { boosterType = "Coins", count = 100, weight = 1 } } } },
            dailyTimeLevels = new[] { new DailyTimeLevel { dailyTimes = new[] { new DailyTime { hours = 6 } } } },
        };
        swap.Tables[DailyConfigUtility.DailyPath] = Engine.Json.JsonMapper.ToJson(group);
        ClubBonusConfig.Set(new ClubBonusConfig { configs = { Row(ClubSkill.Daily, number: 2) } });
        Join(level: 1);
        var quests = QuestData.Get();
        quests.QuestOpen = true;
        int taken = 0;
        // Each quest is removed as soon as it is taken, so open quests do not pile up and the loop
        // ends at the daily limit of 5 + 2. The check inside keeps a missing limit from looping
        // for ever.
        while (QuestHelper.TryAppendOnceQuests(QuestStyle.Daily) is { } q)
        {
            taken++;
            quests.RemoveQuest(q);
            Assert.True(taken <= 7, "more daily quests than the limit");
        }
        Assert.Equal(7, taken);
    }

    /// <summary>
    /// The whole results are the delicate ones: 0.1f and 0.3f lie slightly above 0.1 and 0.3, so
    /// rounding up a product taken in double would give 11 and 4 instead of 10 and 3.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 250, 13)]
    [InlineData(0.1f, 100, 10)]
    [InlineData(0.1f, 101, 11)]
    [InlineData(0.3f, 10, 3)]
    public void The_level_bonus_is_the_ratio_of_the_coins_rounded_up(float ratio, int coins, int bonus)
    {
        ClubBonusConfig.Set(new ClubBonusConfig { configs = { Row(ClubSkill.LevelCompleted, ratio) } });
        Join();
        Assert.Equal(bonus, Club.LevelCompletedCoins(coins));
    }

    /// <summary>
    /// The time left runs to the next start of a Saturday: 6 hours from Friday 18:00, and 7 days
    /// less 9 hours from Saturday 09:00. On other days the chest reads Collected even if it was not
    /// opened.
    /// </summary>
    [Theory]
    // 2024-03-15 is a Friday, 03-16 a Saturday (device local time; the clock runs an hour ahead of universal time).
    [InlineData("2024-03-15T18:00:00", 5, false, SuperTreasure.Collected, 6 * 60)]
    [InlineData("2024-03-16T09:00:00", 5, false, SuperTreasure.Normal, 7 * 24 * 60 - 9 * 60)]
    [InlineData("2024-03-16T09:00:00", 4, false, SuperTreasure.Lock, 7 * 24 * 60 - 9 * 60)]
    [InlineData("2024-03-16T09:00:00", 5, true, SuperTreasure.Collected, 7 * 24 * 60 - 9 * 60)]
    public void The_chest_opens_on_saturdays_once_from_its_club_level(string local, int level, bool opened, SuperTreasure state, int minutesLeft)
    {
        Clock.UtcNow = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture) - Clock.LocalOffset;
        // Without a club the chest is locked whatever the day, so this is checked before Join.
        Assert.Equal(SuperTreasure.Lock, Club.HasSuperTreasure());
        Join(level);
        if (opened) Club.CollectSuperTreasure(new Random(3), () => BoosterType.FullFlip);
        Assert.Equal(state, Club.HasSuperTreasure());
        Assert.Equal(TimeSpan.FromMinutes(minutesLeft), ClubSystemHelper.GetSuperRemain());
    }

    /// <summary>A random source that draws the given numbers in turn.</summary>
    sealed class Scripted : Random
    {
        /// <summary>
        /// The bounds asked for are ignored, and one draw more than scripted throws on the empty
        /// queue and fails the test.
        /// </summary>
        readonly Queue<int> draws;
        public Scripted(params int[] draws) { this.draws = new Queue<int>(draws); }
        public override int Next(int minValue, int maxValue) => draws.Dequeue();
        public override int Next(int maxValue) => draws.Dequeue();
    }

    [Theory]
    // Weights 4, 3, 2, 1 over 0..10: the first entry takes 5 outcomes, the others as many as their weight.
    [InlineData(0, 4)] [InlineData(4, 4)] [InlineData(5, 5)] [InlineData(7, 5)] [InlineData(8, 6)] [InlineData(9, 6)] [InlineData(10, 7)]
    public void A_weighted_draw_gives_the_first_entry_one_outcome_more(int r, int amount)
    {
        // Eleven outcomes in all: 0 to 4 give 4, 5 to 7 give 5, 8 and 9 give 6, and 10 gives 7.
        var entries = new[] { new ClubBonusConfig.ProbabilityData(4, 4), new(3, 5), new(2, 6), new(1, 7) };
        Assert.Equal(amount, ClubBonusConfig.Probability(entries, new Scripted(r)).Number);
    }

    /// <summary>
    /// An extra index of 0 gives no third prize and draws no amount, hence only three numbers in
    /// the second case. Four tickets are not announced while five and seven are, and FullFlip is
    /// not announced even at 10.
    /// </summary>
    [Theory]
    // Draws: tickets, booster amount, the extra index, its amount.
    [InlineData(new[] { 0, 0, 52, 0 }, "ExpiredPlay_4|FullFlip_4|Wild_2", "Wild_2")]
    [InlineData(new[] { 5, 0, 0 }, "ExpiredPlay_5|FullFlip_4", "ExpiredPlay_5")]
    [InlineData(new[] { 10, 99, 20, 10 }, "ExpiredPlay_7|FullFlip_10|UnlimitedDoubleStar_1440", "ExpiredPlay_7 UnlimitedDoubleStar_1440")]
    public void The_chest_grants_its_draw_and_announces_the_good_prizes(int[] draws, string items, string announced)
    {
        Join(5);
        Answer = _ => new BaseResponse { ErrorCode = 1 };
        var got = Club.CollectSuperTreasure(new Scripted(draws), () => BoosterType.FullFlip);
        Assert.Equal(items, ClubSystemHelper.GetGiftId(got));
        Host.StepSeconds(2);
        Assert.Equal(announced, string.Join(" ", SentOf<Zarvel.ProtoData.Club.OpenGoldenBoxRequest>().Select(q => q.Content)));
        // The second prize is the booster from the callback; the pack total equals its count, so
        // it was granted once.
        Assert.Equal(got[1].count, (int)PackData.Get().GetCommodity(BoosterType.FullFlip).GetTotal());
        Assert.False(AuxiliaryData.Get().IsDailyActive("Clan_SuperTreasure"));
    }

    /// <summary>
    /// Entries are name_count joined by a bar. One with no count or an unreadable count is dropped
    /// (Wild, Rocket_x), and an unknown name or number turns into RandomBooster. Names are
    /// case-sensitive, so coins_5 becomes RandomBooster_5, while the number 2 reads as Wild.
    /// </summary>
    [Theory]
    [InlineData("Coins_100|Nothing_2|Wild", "Coins_100|RandomBooster_2")]
    [InlineData("", "")]
    [InlineData("Coins_100|UnlimitedDoubleStar_180", "Coins_100|UnlimitedDoubleStar_180")]
    [InlineData("2_3|coins_5|Rocket_x|12345_1", "Wild_3|RandomBooster_5|RandomBooster_1")]
    public void The_gift_id_text_reads_back_what_it_can(string text, string read)
    {
        Assert.Equal(read, ClubSystemHelper.GetGiftId(ClubSystemHelper.GetCommoditys(text)));
    }
}
