/*
 * Checks lists of 200 rows inside their real scenes (members, search results and pages, club
 * board, chat) and the ten-step level ladder of the club store. A list test prepares its data,
 * waits until the scene shows it, then calls AssertScrolls with one function that reads a cell and
 * another that works out the expected text from the row index. Cells are reused, so a label or
 * flag left over from another row shows up there as a mismatch. Scrolling writes the content's
 * anchored position, where a larger y is further down, and steps frames before reading cells; Drag
 * goes through pointer events instead.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Kestrune;
using Zarvel.ProtoData.Club;
using ClubRecord = Zarvel.ProtoData.Club.Club;

namespace Game.Tests.clubs;

/// <summary>The club home's long lists (members, search results, ranked pages) keep a screenful of cells and show the
/// right row wherever they are scrolled.</summary>
public class ClubListsTests : ClubFixture
{
    /// <summary>
    /// AssertScrolls takes the last row index from this, so a list passed to it must hold exactly
    /// this many rows at that point.
    /// </summary>
    const int Long = 200;

    // A real-time deadline: what these wait on may finish on another thread, which a busy machine holds back.
    bool Until(Func<bool> condition) => Host.StepUntilInRealTime(condition);

    /// <summary>The height of a row and its gap: the lists' rows here are all as tall as their first.</summary>
    static float Step(RecyclingScrollList list) => list.totalCount > 1 ? list.TopOf(1) - list.TopOf(0) : list.cellHeight + list.spacing;

    /// <summary>At each scroll position (a row index at the top) the cells in view show the rows <paramref name="name"/>
    /// gives for their indexes, and no more cells exist than the view holds.</summary>
    void AssertScrolls(RecyclingScrollList list, Func<GameObject, string?> shown, Func<int, string> name, params int[] tops)
    {
        // Needs a list that is already laid out, because the viewport height and the first two row
        // tops are measured here once and used for every position.
        var scroll = list.GetComponent<ScrollRect>()!;
        float view = scroll.viewport!.rect.height;
        // The extra cell covers a view that cuts a row at both edges. With a view of 1000 and a
        // step of 300, 3.33 rounds up to 4 and the pool is 5; the check below accepts 4 or 5
        // cells.
        int pool = (int)MathF.Ceiling(view / Step(list)) + 1;
        foreach (int top in tops)
        {
            // The cap is the furthest the content can scroll, so a request for row 199 lands at
            // the end of the list and not beyond it.
            float y = Math.Min(list.padding + top * Step(list), scroll.content!.sizeDelta.Y - view);
            scroll.content.anchoredPosition = new Vector2(0, y);
            Host.StepFrames(2);
            var cells = list.VisibleCells().ToList();
            // The asked row has to be in view but need not be the first, since near the end the
            // cap leaves earlier rows above it.
            Assert.Contains(cells, c => c.index == Math.Min(top, Long - 1));
            // The indexes must run on by one, which rules out a gap, a row shown twice and cells
            // out of order.
            Assert.Equal(Enumerable.Range(cells[0].index, cells.Count), cells.Select(c => c.index));
            foreach (var (index, cell) in cells) Assert.Equal(name(index), shown(cell));
            // Checked after each jump, so a list that creates new cells instead of reusing old
            // ones is caught as soon as its count passes the pool.
            Assert.InRange(list.Cells.Count, pool - 1, pool);
        }
    }

    /// <summary>
    /// Reverses the position formula of AssertScrolls. The added 0.01 absorbs float error: an
    /// offset that comes out as 117.999 rows still counts as row 118.
    /// </summary>
    static int TopIndex(RecyclingScrollList list)
    {
        var scroll = list.GetComponent<ScrollRect>()!;
        return (int)MathF.Floor((scroll.content!.anchoredPosition.Y - list.padding) / Step(list) + 0.01f);
    }

    // The list opens two rows above the player's own; near the end (or past it) it opens at the end.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(120, 118)]
    [InlineData(198, -1)]
    public void A_long_member_list_opens_near_the_player_and_shows_the_right_member_at_every_position(int mine, int firstShown)
    {
        var club = Join();
        // The member that Join made is kept and placed at index mine, because it carries the
        // player's own id.
        var me = club.Members![0]!;
        club.Members = new Zarvel.ProtoData.Shared.ProtoList<Member>();
        for (int i = 0; i < Long; i++)
            club.Members.Add(i == mine ? me : new Member { PlayerId = "p" + i, PlayerName = "<i>M" + i + "</i>" });
        // Scores fall by one per row, 10000 down to 9801, with no ties, so ordering by score
        // leaves member i at row i and the expected names can be worked out from the index.
        for (int i = 0; i < Long; i++) club.Members[i]!.LeaderboardScore = 10_000 - i;
        club.MemberCount = Long;
        Club.UpdateClubResponse(new MyClubResponse { Club = club });

        ClubScene.ShowOwn();
        ClubScene? scene = null;
        Assert.True(Until(() => (scene = EngineObject.FindObjectOfType<ClubScene>()) != null && scene.List!.totalCount == Long && !scene.Loading!.activeSelf),
            "the club home did not list its members");
        Host.StepFrames(2);
        var list = scene!.List!;
        var scroll = list.GetComponent<ScrollRect>()!;
        // The largest scroll offset: content height less view height.
        float end = scroll.content!.sizeDelta.Y - scroll.viewport!.rect.height;
        // A firstShown of -1 stands for the end of the list. For the player at 198, two rows above
        // is 196, which would leave only rows 196 to 199 to fill the view; for the player at 0
        // there is nothing above, so the list opens at 0.
        if (firstShown < 0) Assert.Equal(end, scroll.content.anchoredPosition.Y, 1);
        else Assert.Equal(firstShown, TopIndex(list));

        // The names contain tags on purpose. A label with rich text on returns "markup on" instead
        // of its text, so it fails for any row, even the plain "me".
        static string? Name(GameObject cell) => cell.GetComponent<ClubPlayerUI>()!.NameLabel is { } l ? (l.supportRichText ? "markup on" : l.text) : null;
        AssertScrolls(list, Name, i => i == mine ? "me" : "<i>M" + i + "</i>", 0, 37, 150, 199, 3);
        var rank = list.VisibleCells().First().cell.GetComponent<ClubPlayerUI>()!;
        Assert.Equal(ClubUi.N(rank.Member!.Rank), rank.RankLabel!.text);
    }

    [Fact]
    public void Search_results_and_ranked_pages_keep_a_screenful_of_cells()
    {
        Join();
        ClubScene.ShowFind();
        ClubScene? scene = null;
        Assert.True(Until(() => (scene = EngineObject.FindObjectOfType<ClubScene>()) != null && scene.GetComponentInChildren<ClubsUI>() != null), "the find mode did not open");
        Host.StepFrames(3);
        var find = scene!.GetComponentInChildren<ClubsUI>()!;
        // The from argument lets a second page continue the numbering: 120 clubs from 0 and 80
        // from 120 give page0 to page199, so the name follows from the row index across both
        // pages.
        static List<ClubRecord> Clubs(string prefix, int from, int n) => Enumerable.Range(from, n).Select(i => new ClubRecord { ClubId = prefix + i, ClubName = prefix + i }).ToList();
        static string? Name(GameObject cell) => cell.GetComponent<ClubItemUI>()!.NameLabel?.text;

        // Two pages arrive; the second is appended below the first and the list stays where it was.
        var pages = find.PageUI!;
        pages.UpdateSearchClub(1, Clubs("page", 0, 120));
        var pageList = pages.List!;
        // Scrolls to about row 30 before the second page arrives, so that a jump back to the top
        // on appending would be noticed.
        pageList.GetComponent<ScrollRect>()!.content!.anchoredPosition = new Vector2(0, 30 * Step(pageList));
        Host.StepFrames(2);
        pages.UpdateSearchClub(2, Clubs("page", 120, 80));
        // After page 2 is taken in, pageIndex stands at 3, one past the page just given.
        Assert.Equal((Long, 3), (pageList.totalCount, pages.pageIndex));
        Assert.Contains(pageList.VisibleCells(), c => c.index == 30);
        // Rows 119 and 120 are the last of the first page and the first of the second, so the seam
        // between the pages is checked from both sides.
        AssertScrolls(pageList, Name, i => "page" + i, 0, 119, 120, 199, 64);

        var search = find.SearchUI!;
        search.gameObject.SetActive(true);
        pages.gameObject.SetActive(false);
        search.UpdateSearchClub(1, Clubs("found", 0, Long));
        Host.StepFrames(2);
        Assert.Equal(0, TopIndex(search.List!));
        // Ending at row 5 leaves the list scrolled down when the next search arrives with three
        // rows, so the list must both shrink and return to its top.
        AssertScrolls(search.List!, Name, i => "found" + i, 0, 99, 199, 5);
        // A new search starts again at its first row with fresh rows.
        search.UpdateSearchClub(1, Clubs("again", 0, 3));
        Host.StepFrames(2);
        Assert.Equal(new[] { "again0", "again1", "again2" }, search.List!.VisibleCells().Select(c => Name(c.cell)));
    }

    [Fact]
    public void A_long_club_board_opens_near_the_own_club_and_pins_it_at_the_edge_it_was_scrolled_past()
    {
        var club = Join();
        // A MyClubRequest gets the joined club back, so a refresh by the scene keeps c1 as the
        // player's club; other requests get a bare ErrorCode of 1.
        Answer = q => q is MyClubRequest ? Ok(new MyClubResponse { Club = club }) : new Zarvel.ProtoData.BaseResponse { ErrorCode = 1 };
        ClubScene.ShowOwn();
        ClubScene? scene = null;
        Assert.True(Until(() => (scene = EngineObject.FindObjectOfType<ClubScene>()) != null && !scene.Loading!.activeSelf), "the club home did not open");
        scene!.tabGroup!.SetTabIndex(ClubScene.LeaderboardTab);
        ClubLeaderboardView? board = null;
        Assert.True(Until(() => (board = scene.GetComponentInChildren<ClubLeaderboardView>()) != null), "the club board did not show");
        Host.StepFrames(2);
        board!.ChangeRank(RankType.Upload);
        const int mine = 100;
        var ranks = new Zarvel.ProtoData.Shared.ProtoList<ClubRank>();
        // The row at index 100 carries the player's club id and Rank 101, one more than its index.
        // Its name keeps the K100 pattern, so the id alone tells it apart.
        for (int i = 0; i < Long; i++) ranks.Add(new ClubRank { Rank = i + 1, ClubId = i == mine ? "c1" : "k" + i, ClubName = "<b>K" + i + "</b>", Score = 5000 - i });
        // Precondition for what follows: the ranking's own row is the one whose ClubId equals this
        // identifier.
        Assert.Equal("c1", Club.GetClubIdentifier());
        board.RankLoadCompleted(new ClubLeaderboardListResponse { Stage = 1, TopPlayers = ranks });
        Host.StepFrames(2);

        var list = board.List!;
        Assert.Equal((Long, mine - 2), (list.totalCount, TopIndex(list)));
        // The list opened at row 98, so the own row 100 is in view and neither edge needs a pinned
        // copy.
        Assert.False(board.PinnedTop!.gameObject.activeSelf || board.PinnedBottom!.gameObject.activeSelf);
        // Each cell shows its club; only the own club's cell wears the own colours, however the cells were reused.
        static string? Shown(GameObject cell)
        {
            var ui = cell.GetComponent<ClubLeaderboardUI>()!;
            // Both backgrounds are read: at the own row, a reused cell that turned the own one on
            // but left the normal one on does not count as own and fails.
            bool own = ui.OwnBackground!.activeSelf && !ui.NormalBackground!.activeSelf;
            return ui.RankLabel!.text + " " + ui.NameLabel!.text + (own ? " own" : "") + (ui.NameLabel.supportRichText ? " markup on" : "");
        }
        AssertScrolls(list, Shown, i => (i + 1) + " <b>K" + i + "</b>" + (i == mine ? " own" : ""), 0, 99, 199, 97);

        // The own row is 100. Seen from row 0 it lies below the view and is pinned at the bottom,
        // from row 150 it lies above and is pinned at the top, and from row 99 it is in view and
        // is not pinned.
        foreach (var (top, pinnedTop, pinnedBottom) in new[] { (0, false, true), (150, true, false), (mine - 1, false, false) })
        {
            list.GetComponent<ScrollRect>()!.content!.anchoredPosition = new Vector2(0, list.padding + top * Step(list));
            Host.StepFrames(2);
            // The position stands on both sides of the comparison only so that a failure message
            // tells which case broke.
            Assert.Equal((top, pinnedTop, pinnedBottom), (top, board.PinnedTop!.gameObject.activeSelf, board.PinnedBottom!.gameObject.activeSelf));
        }
        // The last case above left the pinned row hidden, so the search has to include inactive
        // objects.
        var pinned = board.PinnedTop!.GetComponentInChildren<ClubLeaderboardUI>(true)!;
        Assert.Equal(("101", "<b>K100</b>", true), (pinned.RankLabel!.text, pinned.NameLabel!.text, pinned.OwnBackground!.activeSelf));

        // Places 1 to 3 wear a medal in place of the number.
        list.RefillCells(0);
        Host.StepFrames(2);
        // The first five cells are rows 0 to 4, three with a medal and two with a number, so both
        // sides of the limit are seen.
        foreach (var (index, cell) in list.VisibleCells().Take(5))
        {
            var ui = cell.GetComponent<ClubLeaderboardUI>()!;
            Assert.Equal((index < 3, index >= 3), (ui.RankImage!.gameObject.activeSelf, ui.RankLabel!.gameObject.activeSelf));
        }

        // Each phase has its own panel (the upload phase its list, from the cached ranking at once); the pinned row
        // keeps its state in the reward phase and hides in the settle phase.
        list.GetComponent<ScrollRect>()!.content!.anchoredPosition = new Vector2(0, list.TopOf(150));
        Host.StepFrames(2);
        // The order matters: Reward follows straight on the scroll to row 150, which turned the
        // top pin on. Settle then hides it, and the two later phases expect it to be still off.
        foreach (var (phase, panel, pinnedShown) in new[] { (RankType.Reward, "RewardPanel", true), (RankType.Settle, "SettlePanel", false), (RankType.None, "Loading", false), (RankType.Upload, "ClubBoard", false) })
        {
            board.ChangeRank(phase);
            Host.StepFrames(2);
            // Names of all active panels are joined, so two panels showing at once give a text
            // such as "RewardPanel,Loading" and fail, as does none at all.
            var shown = new[] { board.RewardPanel, board.SettlePanel, board.Loading, board.RankingLoader, board.RankingPanel }.Where(g => g!.activeSelf).Select(g => g!.name);
            Assert.Equal((phase, panel, pinnedShown), (phase, string.Join(",", shown), board.PinnedTop.gameObject.activeSelf));
        }
    }

    /// <summary>Drags the pointer from the middle of the list by <paramref name="dy"/> (screen y grows downwards).</summary>
    void Drag(ScrollRect scroll, float dy)
    {
        var start = UiQuery.ScreenCenter(scroll.viewport!.gameObject)!.Value;
        Host.Runtime.Input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.PointerMove, start));
        Host.Runtime.Input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.PointerDown, start));
        Host.Step();
        // The way is split into six moves with a host step after each, so the scroll view sees
        // motion over several frames. With dy at 600 the pointer goes to 100, 200 and so on up to
        // 600.
        for (int i = 1; i <= 6; i++)
        {
            Host.Runtime.Input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.PointerMove, start + new Vector2(0, dy * i / 6)));
            Host.Step();
        }
        // The release is at the point of the last move and so adds no movement of its own.
        Host.Runtime.Input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.PointerUp, start + new Vector2(0, dy)));
        Host.StepFrames(2);
    }

    [Fact]
    public void A_long_chat_keeps_a_screenful_of_cells_puts_own_lines_right_and_pulls_fetch_older_and_newer_lines()
    {
        Join();
        var me = Root.GetPlayerId();
        // Row i gives one of three kinds of line. Rows 7, 57, 107 and 157 are template lines by
        // another player; of the rest, multiples of 3 are the player's own. The template test
        // comes first: 57 is a multiple of 3 yet is not an own line, and Expected must keep the
        // same order.
        Message Line(int i) => i % 50 == 7
            ? new Message { MessageId = "m" + i, Ticks = 1000 + i, Template = "#joined", Author = new Member { PlayerId = "p" + i, PlayerName = "P" + i } }
            : new Message { MessageId = "m" + i, Ticks = 1000 + i, Content = "<i>line " + i + "</i>",
                Author = i % 3 == 0 ? new Member { PlayerId = me, PlayerName = "me" } : new Member { PlayerId = "p" + i, PlayerName = "<b>P" + i + "</b>" } };
        // Ticks rise with the index from 1000 to 1199, so row order is time order and row 0 holds
        // the earliest tick, which the history request is later expected to carry.
        Club.AppendMessages(Enumerable.Range(0, Long).Select(Line).ToList(), true);

        ChatScene.Show();
        ChatScene? scene = null;
        Assert.True(Until(() => (scene = EngineObject.FindObjectOfType<ChatScene>()) != null && scene.List!.totalCount == Long), "the chat did not list its lines");
        Host.StepSeconds(1);
        var list = scene!.List!;
        // It opens at the newest line.
        Assert.Equal(Long - 1, list.VisibleCells().Last().index);

        static string Shown(GameObject cell)
        {
            var ui = cell.GetComponent<ChatUI>()!;
            bool right = ui.RightChat!.gameObject.activeSelf;
            // Exactly one side may be active; a reused cell that still shows its former side fails
            // here before any text is compared.
            Assert.NotEqual(right, ui.LeftChat!.gameObject.activeSelf);
            var bubble = right ? ui.RightChat : ui.LeftChat;
            return (right ? "right " : "left ") + bubble.ContenLabel!.text + (bubble.ContenLabel.supportRichText ? " markup" : "")
                + " / " + bubble.NickNameLabel!.text + (bubble.NickNameLabel.supportRichText ? " markup" : "");
        }
        string Expected(int i)
        {
            var line = Line(i);
            // Only a template line is expected with rich text on, and only in its content label;
            // its author name, like all text of the other lines, stays plain.
            if (i % 50 == 7) return "left " + ChatText.Of(line).text + " markup / P" + i;
            return (i % 3 == 0 ? "right " : "left ") + "<i>line " + i + "</i> / " + line.Author!.PlayerName;
        }
        AssertScrolls(list, Shown, Expected, 0, 57, 120, 199, 6);
        // The longest line the input takes wraps at 750; its bubble is 40 wider and taller than the text, and its row
        // 150 taller, as the list measured it.
        Assert.Equal(ChatScene.MaxLine, scene.ChatInputField!.characterLimit);
        // A run of one letter without spaces offers no word break, so the text can only wrap
        // inside the run.
        var longest = new Message { MessageId = "w", Ticks = 1, Content = new string('W', ChatScene.MaxLine), Author = new Member { PlayerId = "p1" } };
        var bubble = list.VisibleCells().First().cell.GetComponent<ChatUI>()!.LeftChat!;
        bubble.ScrollCellContent(longest);
        var text = bubble.ContenLabel!;
        Assert.Equal(ChatItemUI.WrapWidth, text.rectTransform!.sizeDelta.X);
        Assert.True(text.lineCount > 1, "the long line did not wrap");
        Assert.Equal(text.rectTransform.sizeDelta + new Vector2(40, 40), bubble.Bubble!.rectTransform!.sizeDelta);
        Assert.Equal(text.preferredHeight + 150, ((RectTransform)bubble.transform).sizeDelta.Y, 1);
        // The list sizes rows with a separate measuring label before a cell is filled. Its result
        // must match the cell's own height within rounding, or rows would overlap or leave gaps.
        Assert.Equal(text.preferredHeight + 150, ChatItemUI.RowHeight(scene.MeasureLabel!, longest), 1);
        // The cell was filled by hand with a message that is not in the list; this puts the list's
        // own row back into it.
        list.RefreshCells();

        // A pull past the first line asks for older lines; they come in above it and the view stays on it.
        var scroll = list.GetComponent<ScrollRect>()!;
        // The ten lines run from tick 999 down to 990, newest first, all earlier than the 1000 of
        // the first line held.
        var older = new Zarvel.ProtoData.Shared.ProtoList<Message>();
        for (int i = 1; i <= 10; i++) older.Add(new Message { MessageId = "o" + i, Ticks = 1000 - i, Content = "old " + i, Author = new Member { PlayerId = "p1", PlayerName = "P1" } });
        Answer = q => q is GetHistoryClubMessageRequest ? Ok(new GetMessageResponse { Messages = older }) : new Zarvel.ProtoData.BaseResponse { ErrorCode = 1 };
        scroll.content!.anchoredPosition = Vector2.Zero;
        Host.StepFrames(2);
        // Cleared after the scroll has settled, so the requests counted below come from the drag
        // and not from opening or scrolling.
        Sent.Clear();
        // A positive dy moves the pointer down and pulls the content down with it, past its first
        // line, as the content was just put at offset 0.
        Drag(scroll, 600);
        Assert.True(Until(() => list.totalCount == Long + 10), "the older lines did not come");
        // Compares the whole sequence, so one pull must send one request, with the tick of the
        // earliest line held.
        Assert.Equal(new[] { 1000L }, SentOf<GetHistoryClubMessageRequest>().Select(r => r.EarliestTicks));
        Assert.Empty(SentOf<GetLatestClubMessageRequest>());
        Host.StepSeconds(1);
        // Ten lines went in above, so the line that was at index 0 is now at index 10.
        Assert.Equal(10, list.VisibleCells().First().index);

        // A drag that ends far down the list asks for newer lines.
        scroll.content.anchoredPosition = new Vector2(0, list.TopOf(100));
        Host.StepFrames(2);
        Sent.Clear();
        Drag(scroll, -200);
        Assert.True(Until(() => SentOf<GetLatestClubMessageRequest>().Length > 0), "the drag did not ask for newer lines");
        Assert.Empty(SentOf<GetHistoryClubMessageRequest>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(10)]
    public void The_club_level_ladder_steps_from_level_one_to_ten_and_scrolls_the_clubs_level_to_its_middle(int level)
    {
        var club = Join(level: level);
        var levels = new Zarvel.ProtoData.Shared.ProtoList<ClubLevelConfig>();
        // Level l covers the scores from 100 * (l - 1) to 100 * l, so each level is 100 points
        // wide.
        for (int l = 1; l <= 10; l++) levels.Add(new ClubLevelConfig { Level = l, MinScore = 100 * (l - 1), MaxScore = 100 * l });
        // Sits 25 points into the level, which gives 25.00% at any level: for level 6 the score is
        // 525 within 500 to 600.
        club.Score = 100 * (level - 1) + 25;
        Club._MyClubResponse!.LevelConfigs = levels;
        ClubStoreScene.Show();
        ClubBonusViewUI? ladder = null;
        Assert.True(Until(() => (ladder = EngineObject.FindObjectOfType<ClubBonusViewUI>()) != null), "the store did not open");
        Host.StepFrames(3);
        // Inactive steps are included, so the count of ten does not depend on what is switched on.
        var steps = ladder!.GetComponentsInChildren<ClubBonusItemUI>(true);
        Assert.Equal(10, steps.Length);
        // At level 6 this expects five done, one current and four locked. It also proves that the
        // steps come in level order, which the lookup by level - 1 below relies on.
        Assert.Equal(Enumerable.Range(1, 10).Select(l => l < level ? "done" : l == level ? "current" : "locked"),
            steps.Select(s => s.Completed!.activeSelf ? "done" : s.Current!.activeSelf ? "current" : s.Lock!.activeSelf ? "locked" : "?"));
        var current = steps[level - 1];
        Assert.Equal("25.00%", current.ProgressBarLabel!.text);
        Assert.True(current.Button!.gameObject.activeInHierarchy, "the current level has no play button");
        // The current step sits in the strip's middle, or as near as the strip scrolls (its first and last steps).
        var view = ladder.Strip!.viewport!;
        float middle = view.TransformPoint(Vector3.Zero).X, at = current.transform.position.X;
        // The positions compared are in world units, so the step width is scaled by the viewport's
        // world scale.
        float step = ClubTemplates.LadderStep * view.lossyScale.X;
        // Of the levels tested, 6 can be centred to within one unit. Levels 1 and 10 are the ends
        // of the ladder and stay between one and five steps off the middle.
        if (level is > 3 and < 8) Assert.InRange(at, middle - 1, middle + 1);
        else Assert.InRange(Math.Abs(at - middle), step, 5 * step);
    }
}
