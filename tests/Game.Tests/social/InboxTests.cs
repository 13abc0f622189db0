/*
 * Tests the inbox from its stored messages up to its windows: which rows appear and in what order,
 * what the badge counts, and what a row pays. Model tests work on DeviceFileData,
 * SystemMessageData and InboxUtility directly, while window tests open a scene, press its buttons
 * and compare the coin total before and after. Tests that need a server open a loopback socket,
 * set MessageUtility.MessageApi and then call OnAppStart. These objects are static, so the
 * constructor and Dispose both reset them.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.UI;
using Game.Tests.shell;
using Kestrune;
using Orvanta.Socials;
using Orvanta.Utilitys;

namespace Game.Tests.social;

/// <summary>The inbox model, its rows and the message client: order and seen rows, the badge, the merge of list
/// answers, rewards paid once, and a report that fails shown as failed.</summary>
public class InboxTests : ShellFixture
{
    public InboxTests()
    {
        SingletonData<DeviceFileData>.Unload();
        InboxUtility.Dispose();
        // The address is set before OnAppStart, here and wherever a test brings its own server.
        // Keep that order, so that the client starts with the address meant for it.
        MessageUtility.MessageApi = null;
        MessageUtility.OnAppStart();
    }

    public override void Dispose()
    {
        // The test's own static state is reset first and the fixture is taken down last.
        InboxUtility.Dispose();
        MessageUtility.MessageApi = null;
        MessageUtility.OnAppStart();
        SingletonData<DeviceFileData>.Unload();
        base.Dispose();
    }

    long Coins => PackData.Get().GetCommodity(BoosterType.Coins).GetTotal();

    /// <summary>
    /// An expiry of 0 means that the message never expires; other values are UTC ticks. The id
    /// serves as row key and message id alike.
    /// </summary>
    static MessageData Message(string id, string content, string tag = "", bool read = false, long expires = 0) =>
        new() { PartitionKey = "p", RowKey = id, MessageId = id, Content = content, Tag = tag, Read = read, ExpiredTime = expires };

    [Fact]
    public void News_rows_come_unseen_first_and_seen_rows_stop_counting()
    {
        SystemTime.IsConnect = true;
        Root.Auxiliary!.DailyBonusRewards = 3000;
        var inbox = InboxUtility.Get();
        // Starts at a number no count can give, so a later value proves that the event was raised.
        int badge = -1;
        inbox.InboxNumberChanged.AddListener(n => badge = n);

        Assert.Equal(new[] { "DailyBonus", "Video", "SocialPage", "Notification" }, inbox.GetNewsConfig().Select(n => n.Tag));
        inbox.UpdateNumber();
        Assert.Equal(4, badge);

        // Shown once: rows with an id are seen, sort last and stop counting; the two without id still count.
        var seen = DeviceFileData.Get();
        // What is stored is the row's identifier, not its Tag: this id belongs to the "SocialPage"
        // row. The second Append of the same id adds nothing.
        seen.Append("Like_Facebook_Page_Login");
        seen.Append("Like_Facebook_Page_Login");
        Assert.Equal(new[] { "DailyBonus", "Video", "Notification", "SocialPage" }, inbox.GetNewsConfig().Select(n => n.Tag));
        seen.Append("Notification");
        inbox.UpdateNumber();
        // Two of the four rows are now seen, which leaves 2 on the badge, and three Append calls
        // have stored two ids.
        Assert.Equal((2, 2), (badge, seen.news.Count));

        // Friends' requests: each invitation counts, the other kinds once each.
        inbox.UpdateInboxDatas(new[] { "Invited", "Invited", "Ask", "Ask" }.Select(k => new FacebookRequestData { data = k, id = k }).ToList());
        // The two invitations count 2 and the two "Ask" requests together 1. UpdateInboxDatas
        // refreshes the badge by itself, as no UpdateNumber call comes between.
        Assert.Equal(2 + 3, badge);

        // Unread messages with a readable content count; unreadable ones never do.
        SystemMessageData.GetReceive().Messages.AddRange(new[] { Message("a", "{}"), Message("b", "{not json"), Message("c", "{}", read: true) });
        inbox.UpdateNumber();
        // Only "a" adds to the badge: "b" cannot be parsed and "c" has been read. The messages
        // were put straight into the list, so the badge needed an explicit UpdateNumber.
        Assert.Equal(2 + 3 + 1, badge);
    }

    [Fact]
    public void Date_named_ids_are_forgotten_once_their_day_has_passed()
    {
        var seen = DeviceFileData.Get();
        // Ids are compared by day, in a form without leading zeros. The invariant culture keeps
        // the slashes, which another culture could replace with its own separator.
        var today = Clock.Now.Date;
        foreach (var id in new[] { "Notification", today.AddDays(-1).ToString("yyyy/M/d", System.Globalization.CultureInfo.InvariantCulture),
                     today.ToString("yyyy/M/d", System.Globalization.CultureInfo.InvariantCulture), "", "Notification" })
            seen.Append(id);
        Assert.False(seen.Contains(""));
        seen.Remove();
        // Remove drops yesterday's id and keeps today's. "Notification" is not a date and stays,
        // stored once although it was appended twice; the empty id was refused by Append.
        Assert.Equal(new[] { "Notification", today.ToString("yyyy/M/d", System.Globalization.CultureInfo.InvariantCulture) }, seen.news);
    }

    [Fact]
    public void A_list_answer_keeps_this_devices_read_flag_and_drops_what_expired()
    {
        var store = SystemMessageData.GetReceive();
        long past = Clock.UtcNow.AddSeconds(-1).Ticks, future = Clock.UtcNow.AddDays(1).Ticks;
        // "old" has already expired when it arrives, and "c" runs out in one day. The last
        // argument becomes the store's lastTicks.
        store.SaveMessages(new[] { Message("a", "{}"), Message("b", "{}"), Message("old", "{}", expires: past), Message("c", "{}", expires: future) }, 10);
        store.Messages.Single(m => m.MessageId == "a").Read = true;

        var again = Message("a", "{\"title\":\"new\"}");
        store.SaveMessages(new[] { again, Message("d", "{}") }, 20);
        // The second answer names "a" and "d". "a" leaves its first place and is added at the end
        // with its new content, then "d" follows, while "b" and "c" stay although the answer does
        // not list them.
        Assert.Equal(new[] { "b", "c", "a", "d" }, store.GetMessages().Select(m => m.MessageId));
        // Index 2 is "a" only if "old" has left the stored list itself and is not just hidden by
        // GetMessages.
        var a = store.Messages[2];
        Assert.Equal((true, "{\"title\":\"new\"}", 20L), (a.Read, a.Content, store.lastTicks));
        // The stored message is a separate object: the kept Read flag must not show up on the one
        // the caller passed in.
        Assert.False(again.Read);

        // Two days on, "c" has expired and is left out without a new answer from the server. Of
        // the three that remain "a" is read, so two are unread.
        Clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(new[] { "b", "a", "d" }, store.GetMessages().Select(m => m.MessageId));
        Assert.Equal(2, store.GetUnReadMessages());
    }

    public static IEnumerable<object?[]> RowCases()
    {
        // Must lie after the test clock's present, or the cases that use it would count as
        // expired.
        long future = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;
        const string long40 = "0123456789012345678901234567890123456789";
        // what, tag, read, content, expiry, the row's (title, description) or null for no row
        yield return new object?[] { "a notice, trimmed", "Notice", false, "{\"title\":\"  Hi \",\"description\":\" Body \\n\"}", 0L, ("Hi", "Body") };
        // With an empty tag the description is cut to its first 30 characters plus three dots, so
        // the 40 digits end after the third "9".
        yield return new object?[] { "a reply, long text shortened", "", false, "{\"title\":\"Support\",\"description\":\"" + long40 + "\"}", 0L, ("Support", long40[..30] + "...") };
        yield return new object?[] { "a short reply, trimmed", "", false, "{\"title\":\" Support \",\"description\":\" thanks\\n\"}", 0L, ("Support", "thanks") };
        yield return new object?[] { "unreadable content", "Notice", false, "not json", 0L, null };
        // The expiry is in the future, as in the last case, which does keep its row. The code
        // makes the difference: a gift that was read gives no row.
        yield return new object?[] { "a read gift", "Notice", true, "{\"title\":\"t\",\"code\":\"Coins_5\"}", future, null };
        yield return new object?[] { "a read notice that never expires", "Notice", true, "{\"title\":\"t\"}", 0L, null };
        yield return new object?[] { "a read notice that expires later", "Notice", true, "{\"title\":\"t\",\"description\":\"d\"}", future, ("t", "d") };
    }

    [Theory, MemberData(nameof(RowCases))]
    public void A_message_gives_its_row(string what, string tag, bool read, string content, long expires, (string, string)? row)
    {
        var config = Message("m", content, tag, read, expires).ToNewsConfig();
        Assert.True(row == null ? config == null : config != null, what);
        if (row == null) return;
        Assert.Equal(row.Value, (config!.title, config.description));
        // Message rows have no identifier, so the list of seen ids does not apply to them; their
        // own Read flag does that work.
        Assert.Equal(("", 1), (config.identifier, config.buttons.Count));
    }

    /// <summary>Opens the inbox window and waits until it shows its rows.</summary>
    InboxScene OpenInbox()
    {
        BaseScreen();
        InboxScene.Show();
        InboxScene? scene = null;
        // Waits for rows and not just for the window, since callers index into Rows() at once.
        Until(() => (scene = EngineObject.FindObjectOfType<InboxScene>()) != null && scene.Rows().Count > 0, "the inbox window opened");
        Host.StepFrames(2);
        return scene!;
    }

    /// <summary>
    /// Passing false leaves out inactive buttons, so index counts only the buttons the row
    /// currently shows.
    /// </summary>
    static void Press(InboxNewsUI row, int index = 0) =>
        row.buttonTransform!.GetComponentsInChildren<Button>(false)[index].onClick.Invoke();

    [Fact]
    public void The_daily_bonus_and_a_support_gift_pay_once()
    {
        SystemTime.IsConnect = true;
        Root.Auxiliary!.DailyBonusRewards = 3000;
        var gift = Message("g", "{\"title\":\"A gift\",\"description\":\"For you\",\"code\":\"Coins_500|ExpiredPlay_1\"}", "Notice");
        SystemMessageData.GetReceive().Messages.Add(gift);
        InboxUtility.Get().UpdateInboxDatas(new[] { "Invited", "Invited", "Asked", "Asked", "Ask" }
            .Select((k, i) => new FacebookRequestData { data = k, id = "r" + i, fromUser = new FacebookUser { id = "u" + i, name = "U" + i } }).ToList());
        long coins = Coins;
        var scene = OpenInbox();
        // The friends' requests: one row per invitation, one for the gifts, one for the help asks.
        Assert.Equal(4, scene.RewardsTransform!.Children.Count(c => c.gameObject.name == InboxScene.RequestRowName));

        var daily = scene.Rows().Single(r => r.Config!.Tag == "DailyBonus");
        Press(daily);
        Host.StepFrames(2);
        // Paying sets the stored bonus to 0, and the row is taken out of the badge's count and
        // loses its button.
        Assert.Equal((coins + 3000, 0, true), (Coins, Root.Auxiliary.DailyBonusRewards, daily.Config!.HidingInNumber));
        Assert.Empty(daily.buttonTransform!.GetComponentsInChildren<Button>(false));
        Stack.Close();
        Host.StepFrames(2);

        // The gift is the first row (unread); its notice popup pays when its button closes it, once.
        var row = scene.Rows()[0];
        Assert.Equal("A gift", row.Config!.title);
        Press(row);
        NoticeDetailsPopup? notice = null;
        Until(() => (notice = EngineObject.FindObjectOfType<NoticeDetailsPopup>()) != null, "the notice opened");
        Assert.Equal(("For you", false), (notice!.DescriptionLabel!.text, notice.ReplyButton!.gameObject.activeSelf));
        // The second click comes before any frame has run, while the popup may still exist. Only
        // one may pay: 3000 from the bonus plus 500 from the gift makes 3500.
        notice.OnNormalClick();
        notice.OnNormalClick();
        Host.StepFrames(2);
        Assert.Equal((coins + 3500, true), (Coins, gift.Read));
        Assert.Equal(3, PackData.Get().GetCommodity(BoosterType.ExpiredPlay).GetTotal());
        // Calls Collect without the popup, to show that the gift itself refuses a second payment:
        // it is already marked as read, and the total stays the same.
        gift.Collect(MessageContent.Parse(gift.Content)!);
        Assert.Equal(coins + 3500, Coins);

        // The server lists it again: the stored Read flag holds, and it gives no row any more.
        SystemMessageData.GetReceive().SaveMessages(new[] { Message("g", gift.Content, "Notice") }, 5);
        Assert.Null(SystemMessageData.GetReceive().Messages.Single().ToNewsConfig());
        Assert.Equal(coins + 3500, Coins);
    }

    [Fact]
    public void A_club_row_is_drawn_redrawn_and_removed_through_its_own_action()
    {
        var club = new ClubNewsRow { title = "Club bonus", description = "d", Tag = "Club_Normal", buttons = { ("Later", ButtonLabel.RedTemplate), ("Collect", ClubNewsRow.GreenButton) } };
        // The action gets the row and the index of the pressed button. It changes the row's data
        // first and then calls UpdateUI, since the drawn row follows only on a redraw.
        club.RunAction = (row, index) =>
        {
            if (index == 0) { row.buttons.Clear(); row.templates.Add((446.3f, 0, 0, NewsConfig.CollectedTemplate)); row.HidingInNumber = true; row.UpdateUI(); }
            else row.DestroyUI();
        };
        var news = InboxUtility.ClubNews(club);
        // ClubNews turns the club's own green button name into the inbox's template; the red one
        // passes through as it is.
        Assert.Equal(new[] { ("Later", ButtonLabel.RedTemplate), ("Collect", ButtonLabel.GreenTemplate) }, news.buttons.Select(b => (b.label, b.template)));
        var ui = Engine.Assets.Templates.Instantiate(InboxScene.RowTemplate, BaseScreen().transform)!.GetComponent<InboxNewsUI>()!;
        ui.gameObject.SetActive(true);
        ui.SetNewsConfig(news);
        Host.StepFrames(1);
        Assert.Equal(2, ui.buttonTransform!.GetComponentsInChildren<Button>(false).Length);
        // The description's width depends on how many buttons share the row, so it is compared
        // with the width for two.
        Assert.Equal(InboxNewsUI.DescriptionWidth(2), ui.DescriptionLabel!.rectTransform!.sizeDelta.X);

        Press(ui, 0);
        Host.StepFrames(1);
        Assert.Empty(ui.buttonTransform.GetComponentsInChildren<Button>(false));
        // The flag was set on the club's row and must be readable on the NewsConfig built from it,
        // which is the object the inbox works with.
        Assert.Equal((true, 1), (news.HidingInNumber, ui.TemplateTransform!.Children.Count(c => c.gameObject.activeSelf)));
        // The redraw removed the buttons, so the second action is run through the config. The row
        // may take a moment to go, hence the half second.
        news.Run(ui, 1);
        Seconds(0.5);
        Assert.False(EngineObject.Alive(ui));
    }

    /// <summary>
    /// A code is a list of kind_count parts joined by "|". Zero, negative and very large counts are
    /// refused, and so is "World", a known kind that a gift may not pay. "1_500" is refused too,
    /// although enum parsing would accept a number as a kind. One bad part voids the whole code, so
    /// "Coins_10|Nothing_1" does not pay the 10 coins.
    /// </summary>
    public static IEnumerable<object?[]> GiftCodes() => new[]
    {
        new object?[] { "Coins_1000|ExpiredPlay_2", "Coins:1000 ExpiredPlay:2" },
        new object?[] { "Wild_3", "Wild:3" },
        new object?[] { "Coins_0", null },
        new object?[] { "Coins_-5", null },
        new object?[] { "Coins_99999999", null },
        new object?[] { "1_500", null },
        new object?[] { "World_2", null },
        new object?[] { "Coins_10|Nothing_1", null },
        new object?[] { "", null },
    };

    [Theory, MemberData(nameof(GiftCodes))]
    public void A_gift_code_pays_only_known_kinds_and_sane_counts(string code, string? pays)
    {
        var items = MessageGift.Parse(code);
        Assert.Equal(pays, items == null ? null : string.Join(" ", items.Select(i => $"{i.boosterType}:{i.count}")));
    }

    [Fact]
    public void Friends_invitations_pay_once_per_friend_and_gifts_stop_at_the_daily_allowance()
    {
        var inbox = InboxUtility.Get();
        var ann = new FacebookUser { id = "ann", name = "Ann" };
        // Two requests with different ids from the same friend: payment must go by the friend and
        // not by the request.
        var invites = new List<FacebookRequestData> { new() { fromUser = ann, data = "Invited", id = "1" }, new() { fromUser = ann, data = "Invited", id = "2" } };
        var gifts = Enumerable.Range(0, 8).Select(i => new FacebookRequestData { fromUser = new FacebookUser { id = "f" + i, name = "F" + i }, data = "Asked", id = "g" + i }).ToList();
        inbox.UpdateInboxDatas(invites.Concat(gifts).ToList());
        long coins = Coins;
        var list = BaseScreen().transform;

        InboxMessageUI Row() => Engine.Assets.Templates.Instantiate("UI/Inboxs/InboxMessageUI", list)!.GetComponent<InboxMessageUI>()!;
        foreach (var invite in invites)
        {
            // Each invitation gets a fresh row, so a used-up button cannot be what stops the
            // second payment.
            var row = Row();
            row.SetInvited(invite);
            row.button!.onClick.Invoke();
        }
        // The first row pays 15000 and the second nothing, and "ann" is recorded once.
        Assert.Equal((coins + 15000, 1), (Coins, Root.Auxiliary!.InvitableFriended.Count(f => f == "ann")));

        Root.Auxiliary._FacebookRewardNumber = 20;
        var giftRow = Row();
        giftRow.SetAsked(gifts);
        giftRow.button!.onClick.Invoke();
        giftRow.button.onClick.Invoke();
        Host.StepFrames(2);
        // The counter starts at 20 and stops at 25, so five of the eight gifts pay 3000 each. The
        // second click adds nothing.
        Assert.Equal((coins + 15000 + 5 * 3000, 25), (Coins, Root.Auxiliary._FacebookRewardNumber));
        // The three unpaid gifts stay in the inbox in their old order.
        Assert.Equal(gifts.Skip(5), inbox.RequestDatas);
        Assert.NotNull(EngineObject.FindObjectOfType<TipPopupNoIconScene>());
    }

    /// <summary>Steps frames until the condition holds (replies come from sockets).</summary>
    bool RealTime(Func<bool> condition) => Host.StepUntilInRealTime(condition, sleepMs: 5);

    public static IEnumerable<object[]> FailedServers() => new[] { new object[] { "none configured" }, new object[] { "refused" }, new object[] { "garbage" } };

    /// <summary>A report that cannot reach the server, or whose reply cannot be read, is shown as not sent.</summary>
    [Theory, MemberData(nameof(FailedServers))]
    public void A_report_that_fails_shows_the_failure(string server)
    {
        // Declared outside the try so that the finally block can stop it; it stays null when no
        // server is configured.
        TcpListener? listener = null;
        try
        {
            if (server != "none configured")
            {
                // Port 0 lets the system pick a free port, which is known only after Start.
                listener = new TcpListener(IPAddress.Loopback, 0);
                listener.Start();
                int port = ((IPEndPoint)listener.LocalEndpoint).Port;
                // Stopping the listener once its port is known leaves an address where nothing
                // listens, so the connection is refused.
                if (server == "refused") listener.Stop();
                else _ = Task.Run(async () =>
                {
                    using var client = await listener.AcceptTcpClientAsync();
                    var stream = client.GetStream();
                    var buffer = new byte[8192];
                    await stream.ReadAsync(buffer);
                    var body = new byte[] { 0xff, 0xff, 0xff, 0x07 };
                    // The reply has status 200 and a correct length, so the failure has to be
                    // noticed when the body is read.
                    await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
                    await stream.WriteAsync(body);
                });
                MessageUtility.MessageApi = "http://127.0.0.1:" + port;
                MessageUtility.OnAppStart();
            }
            var texts = new Orvanta.Localization.LocalizationUtility();
            texts.Read("Localization_report", File.ReadAllText(Path.Combine(Application.FindContent()!, "Addressables", "Localization", "Localization_report.json")));
            BaseScreen();
            ReportScene.Show();
            ReportScene? report = null;
            Until(() => (report = EngineObject.FindObjectOfType<ReportScene>()) != null, "the report opened");
            Host.StepFrames(1);
            // The submit button follows the text: off while it is empty, on after typing, off
            // again when cleared.
            Assert.False(report!.SubmitButton!.interactable);
            report.DescriptionInputField!.text = "My coins vanished";
            Assert.True(report.SubmitButton.interactable);
            report.DescriptionInputField.text = "";
            Assert.False(report.SubmitButton.interactable);
            // Calls Submit directly, past the disabled button. An empty report must not be sent,
            // so the window stays open.
            report.Submit();
            Assert.NotNull(EngineObject.FindObjectOfType<ReportScene>());
            report.DescriptionInputField.text = "My coins vanished";
            report.Submit();

            TipPopupNoIconScene? outcome = null;
            // Both halves are needed: the popup alone could be seen while the report is still
            // closing beneath it.
            Assert.True(RealTime(() => (outcome = EngineObject.FindObjectOfType<TipPopupNoIconScene>()) != null && EngineObject.FindObjectOfType<ReportScene>() == null),
                "the outcome showed, in place of the report");
            Assert.Equal("Not sent", outcome!.TitleLabel!.text);
        }
        finally
        {
            listener?.Stop();
            // The current texts are static and would otherwise be used by later tests.
            Orvanta.Localization.LocalizationUtility.Current = null;
        }
    }

    [Fact]
    public void A_message_read_carries_the_header_every_game_server_request_carries()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            // Answers a single request and returns its target, the second word of the HTTP request
            // line, where the client puts its arguments.
            var line = Task.Run(async () =>
            {
                using var client = await listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var buffer = new byte[8192];
                int n = await stream.ReadAsync(buffer);
                // A readable reply lets the client finish. Its error code does not matter, because
                // the test looks at the request and not at the result.
                var body = ProtoDataUtility.Serialize(new Zarvel.ProtoData.BaseResponse { ErrorCode = 1 });
                await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
                await stream.WriteAsync(body);
                return System.Text.Encoding.ASCII.GetString(buffer, 0, n).Split(' ')[1];
            });
            MessageUtility.MessageApi = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
            MessageUtility.OnAppStart();
            var read = MessageUtility.ReadMessage("p", "m1");
            Assert.True(RealTime(() => read.IsCompleted), "the read was answered");
            // Skips the five characters of "args=" and takes the rest of the target, so args has
            // to be the last parameter. The escaping must be undone first, because Base64 uses
            // characters that are escaped in a URL; then the bytes are read as a ReadRequest.
            var args = Uri.UnescapeDataString(line.Result[(line.Result.IndexOf("args=") + 5)..]);
            var q = ProtoDataUtility.Deserialize<Zarvel.ProtoData.Message.ReadRequest>(Convert.FromBase64String(args))!;
            Assert.Equal((Application.platform, "Official", "Normal", "m1"), (q.Platform, q.Channel, q.Group, q.MessageId));
        }
        finally { listener.Stop(); }
    }
}
