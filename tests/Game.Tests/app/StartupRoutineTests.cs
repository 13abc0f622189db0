/*
 * Runs the application's start-up on a headless host and checks which screen the player reaches,
 * what is logged and what is saved. Most tests go through Start, which fills the content folder,
 * boots the host, optionally plants a local save and creates the app with its start routine on;
 * tests about missing or damaged content call Boot and CreateApp themselves. Screens move on as
 * the host steps frames, so a test waits with Until or Complete before it asserts. To see what a
 * new process would find, a test calls FreshRun, which drops the cached singletons, and then reads
 * the store again.
 */
using Engine;
using Kestrune;
using Orvanta.ScenesManager;

namespace Game.Tests.app;

/// <summary>The whole start-up from the application object's creation: the tables and the bar, the content download,
/// the start of a game online and offline, the saves on pause and quit, and the restart after a long absence.</summary>
public class StartupRoutineTests : StartupTestBase
{
    /// <summary>
    /// The order of the steps matters. Content has to be added before Boot, which writes it to
    /// disk; the local save goes in after Boot, which resets the stores; the app comes last,
    /// because its start routine consumes both.
    /// </summary>
    void Start(bool tables = true, long downloadBytes = 0, KestruneData? local = null, bool ahead = false)
    {
        Content.Catalogue(new[] { 3, 2 }, new[] { 1 });
        if (tables)
        {
            Content.Add(GameConfig.Address, "{\"ShowRateCount\":4,\"Videos\":\"9,11\"}");
            Content.Add(HightScoreRewardGroup.Address, "{\"configs\":[{\"LowRank\":1,\"BestRank\":3,\"rewardCoins\":500}]}");
            // The scene name field packs several scenes: a semicolon parts them and commas add the
            // months. "SaleA;SaleB,3,9" becomes two rows, SaleB for months 3 to 9 and SaleA, which
            // names no months, for 1 to 12.
            Content.Add(SaleConfig.NormalAddress, "{\"saleConfigs\":[{\"sceneName\":\"SaleA;SaleB,3,9\",\"Type\":\"SaleCoins\",\"minutes\":30}]}");
            Content.Add(SaleConfig.SpecialAddress, "{\"saleConfigs\":[{\"sceneName\":\"Special\",\"Type\":\"SaleSpecialStore\"}]}");
        }
        if (downloadBytes > 0)
            Content.AddBytes("Islands/W00.bin", new byte[downloadBytes], true, KestruneApp.ContentKey);
        Boot();
        // The save is flushed to the file and then forgotten by FreshRun, so the app has to read
        // it from disk as a new process would.
        if (local != null)
        {
            PlayerPrefs.SetString(KestruneData.Key, local.ToString(true));
            PlayerPrefs.Flush();
            FreshRun();
        }
        // This needs the asset manager that Boot installs, and it must precede CreateApp so that
        // the reads are already under way when the start routine asks for the tables.
        if (ahead) ReadTablesAhead();
        CreateApp(autoStart: true);
    }

    /// <summary>What the desktop host does while its first screens show: the tables are read on a worker meanwhile.</summary>
    static void ReadTablesAhead() => StartupTables.ReadAhead(Orvanta.Utilitys.AddressAssetManager.Get().Store);

    /// <summary>
    /// Looks at the base screen and not the top one, so a popup lying over the level does not make
    /// the wait fail.
    /// </summary>
    bool Entered() => Until(() => BaseScreen is PlayScene, 3000);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBarTakesOneStepPerTableThenTheSaleCatalogues_AndTheGameIsEntered(bool ahead)
    {
        Start(ahead: ahead);
        // this app's own screen: a loading screen of an earlier test's host may still be the static current one
        Assert.True(Until(() => App!.CurrentLoadingScene != null, 5));
        // The screen is held in a variable because entering the game replaces it, and its recorded
        // targets are read afterwards. The steps add up to 5 + 2 + 1 + 3 = 11, so the targets run
        // 1/11, 2/11 and so on up to 1.
        var first = App!.CurrentLoadingScene!;
        Complete(App!.StartRoutineTask, 3000);
        // The property is read after the start routine has finished, because Complete fails on a
        // null task.
        Complete(App.StartNewGameTask, 3000);
        // one bar, forward only, on one screen: five tables in the order they finish, the two sale catalogues, the end of
        // the start routine (with nothing to download), then the sign-in, the local copy and the end of the game start
        Assert.Equal(Enumerable.Range(1, 11).Select(k => Math.Round(k / 11.0, 4)), first.Targets.Select(t => Math.Round((double)t, 4)));
        Assert.True(Entered(), "the first level was not entered");

        Assert.Equal(4, App.GameConfig.ShowRateCount);
        // Rank 2 falls inside the row for ranks 1 to 3, which pays 500.
        Assert.Equal(500, App.HightScoreRewardGroup.GetCoins(2));
        // one row per scene name, with its months
        Assert.Equal(new[] { ("SaleA", 1, 12), ("SaleB", 3, 9) }, App.NormalGroup!.saleConfigs!.Select(r => (r.sceneName, r.startMonth, r.endMonth)));
        Assert.Equal("Special", App.SpecialGroup!.saleConfigs!.Single().sceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TablesThatFailToLoad_AreLoggedAndLeftAtTheirDefaults_AndTheGameIsStillEntered(bool ahead)
    {
        // The level catalogue is still written, so there is a first level to enter although no
        // table can be read.
        Start(tables: false, ahead: ahead);
        Assert.True(Entered(), "start-up stopped on the loading screen");
        Assert.True(Logged("GameConfig.json failed", LogType.Error));
        Assert.True(Logged("HightScoreRewardGroup.json failed", LogType.Error));
        Assert.True(Logged("Configs/SaleConfig.asset failed", LogType.Error));
        // 1 is the value without a table; the table that Start can add would have made it 4.
        Assert.Equal(1, App!.GameConfig.ShowRateCount);
        Assert.Null(App.NormalGroup);
    }

    [Fact]
    public void WithoutALevelCatalogue_TheMapStillOpens()
    {
        // No catalogue is added before Boot, so there is no level to start and the map has to
        // serve as the fallback.
        Boot();
        CreateApp(autoStart: true);
        // Waits for the transition screen to be gone as well, since the map can already be the
        // base screen while the transition still covers it.
        Assert.True(Until(() => BaseScreen is WorldScene && LoadingGameScene.Current == null, 3000), "start-up did not reach the game");
        Assert.True(Logged("no first level", LogType.Error));
    }

    /// <summary>
    /// The cases are a file cut off in the middle, a file that parses but holds no worlds, and a
    /// cut-off content catalogue, each with and without the tables being read ahead.
    /// </summary>
    [Theory]
    [InlineData("Addressables/UniverseConfig.json", "{\"worlds\": [{\"name\": ", false)]
    [InlineData("Addressables/UniverseConfig.json", "{}", false)]
    [InlineData("catalog.json", "{\"version\":1,\"entries\":[{\"addr", false)]
    [InlineData("Addressables/UniverseConfig.json", "{\"worlds\": [{\"name\": ", true)]
    [InlineData("Addressables/UniverseConfig.json", "{}", true)]
    [InlineData("catalog.json", "{\"version\":1,\"entries\":[{\"addr", true)]
    public void DamagedGameFiles_AreToldToThePlayerOnceTheGameIsReached(string file, string damage, bool ahead)
    {
        Content.Catalogue(new[] { 3, 2 }, new[] { 1 });
        Content.Write();
        File.WriteAllText(Path.Combine(Content.Root, file), damage);
        Boot();
        File.WriteAllText(Path.Combine(Content.Root, file), damage); // Boot writes the content again
        if (ahead) ReadTablesAhead();
        CreateApp(autoStart: true);
        Assert.True(Until(() => TopScreen is TipPopupNoIconScene { TitleLabel.text: "Game files damaged" }, 3000), "the player was not told");
        // The notice is the top screen while the base has already left the loading screen, so the
        // player is told in the game and not stuck in start-up.
        Assert.IsNotType<LoadingScene>(BaseScreen);
        Assert.True(Logged("The game's files are damaged", LogType.Error));
    }

    [Fact]
    public void AnUnwritableDataFolder_IsToldToThePlayerOnce()
    {
        Start();
        Assert.True(Entered());
        // the store's file cannot be replaced: a folder stands in its place
        File.Delete(PlayerPrefs.FilePath);
        Directory.CreateDirectory(PlayerPrefs.FilePath);
        // Two rounds of change, pause and resume make the save fail twice, while the message may
        // appear a single time. The frames after each call let the save and the popup run.
        for (int i = 0; i < 2; i++)
        {
            KestruneData.Get()!.Pack!.GetCommodity(BoosterType.Coins).Put(CommoditySource.Free, 1);
            Host.Pause(true);
            Frames(3);
            Host.Pause(false);
            Frames(3);
        }
        Assert.True(Until(() => TopScreen is TipPopupNoIconScene { TitleLabel.text: "Progress not saved" }, 300), "the player was not told");
        // Searches the whole stack, because a second popup could lie beneath the top one.
        Assert.Single(Stack.GetScenes().OfType<TipPopupNoIconScene>(), p => p.TitleLabel?.text == "Progress not saved");
    }

    [Fact]
    public void MissingContent_IsDownloadedWithItsSizeShown()
    {
        // This is 3,452,928 bytes. Divided by 1,048,576 it gives 3.29, shown as 3.3; decimal
        // megabytes would give 3.45 and a different text.
        Start(downloadBytes: 3 * 1024 * 1024 + 300 * 1024);
        Assert.True(Until(() => LoadingScene.Current?.statusText?.text.StartsWith("Downloading") == true, 600), "no download line");
        Assert.Equal("Downloading 3.3 MB", LoadingScene.Current!.statusText!.text);
        Complete(App!.StartRoutineTask, 3000);
        Assert.True(Entered());
        // -1 cannot be a size, so a value of 0 or more shows that the callback has answered, and 0
        // then means nothing is left to fetch.
        long left = -1;
        Orvanta.Utilitys.AddressAssetManager.Get().GetDownloadSize(KestruneApp.ContentKey, s => left = s);
        Assert.True(Until(() => left >= 0, 10));
        Assert.Equal(0, left);
    }

    [Fact]
    public void AFirstRunOffline_GetsARootThatIsEnteredAndSaved()
    {
        // Set before the app exists, so that its first sign-in already fails.
        Auth.Offline = true;
        Start();
        Assert.True(Entered(), "an offline first run was not entered");
        Assert.True(App!.IsInitialized);
        Assert.Equal("", KestruneData.Get()!.PlayerId);
        Assert.True(Logged("Working without remote backup"));
        Assert.NotNull(StoredLocal());
        Assert.Empty(Cloud.Data);

        // later save points write it: a pause does
        KestruneData.Get()!.Pack!.GetCommodity(BoosterType.Coins).Put(CommoditySource.Free, 42);
        Host.Pause(true);
        Frames(3);
        FreshRun();
        Assert.Equal(42, StoredLocal()!.Pack!.GetCommodity(BoosterType.Coins).GetTotal());
    }

    [Fact]
    public void AnOfflineStart_KeepsTheAccountIdOfTheLocalCopy()
    {
        Auth.Offline = true;
        // The planted save carries an account id and 30 bought coins; both must come through a
        // start that has no account to compare them with.
        Start(local: Save("account-A", 5, coins: 30));
        Assert.True(Entered());
        Assert.Equal("account-A", KestruneData.Get()!.PlayerId);
        Frames(3);
        FreshRun();
        var stored = StoredLocal()!;
        Assert.Equal(("account-A", 30L), (stored.PlayerId, stored.Pack!.GetCommodity(BoosterType.Coins).GetTotal()));
        // so the next account to sign in is asked before it takes the copy over, instead of adopting it silently
        Assert.Equal(KestruneApp.DataStatus.LocalOfOtherNoRemote, KestruneApp.Classify(stored, null, "account-B"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePlayStatisticsOfTheDevice_SurviveARestart(bool quit)
    {
        Start();
        Assert.True(Entered());
        // Both plays are of the same level. They count as 2 plays, but the list of wins keeps the
        // one put with true, whose time is 40.
        DevicePlayLevels.Get().PutNewData(new PlayLevel { world = 0, chapter = 1, level = 2, time = 40 }, true);
        DevicePlayLevels.Get().PutNewData(new PlayLevel { world = 0, chapter = 1, level = 2, time = 20 }, false);
        // A pause is given three frames to finish its save, while a quit gets none and must have
        // written everything by the time it returns.
        if (quit) Host.Quit();
        else { Host.Pause(true); Frames(3); }
        FreshRun();
        Assert.Equal(2, DevicePlayLevels.Get().GetPlayCount(new ScheduleData(0, 1, 2)));
        Assert.Equal(40, DevicePlayLevels.Get().winlevelTemmps.Single().time);
    }

    [Fact]
    public void QuittingWritesTheSaveBeforeTheAppGoes()
    {
        Start();
        Assert.True(Entered());
        KestruneData.Get()!.Pack!.GetCommodity(BoosterType.Coins).Put(CommoditySource.Free, 77);
        Host.Quit(); // no frame follows
        FreshRun();
        Assert.Equal(77, StoredLocal()!.Pack!.GetCommodity(BoosterType.Coins).GetTotal());
        // The cloud copy must hold the 77 coins too, so the quit has to complete both writes and
        // not just the local one.
        Assert.Equal(77, Cloud.Copy()!.Pack!.GetCommodity(BoosterType.Coins).GetTotal());
    }

    [Fact]
    public void APauseBeforeTheReconciliationSavesNothing()
    {
        Start();
        // Start creates the app without stepping to the end of its routine, so the save root is
        // not settled yet. A pause at this moment must leave the store empty and not write an
        // unreconciled root.
        Assert.False(App!.IsInitialized);
        Host.Pause(true);
        Frames(2);
        Assert.Null(StoredLocal());
    }

    /// <summary>
    /// The limit itself does not restart: 2.0 hours stays in the game and 2.01 starts again. A
    /// clock that moved backwards, as with -1, also restarts.
    /// </summary>
    [Theory]
    [InlineData(2.0, false)]
    [InlineData(2.01, true)]
    [InlineData(-1, true)]
    public void AfterALongAbsenceTheGameStartsAgain(double hours, bool restarts)
    {
        Start();
        Assert.True(Entered());
        Complete(App!.StartNewGameTask);
        // The finished task serves as a marker: a restart puts a new task in its place during the
        // resume call itself, so the comparison below needs no frame.
        var before = App.StartNewGameTask;
        Host.Pause(true);
        Frames(2);
        Clock.UtcNow += TimeSpan.FromHours(hours);
        Host.Pause(false);
        Assert.Equal(restarts, App.StartNewGameTask != before);
        if (!restarts) return;
        Frames(1);
        Assert.IsType<LoadingScene>(BaseScreen);
        Complete(App.StartNewGameTask);
        Assert.True(Entered(), "the game was not entered again");
    }

    /// <summary>
    /// Blank names and "Guest" leave the nickname "Pat" alone, while a real name such as "Robin"
    /// takes its place.
    /// </summary>
    [Theory]
    [InlineData("", "Pat")]
    [InlineData("   ", "Pat")]
    [InlineData("Guest", "Pat")]
    [InlineData("Robin", "Robin")]
    public void TheAccountNameReplacesTheNicknameOnlyWhenItIsAName(string accountName, string expected)
    {
        Start();
        Assert.True(Entered());
        Complete(App!.StartNewGameTask);
        AuxiliaryData.Get().NickName = "Pat";
        // The nickname is saved before the second game start, so that start finds "Pat" in the
        // stored data as well as in memory.
        Complete(KestruneData.Get()!.FlushData(true));
        AuthenticationManager.Get().UserName = accountName;
        App.StartNewGame(true);
        Complete(App.StartNewGameTask);
        Assert.Equal(expected, AuxiliaryData.Get().NickName);
    }
}
