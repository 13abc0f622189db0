using System.Collections;
using Engine;
using Kestrune;
using Orvanta.Tasks;

namespace ZarvelTools;

/// <summary>
/// The catalogue editor: loads the level catalogue, lets the developer rename worlds and islands or add new ones through
/// the two editable lists, and saves the catalogue as "configs/UniverseConfig2.json" of the editor build folder.
/// </summary>
public class LevelEditorManager : Behaviour
{
    public WorldSelector? worldSelector;
    public IslandSelector? islandSelector;
    public UniverseConfig? universeConfig;
    /// <summary>Where the last save went; null before one.</summary>
    public string? SavedPath { get; private set; }

    public const string LoadTask = "loadUniverse";

    protected override void Start() => TaskHelper.Get(TaskHelperLoadingRunner.RunnerName).AppendTask(new NormalTask(LoadTask, LoadUniverse));

    /// <summary>Reads the catalogue and fills the world list; the task ends either way, so that the runner goes on.</summary>
    IEnumerator LoadUniverse(Action<object?, float> report)
    {
        yield return null;
        var text = LevelEditorFolders.ReadCatalogue(out var error);
        if (text == null) { Debug.LogError("The catalogue editor found no catalogue: " + error); report(null, 1f); yield break; }
        try { universeConfig = UniverseConfig.Parse(text); }
        catch (System.Text.Json.JsonException e) { Debug.LogError("The catalogue could not be read: " + e.Message); report(null, 1f); yield break; }
        worldSelector?.LoadDropdown(universeConfig.worlds, OnWorldValueChanged);
        report(universeConfig, 1f);
    }

    public void OnWorldValueChanged(int value)
    {
        if (universeConfig == null || value < 0 || value > universeConfig.worlds.Count) return;
        if (value == universeConfig.worlds.Count) universeConfig.worlds.Add(new WorldConfig());
        var world = universeConfig.worlds[value];
        if (worldSelector != null) world.name = worldSelector.Caption;
        islandSelector?.LoadDropdown(world, OnIslandValueChanged);
    }

    public void OnIslandValueChanged(int value)
    {
        if (universeConfig == null || worldSelector?._dropdown == null) return;
        int w = worldSelector._dropdown.value;
        if (w < 0 || w >= universeConfig.worlds.Count) return;
        var world = universeConfig.worlds[w];
        world.chapters ??= new List<ChapterConfig>();
        if (value < 0 || value > world.chapters.Count) return;
        if (value == world.chapters.Count) world.chapters.Add(new ChapterConfig());
        if (islandSelector != null) world.chapters[value].name = islandSelector.Caption;
    }

    public void SaveLevel()
    {
        if (universeConfig == null) { Debug.LogError("The catalogue editor has no catalogue to save."); return; }
        if (LevelEditorFolders.Write(LevelEditorFolders.BuildRoot, LevelEditorFolders.SavedCatalogue, LevelJson.ToJson(universeConfig, indented: true), out var path, out var error))
        {
            SavedPath = path;
            Debug.Log("The catalogue was saved to " + path);
        }
        else Debug.LogError("The catalogue was not saved: " + error);
    }
}
