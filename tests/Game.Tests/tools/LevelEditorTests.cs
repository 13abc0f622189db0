/*
 * Exercises the level editor through its built scene: file names, screen fitting, dealing, adding
 * and removing cards, saving and loading layouts, and editing the catalogue of worlds and islands.
 * LevelEditorScene.Build returns a root that carries both LevelEditor, which owns the current
 * layout and its path, and LevelEditorManager, which owns the catalogue. The board shows the
 * layout as card objects, while levelConfig holds the records that a save writes, and several
 * tests check that the two stay in step. Tests that touch files give the host a temporary data
 * directory, and time passes through explicit steps of the host.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using Kestrune;
using ZarvelTools;

namespace Game.Tests.tools;

public class LevelEditorTests
{
    [Theory]
    [InlineData("a/b.json", true)]
    [InlineData("newLevel.json.json", true)]
    [InlineData("W00/C01/L003.json", true)]
    [InlineData("", false)]
    [InlineData("  ", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("../escape.json", false)]
    [InlineData("a/../../escape.json", false)]
    [InlineData("a\\..\\..\\escape.json", false)]
    [InlineData("a/..", false)]
    [InlineData("~/escape.json", false)]
    [InlineData("a\0b", false)]
    public void Names_stay_inside_their_folder(string name, bool accepted)
    {
        var folder = Path.Combine(Path.GetTempPath(), "kestrune-editor-folder");
        // A refused name gives null together with a non-empty error. Among the refused cases,
        // "a/.." resolves to the folder itself and so names no file in it, and the backslash case
        // shows that backslashes count as separators whatever the platform.
        var full = LevelEditorFolders.Inside(folder, name, out var error);
        if (!accepted) { Assert.Null(full); Assert.NotEmpty(error); return; }
        Assert.NotNull(full);
        // The separator at the end matters: without it a sibling folder whose name merely begins
        // with the same text would pass the check.
        Assert.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, full);
    }

    // On 4:3 the piles shrink to 0.95 × 0.75 and move a quarter of the way to (2.5, -5.4) from their 16:9 place.
    [Theory]
    [InlineData(1920, 1080, 1f, 1f, 1f, 0f, -4.4f)]
    [InlineData(2560, 1080, 1f, 1f, 1f, 0f, -4.4f)]
    [InlineData(1440, 1080, 1f, 0.75f, 0.7125f, 0.625f, -4.65f)]
    [InlineData(1440, 1080, 0.8f, 0.6f, 0.7125f, 0.625f, -4.65f)]
    public void The_board_keeps_the_layout_scale_on_wide_screens_and_shrinks_on_narrower_ones(int width, int height, float layoutScale, float expected,
        float pilesScale, float pilesX, float pilesY)
    {
        using var host = new HeadlessHost(width, height);
        var root = LevelEditorScene.Build();
        var editor = root.GetComponent<LevelEditor>()!;
        // Only the scale is set here, as fitting needs no cards, file or loaded level.
        editor.levelConfig = new LevelConfig { Scale = layoutScale };
        var board = editor.board!;
        // Fitting again (every added card fits) leaves everything where the first fit put it.
        for (int i = 0; i < 2; i++)
        {
            board.AdjustScreen();
            // At 1440 × 1080 the aspect is 4/3 against 16/9, a factor of 0.75, so a layout scale
            // of 0.8 gives 0.6. The 2560-wide case shows that the factor stops at 1. The piles
            // ignore the layout scale: both narrow cases expect the same 0.7125.
            Assert.Equal(expected, board.transform.localScale.X, 3);
            var piles = board.handArea!;
            Assert.Equal(pilesScale, piles.localScale.X, 3);
            // For 4:3 the quarter move gives x = 0 + 0.25 × 2.5 = 0.625 and y = -4.4 - 0.25 × 1 =
            // -4.65. A second fit that started from the moved place instead of the 16:9 one would
            // drift further.
            Assert.Equal(pilesX, piles.localPosition.X, 3);
            Assert.Equal(pilesY, piles.localPosition.Y, 3);
        }
    }

    [Fact]
    public void A_loaded_layout_is_dealt_one_card_after_another_and_each_lands_on_its_place_with_its_markers()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-editor-deal-").FullName;
        try
        {
            // Declared inside the try, the host is disposed before finally deletes its directory.
            using var host = new HeadlessHost(1920, 1080, dir);
            var root = LevelEditorScene.Build();
            host.Step();
            var editor = root.GetComponent<LevelEditor>()!;
            var layout = new LevelConfig { HandCount = 10, Scale = 1 };
            // The values differ from card to card so that a mix-up shows: x runs from -2 to 2, y
            // from 0 to 3, odd cards are turned by 10 degrees, the stacking order climbs in tens
            // to 190, and every third card is open.
            for (int i = 0; i < 20; i++)
                layout.Cards.Add(new CardConfig { CardType = CardType.Number, Index = 2 + i, Position = new System.Numerics.Vector2(i % 5 - 2, i / 5), EulerAngles = i % 2 == 0 ? 0 : 10, zIndex = 10 * i, IsOpen = i % 3 == 0, ExtraConfigs = Array.Empty<ExtraConfig>() });
            Directory.CreateDirectory(LevelEditorFolders.LevelRoot);
            File.WriteAllText(Path.Combine(LevelEditorFolders.LevelRoot, "deal.json"), LevelJson.ToJson(layout));
            // The name is typed without its extension; loading adds ".json" and looks under
            // LevelRoot.
            editor.pathInputField!.text = "deal";
            editor.LoadLevel();
            var cards = editor.board!.cards;
            Assert.Equal(20, cards.Count);
            // Cards wait at this world position until their turn, so leaving it is the sign that a
            // card's flight has begun.
            var from = new System.Numerics.Vector3(-9.6f, 7f, -0.1f);
            bool AtStart(BaseCard c) => System.Numerics.Vector3.Distance(c.transform.position, from) < 1e-3f;

            // The first card sets off after 0.08 s, the twentieth after 20 × 0.08 = 1.6 s.
            host.StepSeconds(0.06, 0.01);
            Assert.True(AtStart(cards[0]));
            host.StepSeconds(0.06, 0.01);
            Assert.False(AtStart(cards[0]));
            Assert.True(AtStart(cards[^1]));
            // The clock stood at 0.12 s, so this brings it to 1.54 s, just short of the last start
            // at 1.6 s; the next step reaches 1.64 s.
            host.StepSeconds(1.42, 0.01);
            Assert.True(AtStart(cards[^1]));
            host.StepSeconds(0.1, 0.01);
            Assert.False(AtStart(cards[^1]));

            // The last card has only just set off, so it needs this extra time to land before the
            // places are compared.
            host.StepSeconds(1.5, 0.02);
            for (int i = 0; i < 20; i++)
            {
                var t = cards[i].transform;
                Assert.Equal(layout.Cards[i].Position.X, t.localPosition.X, 3);
                // The board shifts cards vertically by a fixed offset, which the layout's own
                // positions leave out.
                Assert.Equal(layout.Cards[i].Position.Y + CardConfig.PositionOffsetY, t.localPosition.Y, 3);
                Assert.Equal(layout.Cards[i].EulerAngles, t.localEulerAngles.Z, 2);
                // Every card is shown face up; the layout keeps what it said.
                Assert.True(cards[i].Config.IsOpen);
                Assert.Equal(i % 3 == 0, editor.levelConfig!.Cards[i].IsOpen);
            }
            // Two stacking-order labels per card, each showing its order.
            var labels = root.GetComponentsInChildren<ZOrderMarker>(true);
            // Passing true also counts labels on inactive objects; 20 cards with two labels each
            // make 40.
            Assert.Equal(40, labels.Length);
            Assert.Equal(2, labels.Count(m => m.label!.text == "190" && ReferenceEquals(m.card, cards[^1].transform)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Cards_added_go_above_the_others_and_a_click_on_one_takes_the_top_card_under_it_off_the_board_and_out_of_the_layout()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-editor-add-").FullName;
        try
        {
            using var host = new HeadlessHost(1920, 1080, dir);
            var root = LevelEditorScene.Build();
            host.Step();
            var editor = root.GetComponent<LevelEditor>()!;
            var board = editor.board!;
            // The entry is found by its text, so the test doesn't depend on the order of the
            // dropdown's options.
            board.cardTypes!.value = board.cardTypes.options.FindIndex(o => o.text == nameof(CardType.Wild));

            // Nothing was started or loaded: the first card starts a layout under the default name.
            for (int i = 0; i < 3; i++) board.NewCard();
            Assert.Equal(LevelEditor.DefaultPath, editor.path);
            Assert.Equal(new[] { 0, 10, 20 }, editor.levelConfig!.Cards.Select(c => c.zIndex));
            Assert.All(editor.levelConfig.Cards, c => Assert.Equal(CardType.Wild, c.CardType));
            // New cards need time to reach the centre; a click before that would not find all
            // three stacked there.
            host.StepSeconds(2.5, 0.02);

            // All three lie at the centre: a click there takes the top one only.
            var at = Camera.main!.WorldToScreenPoint(board.cards[2].transform.position);
            // The click is only queued here, and the steps that follow let the editor handle it.
            host.Runtime.Input.EnqueueClick(new System.Numerics.Vector2(at.X, at.Y));
            host.StepFrames(2);
            // A removed card stays in board.cards as an inactive object while its record leaves
            // the layout. From then on the two lists differ in length, so a card's record has to
            // be looked up with RecordOf, which gives -1 once it is gone.
            Assert.Equal(new[] { true, true, false }, board.cards.Select(c => c.gameObject.activeSelf));
            Assert.Equal(new[] { 0, 10 }, editor.levelConfig.Cards.Select(c => c.zIndex));
            Assert.Equal(-1, board.RecordOf(board.cards[2]));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Layouts_are_saved_under_the_level_folder_only_and_a_failed_load_keeps_the_layout_and_its_name()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-editor-").FullName;
        try
        {
            // The data directory sits one level below the temporary one, so that a file written
            // outside it would still land where the test can see it.
            using var host = new HeadlessHost(1920, 1080, Path.Combine(dir, "data"));
            var root = LevelEditorScene.Build();
            host.Step();
            var editor = root.GetComponent<LevelEditor>()!;
            var levels = LevelEditorFolders.LevelRoot;

            // An empty path saves as "newLevel.json" + ".json" and loads again by "newLevel.json".
            editor.NewLevel();
            editor.levelConfig!.HandCount = 7;
            editor.SaveLevel();
            Assert.True(File.Exists(Path.Combine(levels, "newLevel.json.json")));
            editor.pathInputField!.text = "newLevel.json";
            editor.LoadLevel();
            Assert.Equal(7, editor.levelConfig!.HandCount);

            // A path that climbs out or is rooted is refused: nothing is written outside the folder.
            foreach (var bad in new[] { "../../escape", Path.Combine(dir, "rooted") })
            {
                // The two paths cover both ways out: climbing with ".." and naming a rooted place
                // that really could be written to.
                editor.pathInputField.text = bad;
                editor.NewLevel();
                editor.SaveLevel();
            }
            // The first check catches anything written beside the data directory, the second an
            // escape that climbed out of the level folder but stayed within the data.
            Assert.Equal(new[] { Path.Combine(dir, "data") }, Directory.GetFileSystemEntries(dir));
            Assert.Empty(Directory.GetFiles(Path.Combine(dir, "data"), "escape*", SearchOption.AllDirectories));

            // A layout that is missing or unreadable leaves the editor's layout and name as they were.
            editor.pathInputField.text = "kept";
            // NewLevel takes the typed text as the editor's path, which is why "kept" must still
            // be there after each failed load.
            editor.NewLevel();
            editor.levelConfig!.HandCount = 3;
            editor.board!.NewCard();
            host.Step();
            var kept = editor.levelConfig;
            var shown = editor.board.cards.ToList();
            Assert.Single(shown);
            File.WriteAllText(Path.Combine(levels, "broken.json"), "{ not json");
            File.WriteAllText(Path.Combine(levels, "empty.json"), "");
            foreach (var missing in new[] { "missing", "broken", "empty" })
            {
                editor.pathInputField.text = missing;
                editor.LoadLevel();
                // The same instance is required, not an equal one: a failed load must not replace
                // the layout and then restore a copy.
                Assert.Same(kept, editor.levelConfig);
                Assert.Equal("kept", editor.path);
                // the board still shows the layout a save would write
                Assert.Equal(shown, editor.board.cards);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Names_typed_for_the_new_entries_add_a_world_and_an_island_and_the_catalogue_is_saved_as_the_second_file()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-catalogue-").FullName;
        try
        {
            using var host = new HeadlessHost(1920, 1080, dir);
            var root = LevelEditorScene.Build();
            var manager = root.GetComponent<LevelEditorManager>()!;
            // The catalogue is not there right after Build, so the host is stepped until it
            // arrives.
            Assert.True(host.StepUntil(() => manager.universeConfig != null, 60), "the catalogue did not load");
            var worlds = manager.worldSelector!;
            var islands = manager.islandSelector!;
            // This count is also the index of "NEW...", since that entry follows all the worlds;
            // once a world is added, the same index holds the new name.
            int before = manager.universeConfig!.worlds.Count;
            var worldNames = manager.universeConfig.worlds.Select(w => w.name).Append(EditableSelector.NewEntry);
            Assert.Equal(worldNames, worlds._dropdown!.options.Select(o => o.text));

            // "NEW..." alone only shows the name input.
            var nameField = worlds.updateNameField!;
            Assert.False(nameField.gameObject.activeSelf);
            worlds._dropdown.value = before;
            Assert.True(nameField.gameObject.activeSelf);
            Assert.Equal(before, manager.universeConfig.worlds.Count);

            nameField.text = "Isles";
            // Setting the text alone commits nothing; ending the edit is what adds the world and
            // selects it.
            nameField.onEndEdit.Invoke("Isles");
            Assert.Equal(before + 1, manager.universeConfig.worlds.Count);
            Assert.Equal("Isles", manager.universeConfig.worlds[^1].name);
            Assert.Equal(EditableSelector.NewEntry, worlds._dropdown.options[^1].text);
            Assert.Equal("Isles", worlds._dropdown.options[before].text);
            // The new world has no islands: the island list holds only "NEW...".
            Assert.Equal(new[] { EditableSelector.NewEntry }, islands._dropdown!.options.Select(o => o.text));

            // With no islands yet, index 0 is the "NEW..." entry.
            islands.DropdownFieldUpdated(0);
            // The same entry again does nothing (the switch is not flipped back).
            bool shown = islands.updateNameField!.gameObject.activeSelf;
            islands.DropdownFieldUpdated(0);
            Assert.Equal(shown, islands.updateNameField.gameObject.activeSelf);
            islands.updateNameField.text = "Cove";
            islands.updateNameField.onEndEdit.Invoke("Cove");
            Assert.Equal(new[] { "Cove" }, manager.universeConfig.worlds[^1].chapters.Select(c => c.name));

            manager.SaveLevel();
            var saved = Path.Combine(dir, "Resources", LevelEditorFolders.BuildFolder, "configs", "UniverseConfig2.json");
            Assert.Equal(saved, manager.SavedPath);
            var back = UniverseConfig.Parse(File.ReadAllText(saved));
            Assert.Equal("Isles", back.worlds[^1].name);
            Assert.Equal("Cove", back.worlds[^1].chapters.Single().name);
            // A line break in the file shows that the catalogue is written over several lines and
            // not as one.
            Assert.Contains("\n", File.ReadAllText(saved));
        }
        finally { Directory.Delete(dir, true); }
    }
}
