/*
 * Plays the club features in real windows, with one game alone or with games joined through a
 * server that the test hosts on a loopback port. Tests click named items, then poll the on-screen
 * texts, the item names or a JSON state until the effect shows, as server answers come in their
 * own time. ToMenu has to run before the club helpers; Found then leaves a game on its new club's
 * home, and CloseAll brings it back to the map. Member adds players without a window, over HTTP,
 * to fill clubs.
 */
namespace Kestrune.EndToEnd.Tests;

/// <summary>The club screens in a window, on the game's own server: from the menu's club button a player founds a
/// club, sees it and its members, writes in its chat and opens the club board, the store and the find tab.</summary>
public sealed class ClubScreensTests : IDisposable
{
    /// <summary>
    /// The tests with a server put each game and the server in a subfolder of this one, so that two
    /// players on one machine keep separate saves. The GUID keeps test instances apart.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "kestrune-clubs-e2e-" + Guid.NewGuid().ToString("N"));

    public ClubScreensTests() => Directory.CreateDirectory(data);

    /// <summary>The game's own window size: the screens scale from one canvas, and the software renderer draws a small
    /// window faster.</summary>
    static readonly string[] Window = { "--width", "1280", "--height", "720" };

    /// <summary>
    /// The test's own using variables are disposed before this runs, so the games and the server
    /// have been closed by then. A delete that still fails is ignored, and the folder stays.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A text is on screen (the texts come as JSON, which escapes markup characters).</summary>
    static bool Shows(GameProcess game, string text)
    {
        var texts = game.Ok("query ui-texts");
        return texts.Contains(System.Text.Json.JsonSerializer.Serialize(text), StringComparison.Ordinal);
    }

    /// <summary>Clicks a button and waits for its screen's text. The next click waits for its own button to take the
    /// pointer; a picture needs <see cref="Settle"/> first, for the screen's opening to end.</summary>
    static void Open(GameProcess game, string button, string shows, string what)
    {
        // The awaited text must be one that the screen before did not show, or the wait ends at
        // once and proves nothing about the click.
        ShellMapsTests.Click(game, button);
        ShellMapsTests.WaitFor(game, () => Shows(game, shows), what);
    }

    static void Settle(GameProcess game) => game.Ok("frames 30");

    /// <summary>A new player far enough on the road for clubs, on the island selection with its popups closed.</summary>
    static void ToMenu(GameProcess game)
    {
        // Progress is set only once the first level is the base scene, and the island selection is
        // awaited after that. Callers therefore have to pass a freshly started game that has not
        // been brought here before.
        ShellMapsTests.WaitFor(game, () => (string?)ShellMapsTests.Map(game)["base"] == "PlayScene", "the first level");
        Assert.Equal("ok", game.Ok("query progress 0-4-5"));
        ShellMapsTests.Settled(game, "SelectionIslandScene", "the island selection");
        ShellMapsTests.WaitFor(game, () =>
        {
            // With nothing over the map, the top scene is the base scene itself. At most one
            // button is clicked per pass and the map is then read anew, because closing one popup
            // can leave another on top.
            var m = ShellMapsTests.Map(game);
            if ((string?)m["top"] == (string?)m["base"]) return true;
            foreach (var name in new[] { "OKButton", "CloseButton" })
                if (game.ClickIfShown(name)) { game.Ok("frames 2"); break; }
            game.Ok("frames 30");
            return false;
        }, "the arrival's popups to close");
        Assert.Equal("ok", game.Ok("query coins 8000"));
        ShellMapsTests.WaitFor(game, () => game.Ok("query ui-find ClubButton") != "none", "the club button");
    }

    /// <summary>Starts a second player's game and brings it to the menu on a worker while the caller goes on with the
    /// first player's steps; the caller takes it with <see cref="TakeAsync"/>.</summary>
    static Task<GameProcess> ToMenuBeside(string dataDir, IReadOnlyDictionary<string, string?> env, string testName) => Task.Run(() =>
    {
        // The caller gets the game only when it has reached the menu. If ToMenu throws, nobody
        // else holds the process, so it is disposed here before the exception goes on into the
        // task.
        var game = GameProcess.StartIn(dataDir, Window, env, testName);
        try { ToMenu(game); return game; }
        catch { game.Dispose(); throw; }
    });

    /// <summary>Runs the first player's steps, then takes the second player's game; a failure on either side ends both.</summary>
    static async Task<GameProcess> TakeAsync(Task<GameProcess> beside, Action firstSteps)
    {
        // The first player's steps run on the calling thread while the worker brings up the second
        // game, so the two start-ups overlap instead of adding up.
        try { firstSteps(); }
        catch
        {
            // The second game is awaited even after a failure, because its process would otherwise
            // outlive the test. An error of its own is swallowed here, so that the first player's
            // exception is the one reported.
            try { (await beside).Dispose(); } catch (Exception) { }
            throw;
        }
        // A failure of the second start-up surfaces at this await, after the first player's steps
        // are done; the first game is then closed by the caller's using.
        return await beside;
    }

    /// <summary>Closes popups (the result messages) until a condition holds.</summary>
    static void UntilClosing(GameProcess game, Func<bool> condition, string what) => ShellMapsTests.WaitFor(game, () =>
    {
        // The condition is tested before any click, so nothing is confirmed once it holds. Until
        // then a SureButton on screen is pressed whatever it asks, so a question the test wants to
        // check must be awaited and answered before this is called.
        if (condition()) return true;
        if (game.ClickIfShown("SureButton")) game.Ok("frames 2");
        game.Ok("frames 20");
        return false;
    }, what, 60);

    /// <summary>Closes the screens over the map, the top one first.</summary>
    static void CloseAll(GameProcess game) => ShellMapsTests.WaitFor(game, () =>
    {
        var m = ShellMapsTests.Map(game);
        // The top scene's name is also the root of its items' paths: for ClubScene the first path
        // tried is ClubScene/Canvas/Parent/Panel/CloseButton.
        var top = (string?)m["top"];
        if (top == (string?)m["base"]) return true;
        // The full paths come before the bare names, so the top screen's own close button is
        // preferred to one of the same name elsewhere. The break allows one click per pass, as the
        // list is built for the scene that was on top when the map was read.
        foreach (var name in new[] { top + "/Canvas/Parent/Panel/CloseButton", top + "/Canvas/Panel/CloseButton", "SureButton", "OKButton", "CloseButton" })
            if (game.ClickIfShown(name)) { game.Ok("frames 2"); break; }
        game.Ok("frames 30");
        return false;
    }, "the screens over the map to close", 60);

    /// <summary>
    /// Starts on the map with a player who is in no club and ends on the new club's home. Both
    /// input fields are clicked before their text command, so that the typed text goes to the field
    /// meant for it.
    /// </summary>
    static void Found(GameProcess game, string name, string description)
    {
        Open(game, "ClubButton", "Create a club", "the join screen");
        Open(game, "BtnCreatorClub", "Membership", "the create screen");
        ShellMapsTests.Click(game, "NameInputField");
        game.Ok("text " + name);
        ShellMapsTests.Click(game, "DescriptionInputField");
        game.Ok("text " + description);
        game.Ok("frames 5");
        game.Screenshot("create");
        // The name alone would not prove that the club exists, since it has just been typed into a
        // field on this screen. "Leader" has to show with it, and a result message in the way is
        // closed by UntilClosing.
        ShellMapsTests.Click(game, "CreatorButton");
        // The home shows the name as typed, markup and all.
        UntilClosing(game, () => Shows(game, name) && Shows(game, "Leader"), "the new club's home");
    }

    static void Write(GameProcess game, string line)
    {
        // The field is clicked first to take the typed text. The method returns straight after the
        // send click, so the caller has to wait for the line to show in whichever chat it cares
        // about.
        ShellMapsTests.Click(game, "ChatInputField");
        game.Ok("text " + line);
        ShellMapsTests.Click(game, "SendButton");
    }

    /// <summary>The on-screen texts with their places (window pixels).</summary>
    static List<(string text, double x, double y)> Texts(GameProcess game) =>
        System.Text.Json.Nodes.JsonNode.Parse(game.Ok("query ui-texts"))!.AsArray()
            .Select(n => ((string)n!["text"]!, (double)n["x"]! + (double)n["w"]! / 2, (double)n["y"]! + (double)n["h"]! / 2)).ToList();

    /// <summary>Clicks the button captioned <paramref name="caption"/> on the row that shows <paramref name="rowText"/>.</summary>
    static void ClickOnRow(GameProcess game, string rowText, string caption)
    {
        // Row and caption are taken from one query, so their places belong to the same moment. Of
        // the texts with the caption, the one nearest in height wins: for a row centred at y 300
        // and captions at 305 and 385, the distances are 5 and 85, and the first is clicked. First
        // throws if the row or the caption is not on screen.
        var texts = Texts(game);
        var row = texts.First(t => t.text == rowText);
        var button = texts.Where(t => t.text == caption).OrderBy(t => Math.Abs(t.y - row.y)).First();
        game.Ok(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"click {button.x:0} {button.y:0}"));
        game.Ok("frames 2");
    }

    [Fact]
    public void A_player_founds_a_club_from_the_menu_and_uses_its_screens()
    {
        // No server address is passed here, unlike in the tests with two players; the game gets a
        // data folder and the window size only.
        using var game = GameProcess.Start(new[] { "--data-dir", data }.Concat(Window).ToArray(), nameof(ClubScreensTests) + "-window");
        ToMenu(game);

        Open(game, "ClubButton", "Create a club", "the join screen");
        Settle(game);
        game.Screenshot("join");
        Open(game, "BtnFindClub", "More clubs", "the find mode");
        Settle(game);
        game.Screenshot("find");
        // The find mode is closed because Found starts from the club button on the map and goes
        // through the join screen again.
        ShellMapsTests.Click(game, "CloseButton");

        // The club's name, and later the chat line, carry tags on purpose: Shows looks for them as
        // typed, so a screen that dropped or changed them would fail the wait.
        Found(game, "<b>Owls</b>", "We play every night");
        Settle(game);
        game.Screenshot("home");

        Open(game, "ChatButton", "Write to your club", "the chat");
        Write(game, "Hello <i>owls</i>");
        ShellMapsTests.WaitFor(game, () => Shows(game, "Hello <i>owls</i>"), "the sent line to come back from the server");
        game.Ok("frames 30");
        game.Screenshot("chat");
        // The path begins with the scene that is to close, because the club home beneath has a
        // CloseButton of its own.
        ShellMapsTests.Click(game, "ChatScene/Canvas/Parent/Panel/CloseButton");

        Open(game, "ClubPlayerUI", "Member", "the member card");
        Settle(game);
        game.Screenshot("member");
        ShellMapsTests.Click(game, "ClubPlayerScene/Canvas/Parent/Panel/CloseButton");

        Open(game, "StoreButton", "Weekly chest", "the club store");
        Settle(game);
        game.Screenshot("store");
        ShellMapsTests.Click(game, "ClubStoreScene/Canvas/Parent/Panel/CloseButton");

        ShellMapsTests.Click(game, "ClubScene/Canvas/Parent/Groups/LeaderboardButton");
        // The club's name can already be on the home screen that the button is pressed from, so a
        // row of the board is required as well.
        ShellMapsTests.WaitFor(game, () => Shows(game, "<b>Owls</b>") && game.Ok("query ui-find ClubLeaderboardUI") != "none", "the club board with the club", 60);
        game.Ok("frames 30");
        game.Screenshot("board");
    }

    /// <summary>The clubs' server of one test, on a free loopback port, its store in the test's folder.</summary>
    Task<Kestrune.Server.RunningServer> StartServer() =>
        Kestrune.Server.GameServer.StartAsync(new Kestrune.Server.ServerSettings { Urls = "http://127.0.0.1:0", ProviderStandIn = true, DataDir = Path.Combine(data, "server") });

    [Fact]
    public async Task A_second_player_finds_and_joins_the_club_and_their_chat_lines_reach_each_other()
    {
        // Declared before the games, the server is disposed after them, so it still answers while
        // they close.
        await using var server = await StartServer();
        // The server is started on port 0, which lets the system pick a free port, so its address
        // is known only after the start and the games have to come later.
        var env = new Dictionary<string, string?> { ["KESTRUNE_SERVER"] = server.Address };
        using var founder = GameProcess.StartIn(Path.Combine(data, "founder"), Window, env, nameof(ClubScreensTests) + "-founder");
        // The second player reaches the menu meanwhile; the club is there before they look for it.
        var beside = ToMenuBeside(Path.Combine(data, "second"), env, nameof(ClubScreensTests) + "-second");
        using var second = await TakeAsync(beside, () =>
        {
            ToMenu(founder);
            Found(founder, "Herons", "Quiet evening players");
        });
        Open(second, "ClubButton", "Find a club", "the join screen");
        Open(second, "BtnFindClub", "More clubs", "the find mode");
        ShellMapsTests.Click(second, "Input");
        second.Ok("text Herons");
        ShellMapsTests.Click(second, "SearchButton");
        // The searched name also stands in the input field, so the text alone would hold before
        // any answer came; the result row has to be there too.
        ShellMapsTests.WaitFor(second, () => second.Ok("query ui-find ClubItemUI") != "none" && Shows(second, "Herons"), "the search result");
        second.Ok("frames 20");
        second.Screenshot("search");
        ShellMapsTests.Click(second, "ClubItemUI");
        // The description tells that this is the right club's page, and "Join now" that the player
        // sees it as someone who can still join.
        ShellMapsTests.WaitFor(second, () => Shows(second, "Quiet evening players") && Shows(second, "Join now"), "the club as a visitor");
        second.Ok("frames 20");
        second.Screenshot("visitor");
        ShellMapsTests.Click(second, "RequestJoinButton");
        // Joined: the home of the club, with both members.
        UntilClosing(second, () => Shows(second, "Leader") && Shows(second, "Member") && Shows(second, "2/30"), "the joined club's home");
        second.Ok("frames 30");
        second.Screenshot("members");

        // The founder reads the chat while the second player writes: the line comes by the chat's polling.
        Open(founder, "ChatButton", "Write to your club", "the founder's chat");
        Open(second, "ChatButton", "Write to your club", "the second player's chat");
        Write(second, "Hi <u>all</u>");
        // The writer's own chat is checked first. A failure here means that the line did not get
        // through at all, one on the next wait that it did not reach the other player.
        ShellMapsTests.WaitFor(second, () => Shows(second, "Hi <u>all</u>"), "the line in the writer's chat");
        ShellMapsTests.WaitFor(founder, () => Shows(founder, "Hi <u>all</u>"), "the line in the founder's chat", 60);
        founder.Ok("frames 20");
        founder.Screenshot("chat-received");
        Write(founder, "Welcome!");
        ShellMapsTests.WaitFor(second, () => Shows(second, "Welcome!"), "the founder's answer", 60);
        second.Ok("frames 20");
        second.Screenshot("chat");
        ShellMapsTests.Click(second, "ChatScene/Canvas/Parent/Panel/CloseButton");

        ShellMapsTests.Click(second, "ClubScene/Canvas/Parent/Groups/LeaderboardButton");
        ShellMapsTests.WaitFor(second, () => Shows(second, "Herons") && second.Ok("query ui-find ClubLeaderboardUI") != "none", "the club board with the club", 60);
        second.Ok("frames 30");
        second.Screenshot("board");

        // A gift bought in the club store: its line comes to the founder's chat, its row to the founder's inbox, and
        // the founder's taking it sends the giver a thanks.
        ShellMapsTests.Click(second, "ClubScene/Canvas/Parent/Panel/ClubDetailUI/StoreButton");
        ShellMapsTests.WaitFor(second, () => Shows(second, "Small Gift") && Shows(second, "Weekly chest"), "the club store");
        second.Ok("frames 30");
        second.Screenshot("store");
        // The chat line and the inbox row awaited below name the Small Gift, so this path has to
        // lead to that item's button.
        ShellMapsTests.Click(second, "ClubStoreScene/Canvas/Parent/Panel/ContentTransform/ClubStoreItemUI/BuyButton");
        ShellMapsTests.WaitFor(second, () => second.Ok("query ui-find SandboxBuy") != "none", "the purchase dialog");
        ShellMapsTests.Click(second, "SandboxBuy");
        // Each says what the gift holds.
        const string holds = "Small Gift (Coins x500, Wild cards x1)";
        // The match is on the whole text, so the gift's contents have to agree to the letter. The
        // same constant is used for the chat line and the inbox row, so the two have to describe
        // the gift alike.
        ShellMapsTests.WaitFor(founder, () => Shows(founder, "A gift for the club: " + holds), "the gift's line in the founder's chat", 60);
        founder.Ok("frames 20");
        founder.Screenshot("chat-gift");
        // The chat lies over the club home and the inbox button belongs to the map, so the screens
        // are closed from the top down.
        ShellMapsTests.Click(founder, "ChatScene/Canvas/Parent/Panel/CloseButton");
        ShellMapsTests.Click(founder, "ClubScene/Canvas/Parent/Panel/CloseButton");
        ShellMapsTests.Click(founder, "InBoxButton");
        const string gift = "Guest sent the club a gift: " + holds + ".";
        ShellMapsTests.WaitFor(founder, () => Shows(founder, gift), "the gift in the founder's inbox", 60);
        founder.Ok("frames 30");
        founder.Screenshot("inbox-gift");
        // "Accept" is a caption that other inbox rows may carry too, so the button is chosen by
        // its height next to the gift's text and not by name.
        ClickOnRow(founder, gift, "Accept");
        // The row's going is the sign that the gift was taken. The thanks depend on that step, so
        // it is awaited before the other player's inbox is opened.
        ShellMapsTests.WaitFor(founder, () => !Shows(founder, gift), "the taken gift's row to go");

        CloseAll(second);
        ShellMapsTests.Click(second, "InBoxButton");
        ShellMapsTests.WaitFor(second, () => Shows(second, "Guest thanks you for your gift."), "the thanks in the giver's inbox", 60);
        second.Ok("frames 30");
        second.Screenshot("inbox-thanks");
    }

    /// <summary>The founder founds a club and gives it a crest from the crest picker of the edit screen.</summary>
    static void FoundWithACrest(GameProcess founder)
    {
        // Includes the way to the menu, so it takes a freshly started game, and ends on the new
        // club's home. Two tests pass it to TakeAsync as the first player's steps.
        ToMenu(founder);
        Found(founder, "Kestrels", "Early morning flights");
        ShellMapsTests.Click(founder, "ClubScene/Canvas/Parent/Panel/ClubDetailUI/ModifyButton");
        ShellMapsTests.WaitFor(founder, () => founder.Ok("query ui-find AvatarButton") != "none", "the edit screen");
        ShellMapsTests.Click(founder, "AvatarButton");
        const string crest = "ClubAvatarScene/Canvas/Parent/Panel/Crests/ContentTransform/009";
        ShellMapsTests.WaitFor(founder, () => founder.Ok("query ui-find " + crest) != "none", "the crest picker");
        founder.Ok("frames 30");
        founder.Screenshot("crest-picker");
        ShellMapsTests.Click(founder, crest);
        // The picker lies over the edit screen, whose save button is pressed next, so it has to be
        // gone before that click.
        ShellMapsTests.WaitFor(founder, () => founder.Ok("query ui-find ClubAvatarScene") == "none", "the crest picker to close");
        founder.Ok("frames 20");
        founder.Screenshot("edit-with-crest");
        // The edit screen saves with a button of the same name as the one that founded the club.
        ShellMapsTests.Click(founder, "CreatorButton");
        // The message is awaited before UntilClosing runs, because that helper presses SureButton
        // and could close the message before it was ever seen.
        ShellMapsTests.WaitFor(founder, () => Shows(founder, "Club saved"), "the saved message");
        UntilClosing(founder, () => founder.Ok("query ui-find CreatorClubScene") == "none", "the edit screen to close");
    }

    [Fact]
    public async Task A_founder_invites_a_former_member_met_in_the_club_and_the_invitation_reaches_that_players_inbox()
    {
        await using var server = await StartServer();
        var env = new Dictionary<string, string?> { ["KESTRUNE_SERVER"] = server.Address };
        using var founder = GameProcess.StartIn(Path.Combine(data, "founder"), Window, env, nameof(ClubScreensTests) + "-inviter");
        // The second player reaches the menu meanwhile.
        var beside = ToMenuBeside(Path.Combine(data, "second"), env, nameof(ClubScreensTests) + "-invited");
        // TakeAsync returns only after the founder's steps, so the club exists by the time the
        // second player searches for it.
        using var second = await TakeAsync(beside, () => FoundWithACrest(founder));

        // The second player joins, and the founder meets them in the club's member list.
        Open(second, "ClubButton", "Find a club", "the join screen");
        Open(second, "BtnFindClub", "More clubs", "the find mode");
        ShellMapsTests.Click(second, "Input");
        second.Ok("text Kestrels");
        ShellMapsTests.Click(second, "SearchButton");
        ShellMapsTests.WaitFor(second, () => second.Ok("query ui-find ClubItemUI") != "none" && Shows(second, "Kestrels"), "the search result");
        ShellMapsTests.Click(second, "ClubItemUI");
        ShellMapsTests.WaitFor(second, () => Shows(second, "Join now"), "the club as a visitor");
        ShellMapsTests.Click(second, "RequestJoinButton");
        UntilClosing(second, () => Shows(second, "2/30"), "the joined club's home");
        // The founder's home was opened before the second player joined. Closing it and opening it
        // again, with "2/30" as the awaited text, proves that the new count arrived.
        CloseAll(founder);
        Open(founder, "ClubButton", "2/30", "the founder's home with both members");
        founder.Ok("frames 30");
        founder.Screenshot("members-with-avatars");

        // The second player leaves; the founder invites them back from the invitation screen.
        ShellMapsTests.Click(second, "ClubScene/Canvas/Parent/Panel/ClubDetailUI/LeaveButton");
        // The leave question is the point of this step, so the test waits for it and answers it
        // itself; UntilClosing below then only deals with what follows.
        ShellMapsTests.WaitFor(second, () => second.Ok("query ui-find SureButton") != "none", "the leave question");
        ShellMapsTests.Click(second, "SureButton");
        UntilClosing(second, () => second.Ok("query ui-find ClubScene") == "none", "the club home to close after leaving");
        CloseAll(second);

        // The founder's home has been open since the picture of the members, so its invite button
        // can be pressed directly. The second player has to have left by now, as the row awaited
        // next is that of a former member.
        ShellMapsTests.Click(founder, "ClubScene/Canvas/Parent/Panel/ClubDetailUI/InviteButton");
        ShellMapsTests.WaitFor(founder, () => founder.Ok("query ui-find FacebookFriendUI") != "none" && Shows(founder, "0 chosen"), "the invitation screen with the former member");
        founder.Ok("frames 30");
        founder.Screenshot("invite-picker");
        ShellMapsTests.Click(founder, "FacebookFriendUI");
        // The counter going from "0 chosen" to "1 chosen" proves that the click selected the row;
        // sending comes only after that.
        ShellMapsTests.WaitFor(founder, () => Shows(founder, "1 chosen"), "the row chosen");
        founder.Ok("frames 10");
        founder.Screenshot("invite-chosen");
        // The chat's send button has the same name, so the full path says which one is meant.
        ShellMapsTests.Click(founder, "InviteJoinClubScene/Canvas/Parent/Panel/FriendViewUI/SendButton");
        ShellMapsTests.WaitFor(founder, () => Shows(founder, "Invitations sent"), "the invitations-sent message", 60);
        founder.Ok("frames 20");
        founder.Screenshot("invite-sent");

        ShellMapsTests.Click(second, "InBoxButton");
        ShellMapsTests.WaitFor(second, () => Shows(second, "Club invitation") && Shows(second, "Guest invites you to join Kestrels."), "the invitation in the invited player's inbox", 60);
        second.Ok("frames 30");
        second.Screenshot("inbox-invitation");
    }

    /// <summary>A player of the protocol without a window: signs in and sends club commands as the game does.</summary>
    sealed class Member : IDisposable
    {
        static readonly Zarvel.ProtoData.Serializer Codec = new();
        /// <summary>
        /// One counter serves all members, so the first command gets 1 and no two share a number
        /// across players. The interlocked increment keeps that true if calls ever overlap.
        /// </summary>
        static int requestIds;
        readonly HttpClient http;

        /// <summary>
        /// The closing slash makes relative paths resolve below the address instead of replacing
        /// its last segment. The constructor is private, so a Member can be had only from
        /// SignInAsync, signed in.
        /// </summary>
        Member(string address) { http = new HttpClient { BaseAddress = new Uri(address + "/"), Timeout = TimeSpan.FromSeconds(30) }; }

        public static async Task<Member> SignInAsync(string address)
        {
            // The session token goes into this client's default headers, so each later call is
            // made as this player. That is why every member needs an HttpClient of its own.
            var m = new Member(address);
            using var signIn = await m.http.PostAsync("v1/auth/anonymous", null);
            signIn.EnsureSuccessStatusCode();
            var json = System.Text.Json.Nodes.JsonNode.Parse(await signIn.Content.ReadAsStringAsync())!;
            m.http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", (string)json["sessionToken"]!);
            return m;
        }

        public async Task<T> CallAsync<T>(int cmd, object request) where T : class
        {
            // The fields are set by reflection, so one method serves unrelated request types:
            // RequestId may be missing and is then skipped, while Cmd must exist. The caller's
            // object is changed in place.
            var t = request.GetType();
            t.GetProperty("RequestId")?.SetValue(request, Interlocked.Increment(ref requestIds));
            t.GetProperty("Cmd")!.SetValue(request, cmd);
            // The game's escaping: lowercase hex for everything but plain letters and digits.
            var args = string.Concat(Convert.ToBase64String(Codec.Serialize(request)).Select(c => char.IsAsciiLetterOrDigit(c) ? c.ToString() : "%" + ((int)c).ToString("x2", System.Globalization.CultureInfo.InvariantCulture)));
            // Base64's characters outside letters and digits go out as %2b, %2f and %3d. A raw +
            // in a query string could be read as a space and would spoil the message.
            using var reply = await http.GetAsync("container/club?args=" + args);
            reply.EnsureSuccessStatusCode();
            var answer = Codec.Deserialize<T>(await reply.Content.ReadAsByteArrayAsync())!;
            // HTTP success does not tell whether the command was accepted; the answer's own code
            // does, and it has to be 1. A refused command therefore fails the test here and not at
            // some later wait.
            Assert.Equal(1, (int)typeof(T).GetProperty("ErrorCode")!.GetValue(answer)!);
            return answer;
        }

        /// <summary>
        /// Only the connection ends here. The player and the club membership stay on the server, so
        /// a club is still full after its members are disposed.
        /// </summary>
        public void Dispose() => http.Dispose();
    }

    [Fact]
    public async Task A_full_club_scrolls_its_member_list_from_the_first_member_to_the_last()
    {
        await using var server = await StartServer();
        var env = new Dictionary<string, string?> { ["KESTRUNE_SERVER"] = server.Address };
        using var founder = GameProcess.StartIn(Path.Combine(data, "founder"), Window, env, nameof(ClubScreensTests) + "-full");
        ToMenu(founder);
        Found(founder, "Larks", "A full house");
        // The home is closed before the others join and opened again afterwards, so that it is
        // built with the full member count.
        CloseAll(founder);

        // Twenty-nine players join over the protocol, the last one with markup in the name.
        var members = new List<Member>();
        // Members are added to the list as they sign in, so if one fails halfway, the finally
        // block still disposes those before it.
        try
        {
            for (int i = 1; i <= 29; i++) members.Add(await Member.SignInAsync(server.Address));
            // The club was founded in the game's window, so its id is not known here and is looked
            // up by name. Taking the first hit is enough, as this test founds one club on a server
            // of its own.
            var found = await members[0].CallAsync<Zarvel.ProtoData.Club.SearchClubResponse>(426, new Zarvel.ProtoData.Club.SearchClubRequest { ClubNameTerms = "Larks" });
            var clubId = found.Clubs!.First()!.ClubId!;
            // The joins are awaited one by one, so the server gets them in this order: i = 1 is
            // "Lark 01", i = 28 is "Lark 28" and i = 29 is the one with markup. With the founder
            // that makes thirty.
            for (int i = 1; i <= 29; i++)
                await members[i - 1].CallAsync<Zarvel.ProtoData.Club.RequestResponse>(406, new Zarvel.ProtoData.Club.RequestRequest
                    { ClubId = clubId, PlayerName = i == 29 ? "<b>Wren</b>" : "Lark " + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) });
        }
        finally { foreach (var m in members) m.Dispose(); }

        Open(founder, "ClubButton", "30/30", "the full club's home");
        founder.Ok("frames 30");
        founder.Screenshot("members-top");
        // Checked before any scrolling, this gives the later wait its meaning: the name can come
        // into view only because the list was moved.
        Assert.False(Shows(founder, "<b>Wren</b>"), "the last member is drawn before it is scrolled to");

        // The list is dragged up, a few rows at a time, until the last member comes into view.
        var list = founder.Ok("query ui-find MemberList").Split(' ').Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The drag runs along the list's middle, 40 pixels inside its edges. A list at 100 200 400
        // 500 gives x = 300, bottom = 660 and top = 240.
        double x = list[0] + list[2] / 2, bottom = list[1] + list[3] - 40, top = list[1] + 40;
        ShellMapsTests.WaitFor(founder, () =>
        {
            if (Shows(founder, "<b>Wren</b>")) return true;
            founder.Ok(FormattableString.Invariant($"down {x:0} {bottom:0}"));
            // The pointer moves in steps of 40 pixels between one press and one release, so the
            // game sees a drag and not a jump. From 660 to 240 that is eleven moves, the last at
            // 260, and the release then lands on 240. Dragging upwards brings later rows into
            // view.
            for (double y = bottom; y >= top; y -= 40) founder.Ok(FormattableString.Invariant($"move {x:0} {y:0}"));
            founder.Ok(FormattableString.Invariant($"up {x:0} {top:0}"));
            founder.Ok("frames 20");
            return false;
        }, "the last member to scroll into view", 90);
        founder.Ok("frames 30");
        founder.Screenshot("members-end");
        // The opposite check to the one at the top: the first row has to drop out once the list
        // stands at its end.
        Assert.False(Shows(founder, "Lark 01"), "the first member is still drawn at the end of the list");
    }

    /// <summary>A server clock the test moves.</summary>
    sealed class MovedClock : TimeProvider
    {
        /// <summary>
        /// The server reads this field through GetUtcNow, so its time stands still until the test
        /// assigns a new value.
        /// </summary>
        public DateTimeOffset Now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>The JSON answer of the game's "club" query.</summary>
    static System.Text.Json.Nodes.JsonNode ClubState(GameProcess game) => System.Text.Json.Nodes.JsonNode.Parse(game.Ok("query club"))!;

    [Fact]
    public async Task A_refused_join_keeps_the_player_in_their_club_and_a_finished_club_week_pays_its_result_once()
    {
        // A Wednesday of the week the clubs play; the week ends when the test moves the clock.
        var clock = new MovedClock { Now = new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero) };
        // StartServer is not used here, because this server needs the test's clock in its
        // settings.
        await using var server = await Kestrune.Server.GameServer.StartAsync(new Kestrune.Server.ServerSettings
            { Urls = "http://127.0.0.1:0", ProviderStandIn = true, DataDir = Path.Combine(data, "server"), Clock = clock });
        var env = new Dictionary<string, string?> { ["KESTRUNE_SERVER"] = server.Address };
        using var founder = GameProcess.StartIn(Path.Combine(data, "founder"), Window, env, nameof(ClubScreensTests) + "-week-founder");
        var beside = ToMenuBeside(Path.Combine(data, "second"), env, nameof(ClubScreensTests) + "-week-second");
        using var second = await TakeAsync(beside, () => FoundWithACrest(founder));
        // The second player founds a club too, so that the later join is a change of club with
        // something to lose.
        Found(second, "Otters", "Swimmers all year");

        // A third club, full and private, of thirty players over the protocol, with points of its own.
        var members = new List<Member>();
        try
        {
            // Thirty members fill the club: the first founds it as "Crow 0" and the other
            // twenty-nine, 1 to 29, join it.
            for (int i = 0; i < 30; i++) members.Add(await Member.SignInAsync(server.Address));
            var crowd = (await members[0].CallAsync<Zarvel.ProtoData.Club.CreateResponse>(405, new Zarvel.ProtoData.Club.CreateRequest
                { ClubName = "Crowd", ClubDescription = "No room left", ClubIcon = "004", PlayerName = "Crow 0" })).ClubId!;
            for (int i = 1; i < 30; i++)
                await members[i].CallAsync<Zarvel.ProtoData.Club.RequestResponse>(406, new Zarvel.ProtoData.Club.RequestRequest { ClubId = crowd, PlayerName = "Crow " + i });
            // The club turns private only after the twenty-nine have joined, so their joins are
            // made while it is still open. The icon and description are sent again with the values
            // the club already has.
            await members[0].CallAsync<Zarvel.ProtoData.BaseResponse>(402, new Zarvel.ProtoData.Club.ModifyRequest { ClubIcon = "004", ClubDescription = "No room left", Private = true });
            // Three points put this club between the other two, which get 5 and 2 below. That
            // order makes the founder's club first, as the week's result later says.
            await members[0].CallAsync<Zarvel.ProtoData.Club.ContributeResponse>(427, new Zarvel.ProtoData.Club.ContributeRequest { ClubId = crowd, Score = 3 });
        }
        finally { foreach (var m in members) m.Dispose(); }

        // Both players' levels count for their clubs this week.
        Assert.Equal("ok", founder.Ok("query club contribute 5"));
        Assert.Equal("ok", second.Ok("query club contribute 2"));
        // A contribution counts as pending until it is answered. Both games have to reach zero
        // before the board is read and the week is ended, or the points might not be in yet.
        ShellMapsTests.WaitFor(founder, () => (int)ClubState(founder)["pending"]! == 0 && (int)ClubState(second)["pending"]! == 0, "the contributions to be answered");
        // The club's id is kept from before the attempt, so the check after the refusal can
        // compare it and not only the name.
        var otters = (string)ClubState(second)["club"]!;

        // The second player asks to join the full private club from its page, and is refused: still an Otter.
        ShellMapsTests.Click(second, "ClubScene/Canvas/Parent/Groups/FindTab");
        ShellMapsTests.WaitFor(second, () => second.Ok("query ui-find Input") != "none", "the find tab");
        ShellMapsTests.Click(second, "Input");
        second.Ok("text Crowd");
        ShellMapsTests.Click(second, "SearchButton");
        ShellMapsTests.WaitFor(second, () => second.Ok("query ui-find ClubItemUI") != "none" && Shows(second, "Crowd"), "the full club in the search");
        ShellMapsTests.Click(second, "ClubItemUI");
        ShellMapsTests.WaitFor(second, () => Shows(second, "No room left") && second.Ok("query ui-find RequestJoinButton") != "none", "the full club's page");
        ShellMapsTests.Click(second, "RequestJoinButton");
        // Two questions follow each other and both are answered with SureButton. Each is therefore
        // awaited by its own text first, so that one click cannot be taken for the answer to the
        // other. The texts come from ClubText by key, so the test does not repeat their wording.
        ShellMapsTests.WaitFor(second, () => Shows(second, ClubText.Get("Request_Join_Club_IsFull_Description")), "the question about the full club");
        ShellMapsTests.Click(second, "SureButton");
        ShellMapsTests.WaitFor(second, () => Shows(second, ClubText.Get("Leave_Request_Join_Club_description")), "the question about changing club");
        second.Ok("frames 20");
        second.Screenshot("join-full-ask");
        ShellMapsTests.Click(second, "SureButton");
        ShellMapsTests.WaitFor(second, () => Shows(second, ClubText.Get("Club_IsFull_Description")), "the refusal", 60);
        second.Ok("frames 20");
        second.Screenshot("join-full-refused");
        // Read after the refusal has shown, so the answer to the join has arrived; id and name
        // have to be those of the old club.
        var after = ClubState(second);
        Assert.Equal((otters, "Otters"), ((string?)after["club"], (string?)after["name"]));
        CloseAll(second);
        // The description belongs to the player's own club, so the text proves that the button
        // leads to that home and not to the join screen.
        Open(second, "ClubButton", "Swimmers all year", "the second player's own club, still theirs");
        ShellMapsTests.WaitFor(second, () => Shows(second, "1/30"), "the old club with its member");

        // A long line in the chat wraps in its bubble.
        Open(second, "ChatButton", "Write to your club", "the second player's chat");
        // Shows needs the whole line as one text, so wrapping must not split it. How the lines
        // break is not asserted and is left to the screenshot.
        const string longLine = "We swim at dawn and at dusk, in the cold lake and in the warm sea, and we keep a place for anyone who likes the water as much as we do.";
        Write(second, longLine);
        ShellMapsTests.WaitFor(second, () => Shows(second, longLine), "the long line in the chat");
        second.Ok("frames 30");
        second.Screenshot("chat-long-line");

        // The founder's club board: three clubs with points this week, crests and medals.
        CloseAll(founder);
        Open(founder, "ClubButton", "Early morning flights", "the founder's club");
        ShellMapsTests.Click(founder, "ClubScene/Canvas/Parent/Groups/LeaderboardButton");
        ShellMapsTests.WaitFor(founder, () => Shows(founder, "Crowd") && Shows(founder, "Otters") && Shows(founder, "Kestrels"), "the club board with the three clubs", 60);
        founder.Ok("frames 30");
        founder.Screenshot("board-crests-medals");

        // The week ends. The founder's game asks for the result: it waits behind the board button's "!".
        clock.Now = new DateTimeOffset(2026, 12, 28, 0, 30, 0, TimeSpan.Zero);
        // The clock has jumped from Wednesday noon to half past midnight on the Monday after, so
        // the contributions now belong to a finished week.
        Assert.Equal("ok", founder.Ok("query club reward"));
        ShellMapsTests.WaitFor(founder, () => (int)ClubState(founder)["results"]! == 1, "the week's result");
        CloseAll(founder);
        Open(founder, "ClubButton", "Early morning flights", "the founder's club");
        // The badge hangs below the board button under the name in GlobalConfig. The same path
        // serves for its appearance here and for its going after the payment.
        const string badge = "ClubScene/Canvas/Parent/Groups/LeaderboardButton/" + GlobalConfig.BadgeName;
        ShellMapsTests.WaitFor(founder, () => founder.Ok("query ui-find " + badge) != "none", "the board button's badge");
        // The balance is taken before the result is opened, as the base for the later checks: from
        // 6500 coins, for example, exactly 10500 have to come out.
        long coins = (long)ClubState(founder)["coins"]!;
        // While a result is waiting, this button shows the result; once it is paid, the same
        // button opens the board.
        ShellMapsTests.Click(founder, "ClubScene/Canvas/Parent/Groups/LeaderboardButton");
        ShellMapsTests.WaitFor(founder, () => Shows(founder, "Your club is ranked: #1") && founder.Ok("query ui-find ContinueButton") != "none", "the week's result", 60);
        founder.Ok("frames 20");
        founder.Screenshot("club-week-result");
        ShellMapsTests.Click(founder, "ContinueButton");
        ShellMapsTests.WaitFor(founder, () => founder.Ok("query ui-find OKButton") != "none", "the reward popup");
        founder.Ok("frames 20");
        founder.Screenshot("club-week-paid");
        ShellMapsTests.Click(founder, "OKButton");
        // Both signs are needed: the coins have risen by exactly 4000, and no result is left to be
        // claimed.
        ShellMapsTests.WaitFor(founder, () => (long)ClubState(founder)["coins"]! == coins + 4000 && (int)ClubState(founder)["results"]! == 0, "the reward to be paid");
        // Paid once: the badge is gone, and the button now opens the board.
        ShellMapsTests.WaitFor(founder, () => founder.Ok("query ui-find " + badge) == "none", "the badge to go");
        ShellMapsTests.Click(founder, "ClubScene/Canvas/Parent/Groups/LeaderboardButton");
        ShellMapsTests.WaitFor(founder, () => founder.Ok("query ui-find ClubLeaderboardUI") != "none", "the board after the result");
        founder.Ok("frames 30");
        // The board is up and thirty frames have passed, so a second result would have had time to
        // show before this negative check.
        Assert.False(Shows(founder, "Your club is ranked: #1"), "the result showed a second time");
        // The balance is compared once more after the button was pressed again, so a second
        // payment would be noticed even without a message.
        Assert.Equal(coins + 4000, (long)ClubState(founder)["coins"]!);

        // The star board's stage guide.
        CloseAll(founder);
        // The club home has a LeaderboardButton too. With the screens over the map closed, the
        // bare name means the map's own button, which opens the star board.
        ShellMapsTests.Click(founder, "LeaderboardButton");
        ShellMapsTests.WaitFor(founder, () => founder.Ok("query ui-find StagesButton") != "none", "the star board");
        ShellMapsTests.Click(founder, "StagesButton");
        ShellMapsTests.WaitFor(founder, () => founder.Ok("query ui-find LeaderBoardRewardItemUI") != "none", "the stage guide");
        founder.Ok("frames 30");
        founder.Screenshot("stage-guide");
    }
}
