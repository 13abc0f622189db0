/*
 * Drives the friend picker as a player would, by invoking its buttons and row cells, and compares
 * the row objects with what the cells and the count label show. Rows and Pattern turn a short text
 * into rows and back, so a test can state the state before and after in one line. The choice lives
 * in the row objects, while a limited set of cells is reused as the list scrolls. The last test
 * runs the same picker inside the club invitation screen, with a fake server that records each
 * request in Sent.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.clubs;
using Kestrune;
using Orvanta.ScenesManager;
using Zarvel.ProtoData.Club;

namespace Game.Tests.social;

/// <summary>The friend picker's choosing rules (select all, waiting rows, the count, sending) and the club invitation
/// screen built on it.</summary>
public class FriendPickerTests : ClubFixture
{
    /// <summary>
    /// The pictures are copied into the test's own content folder before a picker is made; the
    /// tests compare sprite names, which need the atlas.
    /// </summary>
    public FriendPickerTests()
    {
        // The picker's check-box pictures come from the shipped atlas.
        var shipped = Application.FindContent() ?? throw new InvalidOperationException("content/ not found");
        Directory.CreateDirectory(Path.Combine(Dir, "Atlases"));
        foreach (var f in new[] { "StageBadges.json", "StageBadges.png" }) File.Copy(Path.Combine(shipped, "Atlases", f), Path.Combine(Dir, "Atlases", f));
    }

    // A real-time deadline: what these wait on may finish on another thread, which a busy machine holds back.
    bool Until(Func<bool> condition) => Host.StepUntilInRealTime(condition);

    FriendViewUI Picker() => FriendPickerTemplates.Picker(BaseScreen().transform, new Vector2(1080, 760), Vector2.Zero, "Send");

    /// <summary>Rows from a pattern: "s" chosen, "w" already invited, "sw" both, "-" neither.</summary>
    static List<ZarvelPlayerInView> Rows(string pattern) => pattern.Split(',').Select((p, i) => new ZarvelPlayerInView(new ZarvelPlayer { name = "P" + i, PlayerId = "p" + i })
        { IsSelect = p.Contains('s'), IsWait = p.Contains('w') }).ToList();

    /// <summary>
    /// The reverse of Rows: a row with neither flag gives an empty text, which is written as "-".
    /// </summary>
    static string Pattern(List<ZarvelPlayerInView> rows) => string.Join(",", rows.Select(r => (r.IsSelect ? "s" : "") + (r.IsWait ? "w" : "") is { Length: > 0 } p ? p : "-"));

    /// <summary>
    /// One open row that is not chosen makes the button choose them all: "s,-,w" becomes "s,s,sw".
    /// If every open row is already chosen, it clears them, and a waiting row does not prevent
    /// that, as "s,w" shows. With only waiting rows nothing changes, yet the box is ticked. Waiting
    /// rows never enter the count, so "s,s,sw" gives 2.
    /// </summary>
    [Theory]
    [InlineData("-,-", "s,s", true, 2)]
    [InlineData("s,-,w", "s,s,sw", true, 2)]
    [InlineData("s,s", "-,-", false, 0)]
    [InlineData("s,w", "-,w", false, 0)]
    [InlineData("w,w", "w,w", true, 0)]
    public void Select_all_chooses_every_open_row_or_clears_them_all(string before, string after, bool boxTicked, int chosen)
    {
        var view = Picker();
        var rows = Rows(before);
        view.PutFriend(rows, _ => { });
        view.SelectAllButton!.button.onClick.Invoke();
        Assert.Equal(after, Pattern(rows));
        Assert.Equal(boxTicked, view.SelectAllButton.State);
        Assert.Equal(chosen + " chosen", view.SelectedLabel!.text);
        var cells = view.ContentTransform!.GetComponentsInChildren<FacebookFriendUI>();
        // Waiting wins over chosen: a row that is both shows "pick_sent" and its button cannot be
        // pressed.
        Assert.Equal(rows.Select(r => r.IsWait ? "pick_sent" : r.IsSelect ? "pick_selected" : "pick_normal"), cells.Select(c => c._StateImage!.sprite?.name));
        Assert.Equal(rows.Select(r => !r.IsWait), cells.Select(c => c.button!.interactable));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_rows_show_the_empty_panel_and_wire_no_buttons(bool absent)
    {
        var view = Picker();
        Assert.True(view.LoadingPanel!.activeSelf);
        Assert.False(view.NoFriendsPanel!.activeSelf);
        int sent = 0;
        // Null and an empty list must end the same way: loading panel off, empty panel on.
        view.PutFriend(absent ? null : new List<ZarvelPlayerInView>(), _ => sent++);
        Assert.Equal((false, true), (view.LoadingPanel.activeSelf, view.NoFriendsPanel.activeSelf));
        view.SendButton!.onClick.Invoke();
        view.SelectAllButton!.button.onClick.Invoke();
        // Gives a popup time to open before its absence is checked. A wired send button would have
        // opened one, since nothing is chosen.
        Host.StepFrames(5);
        Assert.Equal(0, sent);
        Assert.IsNotType<TipPopupNoIconScene>(Stack.GetTopScene());
        Assert.Equal(0, view.ContentTransform!.childCount);
    }

    [Fact]
    public void Sending_hands_over_only_chosen_rows_not_yet_invited_and_tells_when_none_is_chosen()
    {
        var view = Picker();
        // The third row is both chosen and invited. It must be left out of the count and of what
        // is handed over, so the count starts at 0.
        var rows = Rows("w,-,sw,-");
        var handed = new List<string>();
        view.PutFriend(rows, chosen => handed.AddRange(chosen.Select(r => r.player!.name)));
        Assert.Equal("0 chosen", view.SelectedLabel!.text);

        view.SendButton!.onClick.Invoke();
        Assert.True(Until(() => Stack.GetTopScene() is TipPopupNoIconScene), "nothing chosen was not told");
        Assert.Empty(handed);

        // A row's click toggles it and the count follows.
        var cells = view.ContentTransform!.GetComponentsInChildren<FacebookFriendUI>();
        cells[1].button!.onClick.Invoke();
        // Three clicks on the same row leave it chosen, which shows that a click toggles and does
        // not merely set.
        cells[3].button!.onClick.Invoke();
        cells[3].button!.onClick.Invoke();
        cells[3].button!.onClick.Invoke();
        Assert.Equal(("w,s,sw,s", "2 chosen"), (Pattern(rows), view.SelectedLabel.text));
        Assert.Equal("P1", cells[1]._NickNameLabel!.text);
        view.SendButton.onClick.Invoke();
        Assert.Equal(new[] { "P1", "P3" }, handed);
    }

    [Fact]
    public void A_long_list_is_shown_through_a_screenful_of_cells_and_a_choice_survives_scrolling_away()
    {
        var view = Picker();
        var rows = Rows(string.Join(",", Enumerable.Repeat("-", 200)));
        view.PutFriend(rows, _ => { });
        var list = view.scroll!;
        var scroll = list.GetComponent<ScrollRect>()!;
        Host.StepFrames(2);
        float step = FriendPickerTemplates.RowHeight + FriendPickerTemplates.RowGap, view_ = scroll.viewport!.rect.height;
        // Cells needed to cover the viewport, plus one for when rows are cut off at both edges. A
        // viewport 5.2 rows tall would give 6 + 1 = 7. The list may get by with one fewer, but
        // must not grow towards 200.
        int pool = (int)MathF.Ceiling(view_ / step) + 1;
        Assert.InRange(list.Cells.Count, pool - 1, pool);

        // Choose the second row, then scroll it far out of view.
        var first = list.VisibleCells().ToList();
        first[1].cell.GetComponent<FacebookFriendUI>()!.button!.onClick.Invoke();
        Assert.Equal("1 chosen", view.SelectedLabel!.text);
        foreach (int top in new[] { 50, 120, 199, 0 })
        {
            // The offset is capped at content height minus viewport height. Row 199 therefore
            // cannot reach the top edge, but it is still among the visible cells at the end of the
            // list.
            scroll.content!.anchoredPosition = new Vector2(0, Math.Min(top * step, scroll.content.sizeDelta.Y - view_));
            Host.StepFrames(2);
            var shown = list.VisibleCells().ToList();
            Assert.Contains(shown, s => s.index == top);
            foreach (var (index, cell) in shown)
            {
                // Cells are reused, so name and picture must both follow the index now shown; a
                // picture left from an earlier row would mark the wrong player as chosen.
                var ui = cell.GetComponent<FacebookFriendUI>()!;
                Assert.Equal(("P" + index, index == 1 ? "pick_selected" : "pick_normal"), (ui._NickNameLabel!.text, ui._StateImage!.sprite?.name));
            }
            Assert.InRange(list.Cells.Count, pool - 1, pool);
        }
        Assert.True(rows[1].IsSelect);
        // A row clicked after scrolling toggles its own player, not the one its cell showed first.
        var late = list.VisibleCells().First(s => s.index == 3).cell.GetComponent<FacebookFriendUI>()!;
        late.button!.onClick.Invoke();
        Assert.Equal(("-,s,-,s", "2 chosen"), (Pattern(rows.Take(4).ToList()), view.SelectedLabel.text));
    }

    [Fact]
    public void The_invitation_screen_offers_met_players_outside_the_club_and_marks_them_invited_at_once()
    {
        var club = Join();
        var helper = ZarvelPlayerHelper.Get();
        // Of the five players set up here two are offered: "Member" is already in the club, one
        // has an empty id, and the one made with CreatePlayer is left out too. The two that remain
        // keep the order in which they were met.
        helper.Met("p-member", "Member", "3");
        club.Members!.Add(new Member { PlayerId = "p-member", PlayerName = "Member" });
        helper.Met("p-1", "Alder", "4");
        helper.Met("", "No id", "5");
        helper.CreatePlayer("fb-only", "6");
        helper.Met("p-2", "<b>Birch</b>", "7");
        // The screen asks for the club record again: the server's answer lists the same members.
        Answer = q => q is MyClubRequest ? Ok(new MyClubResponse { Club = club }) : new Zarvel.ProtoData.BaseResponse { ErrorCode = 1 };

        InviteJoinClubScene.Show();
        InviteJoinClubScene? scene = null;
        // Waits for the filled list and for the club request as well, so that the checks do not
        // run on the state before the server was asked.
        Assert.True(Until(() => (scene = EngineObject.FindObjectOfType<InviteJoinClubScene>()) != null && scene.FriendViewUI!.Friends != null
            && Sent.OfType<MyClubRequest>().Any()), "the invitation screen did not fill");
        Host.StepFrames(3);
        var view = scene!.FriendViewUI!;
        Assert.True(scene.IsStay);
        Assert.Equal(new[] { "p-1", "p-2" }, view.Friends!.Select(r => r.player!.PlayerId));
        var cells = view.ContentTransform!.GetComponentsInChildren<FacebookFriendUI>();
        Assert.Equal("<b>Birch</b>", cells[1]._NickNameLabel!.text);
        // With rich text off, the tags in a player's name are shown as plain characters and cannot
        // style the label.
        Assert.False(cells[1]._NickNameLabel.supportRichText);

        view.SelectAllButton!.button.onClick.Invoke();
        view.SendButton!.onClick.Invoke();
        // No frame is stepped between the click and this check, so the rows are marked without
        // waiting for a reply. The fake server answers each invitation with an error code, and the
        // marking does not depend on it. Marked rows leave the count, which falls to 0.
        Assert.All(view.Friends, r => Assert.True(r.IsWait));
        Assert.Equal("0 chosen", view.SelectedLabel!.text);
        // Each chosen player gets a request of their own, so two rows make two requests.
        Assert.True(Until(() => Sent.OfType<InviteRequest>().Count() == 2), "the invitations were not sent");
        Assert.Equal(new[] { "p-1", "p-2" }, Sent.OfType<InviteRequest>().Select(q => q.TargetId));
    }
}
