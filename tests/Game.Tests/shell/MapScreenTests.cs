/*
 * Checks the world map and the island selection of a world: which cards and islands appear, where
 * the avatar stands, and what a tap does on an open, locked or unloadable target. OpenWorldMap and
 * OpenSelection create a scene, start it from the creation callback and wait for its avatar, which
 * the tests take as the sign that set-up is done. Changes to progress or configuration come before
 * opening when they should shape the scene, and after it when the test is about a refresh. Loading
 * and animation run on simulated time, so results are awaited with Until or Seconds.
 */
using System.Numerics;
using Kestrune;
using Orvanta.ScenesManager;

namespace Game.Tests.shell;

public class MapScreenTests : ShellFixture
{
    /// <summary>
    /// Four worlds, of which the map shows three; every island but the last world's has ten levels,
    /// which gives the 30 stars seen in the labels.
    /// </summary>
    public MapScreenTests() => Catalog(new[] { 10, 10, 10 }, new[] { 10, 10 }, new[] { 10 }, new[] { 5 });

    WorldScene OpenWorldMap(int world)
    {
        WorldScene? map = null;
        WorldScene.Create(s => { map = s; s.OnStart(world); });
        Until(() => map != null && map.Avatar != null, "the world map set up");
        Seconds(0.6);
        return map!;
    }

    /// <summary>
    /// Returns as soon as the avatar exists, without extra time; a test that taps an island right
    /// after has to step a second or more itself.
    /// </summary>
    SelectionIslandScene OpenSelection(int world)
    {
        SelectionIslandScene? selection = null;
        SelectionIslandScene.Create(world, s => { selection = s; s.OnStart(world, false); });
        Until(() => selection != null && selection.Avatar != null, "the island selection set up");
        return selection!;
    }

    [Fact]
    public void The_map_has_a_card_for_every_world_but_the_holidays_one_and_an_empty_slot_for_a_newer_version()
    {
        // A version this high marks the world as too new. Its slot stays in the array as null, so
        // the index of a card remains the number of its world.
        UniverseConfig.Current!.worlds[1].version = "99.0";
        var map = OpenWorldMap(7);
        Assert.Equal(3, map.WorldThumbnailUIs.Length);
        Assert.NotNull(map.WorldThumbnailUIs[0]);
        Assert.Null(map.WorldThumbnailUIs[1]);
        Assert.NotNull(map.WorldThumbnailUIs[2]);
        // Beyond the cards the avatar stands on the last one.
        Assert.Equal(2, map.playWorld);
        Assert.Equal(map.WorldThumbnailUIs[2]!.transform.localPosition, map.Avatar!.transform.localPosition);
        // World 2 has one island of ten levels at three stars each.
        Assert.Equal("0/30", map.WorldThumbnailUIs[2]!.StarLabel!.text);
        Assert.True(map.WorldThumbnailUIs[2]!.LockImage!.gameObject.activeSelf);
        Assert.False(map.WorldThumbnailUIs[0]!.LockImage!.gameObject.activeSelf);
    }

    [Fact]
    public void A_locked_world_offers_its_unlock_which_says_the_store_is_not_ready_and_grants_nothing()
    {
        // With the handler installed a wrongly delivered package would reach the save, so the zero
        // totals below mean something.
        JoinPlayHelper.PurchaseListener();
        var map = OpenWorldMap(0);
        int notices = 0;
        void Count() => notices++;
        StorePurchasingHelper.StoreNotReadyShown += Count;
        try
        {
            map.JumpTo(1);
            Host.StepFrames(3);
            var offer = Assert.IsType<TipPopupNoIconScene>(Stack.GetTopScene());
            offer.OnButtonClick(true);
            Host.StepFrames(3);
            Assert.Equal(1, notices);
            Assert.True(PlayData.Get().IsLock(1));
            Assert.Equal(0, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
            Assert.Null(StatisticsData.TryGet()?.Purchaseds);
        }
        finally { StorePurchasingHelper.StoreNotReadyShown -= Count; }
    }

    [Fact]
    public void A_bought_world_refreshes_the_cards_and_the_avatar_goes_there()
    {
        var map = OpenWorldMap(0);
        // The world is opened in the save first, since the refresh that follows draws the cards
        // from it.
        PlayData.Get().PutWorldData(1);
        WorldScene.PurchasingSuccess(new PurchasingPackage { commoditys = new[] { new PurchasingCommodity(BoosterType.World, 1) } });
        Assert.False(map.WorldThumbnailUIs[1]!.LockImage!.gameObject.activeSelf);
        Assert.Equal(1, map.playWorld);
    }

    /// <summary>
    /// The number in the sku counts from 1, so Store_World_2 is the card at index 1. A consumable,
    /// or a sku that names no world, shrinks nothing, which -1 stands for here.
    /// </summary>
    [Theory]
    [InlineData("Store_World_2", PurchaseType.Nonconsumible, 1)]
    [InlineData("Store_World_3", PurchaseType.Nonconsumible, 2)]
    [InlineData("Store_World_2", PurchaseType.Consumible, -1)]
    [InlineData("Store_Coins_2", PurchaseType.Nonconsumible, -1)]
    public void A_world_unlock_paid_in_the_store_shrinks_the_lock_of_that_worlds_card_only(string sku, PurchaseType type, int shrunk)
    {
        var map = OpenWorldMap(0);
        var iap = new IAP { sku = sku, type = type };
        // Goes over a copy, so a callback that adds or removes a listener does not break the loop.
        foreach (var callback in IAPManager.Instance.Callbacks.ToArray()) callback(PurchaseResult.Success, iap, null, null);
        Seconds(2.5);
        for (int w = 1; w < map.WorldThumbnailUIs.Length; w++)
            Assert.Equal(w == shrunk ? 0f : 1f, map.WorldThumbnailUIs[w]!.LockImage!.transform.localScale.X, 3);
    }

    /// <summary>
    /// Passes each call on to the real runner and counts the tasks appended, so loading goes on as
    /// usual while a repeated load shows up as a rising number.
    /// </summary>
    sealed class CountingRunner : ILoadingRunner
    {
        public readonly ILoadingRunner Inner;
        public int Appended;
        public CountingRunner(ILoadingRunner inner) => Inner = inner;
        public ContentLoadTask AppendTask(ContentLoadTask task) { Appended++; return Inner.AppendTask(task); }
        public void RemoveTask(string taskId) => Inner.RemoveTask(taskId);
        public bool Contains(string taskId) => Inner.Contains(taskId);
    }

    [Fact]
    public void Tapping_a_world_whose_first_island_thumbnail_cannot_be_had_loads_once_and_stops()
    {
        PlayData.Get().PutWorldData(1);
        UniverseConfig.Current!.worlds[1].chapters[0].thumbnailTemplate = null;
        int thumbnailLoads = 0;
        // The loader completes without supplying a thumbnail, so code that simply loaded again
        // while the thumbnail is missing would go round for ever.
        ChapterConfig.ThumbnailLoader = _ => { thumbnailLoads++; return Task.CompletedTask; };
        var map = OpenWorldMap(0);
        var runner = new CountingRunner(LoadingRunner.Current);
        // Put in after the map is open, so the tasks of the map's own opening are not counted.
        LoadingRunner.Current = runner;
        try
        {
            map.JumpTo(1);
            Seconds(3);
            Assert.Equal(1, thumbnailLoads);
            Assert.InRange(runner.Appended, 1, 2);
            Assert.True(Logged("World 1: its first island could not be loaded"));
            Assert.IsType<WorldScene>(Stack.GetDownScene());
        }
        finally { LoadingRunner.Current = runner.Inner; }
    }

    [Fact]
    public void Tapping_the_world_the_avatar_stands_on_opens_its_island_selection_without_a_jump()
    {
        var map = OpenWorldMap(0);
        var before = map.Avatar!.transform.localPosition;
        map.JumpTo(0);
        // Compared straight after the call, before time moves on: the avatar does not leave its
        // place.
        Assert.Equal(before, map.Avatar.transform.localPosition);
        Until(() => Stack.GetDownScene() is SelectionIslandScene { World: 0 }, "the island selection of world 0");
    }

    [Fact]
    public void Islands_that_opened_since_the_last_visit_animate_one_per_opening()
    {
        WinUpTo(0, 2, 0); // islands 0, 1 and 2 are open; island 0 counts as shown open already
        var first = OpenSelection(0);
        Assert.Equal(3, first.IsLandThumUIs.Count);
        Until(() => AuxiliaryData.Get().UnLocks.Contains(new ChapterScheduleData(0, 1)), "island 1 animated");
        // Two islands have opened but one visit animates one of them; island 2 keeps its turn for
        // the next opening.
        Assert.DoesNotContain(new ChapterScheduleData(0, 2), AuxiliaryData.Get().UnLocks);
        Assert.Null(first.IsLandThumUIs[1].Lock);
        Assert.NotNull(first.IsLandThumUIs[1].Flag);

        OpenSelection(0);
        Until(() => AuxiliaryData.Get().UnLocks.Contains(new ChapterScheduleData(0, 2)), "island 2 animated");
    }

    [Fact]
    public void An_island_without_its_thumbnail_leaves_its_point_empty_and_the_content_ignores_it()
    {
        // Removed before the scene opens, which then builds no island for chapter 2 and hides its
        // point.
        UniverseConfig.Current!.worlds[0].chapters[2].thumbnailTemplate = null;
        var s = OpenSelection(0);
        Assert.Equal(new[] { 0, 1 }, s.IsLandThumUIs.Select(t => t.Chapter));
        Assert.False(s.Points[2].IsVisable);
        var shown = s.Points.Take(2).Select(p => p.transform.localPosition);
        Assert.Equal(SelectionIslandScene.ContentSize(shown), s.contentTransform!.sizeDelta);
        // The size is twice the largest distance from the centre on each axis plus a fixed margin.
        // Of x = -310 and 100 the 310 counts, and of y = 190 and -20 the 190, which gives 4760 by
        // 3620. The sign does not matter, so the content stays centred.
        Assert.Equal(new Vector2(2 * 310 + 4140, 2 * 190 + 3240), SelectionIslandScene.ContentSize(new[] { new Vector3(-310, 190, 0), new Vector3(100, -20, 0) }));
    }

    [Fact]
    public void A_saved_island_beyond_the_last_puts_the_avatar_on_the_last_island_and_stars_show_against_three_per_level()
    {
        WinUpTo(0, 1, 2);
        // There are islands 0 to 2, so the saved 9 is clamped to 2 when the avatar is placed.
        Root.Play!.GetWorldData(0)!.playChapter = 9;
        var s = OpenSelection(0);
        Assert.Equal(2, s.PlayerChapterIndex);
        Assert.Equal("0/30", IsLandThumUI.FlagText(0, 2));
        // WinUpTo gives one star a level here: two wins on island 1 show as 2, and the ten on
        // island 0 as 10.
        Assert.Equal("2/30", IsLandThumUI.FlagText(0, 1));
        Assert.Equal("10/30", IsLandThumUI.FlagText(0, 0));
    }

    [Fact]
    public void A_locked_island_says_which_island_to_finish_first()
    {
        var s = OpenSelection(0);
        Seconds(1);
        // Nothing is won, so island 2 is locked; the tip has to name both the island to finish,
        // 0-1, and the one tapped, 0-2.
        s.JumpTo(2, (Action<IslandScene>?)null, true);
        Host.StepFrames(2);
        var tip = Assert.IsType<TipPopupNoIconScene>(Stack.GetTopScene());
        Assert.Contains("Island 0-1", tip.DescriptionLabel!.text);
        Assert.Contains("Island 0-2", tip.DescriptionLabel.text);
    }

    [Fact]
    public void Tapping_the_avatars_own_island_enters_it_and_the_jump_records_the_chapter()
    {
        WinUpTo(0, 1, 1);
        var s = OpenSelection(0);
        Seconds(1.5);
        s.JumpTo(1, (Action<IslandScene>?)null, true);
        Seconds(1.2);
        // The chapter is saved by the jump itself, before the wait for the island view below.
        Assert.Equal(1, Root.Play!.GetWorldData(0)!.playChapter);
        Until(() => Stack.GetDownScene() is IslandScene, "the island view");
        // The curtain lifts before the test ends: its unfinished work would hold the test runner.
        Seconds(3);
    }

    [Fact]
    public void A_jump_to_a_level_of_another_world_goes_on_from_the_world_map_to_the_chapter_and_moves_the_avatar_to_the_level()
    {
        WinUpTo(1, 1, 3);
        PlayData.Get().PutWorldData(1);
        var target = new ScheduleData(1, 1, 3);
        // The target lies in another world than the saved position, so the route starts at the
        // world map.
        Assert.Equal(JoinPlayHelper.LevelRoute.WorldList, JoinPlayHelper.ChooseLevelRoute(target, PlayData.Get().GetPlayScheduleData(), false));

        JoinPlayHelper.JoinPlayLevel(target, false);
        Until(() => IslandScene.Current is { World: 1, Chapter: 1, Details.playerLevel: 3 }, "the avatar on level 3 of island 1-1");
        Assert.Equal(1, Root.Play!.GetWorldData(1)!.playChapter);
        // The saved position ends on the same level as the avatar, so the next start resumes
        // there.
        Assert.Equal(target, Root.Play.GetPlayScheduleData());
        // The curtain lifts before the test ends: its unfinished work would hold the test runner.
        Seconds(3);
    }

    [Fact]
    public void Eight_friends_on_an_island_show_the_first_five()
    {
        var s = OpenSelection(0);
        var friends = Enumerable.Range(0, 8).Select(i => new ZarvelPlayer { name = "F" + i, Level = 3 }).ToList();
        // Islands have ten levels, so level 15 belongs to the second one. Placed among the first
        // five, this friend shows that the filter by island comes before the limit: the other way
        // round, four would be left.
        friends.Insert(2, new ZarvelPlayer { name = "Elsewhere", Level = 15 });
        var island = s.IsLandThumUIs[0];
        island.AddFriendSchedule(friends);
        Host.StepFrames(2);
        var shown = island._FriendParentTransform!;
        Assert.Equal(5, shown.childCount);
        Assert.Equal(new[] { "F0", "F1", "F2", "F3", "F4" }, Enumerable.Range(0, 5).Select(i => shown.GetChild(i).GetComponent<FriendAvaterUI>()!.player!.name));
    }
}
