/*
 * Checks which buttons of the right and top-left menus show, fold or carry a badge as saved
 * levels, quests, play periods and messages change. Most tests put the saved data in place first,
 * then build a menu on a new base screen and read its buttons. Folds and badges settle over
 * stepped frames, so a wait stands between an action and its check. Seconds steps frames, while
 * the device clock moves only through Clock.Advance, and a test of an ending period needs both.
 */
using System.Numerics;
using Engine.UI;
using Kestrune;
using Orvanta.ScenesManager;

namespace Game.Tests.shell;

public class MenuBarTests : ShellFixture
{
    /// <summary>
    /// Five islands of 20 levels, then a world with one island of 10 and a last one of 5. The
    /// progress rows rest on these sizes: index 19 is the last level of an island in world 0.
    /// </summary>
    public MenuBarTests() => Catalog(new[] { 20, 20, 20, 20, 20 }, new[] { 10 }, new[] { 5 });

    /// <summary>
    /// False both for a button that was never assigned and for one switched off. activeSelf looks
    /// at the button's own object, not at its parents.
    /// </summary>
    static bool Shown(Button? b) => b != null && b.gameObject.activeSelf;

    [Theory]
    // furthest saved level → free coins, quests, card themes, expert
    [InlineData(-1, -1, -1, false, false, false, false)]
    [InlineData(0, 0, 0, false, false, false, false)]
    [InlineData(0, 0, 1, true, false, false, false)]
    [InlineData(0, 0, 12, true, true, false, false)]
    [InlineData(0, 0, 19, true, true, false, false)]
    [InlineData(0, 1, 0, true, true, true, false)]
    [InlineData(0, 4, 18, true, true, true, false)]
    [InlineData(0, 4, 19, true, true, true, true)]
    public void The_buttons_open_with_progress(int w, int c, int l, bool freeCoins, bool quests, bool themes, bool expert)
    {
        // WinUpTo stops before its address, so l + 1 makes l the last level saved: (0, 0, 0) saves
        // one level, and (0, 4, 19) asks for (0, 4, 20), which takes in the whole first world. The
        // -1 row saves nothing.
        if (w >= 0) WinUpTo(w, c, l + 1);
        var menu = RightMenu();
        // The group is folded on the island selection; unfold it to see the group's rules.
        menu.GroupButton!.onClick.Invoke();
        Seconds(0.3);
        // Comparing one tuple makes a failure report all four buttons together.
        Assert.Equal((freeCoins, quests, themes, expert),
            (Shown(menu.FreeCoinsButton), Shown(menu.QuestButton), Shown(menu.PokerThemeButton), Shown(menu.ExpertButton)));
        Assert.True(Shown(menu.AvaterButton) && Shown(menu.PackageButton));
    }

    [Fact]
    public void Unfolded_with_themes_closed_and_quests_open_the_buttons_sit_in_a_row()
    {
        // Saves levels 0 to 12, the same progress as the (0, 0, 12) row above: quests open, card
        // themes closed.
        WinUpTo(0, 0, 13);
        var menu = RightMenu();
        menu.GroupButton!.onClick.Invoke();
        Seconds(0.3);
        float X(Button b) => ((RectTransform)b.transform).anchoredPosition.X;
        // The places are 178 apart: 266.5, 444.5, 622.5. The quest button is followed directly by
        // the package button, so the closed themes button leaves no gap.
        Assert.Equal(new[] { 266.5f, 444.5f, 622.5f }, new[] { X(menu.AvaterButton!), X(menu.QuestButton!), X(menu.PackageButton!) });
        Assert.False(menu.IsHiding);

        menu.GroupButton.onClick.Invoke();
        Seconds(0.3);
        Assert.True(menu.IsHiding);
        Assert.False(Shown(menu.AvaterButton));
        // Folding brings the package button to the group button's own place.
        Assert.Equal(((RectTransform)menu.GroupButton.transform).anchoredPosition, ((RectTransform)menu.PackageButton!.transform).anchoredPosition);
    }

    [Fact]
    public void A_catalogue_with_one_world_has_no_world_button()
    {
        Catalog(new[] { 5 });
        Assert.False(Shown(RightMenu()._WorldButton));
        // Catalog replaces the whole catalogue, and the menu is made after it, so each half of the
        // test sees its own number of worlds.
        Catalog(new[] { 5 }, new[] { 5 });
        Assert.True(Shown(RightMenu()._WorldButton));
    }

    [Fact]
    public void In_an_island_the_group_folds_by_itself_unless_a_tip_holds_it_open()
    {
        var menu = RightMenu();
        menu.CreateInIsland(0, 0);
        Assert.False(menu.IsHiding);
        Seconds(2.5);
        Assert.True(menu.IsHiding);

        // Starts the island setup afresh, unfolded. The tip comes after 1 s, before the fold is
        // due, and the check after 3 s in all, later than the 2.5 s that was enough to fold above.
        menu.CreateInIsland(0, 0);
        Seconds(1);
        menu.OpenButtonsWithTips();
        Seconds(2);
        Assert.False(menu.IsHiding);
    }

    [Fact]
    public void The_expert_mark_goes_for_the_rest_of_the_run_at_the_first_tap()
    {
        WinUpTo(2, 0, 5); // every catalogue level saved
        // Twelve expert levels, elite_000 to elite_011. With the catalogue finished, they make
        // MustPlayMasterLevel true, which is confirmed before the menu is built.
        ExpertLevelConfigGroup.Get().Build(Enumerable.Range(0, 12).Select(i => ($"elite_{i:000}", "{}")), Array.Empty<(string, string)>());
        Assert.True(PlayData.Get().MustPlayMasterLevel());
        var menu = RightMenu();
        Seconds(0.5);
        var badge = GlobalConfig.FindBadge(menu.ExpertButton!.gameObject);
        Assert.True(badge != null && badge.gameObject.activeSelf);

        menu.ExpertButton.onClick.Invoke();
        Seconds(0.5);
        Assert.False(badge!.gameObject.activeSelf);
        // The tap must outlast the menu it was made on. The first menu keeps its badge object
        // switched off, whereas this one never gets a badge, hence Null.
        var again = RightMenu();
        Seconds(0.5);
        Assert.Null(GlobalConfig.FindBadge(again.ExpertButton!.gameObject));
    }

    [Fact]
    public void An_unlimited_play_period_that_ends_under_the_menu_counts_to_zero_and_hides()
    {
        AuxiliaryData.Get().AppendUnlimitedByMinutes(1);
        MenuUITopLeft? menu = null;
        MenuUITopLeft.CreateMenuUITopLeft(BaseScreen().transform, false, m => menu = m);
        Until(() => menu != null, "the top-left menu");
        Host.StepFrames(2);
        var label = menu!.UnlimitedPlayLabel!;
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal("0:01:00", label.Label!.text);

        // One second past the 60 s period. The jump alone does not redraw the label; the frames
        // stepped next bring it to zero and hide it.
        Clock.Advance(TimeSpan.FromSeconds(61));
        Seconds(2.2);
        Assert.Equal("0:00:00", label.Label.text);
        Assert.False(label.gameObject.activeSelf);
        Assert.False(menu.DoubleStarLabel!.gameObject.activeSelf);
    }

    [Fact]
    public void The_group_badge_follows_news_behind_the_folded_buttons_within_a_second()
    {
        WinUpTo(0, 0, 13);
        var menu = RightMenu();
        Seconds(1.2);
        Assert.Null(GlobalConfig.FindBadge(menu.GroupButton!.gameObject));
        // An unseen quest with five hours left goes straight into the data and the menu is not
        // told, so the badge can only come from the menu's own repeated check. 1.2 s leaves room
        // for one such check.
        Root.Quest!.quests.Add(new QuestInfo { QuestStyle = QuestStyle.Daily, identifier = "q", Viewd = false, Config = new QuestConfig { NeedCount = 3 }, Ticks = Clock.Now.AddHours(5).Ticks });
        Seconds(1.2);
        Assert.True(GlobalConfig.FindBadge(menu.GroupButton.gameObject)!.gameObject.activeSelf);
        Root.Quest.quests[0].Viewd = true;
        Seconds(1.2);
        // Once made, the badge object stays and is only switched off, so its activeSelf is checked
        // rather than Null.
        Assert.False(GlobalConfig.FindBadge(menu.GroupButton.gameObject)!.gameObject.activeSelf);
    }

    [Fact]
    public void The_inbox_badge_counts_unread_live_messages_and_follows_every_change()
    {
        // The news rows are all seen or used, so the badge counts the messages alone.
        Orvanta.Utilitys.SystemTime.IsConnect = false;
        Root.Auxiliary!.PutDailyCompleted(NewsConfig.WatchVideoKey);
        foreach (var id in new[] { "Like_Facebook_Page_Login", "Notification" }) DeviceFileData.Get().Append(id);
        var received = SystemMessageData.GetReceive().Messages;
        // Of the four messages only "a" counts: "b" is read, "c" expired an hour ago and the
        // content of "e" does not parse. The badge therefore shows 1.
        received.Add(new MessageData { MessageId = "a", Content = "{}" });
        received.Add(new MessageData { MessageId = "b", Content = "{}", Read = true });
        received.Add(new MessageData { MessageId = "c", Content = "{}", ExpiredTime = Clock.UtcNow.AddHours(-1).Ticks });
        received.Add(new MessageData { MessageId = "e", Content = "not json" });
        var button = new Engine.GameObject("InBoxButton", BaseScreen().transform);
        var ui = button.AddComponent<ButtonNumberUI>();
        ui.ButtonType = ButtonType.Inbox;
        Host.StepFrames(3);
        var badge = GlobalConfig.FindBadge(button)!;
        Assert.Equal(("1", true), (badge.Label!.text, badge.gameObject.activeSelf));

        received.Add(new MessageData { MessageId = "d", Content = "{}" });
        // The new message is counted when UpdateNumber runs, and the label changes in that call
        // with no frame stepped: "a" and "d" make 2.
        InboxUtility.Get().UpdateNumber();
        Assert.Equal("2", badge.Label.text);
    }
}
