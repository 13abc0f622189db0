/*
 * Plays the end of a level through its popup and checks what is stored, what is reported to quests
 * and club, which buttons are offered and where they lead. Make selects a level and creates the
 * hidden popup, OnStart takes the result in, and OpenAnimator shows the popup and counts the coins
 * up; Finish runs all three and waits until the buttons accept input. Coins come from the shared
 * OnceGameData and must be set before OpenAnimator. Quest reports are gathered in a list through a
 * static event, so their order can be compared as a whole.
 */
using Engine.Storage;
using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.levels.road;

public class LevelEndSceneTests : RoadFixture
{
    /// <summary>
    /// Holds each report as its type followed by its ScheduleData, in order of arrival. For counts
    /// such as stars or coins the same number fills all three places: 150 coins read "WinCoins
    /// 150-150-150".
    /// </summary>
    readonly List<string> reports = new();

    /// <summary>
    /// The catalogue has two chapters of 6 and 4 levels in world 0, one of 3 in world 1 and one of
    /// 2 in world 2, the holidays world. The coins of the last game and the device's played levels
    /// are cleared, as both outlive a single test.
    /// </summary>
    public LevelEndSceneTests() : base(new[] { 6, 4 }, new[] { 3 }, new[] { 2 })
    {
        QuestHelper.Reported += OnQuest;
        OnceGameData.Get().Rest();
        SingletonData<DevicePlayLevels>.Unload();
    }

    void OnQuest(QuestType type, ScheduleData s) => reports.Add(type + " " + s);

    /// <summary>
    /// The event is static: a handler left on it would keep this instance alive and go on
    /// collecting the reports of later tests.
    /// </summary>
    public override void Dispose()
    {
        QuestHelper.Reported -= OnQuest;
        OnceGameData.Get().Rest();
        base.Dispose();
    }

    /// <summary>The player is a member of a club, as the club service knows it once the record has come.</summary>
    static void InClub(string clubId) =>
        ClubSystemHelper.Get().UpdateClubResponse(new Zarvel.ProtoData.Club.MyClubResponse { Club = new Zarvel.ProtoData.Club.Club { ClubId = clubId, Level = 1 } });

    /// <summary>
    /// A win always carries the complete star; the time and streak stars are added on request.
    /// </summary>
    static LevelData Won(bool time = false, bool streak = false) => new() { StarComplete = true, StarTime = time, StarSteaks = streak };

    /// <summary>Selects the level and makes its hidden popup as card play does when the play screen starts.</summary>
    LevelEndScene Make(ScheduleData schedule)
    {
        Bind();
        // The schedule has to be set before GetLevel, which takes the level from the current
        // selection.
        AAOConfig.Get().SetPlaySchedule(schedule, null);
        LevelEndScene? made = null;
        LevelEndScene.Create(AAOConfig.Get().GetLevel(), s => made = s);
        Assert.True(Until(() => made != null), "the popup was not made");
        Assert.False(made!.gameObject.activeSelf);
        return made;
    }

    /// <summary>
    /// OnStart stores the result before OpenAnimator runs, and IsReady turns true once the close
    /// button is in, after the coins have counted up. Buttons pressed before that point would not
    /// be tested in their usable state.
    /// </summary>
    LevelEndScene Finish(ScheduleData schedule, LevelData result, bool giveUp = false)
    {
        var scene = Make(schedule);
        scene.OnStart(result);
        scene.OpenAnimator(giveUp);
        Assert.True(Until(() => scene.IsReady, 60 * 8), "the popup's buttons did not come");
        return scene;
    }

    /// <summary>Leaderboard uploads on: the board is open (progress after (0, 0, 9)) and in its upload phase.</summary>
    void BoardCollects()
    {
        Catalog.worlds[0].chapters[0].LevelCount = 6;
        for (int c = 0; c < 2; c++)
            for (int l = 0; l < Catalog.worlds[0].chapters[c].LevelCount; l++)
                if (!(c == 1 && l > 0)) Win(0, c, l);
        Assert.True(PlayData.Get().HasThanLevelData(0, 0, 9));
        LeaderBoardUtility.ChangeRankType(RankType.Upload);
        Assert.True(LeaderBoardUtility.IsUploadEnable);
    }

    [Fact]
    public void AWinIsHandedOnInItsOrderAndTheLevelsPlayedCountFollowsTheStores()
    {
        BoardCollects();
        var level = new ScheduleData(0, 1, 1);
        int starsBefore = PlayData.Get().GetStars();
        int levelNumber = AAOConfig.Get().GetLevel(level);
        var scene = Make(level);
        Assert.True(scene.content);

        scene.OnStart(Won(streak: true));

        // The period's record was read before the result went in.
        Assert.NotNull(scene.blueStarLevelData);
        // The popup keeps the record as it stood before this win, so it can still tell old stars
        // from new; the period's own record below already holds the result.
        Assert.False(scene.blueStarLevelData!.StarComplete);
        var period = RankCoinData.Get().GetLevelData(levelNumber, true)!;
        Assert.True(period.StarComplete && period.StarSteaks && !period.StarTime);
        Assert.True(PlayData.Get().GetLevelData(level)!.StarSteaks);
        // The order is part of the check. Complete and streak are both new here, so the star
        // report carries 2, and the total grows by the same 2.
        Assert.Equal(new[] { "WinRow 1-1-1", "WinGame 1-1-1", "WinGameInScene 0-1-1", "GetNewStar 2-2-2" }, reports);
        Assert.Equal(starsBefore + 2, PlayData.Get().GetStars());
        Assert.Equal(1, DevicePlayLevels.Get().winlevelTemmps.Count(p => p.world == 0 && p.chapter == 1 && p.level == 1));
        // The count of levels played is not raised within OnStart: it is still 0 here and becomes
        // 1 within two frames, after the stores have the win.
        Assert.Equal(0, EnginePreferences.GetInt(LevelEndScene.LevelsPlayedKey));
        Frames(2);
        Assert.Equal(1, EnginePreferences.GetInt(LevelEndScene.LevelsPlayedKey));

        // Set after OnStart on purpose: the coins are read when the popup opens, and 120 + 30
        // gives the 150 reported.
        OnceGameData.Get().CompletionCoins = 120;
        OnceGameData.Get().StreaksCoins = 30;
        scene.OpenAnimator(false);
        Assert.Equal("WinCoins 150-150-150", reports[^1]);
    }

    [Fact]
    public void AGiveUpStoresNothingButCountsTheGameAndItsCoins()
    {
        OnceGameData.Get().StreaksCoins = 40;
        var scene = Finish(new ScheduleData(0, 0, 2), new LevelData(), giveUp: true);
        // No record may appear for a level given up, yet the coins of its streaks are still
        // reported and the game still counts as played.
        Assert.Null(PlayData.Get().GetLevelData(0, 0, 2));
        Assert.Equal(new[] { "WinCoins 40-40-40" }, reports);
        Assert.Equal(1, EnginePreferences.GetInt(LevelEndScene.LevelsPlayedKey));
        Assert.False(scene.NextButton!.gameObject.activeSelf, "a level never won offers no Next");
        Assert.True(scene.ReplayButton!.gameObject.activeSelf);
        Assert.Equal("40", scene.StreaksCoinsLabel!.text);
        Assert.Equal("40", scene.WonCoinsLabel!.text);
    }

    [Fact]
    public void AGiveUpOnALevelWonBeforeOffersNext()
    {
        // The loop includes index 2, the level given up below. Its earlier win is what brings Next
        // back.
        for (int l = 0; l <= 2; l++) Win(0, 0, l);
        var scene = Finish(new ScheduleData(0, 0, 2), new LevelData(), giveUp: true);
        Assert.True(scene.NextButton!.gameObject.activeSelf);
    }

    [Fact]
    public void TheLastLevelBeforeTheHolidaysWorldOffersNoNext()
    {
        for (int l = 0; l < 2; l++) Win(1, 0, l);
        var last = new ScheduleData(1, 0, 2);
        var scene = Finish(last, Won());
        Assert.True(PlayData.Get().HasLevelData(last));
        // Index 2 ends the three levels of world 1, and the world after it is the holidays world,
        // which normal play does not lead into; the next schedule is therefore empty.
        Assert.True(AAOConfig.Get().GetNextSchedule(last).IsEmpty);
        Assert.False(scene.NextButton!.gameObject.activeSelf);
        Assert.True(scene.ReplayButton!.gameObject.activeSelf);
    }

    [Fact]
    public void AHolidaysLevelEndsWithReplayAndWithoutNext()
    {
        Win(2, 0, 0);
        var scene = Finish(new ScheduleData(2, 0, 1), Won());
        Assert.True(scene.ReplayButton!.gameObject.activeSelf);
        Assert.False(scene.NextButton!.gameObject.activeSelf, "the holidays world has no next level to go to");
        // Levels of the holidays world must find an economy table as well; a missing one would
        // show up in the log.
        Assert.False(Logged("No economy table"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReplayOrCloseAfterAHolidaysLevelComesBackToItsIslandWithItsLevels(bool replay)
    {
        // A special runs, and the player came to the level through the holidays island.
        HolidaySpecialManager.Reset();
        HolidaySpecialManager.Get().SpecialData = new HolidaySpecialData { name = "test", chapter = 0 };
        try
        {
            // Marks the holidays world as the one the player is in, as if its island had been
            // visited before the level.
            PlayData.Get().playWorld = 2;
            Win(2, 0, 0);
            var scene = Finish(new ScheduleData(2, 0, 1), Won());
            if (replay) scene.ReplayClick();
            else scene.ClosedClick();
            // The pattern accepts an island only once its Details are built, so a view that came
            // back empty runs into the limit.
            bool back = Until(() => IslandScene.Current is { Details: not null } island && island.World == 2, 60 * 10);
            Assert.True(back, "no holidays island came back: " + string.Join(",", Stack.GetScenes().Select(x => x.GetType().Name)));
            var details = IslandScene.Current!.Details!;
            Assert.Equal(2, details.levelControls.Length);
            Assert.All(details.levelControls, n => Assert.True(n.IsOpen));
            Assert.False(Logged("has no chapter"));
            // Replay goes on to the same level's start popup; Close stays on the island.
            Assert.Equal(replay, Until(() => Stack.GetScenes().Any(s => s is LevelScene), 60 * 3));
        }
        finally { HolidaySpecialManager.Reset(); }
    }

    [Fact]
    public void TheLastLevelOfAWorldLeadsOnToTheNextWorld()
    {
        for (int l = 0; l < 6; l++) Win(0, 0, l);
        // Three wins leave index 3, the last of the four levels, for this game to win.
        for (int l = 0; l < 3; l++) Win(0, 1, l);
        var last = new ScheduleData(0, 1, 3);
        var scene = Finish(last, Won());
        Assert.Equal(new ScheduleData(1, 0, 0), AAOConfig.Get().GetNextSchedule(last));
        Assert.True(scene.NextButton!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(0, 3, true, true)]
    public void ThreeStarsOnTheFirstTwoLevelsLeaveNoReplay(int chapter, int levelIndex, bool threeStars, bool nextShown)
    {
        for (int l = 0; l < levelIndex; l++) Win(0, chapter, l);
        var scene = Finish(new ScheduleData(0, chapter, levelIndex), Won(threeStars, threeStars));
        // Replay is hidden when both conditions hold. Index 1 with three stars hides it, index 1
        // with one star keeps it, and index 3 with three stars keeps it too.
        bool replay = !(levelIndex <= 1 && threeStars);
        Assert.Equal(replay, scene.ReplayButton!.gameObject.activeSelf);
        Assert.Equal(nextShown, scene.NextButton!.gameObject.activeSelf);
    }

    [Fact]
    public void AWinAddingTheTimeStarReportsOneNewStarAndNoUploadIsNeeded()
    {
        // The earlier win already holds the complete star, so a result with complete and time adds
        // exactly one.
        Win(0, 0, 0);
        var scene = Make(new ScheduleData(0, 0, 0));
        scene.OnStart(Won(time: true));
        Assert.Contains("GetNewStar 1-1-1", reports);
        Assert.True(PlayData.Get().GetLevelData(0, 0, 0)!.StarTime);
        // Progress has not reached the leaderboard, so no earlier period record is kept and no
        // upload group is made.
        Assert.Null(scene.blueStarLevelData);
        Assert.Empty(RankCoinData.Get().RankLevelDataGroups!);
    }

    [Theory]
    [InlineData(250, 3)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void TheClubGetsTheCeilingOfAHundredthOfTheCoins(int coins, int points)
    {
        InClub("club");
        OnceGameData.Get().CompletionCoins = coins;
        Finish(new ScheduleData(0, 0, 0), Won());
        // 250 coins give 2.5, rounded up to 3; a single coin already earns a point, and no coins
        // earn none. The game is counted for the club in each case.
        Assert.Equal(points, ClubSystemData.Get().Score);
        Assert.Equal(1, ClubSystemData.Get().PlayNumber);
    }

    [Fact]
    public void ACheatPlayerContributesNothing()
    {
        InClub("club");
        // One ticket above the margin marks the player as a cheat; the 500 coins would otherwise
        // have been worth 5 points.
        Give(BoosterType.FreePlay, StatisticsData.CheatMargin + 1);
        OnceGameData.Get().CompletionCoins = 500;
        Finish(new ScheduleData(0, 0, 0), Won());
        Assert.Equal(0, ClubSystemData.Get().Score);
    }

    [Fact]
    public void TheCoinsCountUpOneAfterTheOther()
    {
        var once = OnceGameData.Get();
        once.CompletionCoins = 3;
        once.StreaksCoins = 40;
        var scene = Make(new ScheduleData(0, 0, 0));
        scene.OnStart(Won());
        scene.OpenAnimator(false);
        // Completion: 3 coins in 0.3 s; then streaks: 40 in 0.5 s (the cap); then the total: always 1 s.
        Seconds(0.2);
        Assert.NotEqual("3", scene.CompletionCoinsLabel!.text);
        Assert.Equal("0", scene.StreaksCoinsLabel!.text);
        // The clock stands at 0.35 s: the first count ended at 0.3 s and the second is under way.
        Seconds(0.15);
        Assert.Equal("3", scene.CompletionCoinsLabel.text);
        Assert.NotEqual("40", scene.StreaksCoinsLabel.text);
        // Now at 0.85 s, just past the end of the streaks at 0.8 s, with the total still running
        // until 1.8 s.
        Seconds(0.5);
        Assert.Equal("40", scene.StreaksCoinsLabel.text);
        Assert.NotEqual("43", scene.WonCoinsLabel!.text);
        Seconds(1.0);
        Assert.Equal("43", scene.WonCoinsLabel.text);
        Assert.False(scene.IsReady, "input waits for the close button");
        Assert.True(Until(() => scene.IsReady, 60));
    }

    [Theory]
    [InlineData("Next", 2)]
    [InlineData("Replay", 1)]
    [InlineData("Close", -1)]
    public void TheButtonsLeadBackThroughTheIsland(string button, int startsLevel)
    {
        // Level 1 is the one played, so Next starts index 2 and Replay index 1; -1 stands for no
        // level at all.
        Win(0, 0, 0);
        var scene = Finish(new ScheduleData(0, 0, 1), Won());
        (button switch { "Next" => scene.NextButton!, "Replay" => scene.ReplayButton!, _ => scene.CloseButton! }).onClick.Invoke();

        // The island has to lie at the bottom of the stack with its Details built, and the end
        // popup has to be gone by then.
        Assert.True(Until(() => Stack.GetDownScene() is IslandScene { Details: not null } i && i.World == 0 && i.Chapter == 0, 600),
            "the island view of the level did not open");
        Assert.True(scene.IsDestroyed);
        if (startsLevel < 0)
        {
            Seconds(3);
            Assert.DoesNotContain(Stack.GetScenes(), s => s is LevelScene);
            return;
        }
        Assert.True(Until(() => Stack.GetTopScene() is LevelScene, 600), "the level start popup did not open");
        Assert.Equal(new ScheduleData(0, 0, startsLevel), AAOConfig.Get().GetPlaySchedule());
        // The character must already stand on the level about to start, so Next has moved it from
        // node 1 to node 2.
        Assert.Equal(startsLevel, ((IslandScene)Stack.GetDownScene()!).Details!.playerLevel);
    }
}
