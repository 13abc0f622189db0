/*
 * Drives the start-up decision between a device save and a cloud save, then checks which copy ends
 * up in memory, on disk and in the cloud. The constructor prepares a small game, signs in and
 * leaves the app unstarted, so each test triggers the decision itself through Reconcile. Screens
 * that ask the player are answered by calling their handlers directly, after Until has stepped the
 * host far enough to show them. Coin totals identify a copy, and PlayerId shows which account it
 * was given to.
 */
using Kestrune;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;
using static Kestrune.KestruneApp;

namespace Game.Tests.app;

/// <summary>The reconciliation of the local and the cloud copy, one test per case, against in-memory cloud services.
/// The local copy carries 100 coins and the cloud copy 200, so each test can tell which one went where.</summary>
public class ReconciliationTests : StartupTestBase
{
    const string Account = "account-1";
    const int LocalCoins = 100, RemoteCoins = 200;

    /// <summary>
    /// The catalogue gives World 0 two chapters, of 3 and 2 levels, and World 1, the holidays
    /// world, one chapter of a single level. Auto-start is off so that no reconciliation runs
    /// before a test has placed its copies. The universe config is loaded and the sign-in finished
    /// here because Reconcile does neither.
    /// </summary>
    public ReconciliationTests()
    {
        Content.Catalogue(new[] { 3, 2 }, new[] { 1 });
        Boot();
        Auth.Account = Account;
        CreateApp(autoStart: false);
        Frames(1);
        Complete(App!.UniverseConfig.LoadAsync());
        Complete(AuthenticationManager.Get().SignInAnon());
    }

    /// <summary>
    /// Sums only the coins whose source is Buy. A missing root or pack gives -1 while a pack
    /// without bought coins gives 0, so an assertion can tell "no copy" from "a fresh copy".
    /// </summary>
    static long Coins(KestruneData? root) =>
        root?.Pack?.GetCommodity(BoosterType.Coins).sourceNumbers.Where(n => n.source == CommoditySource.Buy).Sum(n => n.current) ?? -1;

    /// <summary>
    /// A null local copy clears the current root, and a null remote one leaves the cloud as it was.
    /// CheckDataStatus is run to its end, but a question to the player may still be open on return,
    /// so callers wait for the screen they expect.
    /// </summary>
    void Reconcile(KestruneData? local, KestruneData? remote)
    {
        // as StartNewGame leaves things: the loading screen up, the local copy installed
        Stack.Navigation<LoadingScene>(LoadingScene.Path, null);
        KestruneData.SetCurrent(local);
        if (remote != null) Cloud.Put(remote);
        Complete(App!.CheckDataStatus());
        // the save that Put started writes one frame later; the game entry loads the first chapter
        Frames(5);
    }

    [Fact]
    public void Case1_NeitherCopy_InstallsAFreshRootSavedEverywhereUnderItsOwnGuid()
    {
        Reconcile(null, null);
        Assert.Equal(DataStatus.NoLocalNoRemote, App!.LastDataStatus);
        var root = KestruneData.Get()!;
        Assert.Equal(Account, root.PlayerId);
        // the save started before the account id was set: both copies still carry the new root's GUID
        Assert.True(Guid.TryParse(StoredLocal()!.PlayerId, out _));
        Assert.True(Guid.TryParse(Cloud.Copy()!.PlayerId, out _));
        Assert.True(App.IsInitialized);
        Assert.True(Until(() => BaseScreen is PlayScene), "the first level was not entered");
        Assert.Contains(JoinPlayHelperListener(), StorePurchasingHelper.Get().delegateList);
    }

    [Fact]
    public void Case2_AnOfflineLocalCopy_BecomesTheAccountsWithoutAsking()
    {
        Reconcile(Save("", 1, coins: LocalCoins), null);
        Assert.Equal(DataStatus.LocalOfOtherNoRemote, App!.LastDataStatus);
        Assert.Equal(Account, KestruneData.Get()!.PlayerId);
        Assert.Equal((Account, LocalCoins), (Cloud.Copy()!.PlayerId, Coins(Cloud.Copy())));
        Assert.Equal(Account, StoredLocal()!.PlayerId);
        // No popup is answered in this test, so reaching the level is the proof that nothing was
        // asked.
        Assert.True(Until(() => BaseScreen is PlayScene));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Case2_AnotherAccountsLocalCopy_IsAdoptedOnlyWhenThePlayerSaysSo(bool keep)
    {
        Reconcile(Save("someone-else", 1, coins: LocalCoins), null);
        Assert.True(Until(() => TopScreen is TipPopupDoubleButtonScene), "nobody was asked");
        Assert.Empty(Cloud.Data); // nothing went up before the answer
        Assert.False(BaseScreen is PlayScene);

        ((TipPopupDoubleButtonScene)TopScreen!).OnButtonClick(keep);
        Assert.True(Until(() => BaseScreen is PlayScene), "the game was not entered after the answer");
        var cloud = Cloud.Copy()!;
        Assert.Equal(Account, KestruneData.Get()!.PlayerId);
        // Declining leaves 0 coins rather than -1: a fresh root was installed, in memory and in
        // the cloud, instead of none at all.
        Assert.Equal(keep ? LocalCoins : 0, Coins(KestruneData.Get()));
        Assert.Equal(keep ? LocalCoins : 0, Coins(cloud));
        // The owner id appears in the file name without its hyphen, so "someone-else" is searched
        // for as "someoneelse".
        var keptAside = Directory.GetFiles(Engine.Application.persistentDataPath, "KestruneData.someoneelse.*.txt");
        Assert.Equal(keep ? 0 : 1, keptAside.Length);
        // The refused save must remain readable: the file is parsed back and still holds its 100
        // coins.
        if (!keep) Assert.Equal(LocalCoins, Coins(KestruneData.FromText(File.ReadAllText(keptAside[0]), out _)));
    }

    [Fact]
    public void Case3_OnlyTheCloudCopy_IsInstalledAndSavedLocally()
    {
        Reconcile(null, Save(Account, 5, coins: RemoteCoins));
        Assert.Equal(DataStatus.RemoteOnly, App!.LastDataStatus);
        Assert.Equal(RemoteCoins, Coins(KestruneData.Get()));
        Assert.Equal(RemoteCoins, Coins(StoredLocal()));
    }

    [Fact]
    public void Case4_OnlyTheAccountsLocalCopy_IsUploaded()
    {
        Reconcile(Save(Account, 5, coins: LocalCoins), null);
        Assert.Equal(DataStatus.LocalOnly, App!.LastDataStatus);
        Assert.Equal(LocalCoins, Coins(KestruneData.Get()));
        Assert.Equal(LocalCoins, Coins(Cloud.Copy()));
    }

    [Fact]
    public void Case5_AnotherAccountsLocalCopyBesideTheCloudCopy_IsSavedLocallyOnlyAndThePlayerChooses()
    {
        // The cloud copy has the later stamp, 9 against 5, yet that does not settle it: a local
        // copy of another owner leads to the question.
        Reconcile(Save("someone-else", 5, coins: LocalCoins), Save(Account, 9, coins: RemoteCoins));
        Assert.Equal(DataStatus.BothLocalOfOther, App!.LastDataStatus);
        Assert.True(Until(() => TopScreen is SynchronizeScene), "the save choice did not open");
        Assert.Equal(Account, KestruneData.Get()!.PlayerId);
        Assert.Equal((Account, LocalCoins), (StoredLocal()!.PlayerId, Coins(StoredLocal())));
        // Zero saves shows that the local copy, though already given the account's id, was not
        // sent over the cloud copy before the player chose.
        Assert.Equal(0, Cloud.Saves);
        Assert.Equal(RemoteCoins, Coins(Cloud.Copy()));
        Assert.IsType<LoadingScene>(BaseScreen); // the game waits for the answer

        ((SynchronizeScene)TopScreen!).Choose(false);
        Assert.True(Until(() => BaseScreen is PlayScene), "keeping the local copy did not enter the game");
        Assert.Equal(LocalCoins, Coins(KestruneData.Get()));
    }

    [Fact]
    public void Case5_TakingTheCloudCopy_StartsTheGameAgainOnIt()
    {
        // The cloud copy carries a GUID-like id rather than the account's, the state that Case1
        // leaves behind in the cloud.
        Reconcile(Save("someone-else", 5, coins: LocalCoins), Save("its-own-guid", 9, coins: RemoteCoins));
        Assert.True(Until(() => TopScreen is SynchronizeScene));
        // Held before the choice because the restart replaces this task; comparing with it is how
        // the test notices the second start. Completing StartNewGameTask without that wait could
        // just finish the first one.
        var first = App!.StartNewGameTask;

        ((SynchronizeScene)TopScreen!).Choose(true);
        Assert.Equal(RemoteCoins, Coins(KestruneData.Get()));
        Assert.True(Until(() => App.StartNewGameTask != first), "the game did not start again");
        Complete(App.StartNewGameTask);
        Assert.True(Until(() => BaseScreen is PlayScene), "the game was not entered on the cloud copy");
        // the cloud copy was taken as this account's, so the new start finds both copies of the account
        Assert.Equal(DataStatus.Both, App.LastDataStatus);
        Assert.Equal(RemoteCoins, Coins(KestruneData.Get()));
        Assert.Equal((Account, RemoteCoins), (StoredLocal()!.PlayerId, Coins(StoredLocal())));
    }

    [Theory]
    [InlineData(100, 0, 100, 0, RemoteCoins)]   // a tie goes to the cloud copy
    [InlineData(101, 0, 100, 0, LocalCoins)]    // saved one tick later
    [InlineData(100, 0, 101, 0, RemoteCoins)]
    [InlineData(500, 10, 100, 20, RemoteCoins)] // local clock later, universal time earlier: the universal stamps decide
    [InlineData(500, 10, 100, 0, LocalCoins)]   // an older cloud copy without a universal stamp: the local stamps decide
    public void Case6_BothCopiesOfTheAccount_TheLaterSaveWins(long localTicks, long localUtc, long remoteTicks, long remoteUtc, int winner)
    {
        // The winner has to replace the loser in all three places. In the fourth row the local
        // ticks are higher, 500 against 100, but universal stamps 10 and 20 are both present, so
        // the cloud copy wins; in the fifth the remote stamp is 0 and 500 beats 100.
        Reconcile(Save(Account, localTicks, localUtc, coins: LocalCoins), Save(Account, remoteTicks, remoteUtc, coins: RemoteCoins));
        Assert.Equal(DataStatus.Both, App!.LastDataStatus);
        Assert.Equal(winner, Coins(KestruneData.Get()));
        Assert.Equal(winner, Coins(StoredLocal()));
        Assert.Equal(winner, Coins(Cloud.Copy()));
    }

    [Fact]
    public void AProgressedSave_LandsBehindTheCurtainOnTheMapOfItsWorld()
    {
        Reconcile(Save(Account, 5, progress: true), null);
        // The curtain must be seen first, since the next wait would also succeed if it had never
        // appeared.
        Assert.True(Until(() => LoadingGameScene.Current != null, 10), "no curtain");
        Assert.True(Until(() => BaseScreen is WorldScene && LoadingGameScene.Current == null), "the curtain did not open on the map");
        Assert.Contains(JoinPlayHelperListener(), StorePurchasingHelper.Get().delegateList);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void APauseOrQuitWhileAStartUpQuestionIsOpen_SyncsNothing(bool bothCopies, bool quit)
    {
        // The presence of a cloud copy selects the question: SynchronizeScene with both copies,
        // the two-button popup with the local one alone.
        Reconcile(Save("someone-else", 5, coins: LocalCoins), bothCopies ? Save(Account, 9, coins: RemoteCoins) : null);
        Assert.True(Until(() => TopScreen is SynchronizeScene or TipPopupDoubleButtonScene), "nobody was asked");
        Assert.True(App!.AwaitingSaveAnswer);
        int saves = Cloud.Saves;
        // After a pause the frames run on, so that a save written a frame later would still be
        // counted.
        if (quit) Host.Quit();
        else { Host.Pause(true); Frames(5); }
        Assert.Equal(saves, Cloud.Saves);
        // -1 means the cloud still holds no copy at all.
        Assert.Equal(bothCopies ? RemoteCoins : -1, Coins(Cloud.Copy()));
        // the device keeps its copy all the same
        Assert.Equal(LocalCoins, Coins(StoredLocal()));
    }

    /// <summary>
    /// Single throws unless exactly one listener is registered, so a missing or doubled
    /// registration fails the calling test.
    /// </summary>
    static PurchasingEevet JoinPlayHelperListener() => StorePurchasingHelper.Get().delegateList.Single();
}
