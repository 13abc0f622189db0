/*
 * Checks how the expert list splits its levels into pages and groups, first through the static
 * calculations of ExpertLevelScene and then on an opened list. Record makes a bare progress record
 * for the calculations, while Open builds the level configuration, pops the list up and waits
 * until it exists. Progress must be saved before Open, because the list picks its first page as it
 * opens.
 */
using Kestrune;

namespace Game.Tests.shell;

public class ExpertListTests : ShellFixture
{
    /// <summary>
    /// For 61 levels, groups of 10 would make 7, one too many, so the size becomes 20 and the
    /// fourth group holds level 61 alone. With no levels the size is still 10, but there are no
    /// groups.
    /// </summary>
    [Theory]
    [InlineData(120, 20, new[] { "1-20", "21-40", "41-60", "61-80", "81-100", "101-120" })]
    [InlineData(60, 10, new[] { "1-10", "11-20", "21-30", "31-40", "41-50", "51-60" })]
    [InlineData(61, 20, new[] { "1-20", "21-40", "41-60", "61-61" })]
    [InlineData(7, 10, new[] { "1-7" })]
    [InlineData(0, 10, new string[0])]
    public void Groups_take_the_smallest_multiple_of_ten_that_makes_at_most_six(int total, int size, string[] ranges)
    {
        Assert.Equal(size, ExpertLevelScene.GroupSize(total));
        Assert.Equal(ranges, ExpertLevelScene.Groups(total).Select(g => g.text));
    }

    /// <summary>
    /// Groups and pages count from 0 and a page holds ten levels. Of 120 levels in groups of 20,
    /// group 2 starts at index 40, which is page 4.
    /// </summary>
    [Theory]
    [InlineData(120, 2, 4)]
    [InlineData(61, 3, 6)]
    [InlineData(60, 5, 5)]
    public void A_group_leads_to_the_chapter_of_its_first_level(int total, int group, int page) =>
        Assert.Equal(page, ExpertLevelScene.PageOfGroup(group, total));

    static WorldData Record(params int[] levelsPerChapter)
    {
        var w = new WorldData { world = -1 };
        foreach (var n in levelsPerChapter)
            w.chapters.Add(new ChapterData { lvs = Enumerable.Range(0, n).Select(_ => new LevelData { StarComplete = true }).ToList() });
        return w;
    }

    [Fact]
    public void The_list_opens_on_the_chapter_being_played_or_on_the_next_after_a_completed_one()
    {
        Assert.Equal(0, ExpertLevelScene.FirstPage(null));
        Assert.Equal(0, ExpertLevelScene.FirstPage(Record()));
        // Four completed levels leave chapter 1 in play, so it is opened; ten complete it, and the
        // next case moves on to page 2.
        Assert.Equal(1, ExpertLevelScene.FirstPage(Record(10, 4)));
        Assert.Equal(2, ExpertLevelScene.FirstPage(Record(10, 10)));
    }

    ExpertLevelScene Open(int levels)
    {
        Catalog(new[] { 20 }, new[] { 5 });
        ExpertLevelConfigGroup.Get().Build(Enumerable.Range(0, levels).Select(i => ($"elite_{i:000}", "{}")), Array.Empty<(string, string)>());
        BaseScreen();
        ExpertLevelScene? list = null;
        Stack.PopupAsync<ExpertLevelScene>(ExpertLevelScene.Address, null, s => list = s);
        Until(() => list != null, "the expert list opened");
        Host.StepFrames(2);
        return list!;
    }

    int ShownNodes(ExpertLevelScene list)
    {
        int n = 0;
        // Counts active children, because nodes a short page does not need stay in place, switched
        // off.
        for (int i = 0; i < list.ContentTransform!.childCount; i++) if (list.ContentTransform.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void The_group_view_opens_from_fifty_levels(int levels, bool groupButton)
    {
        var list = Open(levels);
        Assert.Equal(groupButton, list.BackButton!.gameObject.activeSelf);
    }

    [Fact]
    public void Pages_clamp_to_the_chapters_reuse_their_nodes_and_grey_the_arrow_that_leads_nowhere()
    {
        Root.Play!.PutWorldData(-1);
        foreach (var l in Enumerable.Range(0, 10)) Root.Play.PutLevelData(-1, 0, l, new LevelData { StarComplete = true });
        var list = Open(25);
        Assert.Equal(1, list.Page);
        Assert.Equal(10, ShownNodes(list));
        Assert.True(list.NextButton!.interactable && list.PreButton!.interactable);

        // 25 levels make pages 0 to 2, so 9 is clamped to 2. That page has 5 levels, yet the 10
        // nodes of the full page remain as children.
        list.UpdatePage(9);
        Assert.Equal(2, list.Page);
        Assert.Equal(5, ShownNodes(list));
        Assert.Equal(10, list.ContentTransform!.childCount);
        Assert.False(list.NextButton.interactable);
        Assert.Equal(ExpertLevelScene.ArrowGrey, list.NextButton.GetComponentInChildren<ArrowShape>(true)!.color);
        Assert.Equal(Engine.Color.white, list.PreButton.GetComponentInChildren<ArrowShape>(true)!.color);
    }
}
