using Engine;
using Engine.Hosting;
using Kestrune;
using Orvanta.Utilitys;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using ClubRecord = Zarvel.ProtoData.Club.Club;

namespace Server.Tests;

/// <summary>The game's club service against the real server on loopback, with several players in one process: each
/// has its own save, session and service, and the test acts for one player at a time.</summary>
[Collection(GameClients.Name)]
public sealed class ClubClientTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("kestrune-clubs-").FullName;
    readonly HeadlessHost host;

    public ClubClientTests()
    {
        host = new HeadlessHost(dataPath: dir);
        PlayerPrefs.Unload();
        SingletonData<ClubPlayerData>.Unload();
        ClubStoreConfig.Set(ClubStoreConfig.Fallback());
        ClubBonusConfig.Set(ClubBonusConfig.Fallback());
        // A first world whose first island is long enough for clubs to open (past its level index 20), and the holidays.
        var u = new UniverseConfig();
        foreach (var size in new[] { 30, 5 })
        {
            var world = new WorldConfig { name = "World", version = "1.0" };
            world.chapters.Add(new ChapterConfig { LevelCount = size, fileName = "Levels/W/C", name = "Island", levelConfigs = new List<LevelConfig>() });
            u.worlds.Add(world);
        }
        UniverseConfig.Current = u;
    }

    public void Dispose()
    {
        ProtoTransport.SessionToken = null;
        KestruneData.SetCurrent(null);
        SingletonData<ClubPlayerData>.Unload();
        ClubStoreConfig.Set(null);
        ClubBonusConfig.Set(null);
        UniverseConfig.Current = null;
        PlayerPrefs.Unload();
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    sealed class Player
    {
        public Device Device = null!;
        public KestruneData Root = null!;
        public ClubSystemHelper Club = null!;
        public string Name = "";
    }

    static T Blocking<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    Player NewPlayer(ServerUnderTest server, string name)
    {
        var device = server.NewDevice();
        Blocking(async () => { await device.SignInAnonymouslyAsync(); return 0; });
        var root = new KestruneData { PlayerId = device.PlayerId };
        root.Auxiliary = new AuxiliaryData { NickName = name };
        var club = new GameObject("club service of " + name).AddComponent<ClubSystemHelper>();
        var p = new Player { Device = device, Root = root, Club = club, Name = name };
        As(p);
        for (int l = 0; l <= 21; l++) PlayData.Get().PutLevelData(0, 0, l, new LevelData { StarComplete = true });
        Assert.True(club.IsActive());
        ClubSystemHelper.ClubApi = server.Running.Address;
        club.OnAppStart();
        return p;
    }

    /// <summary>Acts for the player: their save and their session.</summary>
    static void As(Player p)
    {
        KestruneData.SetCurrent(p.Root);
        ProtoTransport.SessionToken = () => p.Device.Token;
    }

    /// <summary>Runs one of the service's operations for the player to its end, stepping frames meanwhile.</summary>
    void Do(Player p, Func<ClubSystemHelper, Task> operation)
    {
        SynchronizationContext.SetSynchronizationContext(host.Runtime.SyncContext);
        As(p);
        var t = operation(p.Club);
        Assert.True(host.StepUntil(() => t.IsCompleted, 3000, sleepMs: 2), "the club command did not end");
        t.GetAwaiter().GetResult();
    }

    void Until(Player p, Func<bool> condition)
    {
        As(p);
        Assert.True(host.StepUntil(condition, 3000, sleepMs: 2));
    }

    void Refresh(Player p) => Do(p, c => c.MyClub(null));

    static Member MemberOf(Player viewer, Player target) => viewer.Club._MyClubResponse!.Club!.Members!.First(m => m!.PlayerId == target.Device.PlayerId)!;

    static ClubNewsRow RowOf(Player p, string descriptionPart) => p.Club.GetClubRows().First(r => r.description.Contains(descriptionPart));

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public void Players_found_join_ask_approve_change_roles_remove_and_leave(string store)
    {
        var server = Blocking(() => ServerUnderTest.StartAsync(store));
        try
        {
            var a = NewPlayer(server, "Ann");
            var b = NewPlayer(server, "Bob");
            var c = NewPlayer(server, "Cid");

            bool? created = null;
            Do(a, s => s.CreatorClub(new ClubRecord { ClubName = "Otters", ClubDescription = "We swim", ClubIcon = "" }, ok => created = ok));
            Assert.True(created);
            Assert.Equal((ClubRoles.Chairman, "000", 1), (a.Club.GetRoleInClub(), a.Club._MyClubResponse!.Club!.ClubIcon, a.Club._MyClubResponse.Club.MemberCount));
            var clubId = a.Club.GetClubIdentifier();

            // A public club takes Bob at once.
            Do(b, s => s.RequestJoinClub(clubId, "Otters", "000"));
            Until(b, () => b.Club.InClub);
            Assert.Equal(ClubRoles.Member, b.Club.GetRoleInClub());

            // Private now: Cid's request waits, shows as pending for him and as a request to Ann, who approves it.
            bool? modified = null;
            var club = a.Club._MyClubResponse!.Club!;
            club.Private = true;
            Do(a, s => s.ModifyClub(club, ok => modified = ok));
            Assert.True(modified);
            Do(c, s => s.RequestJoinClub(clubId, "Otters", "000"));
            Assert.Equal("Watting_Leader_Accept_Title", c.Club.LastPopup);
            Assert.False(c.Club.InClub);
            Assert.Equal(clubId, Assert.Single(ClubSystemData.Get().GetRequestClub()).clubId);
            Assert.Contains(c.Club.GetClubRows(), r => r.description.Contains("Otters") && r.Tag == ClubSystemHelper.normalTag);
            Refresh(a);
            var ask = RowOf(a, "Cid");
            Assert.Equal(3, ask.buttons.Count);
            ask.Press(1);
            Until(a, () => ask.Removed && a.Club.Pending == 0);
            Refresh(c);
            Assert.True(c.Club.InClub);
            Assert.Equal(3, c.Club._MyClubResponse!.Club!.MemberCount);

            // Ann makes Bob a co-leader; a co-leader may remove members but not the leader.
            Refresh(a);
            var bob = MemberOf(a, b);
            bob.Role = 2;
            Do(a, s => s.EditorClubUser(bob));
            Assert.Equal("Editor_Member_Completed_Title", a.Club.LastPopup);
            Refresh(b);
            Assert.Equal(ClubRoles.ViceChairman, b.Club.GetRoleInClub());
            Do(b, s => s.RemoveClubUser(MemberOf(b, a)));
            Assert.Equal("Operation_Faild_Title", b.Club.LastPopup);
            var cid = MemberOf(b, c);
            Do(b, s => s.RemoveClubUser(cid));
            Assert.Equal("Remove_Member_Completed_Title", b.Club.LastPopup);
            Assert.DoesNotContain(b.Club._MyClubResponse!.Club!.Members!, m => m!.PlayerId == c.Device.PlayerId);

            // Cid learns of it in his inbox; Bob leaves, and his running contribution goes with him.
            Refresh(c);
            Assert.False(c.Club.InClub);
            var notice = RowOf(c, "Otters");
            Assert.Equal(ClubText.Get("removed_from_club_title"), notice.title);
            Do(b, s => s.Contribute(4));
            Assert.Equal(4, ClubSystemData.Get().Score);
            Do(b, s => s.LeaveClub());
            Assert.Equal(("Quit_Club_Title", false, 0), (b.Club.LastPopup, b.Club.InClub, ClubSystemData.Get().Score));
            Refresh(a);
            Assert.Equal(1, a.Club._MyClubResponse!.Club!.MemberCount);

            // The chat holds what the server wrote about all this, each line once.
            Do(a, s => s.GetLatestClubMessage());
            var lines = a.Club.GetMessages();
            Assert.Contains(lines, m => m.Template == "#joined" && m.Author!.PlayerId == c.Device.PlayerId);
            Assert.Equal(lines.Count, lines.Select(m => m.MessageId).Distinct().Count());
        }
        finally { Blocking(async () => { await server.DisposeAsync(); return 0; }); }
    }

    /// <summary>A private club of the given name filled to its limit by players signed in for it; its id.</summary>
    static string FullPrivateClub(ServerUnderTest server, string name) => Blocking(async () =>
    {
        using var chair = await ProtoPlayer.SignInAsync(server);
        var id = (await chair.OkAsync<CreateResponse>(405, new CreateRequest { ClubName = name, ClubDescription = "full", PlayerName = "Chair" })).ClubId!;
        for (int i = 1; i < Kestrune.Server.Protocol.ClubService.MemberLimit; i++)
        {
            using var m = await ProtoPlayer.SignInAsync(server);
            await m.OkAsync<RequestResponse>(406, new RequestRequest { ClubId = id, PlayerName = "M" + i });
        }
        await chair.OkAsync<BaseResponse>(402, new ModifyRequest { ClubIcon = "000", ClubDescription = "full", Private = true });
        return id;
    });

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public void A_member_asking_for_another_club_stays_in_theirs_until_it_takes_them_in(string store)
    {
        var server = Blocking(() => ServerUnderTest.StartAsync(store));
        try
        {
            var a = NewPlayer(server, "Ann");
            var b = NewPlayer(server, "Bob");
            var d = NewPlayer(server, "Dot");
            Do(a, s => s.CreatorClub(new ClubRecord { ClubName = "Otters", ClubDescription = "We swim" }, null));
            var otters = a.Club.GetClubIdentifier();
            Do(b, s => s.RequestJoinClub(otters, "Otters", "000"));
            Do(d, s => s.CreatorClub(new ClubRecord { ClubName = "Larks", ClubDescription = "Sing", Private = true }, null));
            var larks = d.Club.GetClubIdentifier();
            var full = FullPrivateClub(server, "Crowd");

            // Refused (full, or no such club): Bob is still an Otter, on the server and on his device.
            foreach (var (target, popup) in new[] { (full, "Club_IsFull_Title"), ("no-such-club", "Not_Found_Club_Title") })
            {
                Do(b, s => s.RequestJoinClub(target, "?", "000"));
                Assert.Equal((popup, otters), (b.Club.LastPopup, b.Club.GetClubIdentifier()));
                Refresh(b);
                Assert.Equal((otters, 2), (b.Club.GetClubIdentifier(), b.Club._MyClubResponse!.Club!.MemberCount));
            }

            // A private club: he stays an Otter while Dot decides, and moves when she takes him.
            Do(b, s => s.RequestJoinClub(larks, "Larks", "000"));
            Assert.Equal(("Watting_Leader_Accept_Title", otters), (b.Club.LastPopup, b.Club.GetClubIdentifier()));
            Refresh(d);
            var ask = RowOf(d, "Bob");
            ask.Press(1);
            Until(d, () => d.Club.Pending == 0);
            Refresh(b);
            Assert.Equal((larks, 2), (b.Club.GetClubIdentifier(), b.Club._MyClubResponse!.Club!.MemberCount));
            Refresh(a);
            Assert.Equal(1, a.Club._MyClubResponse!.Club!.MemberCount);

            // A public club takes him at once, and only then has he left the Larks.
            Do(b, s => s.RequestJoinClub(otters, "Otters", "000"));
            Until(b, () => b.Club.GetClubIdentifier() == otters);
            Refresh(d);
            Assert.Equal(1, d.Club._MyClubResponse!.Club!.MemberCount);
        }
        finally { Blocking(async () => { await server.DisposeAsync(); return 0; }); }
    }

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public void Contributions_add_up_and_a_bought_gift_pays_every_member_its_store_row_once(string store)
    {
        var server = Blocking(() => ServerUnderTest.StartAsync(store));
        try
        {
            var a = NewPlayer(server, "Ann");
            var b = NewPlayer(server, "Bob");
            Do(a, s => s.CreatorClub(new ClubRecord { ClubName = "Herons", ClubDescription = "Up early" }, null));
            var clubId = a.Club.GetClubIdentifier();
            Do(b, s => s.RequestJoinClub(clubId, "Herons", "000"));
            Until(b, () => b.Club.InClub);

            Do(a, s => s.Contribute(3));
            Do(a, s => s.Contribute(4));
            As(a);
            Assert.Equal((7, 2), (ClubSystemData.Get().Score, ClubSystemData.Get().PlayNumber));
            Do(b, s => s.Contribute(5));
            Refresh(a);
            Assert.Equal((7, 5), (MemberOf(a, a).LeaderboardScore, MemberOf(a, b).LeaderboardScore));
            Assert.Equal(7, a.Club.ClubLeaderboardScore());
            ClubLeaderboardListResponse? board = null;
            a.Club.RankEvent.AddListener(r => board = r);
            Do(a, s => s.GetLeaderboardRank());
            Assert.Equal(12, board!.TopPlayers!.First(t => t!.ClubId == clubId)!.Score);
            Assert.Equal(RankType.Upload, a.Club.GetRankType());

            // Ann buys the second gift: it waits on her device until the server has it, then every member has one.
            As(a);
            var gift = a.Club.SendGift(1);
            Until(a, () => ClubPlayerData.Get().GetGiftDatas().Count == 0);
            var row = ClubStoreConfig.Get().GetConfig(1);

            // A gift whose id names no store row (written by hand) never reaches the members; the server's list of
            // gift ids is the shipped store's.
            var crafted = Blocking(async () =>
            {
                using var raw = ProtoPlayer.InSession(server, a.Device.Token!, a.Device.PlayerId);
                return (await raw.CallAsync<BaseResponse>(410, new SendGiftRequest { ClubId = clubId, GiftId = "Coins_999999", Guid = Guid.NewGuid().ToString("D") })).reply;
            });
            Assert.Equal(Kestrune.Server.Protocol.ProtoErrors.BadRequest, crafted.ErrorCode);
            Assert.Equal(ClubStoreConfig.Get().configs.Select(c => c.GetGiftId()).Order(), Kestrune.Server.Protocol.ClubService.StoreGiftIds.Order());

            Refresh(b);
            var gifts = b.Club.GetClubRows().Where(r => r.Tag == ClubSystemHelper.giftTag).ToList();
            Assert.Single(gifts);
            long coins = PackData.Get().GetCommodity(BoosterType.Coins).GetTotal();
            foreach (var g in gifts) g.Press(0);
            Until(b, () => b.Club.Pending == 0);
            Assert.Equal(coins + row.commoditys.First(i => i.boosterType == BoosterType.Coins).count, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
            // Taken once: a record that still lists the gift is acknowledged again, not paid again.
            Refresh(b);
            Assert.DoesNotContain(b.Club.GetClubRows(), r => r.Tag == ClubSystemHelper.giftTag);

            // Ann, who bought it, gets none of her own gift; Bob's thanks pays her the row's thanks items.
            Refresh(a);
            As(a);
            long annCoins = PackData.Get().GetCommodity(BoosterType.Coins).GetTotal();
            Assert.DoesNotContain(a.Club.GetClubRows(), r => r.Tag == ClubSystemHelper.giftTag);
            var thanks = a.Club.GetClubRows().Where(r => r.Tag == ClubSystemHelper.thanksTag).ToList();
            Assert.Single(thanks);
            foreach (var t in thanks) t.Press(0);
            Until(a, () => a.Club.Pending == 0);
            Assert.Equal(annCoins + row.receives.Where(i => i.boosterType == BoosterType.Coins).Sum(i => i.count), PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
            Assert.Equal(gift.giftId, row.GetGiftId());
        }
        finally { Blocking(async () => { await server.DisposeAsync(); return 0; }); }
    }

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public void A_declined_invitation_is_gone_and_an_accepted_one_takes_the_player_in(string store)
    {
        var server = Blocking(() => ServerUnderTest.StartAsync(store));
        try
        {
            var a = NewPlayer(server, "Ann");
            var d = NewPlayer(server, "Dot");
            Do(a, s => s.CreatorClub(new ClubRecord { ClubName = "Larks", ClubDescription = "Sing", Private = true }, null));
            Do(a, s => s.InviteJoinClub(new[] { d.Device.PlayerId }));
            Until(a, () => a.Club.LastPopup == "InviteJoinClubCompleted_Title");

            Refresh(d);
            var invitation = Assert.Single(d.Club.GetClubRows(), r => r.Tag == ClubSystemHelper.invitationTag);
            Assert.Contains("Ann", invitation.description);
            invitation.Press(0);
            Until(d, () => d.Club.Pending == 0);
            Refresh(d);
            Assert.DoesNotContain(d.Club.GetClubRows(), r => r.Tag == ClubSystemHelper.invitationTag);

            // Invited again, Dot accepts: every invitation row goes, and Dot is a member of the private club.
            Do(a, s => s.InviteJoinClub(new[] { d.Device.PlayerId }));
            Refresh(d);
            var removed = new List<string>();
            d.Club.RemoveRowsByTag += removed.Add;
            Assert.Single(d.Club.GetClubRows(), r => r.Tag == ClubSystemHelper.invitationTag).Press(1);
            Assert.Equal(new[] { ClubSystemHelper.invitationTag }, removed);
            Until(d, () => d.Club.InClub);
            Assert.Equal((a.Club.GetClubIdentifier(), ClubRoles.Member), (d.Club.GetClubIdentifier(), d.Club.GetRoleInClub()));
        }
        finally { Blocking(async () => { await server.DisposeAsync(); return 0; }); }
    }

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public void A_closed_club_week_moves_the_clubs_and_leaves_a_result_for_those_who_contributed(string store)
    {
        var server = Blocking(() => ServerUnderTest.StartAsync(store));
        try
        {
            server.Clock.Now = new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
            var a = NewPlayer(server, "Ann");
            var b = NewPlayer(server, "Bob");
            var c = NewPlayer(server, "Cid");
            Do(a, s => s.CreatorClub(new ClubRecord { ClubName = "Owls", ClubDescription = "Night" }, null));
            Do(b, s => s.CreatorClub(new ClubRecord { ClubName = "Bats", ClubDescription = "Night too" }, null));
            Do(c, s => s.RequestJoinClub(a.Club.GetClubIdentifier(), "Owls", "000"));
            Until(c, () => c.Club.InClub);
            Do(a, s => s.Contribute(3));
            Do(b, s => s.Contribute(5));
            As(a);
            Assert.True(Assert.Single(ClubSystemData.Get().RankRewardDatas!).upload);

            // Sunday night the week is closed: both clubs played stage 1, Bats came first; two clubs are too few
            // for anyone to move, but both are paid for their places.
            server.Clock.Now = new DateTimeOffset(2026, 12, 27, 22, 30, 0, TimeSpan.Zero);
            foreach (var (p, position) in new[] { (a, 2), (b, 1) })
            {
                Do(p, s => s.GetLeaderboardReward());
                var result = Assert.Single(ClubSystemData.Get().GetLeaderboardDatas());
                Assert.Equal(("2026-W52", position, SegmentType.Bronze, SegmentType.Bronze), (result.id, result.rank, result.CurrentStage, result.NextStage));
                Assert.Equal((BoosterType.Coins, 4000), (result.commoditys![0].boosterType, result.commoditys[0].count));
                Assert.Equal(RankType.Settle, p.Club.GetRankType());
            }
            // Cid did not contribute that week: no result for him.
            Do(c, s => s.GetLeaderboardReward());
            Assert.Empty(ClubSystemData.Get().GetLeaderboardDatas());

            // The next week the club plays on the first stage again.
            server.Clock.Now = new DateTimeOffset(2026, 12, 29, 9, 0, 0, TimeSpan.Zero);
            Do(a, s => s.GetLeaderboardRank());
            Assert.Equal(SegmentType.Bronze, a.Club.Segment);
        }
        finally { Blocking(async () => { await server.DisposeAsync(); return 0; }); }
    }
}

/// <summary>Tests that drive the game's own server clients, which share process-wide hooks, run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameClients
{
    public const string Name = "game clients";
}
