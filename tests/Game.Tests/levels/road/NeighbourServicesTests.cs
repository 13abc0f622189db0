/*
 * Checks the services that sit beside the level road: star records with their rank coins, quest
 * counts, interstitial zone names and the choice of the step shown on arrival at a level. The
 * tests run on the empty save root and hand-moved clock that RoadFixture installs, and reach the
 * services through their static accessors. Hold plants quests straight into the saved list, and
 * Win from the fixture writes progress. The arrival test also swaps static hooks and a template,
 * which it takes back in a finally block.
 */
using Kestrune;
using Orvanta.Utilitys;
using Quenby;

namespace Game.Tests.levels.road;

public class NeighbourServicesTests : RoadFixture
{
    [Fact]
    public void PeriodStarsCountEachStarOncePerLevelAndDoubleWhileTheBoosterRuns()
    {
        var rank = RankCoinData.Get();
        // A record put with content false is answered Normal and not kept, which is why the lookup
        // with false gives null further down.
        Assert.Equal(RecordDataType.Normal, rank.PutLevelData(5, new LevelData { StarComplete = true }, content: false));
        Assert.Equal(RecordDataType.Normal, rank.PutLevelData(5, new LevelData(), content: true));
        // The first star on the level earns one coin, and the same star reported again earns
        // nothing.
        Assert.Equal(RecordDataType.FirstRecord, rank.PutLevelData(5, new LevelData { StarComplete = true }, true));
        Assert.Equal(RecordDataType.Normal, rank.PutLevelData(5, new LevelData { StarComplete = true }, true));
        rank.AppendDoubleStarByThreeHours(1);
        // StarComplete was already counted, so just the time and streak stars are new. With the
        // doubling on they bring 2 each, for a total of 1 + 2 + 2 = 5.
        Assert.Equal(RecordDataType.NewRecord, rank.PutLevelData(5, new LevelData { StarComplete = true, StarTime = true, StarSteaks = true }, true));
        Assert.Equal(1 + 2 + 2, rank.RankCoinNumbers);
        Assert.Null(rank.GetLevelData(5, false));
        Assert.Equal(3, rank.GetLevelData(5, true)!.Star);
        // A level without a record still yields an object with zero stars, not null.
        Assert.Equal(0, rank.GetLevelData(6, true)!.Star);
    }

    /// <summary>
    /// WinGame, WinCoins and GetNewStar add what is reported. WinRow adds too, but a report of 0
    /// clears it (2 becomes 0). GetStreak keeps the larger number, so 4 stays 4 after a 3 and
    /// becomes 6 after a 6.
    /// </summary>
    [Theory]
    [InlineData(QuestType.WinGame, 0, 1, 1, 1)]
    [InlineData(QuestType.WinCoins, 0, 250, 250, 250)]
    [InlineData(QuestType.GetNewStar, 2, 0, 0, 2)]
    [InlineData(QuestType.WinRow, 2, 0, 0, 0)]
    [InlineData(QuestType.WinRow, 2, 1, 1, 3)]
    [InlineData(QuestType.GetStreak, 4, 3, 3, 4)]
    [InlineData(QuestType.GetStreak, 4, 6, 6, 6)]
    public void QuestReportsChangeTheCountsOfTheirKind(QuestType type, int start, int reported, int _, int expected)
    {
        var quest = Hold(type, start);
        // A quest of another kind is held alongside, to prove that the report leaves it at 0.
        var other = Hold(type == QuestType.WinGame ? QuestType.WinCoins : QuestType.WinGame, 0);
        QuestHelper.DoQuest(type, reported);
        Assert.Equal(expected, quest.CurrentCount);
        Assert.Equal(0, other.CurrentCount);
    }

    [Fact]
    public void AnIslandQuestCountsOnlyWinsOnItsIsland()
    {
        var quest = Hold(QuestType.WinGameInScene, 0, new ScheduleData(0, 2, 0));
        // The first number differs from the quest's (1 against 0), so this win is not counted. The
        // next one matches in the first two numbers and counts, although its level differs.
        QuestHelper.DoQuest(QuestType.WinGameInScene, new ScheduleData(1, 2, 5));
        QuestHelper.DoQuest(QuestType.WinGameInScene, new ScheduleData(0, 2, 5));
        Assert.Equal(1, quest.CurrentCount);
    }

    /// <summary>
    /// Adds a quest to the current save. NeedCount of 1000 lies above the counts reported here, the
    /// largest being 250, so no case completes its quest.
    /// </summary>
    QuestInfo Hold(QuestType type, int count, ScheduleData parameter = default)
    {
        var info = new QuestInfo
        {
            CurrentCount = count,
            Ticks = Platform.Services.Clock.Now.AddHours(5).Ticks,
            Config = new QuestConfig { QuestType = type, NeedCount = 1000, ScheduleData = parameter },
        };
        QuestData.Get().quests.Add(info);
        return info;
    }

    /// <summary>
    /// The kind matters as well as the level: level 9 gives one zone after a loss and another after
    /// a level-up, while levels 7, 8 and 9 take three different level-up zones.
    /// </summary>
    [Theory]
    [InlineData(InterstitialKind.LoseZone, 9, "PERDER")]
    [InlineData(InterstitialKind.OnLevelUP, 9, "Tres")]
    [InlineData(InterstitialKind.OnLevelUP, 8, "Dos")]
    [InlineData(InterstitialKind.OnLevelUP, 7, "Uno")]
    public void TheLevelEndAsksForItsInterstitialZone(InterstitialKind kind, int level, string zone) =>
        Assert.Equal(zone, AdvertisementChecker.Zone(kind, level));

    [Fact]
    public void ArrivalStepsComeInTheirOrderAndOnlyWhenTheyCanBeShown()
    {
        var guides = new HashSet<IslandArrival.Step>();
        // Availability is answered from the local set, so the test decides which guides can be
        // shown. Both hooks are static and would outlast the test if the finally block did not
        // clear them.
        IslandArrival.GuideAvailable = s => guides.Contains(s);
        IslandArrival.ShowGuide = (_, _) => { };
        var bonus = IsLandDetails.DailyBonusLevel;
        // The game's own bonus screen is taken away first, to see the step wait for a screen.
        Engine.Assets.Templates.Unregister(IsLandDetails.DailyBonusAddress);
        try
        {
            Assert.Equal(IslandArrival.Step.LevelScene, IslandArrival.Choose(bonus));
            Engine.Assets.Templates.Register(IsLandDetails.DailyBonusAddress, p => new Engine.GameObject("DailyBonusScene", p));
            Assert.Equal(IslandArrival.Step.DailyBonus, IslandArrival.Choose(bonus));

            // Progress past (0, 0, 19): every feature is open; each guide needs its button on screen.
            for (int l = 0; l < 6; l++) Win(0, 0, l);
            for (int l = 0; l < 4; l++) Win(0, 1, l);
            for (int l = 0; l < 3; l++) Win(1, 0, l);
            LeaderBoardUtility.ChangeRankType(RankType.Upload);
            var level = new ScheduleData(1, 0, 1);
            Assert.Equal(IslandArrival.Step.LevelScene, IslandArrival.Choose(level));
            guides.UnionWith(new[] { IslandArrival.Step.PokerThemeGuide, IslandArrival.Step.QuestGuide, IslandArrival.Step.LeaderBoardGuide });
            // All three guides are available at once, so the answer shows their priority. Marking
            // each feature as opened then lets the next one through.
            Assert.Equal(IslandArrival.Step.PokerThemeGuide, IslandArrival.Choose(level));
            PokerData.Get().OpenPokerTheme();
            Assert.Equal(IslandArrival.Step.QuestGuide, IslandArrival.Choose(level));
            QuestData.Get().QuestOpen = true;
            Assert.Equal(IslandArrival.Step.LeaderBoardGuide, IslandArrival.Choose(level));
            AuxiliaryData.Get().LeaderBoardOpen = true;
            Assert.Equal(IslandArrival.Step.LevelScene, IslandArrival.Choose(level));
            Assert.Equal(IslandArrival.Step.DailyBonus, IslandArrival.Choose(bonus));
            // Once the reward row is open the bonus level falls back to the plain level scene,
            // even with the bonus template registered.
            AuxiliaryData.Get().RewardRowOpen = true;
            Assert.Equal(IslandArrival.Step.LevelScene, IslandArrival.Choose(bonus));
        }
        finally
        {
            Engine.Assets.Templates.Unregister(IsLandDetails.DailyBonusAddress);
            IslandArrival.GuideAvailable = null;
            IslandArrival.ShowGuide = null;
        }
    }
}
