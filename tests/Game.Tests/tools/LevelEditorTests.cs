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
        var full = LevelEditorFolders.Inside(folder, name, out var error);
        if (!accepted) { Assert.Null(full); Assert.NotEmpty(error); return; }
        Assert.NotNull(full);
        Assert.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, full);
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(1440, 1080, 1f, 0.75f)]
    [InlineData(1440, 1080, 0.8f, 0.6f)]
    public void The_board_keeps_the_layout_scale_on_wide_screens_and_shrinks_on_narrower_ones(int width, int height, float layoutScale, float expected)
    {
        using var host = new HeadlessHost(width, height);
        var root = LevelEditorScene.Build();
        var editor = root.GetComponent<LevelEditor>()!;
        editor.levelConfig = new LevelConfig { Scale = layoutScale };
        editor.board!.AdjustScreen();
        Assert.Equal(expected, editor.board.transform.localScale.X, 3);
    }

    [Fact]
    public void Layouts_are_saved_under_the_level_folder_only_and_a_failed_load_keeps_the_layout_and_its_name()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-editor-").FullName;
        try
        {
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
                editor.pathInputField.text = bad;
                editor.NewLevel();
                editor.SaveLevel();
            }
            Assert.Equal(new[] { Path.Combine(dir, "data") }, Directory.GetFileSystemEntries(dir));
            Assert.Empty(Directory.GetFiles(Path.Combine(dir, "data"), "escape*", SearchOption.AllDirectories));

            // A layout that is missing or unreadable leaves the editor's layout and name as they were.
            editor.pathInputField.text = "kept";
            editor.NewLevel();
            editor.levelConfig!.HandCount = 3;
            var kept = editor.levelConfig;
            File.WriteAllText(Path.Combine(levels, "broken.json"), "{ not json");
            foreach (var missing in new[] { "missing", "broken" })
            {
                editor.pathInputField.text = missing;
                editor.LoadLevel();
                Assert.Same(kept, editor.levelConfig);
                Assert.Equal("kept", editor.path);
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
            Assert.True(host.StepUntil(() => manager.universeConfig != null, 60), "the catalogue did not load");
            var worlds = manager.worldSelector!;
            var islands = manager.islandSelector!;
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
            nameField.onEndEdit.Invoke("Isles");
            Assert.Equal(before + 1, manager.universeConfig.worlds.Count);
            Assert.Equal("Isles", manager.universeConfig.worlds[^1].name);
            Assert.Equal(EditableSelector.NewEntry, worlds._dropdown.options[^1].text);
            Assert.Equal("Isles", worlds._dropdown.options[before].text);
            // The new world has no islands: the island list holds only "NEW...".
            Assert.Equal(new[] { EditableSelector.NewEntry }, islands._dropdown!.options.Select(o => o.text));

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
            Assert.Contains("\n", File.ReadAllText(saved));
        }
        finally { Directory.Delete(dir, true); }
    }
}
