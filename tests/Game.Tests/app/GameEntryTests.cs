/*
 * Follows the player from the loading scene to the scene that JoinPlayHelper picks, and checks the
 * route it chooses for a jump to a level. The constructor boots the app on a small catalogue,
 * makes an empty save root current and opens LoadingScene, so a test adds only wins, a play
 * position and the content that counts as loaded. JoinPlay then starts the navigation, and Until
 * or Landed waits for the expected scene. The loading queue, the current root and the purchase
 * listeners are static, so a test that swaps or counts them sets them up before JoinPlay.
 */
using Kestrune;
using Orvanta.ScenesManager;

namespace Game.Tests.app;

/// <summary>The routes of the game entry: straight into the first level for a new player, behind the curtain to the map
/// of the play position otherwise, and the routes of a jump to a level.</summary>
public class GameEntryTests : StartupTestBase
{
    /// <summary>A loading queue that runs its tasks only when told.</summary>
    sealed class HeldRunner : ILoadingRunner
    {
        /// <summary>
        /// A task stays in the list after it has run; RemoveTask is what takes it out.
        /// </summary>
        public readonly List<ContentLoadTask> Tasks = new();
        /// <summary>
        /// A task whose id is already queued is dropped and the caller gets the queued one back, so
        /// an id never sits in the list twice and both callers hold the same task.
        /// </summary>
        public ContentLoadTask AppendTask(ContentLoadTask task)
        {
            var queued = Tasks.Find(t => t.TaskId == task.TaskId);
            if (queued != null) return queued;
            Tasks.Add(task);
            return task;
        }
        public void RemoveTask(string taskId) => Tasks.RemoveAll(t => t.TaskId == taskId);
        public bool Contains(string taskId) => Tasks.Exists(t => t.TaskId == taskId);
        /// <summary>
        /// Walks a copy, because a running task may add or remove entries and changing a List while
        /// it is enumerated throws. The tasks are started and not awaited, so the caller has to
        /// step frames until their effect shows.
        /// </summary>
        public void RunAll() { foreach (var t in Tasks.ToArray()) _ = t.RunAsync(); }
    }

    /// <summary>
    /// Read in a field initialiser, which runs before the constructors and so before a test can
    /// swap the queue.
    /// </summary>
    readonly ILoadingRunner oldRunner = LoadingRunner.Current;
    /// <summary>
    /// The constructor makes this same object the current root, so what a test writes here is what
    /// the entry code reads.
    /// </summary>
    readonly KestruneData root = new() { PlayerId = "p" };
    UniverseConfig Catalog => UniverseConfig.Get()!;

    /// <summary>
    /// The order matters: the catalogue is in place before the app boots and loads UniverseConfig,
    /// and the config and the current root are in place before LoadingScene opens. With autoStart
    /// off, the test itself decides when to call JoinPlay.
    /// </summary>
    public GameEntryTests()
    {
        // world 0 of two islands, world 1, and the holidays world
        Content.Catalogue(new[] { 20, 3 }, new[] { 2 }, new[] { 1 });
        Boot();
        CreateApp(autoStart: false);
        Frames(1);
        Complete(App!.UniverseConfig.LoadAsync());
        KestruneData.SetCurrent(root);
        Stack.Navigation<LoadingScene>(LoadingScene.Path, null);
    }

    public override void Dispose()
    {
        // The queue is static and would outlive this test, so a HeldRunner left in it would stall
        // the loading of later tests.
        LoadingRunner.Current = oldRunner;
        base.Dispose();
    }

    /// <summary>
    /// Completes levels 0 to levels - 1 of one island and leaves the play position alone. Won(0, 0,
    /// 3) wins levels 0, 1 and 2, so the position (0, 0, 3) that tests set beside it is the first
    /// level not yet won.
    /// </summary>
    void Won(int world, int chapter, int levels)
    {
        for (int l = 0; l < levels; l++) root.Play!.PutLevelData(world, chapter, l, new LevelData { StarComplete = true });
    }

    /// <summary>
    /// Both conditions are needed, since the new scene can be the base screen while the curtain
    /// still covers it. The result is false if Until gives up first.
    /// </summary>
    bool Landed<T>() where T : BaseScene => Until(() => BaseScreen is T && LoadingGameScene.Current == null);

    [Fact]
    public void ANewPlayer_GoesStraightIntoTheFirstLevel_OnceItsContentIsIn()
    {
        // The held queue has to be in place before JoinPlay, so that the content the entry asks
        // for stays unloaded until RunAll.
        var runner = new HeldRunner();
        LoadingRunner.Current = runner;
        StorePurchasingHelper.Clear();

        JoinPlayHelper.JoinPlay();
        Assert.Single(StorePurchasingHelper.Get().delegateList); // the grant listener comes first
        // Thirty frames pass with the content held back. Still being on LoadingScene shows that
        // the entry waits for the content and not for a number of frames.
        Frames(30);
        Assert.IsType<LoadingScene>(BaseScreen);
        Assert.Null(LoadingGameScene.Current);
        // Nothing was won and no position was set, so the schedule reads as world 0, chapter 0,
        // level 0.
        Assert.Equal(new ScheduleData(0, 0, 0), AAOConfig.Get().GetPlaySchedule());

        runner.RunAll();
        Assert.True(Until(() => BaseScreen is PlayScene), "the first level did not open");
        Assert.Null(LoadingGameScene.Current);
        Assert.NotNull(AAOConfig.Get().GetLevelConfig());
    }

    [Fact]
    public void AProgressedPlayer_WithNoIslandContentLoaded_LandsOnTheWorldListBehindTheCurtain_AndTheArrivalRegistersTheGrants()
    {
        Won(0, 0, 3);
        root.Play!.SetPlayScheduleData(new ScheduleData(0, 0, 3));
        // The listener list is static. Emptying it makes the count at the end cover only what this
        // arrival registers.
        StorePurchasingHelper.Clear();

        JoinPlayHelper.JoinPlay();
        Assert.True(Until(() => LoadingGameScene.Current != null, 5), "no curtain");
        Assert.True(Landed<WorldScene>());
        Assert.Equal(0, ((WorldScene)BaseScreen!).World);
        Assert.Single(StorePurchasingHelper.Get().delegateList);
    }

    [Fact]
    public void WithTheWorldsThumbnails_ItLandsOnTheIslandSelectionOfThePlayWorld()
    {
        Won(0, 0, 3);
        root.Play!.SetPlayScheduleData(new ScheduleData(0, 0, 3));
        // One thumbnail in the world is enough to move the landing from the world list to the
        // island selection. A bare object will do, as only its presence counts here.
        Catalog.worlds[0].chapters[0].thumbnailTemplate = new object();

        JoinPlayHelper.JoinPlay();
        Assert.True(Landed<SelectionIslandScene>());
        Assert.Equal(0, ((SelectionIslandScene)BaseScreen!).World);
    }

    [Fact]
    public void WithTheIslandsContent_ItLandsOnTheIslandOfThePlayPosition()
    {
        Won(0, 0, 3);
        root.Play!.SetPlayScheduleData(new ScheduleData(0, 0, 3));
        // An empty list already counts as loaded content, because the route depends on the list
        // being there and not on its entries. No thumbnail is set, so the level configs alone open
        // the island.
        Catalog.worlds[0].chapters[0].levelConfigs = new List<LevelConfig>();

        JoinPlayHelper.JoinPlay();
        Assert.True(Landed<IslandScene>());
        var island = (IslandScene)BaseScreen!;
        Assert.Equal((0, 0), (island.World, island.Chapter));
    }

    [Fact]
    public void APendingWorldGuide_LandsOnWorldZerosSelection_WhateverThePlayPosition()
    {
        // With the next line this wins all 20 and 3 levels of the two islands of world 0, which is
        // what makes the world guide pending.
        Won(0, 0, 20);
        Won(0, 1, 3);
        // The position is in world 1 and both worlds get thumbnails, so the selection of world 1
        // could open too. Landing on world 0 therefore comes from the guide.
        root.Play!.SetPlayScheduleData(new ScheduleData(1, 0, 0));
        Catalog.worlds[0].chapters[0].thumbnailTemplate = new object();
        Catalog.worlds[1].chapters[0].thumbnailTemplate = new object();
        Assert.True(JoinPlayHelper.HasWorldTips());

        JoinPlayHelper.JoinPlay();
        Assert.True(Landed<SelectionIslandScene>());
        Assert.Equal(0, ((SelectionIslandScene)BaseScreen!).World);
    }

    [Fact]
    public void TheIslandSelection_RaisesNoSecondCurtainFromInsideOne()
    {
        // Outside a curtain the call returns null. Made from the curtain's callback it returns a
        // Future, and that is how the wait below knows the callback has run.
        Assert.Null(JoinPlayHelper.JoinSelectionIslandScene(0, null));
        Future<BaseScene>? inner = null;
        GlobalLoadingAnimation.Show(LoadingGameScene.LoadingGameScenePath, () => inner = JoinPlayHelper.JoinSelectionIslandScene(0, null)!);
        Assert.True(Until(() => inner != null, 120));
        Assert.Single(Engine.EngineObject.FindObjectsOfType<GlobalLoadingAnimation>());
    }

    [Fact]
    public void TheCurtainCoversThenUncovers_WithItsWallsWhereTheyBelong()
    {
        Won(0, 0, 3);
        root.Play!.SetPlayScheduleData(new ScheduleData(0, 0, 3));
        JoinPlayHelper.JoinPlay();
        // The wall positions are checked as soon as the phase reads covered, before more frames
        // can move them on to the uncovering.
        Assert.True(Until(() => LoadingGameScene.Current?.Phase == "covered", 120));
        var curtain = LoadingGameScene.Current!;
        Assert.Equal(new System.Numerics.Vector2(100, 0), curtain.LeftTransform!.anchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(-100, 0), curtain.RightTransform!.anchoredPosition);
        Assert.Equal(System.Numerics.Vector2.Zero, curtain.TopTransform!.anchoredPosition);
        Assert.True(Landed<WorldScene>());
    }

    /// <summary>
    /// The first row stays on island (0, 0), so only the level differs and the route is SameIsland.
    /// The second changes the island and the third the world; no thumbnails are loaded in either
    /// case, so both go by the world list.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 0, 0, 3, false, JoinPlayHelper.LevelRoute.SameIsland)]
    [InlineData(0, 1, 0, 0, 0, 3, false, JoinPlayHelper.LevelRoute.WorldList)]
    [InlineData(1, 0, 0, 0, 0, 3, false, JoinPlayHelper.LevelRoute.WorldList)]
    public void AJumpToALevel_TakesTheRouteOfItsPlace(int w, int c, int l, int pw, int pc, int pl, bool tips, JoinPlayHelper.LevelRoute route) =>
        Assert.Equal(route, JoinPlayHelper.ChooseLevelRoute(new ScheduleData(w, c, l), new ScheduleData(pw, pc, pl), tips));

    [Fact]
    public void AJumpToAnotherIslandOfTheSameWorld_GoesThroughItsSelection_AndTheMapGuideGoesFirst()
    {
        Catalog.worlds[0].chapters[0].thumbnailTemplate = new object();
        // The same jump gave WorldList in the rows above; the thumbnail turns it into SameWorld.
        // The last argument allows the map guide, but none is pending yet.
        Assert.Equal(JoinPlayHelper.LevelRoute.SameWorld, JoinPlayHelper.ChooseLevelRoute(new ScheduleData(0, 1, 0), new ScheduleData(0, 0, 3), true));
        // Winning all 20 levels of the first island makes the map guide pending.
        Won(0, 0, 20);
        Assert.True(JoinPlayHelper.HasMapTips());
        Assert.Equal(JoinPlayHelper.LevelRoute.MapTips, JoinPlayHelper.ChooseLevelRoute(new ScheduleData(0, 1, 0), new ScheduleData(0, 0, 3), true));
        // The guide is still pending, but the caller passes false and the jump keeps its normal
        // route.
        Assert.Equal(JoinPlayHelper.LevelRoute.SameWorld, JoinPlayHelper.ChooseLevelRoute(new ScheduleData(0, 1, 0), new ScheduleData(0, 0, 3), false));
    }
}
