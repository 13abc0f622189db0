/*
 * Opens the card-theme screen on a headless host and checks its items, the stored choice and the
 * scroll position. The constructor sets up the state the screen reads: current save data, a
 * catalog of chapters, the installed theme group and the registered templates. Tests change
 * progress or the chosen theme first, then call Open, since the list is inspected as it stands
 * after opening. Dispose takes the shared state down again, so that one test's group or save does
 * not reach the next.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Game.Tests.levels;
using Kestrune;
using Orvanta.ScenesManager;

namespace Game.Tests.play.kinds;

/// <summary>The card-theme screen: what it lists and in which state, choosing a theme, and that the choice is saved.</summary>
public sealed class ThemeSceneTests : IDisposable
{
    readonly HeadlessHost host;
    readonly string dir;
    readonly CatalogFixture.Scope catalog;
    readonly PokerThemeGroup group = new();
    readonly KestruneData root = new();

    public ThemeSceneTests()
    {
        dir = Directory.CreateTempSubdirectory("kestrune-theme-scene-").FullName;
        host = new HeadlessHost(1920, 1080, dir);
        KestruneData.SetCurrent(root);
        catalog = new CatalogFixture.Scope(CatalogFixture.Make(new[] { 3, 3 }, new[] { 2 }));
        // Rows are deliberately not in display order: "moss" has order 4 but is written after
        // "sand" with order 5. "bold" and "sand" are both hidden, with orders 0 and 5, and only
        // the first is left out of the list.
        group.Read("""
        { "pokers": [
          { "identifier": "classic", "name": "Classic", "themeType": "None", "order": 1 },
          { "identifier": "ocean", "name": "Ocean", "themeType": "Chapter", "order": 2, "scheduleData": { "world": 0, "chapter": 1, "level": 0 } },
          { "identifier": "night", "name": "Night", "themeType": "Buy", "order": 3, "purchasId": "tier_2", "waspurchasId": "tier_3" },
          { "identifier": "bold", "name": "Bold", "themeType": "Hidden", "order": 0 },
          { "identifier": "sand", "name": "Sand", "themeType": "Hidden", "order": 5 },
          { "identifier": "moss", "name": "Moss", "themeType": "None", "order": 4 },
          { "identifier": "reef", "name": "Reef", "themeType": "None", "order": 6 },
          { "identifier": "dune", "name": "Dune", "themeType": "None", "order": 7 }
        ] }
        """);
        PokerThemeGroup.Install(group);
        PokerThemeTemplates.Register();
    }

    /// <summary>
    /// The installed group and the current save are static, so both are cleared here. The host goes
    /// before its data directory is deleted.
    /// </summary>
    public void Dispose()
    {
        PokerThemeGroup.Install(null);
        catalog.Dispose();
        KestruneData.SetCurrent(null);
        host.Dispose();
        // A directory that cannot be deleted must not fail a test that has already passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    PokerThemeScene Open()
    {
        var scene = MySceneManager.Get().Popup<PokerThemeScene>(Templates.Instantiate(PokerThemeScene.Address)!, new NoJoinEffect(JoinEffectDir.Top));
        // The popup gets three frames to build and lay out its items before a test reads them.
        host.StepFrames(3);
        return scene;
    }

    /// <summary>
    /// Single makes a missing or a doubly listed theme fail here, rather than letting a test go on
    /// with the wrong item.
    /// </summary>
    static PokerThemeUI Item(PokerThemeScene scene, string id) => scene.Items.Single(i => i.Config!.identifier == id);

    [Theory]
    [InlineData(false, PokerThemeUI.ThemeAction.Locked)]
    [InlineData(true, PokerThemeUI.ThemeAction.Use)]
    public void It_lists_the_themes_by_order_with_the_one_in_use_and_owns_what_became_usable(bool chapterDone, PokerThemeUI.ThemeAction ocean)
    {
        // Wins all three levels in both chapters of world 0, which covers chapter 1, the one
        // "ocean" waits for.
        if (chapterDone) for (int c = 0; c < 2; c++) for (int l = 0; l < 3; l++) catalog.Win(0, c, l);
        Assert.Equal(chapterDone ? 3 : 2, group.UseableCount());   // the hidden themes, and the chapter's once complete
        var scene = Open();
        // Opening the screen took ownership of the usable themes, and owned ones are no longer
        // counted, so 2 or 3 drops to 0.
        Assert.Equal(0, group.UseableCount());
        Assert.Equal(new[] { "classic", "ocean", "night", "moss", "sand", "reef", "dune" }, scene.Items.Select(i => i.Config!.identifier));
        Assert.Same(Item(scene, "classic"), scene.CurrentItem);
        Assert.Equal(PokerThemeUI.ThemeAction.InUse, Item(scene, "classic").Bound);
        Assert.Equal(PokerThemeUI.InUseColor, Item(scene, "classic").Background!.color);
        Assert.False(Item(scene, "classic").ThemeButton!.targetGraphic!.enabled);
        Assert.Equal(ocean, Item(scene, "ocean").Bound);
        Assert.Equal(!chapterDone, Item(scene, "ocean").LockImage!.activeSelf);
        var night = Item(scene, "night");
        Assert.Equal(PokerThemeUI.ThemeAction.Buy, night.Bound);
        Assert.Equal("...", night.ButtonLabel!.text);          // no store: no price yet
        Assert.True(night.WasLabelUI!.gameObject.activeSelf);
        Assert.True(MySceneManager.Get().GetTopScene()!.IsStay);
    }

    [Fact]
    public void Choosing_a_theme_puts_it_in_use_redraws_the_list_and_is_saved()
    {
        var scene = Open();
        var moss = Item(scene, "moss");
        moss.ThemeButton!.onClick.Invoke();
        Assert.Equal("moss", PokerData.Get().currentUsePoker);
        Assert.Equal("moss", group.GetPoker()!.identifier);
        Assert.Equal(PokerThemeUI.ThemeAction.InUse, moss.Bound);
        Assert.Equal(PokerThemeUI.ThemeAction.Use, Item(scene, "classic").Bound);
        Assert.Equal(Color.white, Item(scene, "classic").Background!.color);

        // The save is read back from its stored text after two frames, so the check covers what
        // was written and not just the object in memory.
        host.StepFrames(2);
        var saved = KestruneData.FromText(PlayerPrefs.GetString(KestruneData.Key), out var error);
        Assert.True(saved != null, error);
        Assert.Equal("moss", saved!.PokerData!.currentUsePoker);
    }

    [Fact]
    public void The_theme_in_use_is_scrolled_to_the_middle_of_the_window()
    {
        // Setting the field alone does not go through the group, so ChangePoker follows to have
        // the theme in use worked out again before the screen opens.
        PokerData.Get().currentUsePoker = "sand";
        group.ChangePoker();
        var scene = Open();
        Assert.Same(Item(scene, "sand"), scene.CurrentItem);
        var window = scene.viewPointTransform!;
        // The item's world position is turned into the window's own space, where it can be
        // compared with the centre of the window's rectangle.
        var at = window.InverseTransformPoint(scene.CurrentItem!.transform.position);
        Assert.Equal(window.rect.center.X, at.X, 1);
        // A negative offset shows that the content really moved left, and that the item was not
        // centred merely by its place in the list.
        Assert.True(scene.contentTransform!.anchoredPosition.X < 0);
    }
}
