/*
 * Checks the local life of a save root: how it is packed and stored in PlayerPrefs, read back,
 * repaired when parts are missing, and kept aside when it does not decode. FlushData(false) writes
 * the text under KestruneData.Key and LoadAsync reads it; tests put Restart between the two so
 * that the load works from the store. Complete runs a task to its end and rethrows its failure.
 * Sample also feeds the cloud tests, so a change to its contents changes the text sizes they work
 * with.
 */
using Engine.Json;
using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.app;

public class KestruneDataLocalTests : SaveTestBase
{
    /// <summary>A root with some of everything: levels won, coins by two sources, a quest, a sale, flags.</summary>
    internal static KestruneData Sample(int levels = 3)
    {
        var root = new KestruneData { PlayerId = "player-1", signInOfferShown = true };
        // Gives each level a place of its own: i / 200 is the world, i / 20 % 10 the chapter and i
        // % 20 the level. For i = 225 that is world 1, chapter 1, level 5.
        for (int i = 0; i < levels; i++)
            root.Play!.PutLevelData(i / 200, i / 20 % 10, i % 20, new LevelData { StarComplete = true, StarTime = i % 2 == 0, WonCoins = 100 + i });
        // Coins are kept per source, in the order they came in. The load test relies on both: 1200
        // + 35 = 1235 in total, with Buy first.
        root.Pack!.GetCommodity(BoosterType.Coins).Put(CommoditySource.Buy, 1200);
        root.Pack.GetCommodity(BoosterType.Coins).Put(CommoditySource.Free, 35);
        root.Pack.AddBoosterType(BoosterType.FullFlip);
        root.Quest!.quests.Add(new QuestInfo { QuestStyle = QuestStyle.Event, identifier = "2024/3/10", Config = new QuestConfig { QuestType = QuestType.WinGame, NeedCount = 3 } });
        root.Promotions!.Sales.Add(new SaleInfo { SaleConfig = new SaleItemConfig { Type = "SaleWild", minutes = 60 }, IsStart = true });
        root.Auxiliary!.PutView("Special_Active");
        root.Auxiliary.NickName = "Ana";
        root.RankCoin!.Staged = SegmentType.Gold;
        root.CoinBank = new CoinBankData { CoinsInBank = 40, Level = 2 };
        return root;
    }

    [Fact]
    public void A_saved_root_loads_back_whole_after_a_restart()
    {
        var root = Sample();
        Complete(root.FlushData(false));
        var stored = PlayerPrefs.GetString(KestruneData.Key)!;
        Assert.DoesNotContain("{", stored); // compressed text, not JSON

        Restart();
        var loaded = Complete(KestruneData.LoadAsync());

        Assert.NotNull(loaded);
        Assert.Equal(root.ToString(false), loaded!.ToString(false));
        Assert.Equal(1235, loaded.Pack!.GetCommodity(BoosterType.Coins).GetTotal());
        // The order of the sources has to survive the round trip as well as the total.
        Assert.Equal(CommoditySource.Buy, loaded.Pack.GetCommodity(BoosterType.Coins).sourceNumbers[0].source);
    }

    [Fact]
    public void The_snapshot_is_taken_when_the_save_starts()
    {
        var root = Sample();
        var save = root.FlushData(false);
        // Changed after FlushData was called but before its task was run to the end. The stored
        // name stays "Ana" only if the text is made during the call itself.
        root.Auxiliary!.NickName = "changed during the frame";
        Complete(save);
        Restart();
        Assert.Equal("Ana", Complete(KestruneData.LoadAsync())!.Auxiliary!.NickName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_decoded_ahead_is_taken_only_while_the_stored_text_is_the_same(bool savedMeanwhile)
    {
        Complete(Sample().FlushData(false));
        Restart();
        // Starts decoding the stored text before anybody asks for it. The result is good only for
        // that text, so a save in between must make LoadAsync drop it.
        KestruneData.DecodeAhead();
        if (savedMeanwhile)
        {
            var newer = Sample();
            newer.Auxiliary!.NickName = "Bea";
            Complete(newer.FlushData(false));
        }
        var loaded = Complete(KestruneData.LoadAsync());
        Assert.Equal(savedMeanwhile ? "Bea" : "Ana", loaded!.Auxiliary!.NickName);
        // taken once: the next load reads the store again
        var again = Complete(KestruneData.LoadAsync());
        Assert.NotSame(loaded, again);
        Assert.Equal(loaded.ToString(false), again!.ToString(false));
    }

    [Fact]
    public void A_plain_json_entry_still_loads()
    {
        // ToString(false) is unpacked JSON, written straight under the key, so the loader has to
        // accept both forms.
        PlayerPrefs.SetString(KestruneData.Key, Sample().ToString(false));
        var loaded = Complete(KestruneData.LoadAsync());
        Assert.Equal("player-1", loaded!.PlayerId);
    }

    [Fact]
    public void An_entry_that_does_not_decode_is_kept_aside_and_reported()
    {
        const string broken = "QlpoOTFBWSZTWbroken-not-base64-nor-json";
        PlayerPrefs.SetString(KestruneData.Key, broken);
        PlayerPrefs.Flush();

        Assert.Null(Complete(KestruneData.LoadAsync()));

        // Assert.Single also proves that the failed load made exactly one copy, and returns its
        // path for the checks below.
        var aside = Assert.Single(Directory.GetFiles(Dir, "KestruneData.corrupt-*.txt"));
        Assert.Equal(broken, File.ReadAllText(aside));
        Assert.Equal(aside, KestruneData.LastCorruptCopy);
        Assert.True(Logged("does not decode", Engine.LogType.Error));

        // a fresh root saved over the entry does not touch the copy kept aside
        Complete(new KestruneData().FlushData(false));
        Assert.Equal(broken, File.ReadAllText(aside));
    }

    /// <summary>
    /// The null row stands for a text built in the test, because attribute arguments must be
    /// constants and CompressString is a call.
    /// </summary>
    [Theory]
    [InlineData("QlpoOTFBWSZTWbroken-not-base64-nor-json", "does not decompress")]
    [InlineData("{\"PlayerId\": [1, 2", "plain JSON that does not read as a save")]
    [InlineData(null, "decompresses, but not to a save")]
    public void An_undecodable_text_says_what_failed(string? text, string what)
    {
        // Each text fails at a different stage: the first cannot be unpacked, the second opens
        // with a brace and is taken as plain JSON that breaks off, and the built one unpacks well
        // but holds JSON cut short at "tru".
        Assert.Null(KestruneData.FromText(text ?? CompressUtility.CompressString("{\"PlayerId\": tru"), out var error));
        Assert.Contains(what, error);
    }

    [Fact]
    public void Parts_missing_from_an_older_text_are_made_on_first_use()
    {
        // Builds an older save by editing a current one. One part is removed and another set to
        // null, since a part can be absent in either way.
        var json = JsonMapper.Parse(Sample().ToString(false))!.AsObject();
        json.Remove("Statistics");
        json["Auxiliary"] = null;
        json.Remove("_LastSaveUtcTicks");
        PlayerPrefs.SetString(KestruneData.Key, CompressUtility.CompressString(json.ToJsonString()));

        var loaded = Complete(KestruneData.LoadAsync())!;
        // StatisticsData.Get and AuxiliaryData.Get work on the current root, so the loaded one has
        // to be installed first.
        KestruneData.SetCurrent(loaded);
        // Three days pass between loading and first use. The install time below equals the later
        // moment, which shows that the part is made by Get and not by the load.
        Clock.Advance(TimeSpan.FromDays(3));

        Assert.Equal(Clock.UtcNow.Ticks, StatisticsData.Get().InstallTicks);
        Assert.Equal(1, AuxiliaryData.Get().RowDays);
        // The new part is attached to the root and not just handed out, so the next save includes
        // it.
        Assert.Same(loaded.Auxiliary, AuxiliaryData.Get());
        // A stamp missing from the text reads as 0, the value that makes IsSavedAfter fall back to
        // local times.
        Assert.Equal(0, loaded._LastSaveUtcTicks);
    }

    [Fact]
    public void A_new_root_has_a_guid_player_id_and_the_parts_of_its_constructor()
    {
        var root = new KestruneData();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", root.PlayerId);
        Assert.NotNull(root.Pack);
        Assert.NotNull(root.RankCoin);
        // The parts that are null here are not made by the constructor, so code that reads them
        // straight from a new root must allow for null.
        Assert.Null(root.SpecialActivity);
        Assert.Null(root.Statistics);
        Assert.Null(root.ClubSystem);
        Assert.Null(root.CoinBank);
        var aux = root.Auxiliary!;
        Assert.True(aux.HelpHand);
        Assert.Equal(new[] { "_BoosterCurrencyTipPopup" }, aux.Views);
        Assert.Equal(new[] { new ChapterScheduleData(0, 0) }, aux.UnLocks);
    }

    [Fact]
    public void The_first_offline_run_installs_a_root_and_saves_it()
    {
        Assert.Null(Complete(KestruneData.LoadAsync()));

        var root = KestruneData.StartOffline(null);
        // StartOffline returns the root and not a task, so there is nothing to await; the frames
        // give its save time to finish.
        Host.StepFrames(2);
        Assert.Same(root, KestruneData.Get());
        // A plain new root gets a GUID, but an offline one keeps an empty id, which GetPlayerId
        // can fill from the account after a sign-in.
        Assert.Equal("", root.PlayerId);
        Restart();
        // The empty id must come back empty, and not as the GUID that the constructor makes while
        // the text is being read.
        Assert.Equal("", Complete(KestruneData.LoadAsync())!.PlayerId);

        // a pause later in that run saves locally and skips the cloud, which nobody is signed in to
        root.Auxiliary!.PlayNumber = 4;
        // Asking for a cloud save with nobody signed in is no failure: the local part is written,
        // the cloud part is skipped and logged, and the task completes.
        Complete(root.FlushData(true));
        Assert.True(Logged("Cancelamos grabación en CLOUD: usuario desconectado."));
        Restart();
        Assert.Equal(4, Complete(KestruneData.LoadAsync())!.Auxiliary!.PlayNumber);
    }

    [Fact]
    public void The_volumes_start_at_a_half_and_persist()
    {
        Assert.Equal((0.5f, 0.5f), (SettingData.Get().musicVolume, SettingData.Get().soundVolume));
        SettingData.Get().musicVolume = 0.25f;
        // The volumes are stored by a FlushData of their own, without a save of the root.
        SettingData.Get().FlushData();
        Restart();
        Assert.Equal(0.25f, SettingData.Get().musicVolume);
    }

    [Fact]
    public void Save_times_compare_in_universal_time_when_both_copies_carry_it()
    {
        // saved at 10:00 UTC on a device nine hours ahead, and at 11:00 UTC on one five hours behind
        var east = new KestruneData { _LastSaveTicks = new DateTime(2024, 3, 10, 19, 0, 0).Ticks, _LastSaveUtcTicks = new DateTime(2024, 3, 10, 10, 0, 0).Ticks };
        var west = new KestruneData { _LastSaveTicks = new DateTime(2024, 3, 10, 6, 0, 0).Ticks, _LastSaveUtcTicks = new DateTime(2024, 3, 10, 11, 0, 0).Ticks };
        // The local stamps say the opposite, 19:00 for east against 06:00 for west. Only the
        // universal ones, 10:00 and 11:00, put west later.
        Assert.True(west.IsSavedAfter(east));
        Assert.False(east.IsSavedAfter(west));

        // an older copy without the universal stamp falls back to the local stamps
        west._LastSaveUtcTicks = 0;
        // One missing universal stamp is enough to compare both copies by local time. 19:00 is
        // after 06:00, so the answer turns round.
        Assert.True(east.IsSavedAfter(west));
    }

    [Fact]
    public void A_save_stamps_both_the_local_and_the_universal_time()
    {
        // Sets SystemTime seven minutes ahead of the test clock, so the checks can tell which of
        // the two the stamps are taken from.
        SystemTime.UtcNow = Clock.UtcNow + TimeSpan.FromMinutes(7);
        Complete(Root.FlushData(false));
        Assert.Equal((Clock.Now + TimeSpan.FromMinutes(7)).Ticks, Root._LastSaveTicks);
        Assert.Equal((Clock.UtcNow + TimeSpan.FromMinutes(7)).Ticks, Root._LastSaveUtcTicks);
    }

    [Fact]
    public void Disable_drops_the_listeners_screens_hung_on_the_root()
    {
        int heard = 0;
        Root.Pack!.GetCommodity(BoosterType.Coins).OnChanged.AddListener(_ => heard++);
        Root.Achievement!.Changed += () => heard++;
        // Covers both kinds of subscription, the AddListener one on a commodity and the plain
        // event on the achievements. The changes come after Disable, so a listener that was kept
        // would raise the count.
        Root.Disable();
        Root.Pack.GetCommodity(BoosterType.Coins).Put(CommoditySource.Free, 1);
        Root.Achievement.DOChanged();
        Assert.Equal(0, heard);
    }
}
