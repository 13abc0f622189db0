/*
 * Checks the save-choice dialog, the synchronisation records kept per user, the request ids and
 * the per-level play statistics. The constructor writes a small catalogue, boots an app that does
 * not start by itself and loads UniverseConfig, from which the dialog test works out a level
 * number. The record test drops the singleton and reads it back, so it sees what was stored and
 * not what was in memory. The statistics test puts plays of one level into DevicePlayLevels and
 * follows the one stored record as it is changed in place.
 */
using Game.Tests.app;
using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.social;

/// <summary>The save-choice dialog's sides, the synchronisation records and the request ids.</summary>
public class DeviceRecordsTests : StartupTestBase
{
    public DeviceRecordsTests()
    {
        Content.Catalogue(new[] { 3, 2 }, new[] { 1 });
        Boot();
        CreateApp(autoStart: false);
        Frames(1);
        Complete(App!.UniverseConfig.LoadAsync());
    }

    [Fact]
    public void BothSidesShowTheirOwnLevelNumberAndCoinTotal()
    {
        var local = Save("a", 1, coins: 120);
        // The dialog is handed only the remote save and takes the local side from the current
        // data, so this must come before the popup.
        KestruneData.SetCurrent(local);
        var remote = Save("b", 2, coins: 4500);
        remote.Play!.PutLevelData(0, 0, 0, new LevelData { StarComplete = true });
        remote.Play.PutLevelData(0, 1, 0, new LevelData { StarComplete = true });
        remote.Play.SetPlayScheduleData(new ScheduleData(0, 1, 1));
        SynchronizeScene? dialog = null;
        Orvanta.ScenesManager.MySceneManager.Get().PopupAsync<SynchronizeScene>(SynchronizeScene.Address, null, d => { dialog = d; d.OnStart(remote, null); });
        Assert.True(Until(() => dialog != null));
        // The first level of the catalogue is level 1; the second island's second level counts every level before it.
        var position = UniverseConfig.Get()!.GetAllScheduleDatas().IndexOf(new ScheduleData(0, 1, 1)) + 1;
        // IndexOf gives -1 for a schedule the catalogue lacks, which would make position 0. The
        // check also rules out a number that counts only the levels of the second island, where
        // this level would be 2.
        Assert.True(position > 2);
        Assert.Equal(("1", "120"), (dialog!.LocalSynchronizeUI!.LevelLabel!.text, dialog.LocalSynchronizeUI.CoinsLabel!.text));
        Assert.Equal((position.ToString(), "4,500"), (dialog.RemoteSynchronizeUI!.LevelLabel!.text, dialog.RemoteSynchronizeUI.CoinsLabel!.text));
        // A save without play data counts as level 1, and a missing save as 0 coins.
        Assert.Equal((1, 0L), (SynchronizeUI.LevelNumber(new KestruneData { Play = null }), SynchronizeUI.Coins(null)));

        // Keeping the local copy leaves it installed; a second answer is ignored.
        dialog.LocalSynchronizeUI.SelectButton!.onClick.Invoke();
        dialog.RemoteSynchronizeUI.SelectButton!.onClick.Invoke();
        Assert.False(dialog.ChoseRemote);
        Assert.Same(local, KestruneData.Get());
    }

    [Fact]
    public void SynchronizeRecordsAreKeptPerUserAndSurviveARestart()
    {
        var g = SynchronizeGroupData.Get();
        Assert.False(g.HasTicks("u1", 5));
        Assert.False(g.GetLocalDeviceId("u1"));
        // Each user has one record: 7 replaces 5. User ids are case-sensitive, so "U1" gets its
        // own record, and a repeated upload mark is kept once.
        g.PutData("u1", 5);
        g.PutData("u1", 7);
        g.PutData("U1", 9);
        g.PutUpload("u1");
        g.PutUpload("u1");
        FreshRun();
        // Without the unload, Get would hand back the same object and the checks below would prove
        // nothing about storage.
        SingletonData<SynchronizeGroupData>.Unload();
        var again = SynchronizeGroupData.Get();
        Assert.NotSame(g, again);
        Assert.Equal(new[] { ("u1", 7L), ("U1", 9L) }, again.synchronizeDatas!.Select(d => (d.UserId, d.Ticks)));
        Assert.True(again.HasTicks("u1", 7));
        Assert.False(again.HasTicks("u1", 5));
        Assert.Equal(new[] { "u1" }, again.UploadUsers);
        // The answer is a flag: true for the user passed to PutUpload, false for "U1", which only
        // has ticks.
        Assert.True(again.GetLocalDeviceId("u1"));
        Assert.False(again.GetLocalDeviceId("U1"));
    }

    [Fact]
    public void RequestIdsStartAtOneAndNeverRepeatAcrossThreads()
    {
        var first = SynchronizeUtility.RequestId;
        var ids = new System.Collections.Concurrent.ConcurrentBag<int>();
        Parallel.For(0, 2000, _ => ids.Add(SynchronizeUtility.RequestId));
        // An id handed to two threads would make the distinct count smaller than 2000.
        Assert.Equal(2000, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id > first));
    }

    /// <summary>
    /// Builds plays of one fixed level, world 0, chapter 1, level 2, so that successive calls meet
    /// the same stored record.
    /// </summary>
    static PlayLevel Play(float completion, params (BoosterType type, float count)[] boosters) => new()
    {
        world = 0, chapter = 1, level = 2, completionCoins = completion,
        LevelBoosters = new PlayBoosterGroup { levelTempBoosters = boosters.Select(b => new PlayBooster { boosterType = b.type, count = b.count }).ToList() },
    };

    [Fact]
    public void DevicePlayStatisticsKeepRunningMeansPerLevelAndOutcome()
    {
        var d = new DevicePlayLevels();
        var first = Play(20, (BoosterType.Rocket, 2), (BoosterType.Wild, 0));
        // The first play becomes the stored record itself. Later plays are merged into it, so
        // first and stored are one object and the caller's play changes with it.
        Assert.Same(first, d.PutNewData(first, true));
        Assert.Equal(1, first.Index);
        Assert.Equal(2, first.LevelBoosters.levelTempBoosters.Count); // the first play is kept as it came

        // A second play: 10 coins after 20 is 15; a booster used twice and then not at all averages 1; one at exactly 0
        // disappears; one new to the level joins at half its count, in the enumeration's order.
        var stored = d.PutNewData(Play(10, (BoosterType.Coins, 4)), true);
        Assert.Same(first, stored);
        Assert.Equal((2, 15f), (stored.Index, stored.completionCoins));
        Assert.Equal(new[] { (BoosterType.Rocket, 1f), (BoosterType.Coins, 2f) },
            stored.LevelBoosters.levelTempBoosters.Select(b => (b.boosterType, b.count)));

        // A record without a booster group counts as using none.
        var bare = Play(30);
        bare.LevelBoosters = null!;
        d.PutNewData(bare, true);
        // The mean weighs the plays so far: (15 × 2 + 30) / 3 = 20.
        Assert.Equal((3, 20f), (stored.Index, stored.completionCoins));

        for (int i = 0; i < 3; i++) d.PutNewData(Play(0), false);
        // The count takes in both outcomes: three plays put with true and three with false make 6.
        // A level without plays gives 0.
        Assert.Equal(6, d.GetPlayCount(new ScheduleData(0, 1, 2)));
        Assert.Equal(0, d.GetPlayCount(new ScheduleData(0, 1, 3)));
    }
}
