/*
 * Opens island views through a live scene stack and checks which nodes are open, where the
 * character stands and what a tap leads to. A test usually seeds progress with Win and sets
 * feature flags first, because the view is built from them, then calls Open, which waits until the
 * view reports itself loaded. It then presses buttons or calls JumpTo, and lets time pass with
 * Until, Seconds or Frames before looking at the stack. Progress and guide state are read back
 * from shared stores such as PlayData, AuxiliaryData, PokerData and QuestData. The later tests
 * chain the menu guides: a tap is held back by a guide and resumes when what the guide led to is
 * over.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Kestrune;
using Orvanta.Toasts;

namespace Game.Tests.levels.road;

public class IslandSceneTests : RoadFixture
{
    /// <summary>
    /// Returns once a load listener has been called with false. The listener is added before
    /// OnStart, so a report made during OnStart is caught too. Since ready is set by a listener on
    /// the created scene, scene cannot be null after the assertion.
    /// </summary>
    IslandScene Open(int world, int chapter)
    {
        Bind();
        IslandScene? scene = null;
        bool ready = false;
        IslandScene.Create(world, s =>
        {
            scene = s;
            s.AddLoadListener(settled => { if (!settled) ready = true; });
            s.OnStart(world, chapter);
        });
        Assert.True(Until(() => ready), "the island view did not report itself ready");
        return scene!;
    }

    /// <summary>
    /// The level is a zero-based index within the island, not the number on the label. Details must
    /// have been built, so this cannot be used for an island the catalogue does not list.
    /// </summary>
    static LevelControl Node(IslandScene scene, int level) => scene.Details!.levelControls[level];

    /// <summary>
    /// The marker counts by the child's existence; whether it is active is not looked at.
    /// </summary>
    static bool HasMarker(LevelControl node) => node.transform.Find("LevelPointParticle") != null;

    /// <summary>
    /// Drops Z, so that distances compare positions in the screen plane alone.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void AFreshIslandOpensItsFirstLevelOnlyAndPutsTheCharacterThere()
    {
        var scene = Open(0, 0);
        var details = scene.Details!;

        Assert.Equal(6, details.levelControls.Length);
        Assert.True(Node(scene, 0).IsOpen);
        Assert.True(HasMarker(Node(scene, 0)), "the next level to play carries the marker");
        // With no wins stored, index 0 is open and the other five nodes stay shut.
        Assert.All(details.levelControls.Skip(1), n => Assert.False(n.IsOpen));
        Assert.Equal("1", Node(scene, 0).LevelLabel!.text);
        Assert.Equal(0, details.playerLevel);
        Assert.Equal(0, PlayData.Get().playWorld);
        // Opening the island is itself what records the visit; the test does not set it.
        Assert.True(AuxiliaryData.Get().HasVisitIsland(0, 0));
        var character = details.characterUtility!.transform;
        Assert.True(Vector2.Distance(Flat(character.position), Flat(details.Points[0].position)) < 60, "the character stands on the first node");
    }

    [Fact]
    public void PlayedLevelsShowTheirStarsAndTheCharacterStaysOnTheLastNodeWhenItsPlaceIsBeyond()
    {
        Win(0, 0, 0);
        Win(0, 0, 1, time: true);
        // A stored place of 40 lies far past the six nodes, so the view has to fall back to the
        // last index, 5.
        PlayData.Get().GetChapter(0, 0)!.playLevel = 40;

        var scene = Open(0, 0);

        Assert.Equal(5, scene.Details!.playerLevel);
        // Each pair is (shown, lit), in the order complete, time, streak. Level 1 was won with the
        // time star and no streak, hence two lit stars and one unlit.
        var stars = Node(scene, 1).LevelStarUIs.Select(s => (s.doubleSpriteUI!.gameObject.activeSelf, s.doubleSpriteUI.State)).ToArray();
        Assert.Equal(new[] { (true, true), (true, true), (true, false) }, stars);
        // Wins on 0 and 1 open index 2, which takes over the marker, while index 3 stays shut and
        // shows no stars at all.
        Assert.True(Node(scene, 2).IsOpen);
        Assert.True(HasMarker(Node(scene, 2)));
        Assert.False(HasMarker(Node(scene, 1)));
        Assert.False(Node(scene, 3).IsOpen);
        Assert.All(Node(scene, 3).LevelStarUIs, s => Assert.False(s.doubleSpriteUI!.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ALaterIslandOpensOnceThePreviousIslandsLastLevelIsWon(bool lastWon, bool open)
    {
        // Five wins cover indexes 0 to 4 and leave the last level, index 5, unwon; the sixth win
        // is what opens the next island.
        for (int l = 0; l < (lastWon ? 6 : 5); l++) Win(0, 0, l);
        var scene = Open(0, 1);
        Assert.Equal(open, Node(scene, 0).IsOpen);
        // Labels number on across the islands of a world: six levels come before this one, so
        // index 0 here reads 7, whether it is open or not.
        Assert.Equal("7", Node(scene, 0).LevelLabel!.text);
    }

    [Fact]
    public void TappingTheCharactersNodeOpensTheLevelStartPopupAtOnce()
    {
        var scene = Open(0, 0);
        Node(scene, 0).Button!.onClick.Invoke();
        Assert.True(Until(() => Stack.GetTopScene() is LevelScene, 30), "the level start popup opens without a jump");
        Assert.Equal(new ScheduleData(0, 0, 0), AAOConfig.Get().GetPlaySchedule());
    }

    [Fact]
    public void TappingAnotherNodeJumpsThereWithInputOffAndThenOpensItsLevel()
    {
        // This win opens node 1, so that the tap below has somewhere to jump.
        Win(0, 0, 0);
        var scene = Open(0, 0);
        var raycaster = scene.GetComponentsInChildren<GraphicRaycaster>(true).First();

        Node(scene, 1).Button!.onClick.Invoke();
        // Checked without letting a frame pass: input must go off within the click itself, or a
        // second tap could interfere with the jump.
        Assert.False(raycaster.enabled, "input is off during the jump");
        // At 0.9 seconds the popup must still be absent, which shows that it waits for the
        // landing.
        Seconds(0.9);
        Assert.DoesNotContain(Stack.GetScenes(), s => s is LevelScene);

        Assert.True(Until(() => Stack.GetTopScene() is LevelScene, 60), "the level start popup opens on landing");
        Assert.True(raycaster.enabled);
        Assert.Equal(1, scene.Details!.playerLevel);
        // The landing also moves the stored place, so the saved progress and the view agree on
        // index 1.
        Assert.Equal(1, PlayData.Get().GetChapter(0, 0)!.playLevel);
        Assert.Equal(new ScheduleData(0, 0, 1), PlayData.Get().GetPlayScheduleData());
        var character = scene.Details.characterUtility!.transform;
        Assert.True(Vector2.Distance(Flat(character.position), Flat(scene.Details.Points[1].position)) < 60, "the character landed on the tapped node");
        // The right side is -20 for any X scale that is not above zero, so this compares the
        // direction the character faces and not the size of its scale.
        Assert.Equal(-20, character.localScale.X > 0 ? 20 : -20);
    }

    [Fact]
    public void AJumpBeyondTheIslandIsIgnoredAndLeavesInputOn()
    {
        var scene = Open(0, 0);
        // Calls JumpTo directly because an island of six levels has no node 9 to tap.
        scene.Details!.JumpTo(new ScheduleData(0, 0, 9), 0);
        Seconds(1.5);
        Assert.True(scene.GetComponentsInChildren<GraphicRaycaster>(true).All(r => r.enabled));
        Assert.Equal(0, scene.Details.playerLevel);
        Assert.DoesNotContain(Stack.GetScenes(), s => s is LevelScene);
    }

    [Fact]
    public void AnIslandTheCatalogueDoesNotListStaysEmptyButIsReportedSoThatTheCurtainLifts()
    {
        // (The holidays world's chapters are listed: its islands open like any other.)
        var scene = Open(0, 9);
        // Open has already proved that the view reports itself loaded although no Details were
        // built; without that report its wait would have failed.
        Assert.Null(scene.Details);
        Assert.True(Logged("has no chapter (0, 9)", LogType.Error));
    }

    [Fact]
    public void AChapterWhoseContentBringsNoIslandViewGetsTheBuiltInIsland()
    {
        // The loader is static, so it is put back in the finally block; otherwise tests that run
        // later would get the built-in island as well.
        var saved = ChapterConfig.IslandAssetLoader;
        ChapterConfig.IslandAssetLoader = null;
        try
        {
            var scene = Open(0, 1);
            Assert.NotNull(scene.Details);
            Assert.Equal(4, scene.Details!.levelControls.Length);
        }
        finally { ChapterConfig.IslandAssetLoader = saved; }
    }

    /// <summary>Progress past (0, 0, 19): card themes, quests and the leaderboard are all open.</summary>
    void EveryFeatureOpen()
    {
        // The wins stop after index 1 of (1, 0), which leaves (1, 0, 2) as the next level to play.
        for (int l = 0; l < 6; l++) Win(0, 0, l);
        for (int l = 0; l < 4; l++) Win(0, 1, l);
        for (int l = 0; l < 2; l++) Win(1, 0, l);
    }

    /// <summary>
    /// Gives the first guide bubble active in the hierarchy, or null when none is showing; hidden
    /// ones are passed over.
    /// </summary>
    static CommonGuideUtility? Bubble() => Engine.EngineObject.FindObjectsOfType<CommonGuideUtility>().FirstOrDefault(b => b.gameObject.activeInHierarchy);

    void TapCharactersNode(IslandScene scene)
    {
        // Tapping the node under the character needs no jump between nodes, so what follows is
        // either a guide or the level popup. The three frames let it come up.
        Node(scene, scene.Details!.playerLevel).Button!.onClick.Invoke();
        Frames(3);
    }

    /// <summary>
    /// Registers a bare canvas with a BaseScene under the quests address. That is enough for the
    /// quests to count as openable, which the quest guide depends on.
    /// </summary>
    static void QuestsScreen() => Engine.Assets.Templates.Register(QuestsScene.Address, p =>
    {
        var go = new Engine.GameObject("QuestsScene", p);
        Orvanta.ScenesManager.FrameworkTemplates.ScreenCanvas(go);
        go.AddComponent<Orvanta.ScenesManager.BaseScene>();
        return go;
    });

    [Fact]
    public void WhileTheQuestsCannotOpenTheirGuideIsPassedOverAndALevelTapOpensTheLevel()
    {
        // A build without the quests screen.
        Engine.Assets.Templates.Unregister(QuestsScene.Address);
        EveryFeatureOpen();
        // With the theme opened and the board marked as seen, the quest guide is the one left that
        // could catch the tap.
        PokerData.Get().OpenPokerTheme();
        AuxiliaryData.Get().LeaderBoardOpen = true; // the board's own guide was seen already
        var scene = Open(1, 0);
        Assert.True(Until(() => JoinPlayHelper.FindRight() != null), "the right menu did not come");

        TapCharactersNode(scene);

        Assert.True(Until(() => Stack.GetTopScene() is LevelScene, 120), "the tap did not open the level start popup");
        Assert.Null(Bubble());
        // Passing the guide over must not use it up: the quests stay unopened.
        Assert.False(QuestData.Get().QuestOpen);
    }

    [Fact]
    public void TheThemeGuideTakesTheTapAndTheClosingOfWhatItsButtonOpenedResumesTheJumpIntoTheQuestGuide()
    {
        EveryFeatureOpen();
        QuestsScreen();
        var scene = Open(1, 0);
        Assert.True(Until(() => JoinPlayHelper.FindRight() != null), "the right menu did not come");
        var menu = JoinPlayHelper.FindRight()!;

        TapCharactersNode(scene);
        Assert.DoesNotContain(Stack.GetScenes(), s => s is LevelScene);
        Assert.Equal(-450, ((RectTransform)Bubble()!.transform).anchoredPosition.Y);
        // Showing the bubble does not mark the theme guide as done; the button click below does.
        Assert.False(PokerData.Get().IsTips);

        // The button opens the theme picker; its closing resumes the jump.
        menu.PokerThemeButton!.onClick.Invoke();
        Assert.True(PokerData.Get().IsTips);
        Assert.True(Until(() => Stack.GetTopScene() is PokerThemeScene), "the theme button opened nothing");
        Assert.True(Until(() => Bubble() == null, 60));
        Orvanta.ScenesManager.MySceneManager.Get().Close(Stack.GetTopScene(), null);

        Assert.True(Until(() => Bubble() != null, 120), "the jump did not resume into the quest guide");
        // While the quest guide is up it holds a busy entry in the escape input manager. Only the
        // start of the key is compared, as the rest may vary.
        Assert.Contains(Orvanta.Inputs.EscapeInputManager.Get().busys, k => k.StartsWith("ButtonTips_QuestButton_", StringComparison.Ordinal));
        // The quest button shares the theme button's row: its bubble stands as high, clear of the row.
        Assert.Equal(-450, ((RectTransform)Bubble()!.transform).anchoredPosition.Y);
        Assert.DoesNotContain(Stack.GetScenes(), s => s is LevelScene);
        menu.QuestButton!.onClick.Invoke();
        Seconds(1);
        // The quest button does not resume the jump as closing the theme picker did, so no level
        // popup may appear within the second.
        Assert.DoesNotContain(Stack.GetScenes(), s => s is LevelScene);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheLeaderboardGuideResumesTheJumpOnlyAfterTheRewardsSpinner(bool spinner, bool levelOpens)
    {
        EveryFeatureOpen();
        // Theme and quests are marked as opened, so the leaderboard guide is the one that takes
        // the tap.
        PokerData.Get().OpenPokerTheme();
        QuestData.Get().QuestOpen = true;
        var scene = Open(1, 0);
        Assert.True(Until(() => JoinPlayHelper.FindRight() != null), "the right menu did not come");
        // The right menu's entry button, which the guide points at.
        var button = Engine.EngineObject.FindObjectOfType<LeaderboardButtonUI>()!.Button!;
        var rewards = LoadingHelper.Get(IslandArrival.LeaderboardRewardsSpinner);
        if (spinner) button.onClick.AddListener(() => rewards.ShowLoading(null, null, null));

        TapCharactersNode(scene);
        // Unlike the theme guide, this one sets its flag as soon as it shows, before the button is
        // pressed.
        Assert.True(AuxiliaryData.Get().LeaderBoardOpen);
        Assert.NotNull(Bubble());
        button.onClick.Invoke();
        Frames(5);
        // The end of the spinner is the signal that resumes the jump, so a click without a spinner
        // leaves the level shut.
        if (spinner) rewards.StopLoading();

        // In the false case the wait has to run its whole limit of 120 to show that no popup came.
        Assert.Equal(levelOpens, Until(() => Stack.GetTopScene() is LevelScene, 120));
    }
}
