using Engine;
using Engine.UI;
using Kestrune;

namespace ZarvelTools;

/// <summary>
/// The level editor: creates, loads and saves single layouts by the path typed in its field (relative to the editor level
/// folder; a layout saved under p is written as p + ".json" and loaded again by typing p). The board shows the layout and
/// the pointer edits it (see <see cref="CardBoardManager"/>), so what is saved is what the board shows.
/// </summary>
public class LevelEditor : Behaviour
{
    public const string DefaultPath = "newLevel.json";

    public InputField? pathInputField;
    public LevelConfig? levelConfig;
    public string path = "";
    public CardBoardManager? board;
    /// <summary>Where the last save went; null before one.</summary>
    public string? SavedPath { get; private set; }

    string Typed => pathInputField?.text ?? "";

    public void NewLevel()
    {
        SaveLevel();
        path = Typed.Length > 0 ? Typed : DefaultPath;
        levelConfig = new LevelConfig { HandCount = 0, Scale = 1, Cards = new List<CardConfig>() };
        board?.ClearBoard();
    }

    public void SaveLevel()
    {
        if (levelConfig == null || string.IsNullOrEmpty(path)) return;
        if (LevelEditorFolders.Write(LevelEditorFolders.LevelRoot, path + ".json", LevelJson.ToJson(levelConfig, indented: true), out var file, out var error))
        {
            SavedPath = file;
            Debug.Log("The layout was saved to " + file);
        }
        else Debug.LogError("The layout was not saved: " + error);
    }

    /// <summary>Loads the typed layout onto a cleared board. A layout that cannot be found or read is logged and the
    /// editor keeps the layout, the path and the board it had, so that what a later save writes is what the board shows,
    /// under the name it had.</summary>
    public void LoadLevel()
    {
        var typed = Typed;
        var text = LevelEditorFolders.ReadLevel(typed, out var error);
        if (text == null) { Debug.LogError("The layout could not be loaded: " + error); return; }
        LevelConfig loaded;
        try { loaded = LevelConfig.Read(text); }
        catch (System.Text.Json.JsonException e) { Debug.LogError($"The layout '{typed}' could not be read: {e.Message}"); return; }
        board?.ClearBoard();
        path = typed;
        levelConfig = loaded;
        board?.LoadLevel();
    }

    public void CleanupBoard() => board?.ClearBoard();
}
