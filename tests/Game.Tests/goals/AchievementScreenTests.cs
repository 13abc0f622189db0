/*
 * Runs the completion popup and the achievements screen on a headless host with a temporary data
 * folder. The constructor installs the shared state the scenes read (current save, catalogue,
 * localization table and templates), and Dispose clears it again. The tests fill the achievement
 * data, open a scene through the scene manager, step frames until it is built, then press its
 * buttons and compare what it shows with what the data records.
 */
using Engine.Assets;
using Engine.Hosting;
using Game.Tests.levels;
using Kestrune;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Game.Tests.goals;

/// <summary>The achievements screen and the completion popup, headless: what they list and announce, and the badge count.</summary>
public sealed class AchievementScreenTests : IDisposable
{
    readonly HeadlessHost host;
    readonly string dir;
    readonly CatalogFixture.Scope catalog;
    readonly KestruneData root = new();

    public AchievementScreenTests()
    {
        dir = Directory.CreateTempSubdirectory("kestrune-achievement-screen-").FullName;
        host = new HeadlessHost(1920, 1080, dir);
        KestruneData.SetCurrent(root);
        // One array per world and one number per island, giving its level count: two worlds with a
        // single island of two levels each. An address with island 7 therefore points at nothing.
        catalog = new CatalogFixture.Scope(CatalogFixture.Make(new[] { 2 }, new[] { 2 }));
        var loc = new LocalizationUtility();
        LocalizationUtility.Current = loc;
        loc.Read("Localization_achievement", """[ {"key": "btn_next", "English": "Next"}, {"key": "btn_ok", "English": "OK"}, {"key": "t", "English": "Title {0}"} ]""");
        AchievementTemplates.Register();
    }

    /// <summary>
    /// The save and the localization are static, so they are reset for the tests that follow. The
    /// host is disposed before its folder is deleted, and an IOException from the deletion is
    /// swallowed so that a leftover folder does not fail a test.
    /// </summary>
    public void Dispose()
    {
        LocalizationUtility.Current = null;
        catalog.Dispose();
        KestruneData.SetCurrent(null);
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    AchievementData Data => root.Achievement!;

    void Catalogue(params AchievementConfig[] configs) => Data.PutConfig(configs);

    /// <summary>
    /// The avatar name equals the id, which lets a test tell from the stored avatar which entry was
    /// chosen.
    /// </summary>
    static AchievementConfig Win(string id, int need, int order) =>
        new() { identifier = id, achievementType = AchievementType.Win, NeedCount = need, OrderIndex = order, Title = "t", AvaterFileName = id };

    [Fact]
    public void Three_completions_are_shown_one_after_another_and_closing_early_announces_the_rest()
    {
        // One win completes the three entries that need 1 and leaves "d" at 1 of 5, so exactly
        // three wait to be announced.
        Catalogue(Win("a", 1, 0), Win("b", 1, 1), Win("c", 1, 2), Win("d", 5, 3));
        Data.DoAchievement(AchievementType.Win, 1);
        int changed = 0;
        Data.Changed += () => changed++;
        Assert.Equal(3, Data.GetNeedTipsAchievementCount());

        var popup = MySceneManager.Get().Popup<AchievementCompletedScene>(Templates.Instantiate(AchievementCompletedScene.Address)!, new NoJoinEffect(JoinEffectDir.Top));
        host.StepFrames(2);
        // ToList fixes the selection first; the popup sets IsTips while it runs, and a lazy query
        // would lose entries as they are announced.
        popup.OnStart(Data.AchievementDatas.Where(i => i.IsComplete() && !i.IsTips).ToList());
        var seen = new List<(string?, string?, bool, string?)>();
        void See() => seen.Add((popup.Current?.identifier, popup.NumberLabel!.text, popup.NumberTransform!.gameObject.activeSelf, popup.ButtonLabel!.text));
        See();
        popup._NextButton!.onClick.Invoke();
        See();
        // The number is how many follow the one on show: 2 behind "a", 1 behind "b". The button
        // reads "Next" while any remain.
        Assert.Equal(new[] { ("a", "2", true, "Next"), ("b", "1", true, "Next") }, seen);
        // An entry counts as announced once it is shown, not once it is left: with "a" and "b"
        // shown only "c" remains, and Changed has been raised once for each.
        Assert.Equal((1, 2), (Data.GetNeedTipsAchievementCount(), changed));

        // Closed while "b" is on show: "c" is marked too without having been displayed, but the
        // incomplete "d" must stay unmarked.
        popup.OnCloseClick();
        host.StepFrames(30);
        Assert.Equal(0, Data.GetNeedTipsAchievementCount());
        Assert.All(Data.AchievementDatas.Take(3), i => Assert.True(i.IsTips));
        Assert.False(Data.AchievementDatas[3].IsTips);

        // With nothing left to announce, the popup reports false and does not open.
        Assert.False(AchievementCompletedScene.TryShow());
    }

    [Fact]
    public void The_screen_lists_by_order_keeping_ties_in_list_order_and_leaves_out_islands_the_catalogue_lacks()
    {
        // List order differs from OrderIndex on purpose. "gone island" has index 1 and would come
        // second if it were not dropped for its missing island.
        Catalogue(Win("late", 1, 9), Win("tie-1", 3, 4), Win("tie-2", 3, 4), Win("first", 2, 0),
            new AchievementConfig { identifier = "gone island", achievementType = AchievementType.CompeletedChapter, NeedCount = 1, scheduleData = new ScheduleData(0, 7, 0), OrderIndex = 1 });
        // One win reaches all the Win entries: "late" stands at 1/1, "first" at 1/2 and both ties
        // at 1/3.
        Data.PutAchievement(AchievementType.Win, 1); // "late" completes
        var scene = MySceneManager.Get().Popup<AchievementScene>(Templates.Instantiate(AchievementScene.Address)!, new NoJoinEffect(JoinEffectDir.Top));
        host.StepFrames(3);

        Assert.Equal(new[] { "first", "tie-1", "tie-2", "late" }, scene.Items.Select(i => i.Data!.identifier));
        var select = scene.selectAchievementItemUI!;
        // The first row is selected on opening; as it is incomplete, it shows its progress and no
        // button for wearing the avatar.
        Assert.Equal("first", select.Selected!.identifier);
        Assert.True(select.AchievementProgressObject!.activeSelf);
        Assert.Equal("1/2", select.AchievementProgress!.text);
        Assert.False(select.SelectButton!.gameObject.activeSelf);
        Assert.True(scene.Items[1].ProgressTransform!.gameObject.activeSelf);

        // The completion popup came up over the screen; wearing the complete one's avatar stores it.
        Assert.IsType<AchievementCompletedScene>(MySceneManager.Get().GetTopScene());
        var late = scene.Items[3];
        late.Button!.onClick.Invoke();
        Assert.True(select.SelectButton.gameObject.activeSelf);
        Assert.False(late.ProgressTransform!.gameObject.activeSelf);
        select.SelectButton.onClick.Invoke();
        Assert.Equal("late", root.Auxiliary!.AvaterFileName);
    }
}
