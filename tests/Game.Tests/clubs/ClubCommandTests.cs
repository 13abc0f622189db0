/*
 * Drives the club commands against a scripted server and checks what is sent, retried, rolled back
 * or kept across a restart. Answer chooses the reply to each request and Sent keeps the requests
 * in order; a scripted reply arrives during the call, so most assertions follow a discarded task
 * directly. Frames or seconds are stepped where a retry wait or an open reply is being tested. One
 * test leaves the script and goes through the real transport to a local socket that never answers.
 */
using Kestrune;
using Orvanta.Utilitys;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Shared;
using Zarvel.ProtoData.Club;
using ChatMessage = Zarvel.ProtoData.Club.Message;
using ClubRecord = Zarvel.ProtoData.Club.Club;

namespace Game.Tests.clubs;

public class ClubCommandTests : ClubFixture
{
    [Fact]
    public void A_command_with_a_task_id_runs_once_at_a_time_and_every_request_takes_the_next_id()
    {
        // Keeps the first request open until the test supplies its result; later requests are
        // answered at once.
        var hold = new TaskCompletionSource<byte[]?>();
        Club.Exchange = q => { Sent.Add(q); return Sent.Count == 1 ? hold.Task : Task.FromResult<byte[]?>(ProtoDataUtility.Serialize(new SearchClubResponse { ErrorCode = 2 })); };
        _ = Club.SearchClub("a");
        _ = Club.SearchClub("b");
        _ = Club.ClubPageList(1);
        // The second search is dropped because the first still holds the task id. The page list
        // has an id of its own and goes out, which makes two requests.
        Assert.Equal(2, Sent.Count);
        // Nothing came (a time-out): the id is free at once and the next call goes out.
        hold.SetResult(null);
        Host.StepFrames(2);
        _ = Club.SearchClub("c");
        Assert.Equal(3, Sent.Count);
        Assert.Equal(new[] { "a", "c" }, SentOf<SearchClubRequest>().Select(q => q.ClubNameTerms));
        // The ids run through all kinds of request, and the dropped search used none up, so there
        // is no gap.
        Assert.Equal(new[] { 1, 2, 3 }, new[] { SentOf<SearchClubRequest>()[0].RequestId, SentOf<RanksRequest>()[0].RequestId, SentOf<SearchClubRequest>()[1].RequestId });
        Assert.All(SentOf<SearchClubRequest>(), q => Assert.Equal((426, "Official", "Normal", Root.GetPlayerId()), (q.Cmd, q.Channel, q.Group, q.PlayerId)));
        Assert.Empty(Club.runnings);
    }

    [Fact]
    public void Browse_replies_raise_their_events_only_for_what_was_asked()
    {
        var got = new List<string>();
        Club.AddClubListener((tag, c) => got.Add(tag + ":" + c.ClubId));
        Club.AddPageClubListener((page, list) => got.Add("page" + page + ":" + list.Count));
        // A reply about club "y" to a question about "x" raises nothing, and neither does an empty
        // recommendation. The refused ranking still raises its page event, with an empty list, so
        // a waiting page gets an answer.
        Answer = q => q switch
        {
            ClubInfoRequest i => Ok(new ClubInfoResponse { Club = new ClubRecord { ClubId = i.ClubId == "x" ? "y" : i.ClubId } }),
            RecommendClubRequest => Ok(new RecommendClubResponse { Clubs = new ProtoList<ClubRecord>() }),
            RanksRequest => new RanksResponse { ErrorCode = 10009 },
            _ => null,
        };
        _ = Club.GetClub("x");
        _ = Club.GetClub("z");
        _ = Club.RandomClub();
        _ = Club.ClubPageList(4);
        Assert.Equal(new[] { "z:z", "page4:0" }, got);
    }

    [Fact]
    public void Each_failed_announcement_is_retried_on_its_own_with_a_growing_wait_until_the_cap()
    {
        Join();
        Answer = _ => null;
        _ = Club.SendOpenGoldenBoxMessage("c1", "Wild_2");
        _ = Club.SendOpenGoldenBoxMessage("c1", "Rocket_3");
        Assert.Equal(2, Sent.Count);
        // Both wait 10 s: neither replaces the other.
        Host.StepSeconds(10.1);
        Assert.Equal(4, Sent.Count);
        // The second wait is 20 s, so the next retry is due about 30 s after the start: at 29.6 s
        // nothing new has gone out, and at 30.6 s both announcements have been sent a third time.
        Host.StepSeconds(19.5);
        Assert.Equal(4, Sent.Count);
        Host.StepSeconds(1);
        Assert.Equal(6, Sent.Count);
        // The wait doubles from 10 s and is held at 300 s from the sixth attempt on.
        Assert.Equal(new[] { 10f, 20f, 40f, 80f, 160f, 300f, 300f }, Enumerable.Range(1, 7).Select(ClubSystemHelper.RetryDelay));
        // Far more time than the remaining waits need, so the final count shows that both
        // announcements stop at the attempt limit.
        for (int i = 0; i < 20; i++) Host.StepSeconds(300);
        Assert.Equal(2 * ClubSystemHelper.MaxAttempts, Sent.Count);
    }

    [Fact]
    public void A_profile_stops_retrying_once_the_server_takes_or_refuses_it_for_good()
    {
        int n = 0;
        // No reply and code 10009 both lead to another attempt, while 10001 ends them. That gives
        // three requests, however long the clock runs on.
        Answer = _ => ++n switch { 1 => null, 2 => new BaseResponse { ErrorCode = 10009 }, _ => new BaseResponse { ErrorCode = 10001 } };
        _ = Club.Profile("A", "B");
        for (int i = 0; i < 10; i++) Host.StepSeconds(60);
        Assert.Equal(3, Sent.Count);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("nothing")]
    [InlineData("unreadable")]
    public void Role_and_club_edits_go_back_when_the_server_does_not_confirm_them(string outcome)
    {
        var club = Join(role: 1);
        club.ClubIcon = "001"; club.ClubDescription = "old"; club.Private = false;
        // Hands the values just set to the club system as the known state, which is what an
        // unconfirmed edit goes back to.
        Club.UpdateClubResponse(Club._MyClubResponse);
        var member = new Member { PlayerId = "p2", PlayerName = "Two", Role = 3 };
        club.Members!.Add(member);
        Answer = _ => outcome switch { "refused" => new BaseResponse { ErrorCode = 10004 }, "nothing" => null, _ => new byte[] { 0xff, 0xff } };

        // The caller changes the object first and then sends it, so the command itself has to
        // restore role 3 when no confirmation comes.
        member.Role = 2;
        _ = Club.EditorClubUser(member);
        Assert.Equal(3, member.Role);

        club.ClubDescription = "new"; club.Private = true; club.ClubIcon = "007";
        // Null would mean that the callback never ran, which the check for false below tells apart
        // from a reported failure.
        bool? done = null;
        _ = Club.ModifyClub(club, ok => done = ok);
        Assert.False(done);
        Assert.Equal(("001", "old", false), (club.ClubIcon, club.ClubDescription, club.Private));

        // Confirmed, an edit stays.
        Answer = _ => new BaseResponse { ErrorCode = 1 };
        // The same edits are now answered with code 1, and the new values and the true result
        // remain.
        member.Role = 2;
        _ = Club.EditorClubUser(member);
        club.ClubDescription = "new";
        _ = Club.ModifyClub(club, ok => done = ok);
        Assert.Equal((2, true, "new"), (member.Role, done, club.ClubDescription));
    }

    static ChatMessage M(long ticks, string id, string author = "p2", string name = "Two", string template = "", string content = "hi") =>
        new() { Ticks = ticks, MessageId = id, Content = content, Template = template, Author = new Member { PlayerId = author, PlayerName = name } };

    public static IEnumerable<object[]> Merges()
    {
        // held, incoming, the ids kept after the merge in time order, whether the chat event was raised
        yield return new object[] { new[] { M(10, "a") }, new[] { M(10, "a") }, "a", false };
        // Three different ids at one time are three messages; time alone does not make a
        // duplicate.
        yield return new object[] { new[] { M(10, "a") }, new[] { M(10, "b"), M(10, "c") }, "a b c", true };
        // The id "a" comes again with a later time and stays a single message, sorted after "z" at
        // 5. The event is raised because "z" is new.
        yield return new object[] { new[] { M(10, "a") }, new[] { M(5, "z"), M(12, "a") }, "z a", true };
        // These share both id and time, so the content decides: the repeated "hi" is dropped and
        // "other" is kept, leaving two.
        yield return new object[] { new[] { M(10, "") }, new[] { M(10, ""), M(10, "", content: "other") }, "- -", true };
        yield return new object[] { Array.Empty<ChatMessage>(), new[] { M(3, "a"), M(3, "b") }, "a b", true };
    }

    [Theory, MemberData(nameof(Merges))]
    public void Chat_messages_merge_by_id_and_keep_different_ones_that_share_a_time(ChatMessage[] held, ChatMessage[] incoming, string kept, bool raised)
    {
        Join();
        // Held messages go in before the listener is attached, so an event seen below can come
        // from the incoming batch alone.
        if (held.Length > 0) Club.AppendMessages(held.ToList(), true);
        bool? got = null;
        Club.AddChatMessageListener((isNew, _) => got = isNew);
        Club.AppendMessages(incoming.ToList(), false);
        Assert.Equal(kept, string.Join(" ", Club.GetMessages().Select(m => m.MessageId == "" ? "-" : m.MessageId)));
        // The listener receives the flag given to AppendMessages, so a raised event leaves false
        // and no event leaves null.
        Assert.Equal(raised ? false : null, got);
    }

    [Fact]
    public void Asking_for_newer_chat_skips_the_players_own_plain_lines_and_a_renamed_author_keeps_the_first_name()
    {
        Join();
        var me = Root.GetPlayerId();
        Answer = _ => Ok(new GetMessageResponse { Messages = new ProtoList<ChatMessage>() });
        _ = Club.GetHistoryClubMessage();
        // With no messages held there is no earliest time to go back from, so the history call
        // asks for the latest ones from 0.
        Assert.Equal(0, Assert.Single(SentOf<GetLatestClubMessageRequest>()).LatestTicks);

        // The newest message, at 9, is the player's own plain line and is passed over. The one at
        // 7 is also the player's but has a template, so it counts and becomes the starting point.
        Club.AppendMessages(new List<ChatMessage> { M(5, "a"), M(9, "b", author: me), M(7, "c", author: me, template: "#joined") }, true);
        _ = Club.GetLatestClubMessage();
        Assert.Equal(7, SentOf<GetLatestClubMessageRequest>()[1].LatestTicks);
        _ = Club.GetHistoryClubMessage();
        Assert.Equal(5, Assert.Single(SentOf<GetHistoryClubMessageRequest>()).EarliestTicks);

        // The author is already known as "Two" from the message at 5, and that name is also put on
        // the new message.
        Club.AppendMessages(new List<ChatMessage> { M(20, "d", name: "Renamed") }, true);
        Assert.All(Club.GetMessages().Where(m => m.Author!.PlayerId == "p2"), m => Assert.Equal("Two", m.Author!.PlayerName));
    }

    /// <summary>A club server that takes the request and never answers: the transport gives up, the command ends as
    /// one whose reply never came (its spinner stops, its task id is free, the failure shows) and nothing changes.</summary>
    [Fact]
    public void A_server_that_never_answers_ends_every_command_and_leaves_no_spinner()
    {
        // Port 0 lets the system pick a free one. The listener is never read from, so a request
        // connects and then waits until the transport's time limit.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var (api, timeout) = (ClubSystemHelper.ClubApi, ProtoTransport.TimeoutSeconds);
        try
        {
            ProtoTransport.TimeoutSeconds = 1; // the game's 20 s, shortened
            ClubSystemHelper.ClubApi = "http://127.0.0.1:" + ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
            // Without a scripted exchange the commands go through the real transport.
            Club.Exchange = null;
            Club.OnAppStart();
            Join();
            _ = Club.LeaveClub();
            _ = Club.GetLatestClubMessage();
            Assert.True(Orvanta.Toasts.LoadingHelper.IsShowing("LeaveClub"));
            // Leaving the club shows a spinner but holds no task id, while fetching messages holds
            // one, so the two checks cover different kinds of clean-up.
            Assert.Equal(new[] { "LatestClubMessage" }, Club.runnings);

            // A limit in real time, so a command that never ends fails the test and does not hang
            // it. The sleep in the loop matters too, because the transport works on real time and
            // not on stepped frames.
            var until = DateTime.UtcNow.AddSeconds(15);
            while (Club.Pending > 0 && DateTime.UtcNow < until)
            {
                Host.StepFrames(1);
                Thread.Sleep(10);
            }
            Host.StepFrames(2);
            Assert.Equal(0, Club.Pending);
            Assert.False(Orvanta.Toasts.LoadingHelper.IsShowing("LeaveClub"));
            Assert.Empty(Club.runnings);
            // An unanswered request to leave must not remove the player from the club; a failure
            // popup is shown.
            Assert.Equal(("Operation_Faild_Title", true), (Club.LastPopup, Club.InClub));
        }
        finally
        {
            (ClubSystemHelper.ClubApi, ProtoTransport.TimeoutSeconds) = (api, timeout);
            // Runs after the address and time limit are restored, so the club system starts again
            // with the normal settings.
            Club.OnAppStart();
            listener.Stop();
        }
    }

    [Fact]
    public void A_bought_gift_survives_a_restart_until_the_server_has_it()
    {
        Join(clubId: "c9");
        Answer = _ => null;
        var gift = Club.SendGift(0);
        Answer = _ => new BaseResponse { ErrorCode = 10009 };
        // The first retry is due after 10 s, so 11 s allows exactly one. It is refused with 10009,
        // which keeps the gift waiting.
        Host.StepSeconds(11);
        Assert.Equal(2, SentOf<SendGiftRequest>().Length);

        // A new run reads the waiting gift back and sends it again, under the same id.
        PlayerPrefs.Unload();
        SingletonData<ClubPlayerData>.Unload();
        var kept = Assert.Single(ClubPlayerData.Get().GetGiftDatas());
        Assert.Equal((gift.guid, "c9", ClubStoreConfig.Get().GetConfig(0).GetGiftId()), (kept.guid, kept.clubId, kept.giftId));
        // The accepting answer must be in place before the app start below, which sends the
        // waiting gift during the call.
        Answer = _ => new BaseResponse { ErrorCode = 1 };
        Club.OnAppStart();
        Assert.Empty(ClubPlayerData.Get().GetGiftDatas());
        var sent = SentOf<SendGiftRequest>()[^1];
        Assert.Equal((gift.guid, "", "c9"), (sent.Guid, sent.TargetId, sent.ClubId));
    }

    [Fact]
    public void A_game_start_fetches_the_record_the_phase_and_the_rewards_then_sends_the_waiting_gifts_to_the_club()
    {
        OpenClubs();
        // Bought while in no club: it waits for a club to go to.
        var gift = Club.SendGift(2);
        Assert.Empty(SentOf<SendGiftRequest>());
        // The phase and the rewards use the same request type and are told apart by command 203,
        // so that case has to stand before the general one.
        Answer = q => q switch
        {
            MyClubRequest => Ok(new MyClubResponse { Club = new ClubRecord { ClubId = "c5", Level = 1 } }),
            ClubLeaderboardRequest when ((ClubLeaderboardRequest)q).Cmd == 203 => Ok(new ClubLeaderboardListResponse { State = 1, StateCountdown = 5000 }),
            ClubLeaderboardRequest => Ok(new Zarvel.ProtoData.Leaderboard.LeaderboardRewardResponse { State = 1, StateCountdown = 5000,
                RewardTable = new ProtoList<Zarvel.ProtoData.Leaderboard.RewardItem> { new() { Stage = 1, MinPosition = 1, MaxPosition = 3, ItemId = 1, Amount = 900 } } }),
            _ => new BaseResponse { ErrorCode = 1 },
        };
        var api = ClubSystemHelper.ClubApi;
        ClubSystemHelper.ClubApi = "http://127.0.0.1:1";
        try { Club.OnJoinPlay(); }
        finally { ClubSystemHelper.ClubApi = api; }
        // The club record comes first because the waiting gift needs its club id: the gift was
        // bought without one and goes out to "c5".
        Assert.Equal(new[] { "MyClubRequest", "ClubLeaderboardRequest", "ClubLeaderboardRequest", "SendGiftRequest" }, Sent.Select(q => q.GetType().Name));
        // State 1 reads as the upload phase, and position 2 lies within the stage 1 row for
        // positions 1 to 3, which pays 900.
        Assert.Equal((RankType.Upload, 900), (Club.GetRankType(), Club.GetCoins(SegmentType.Bronze, 2)));
        Assert.Equal(("c5", gift.guid), (SentOf<SendGiftRequest>()[0].ClubId, SentOf<SendGiftRequest>()[0].Guid));
        Assert.Empty(ClubPlayerData.Get().GetGiftDatas());
    }
}
