using System.Text.Json;
using Engine;
using Engine.Hosting;
using ZarvelTools;

namespace Kestrune.Desktop;

/// <summary>
/// The developer flag --editor: the level and catalogue editor's scene instead of the game. With automation on,
/// "query editor" answers what the editor holds: the path, the last saves, and each card of the board with its place
/// in the layout, its stacking order, its layout position and where it is drawn in the window.
/// </summary>
public static class LevelEditorHost
{
    public static void Start(Runtime runtime, bool automation)
    {
        // The cards' templates are the game's.
        KestruneApp.RegisterTemplates();
        LevelEditorScene.Register(runtime);
        if (automation) AutomationChannel.RegisterQuery("editor", _ => Describe());
        runtime.Scenes.Load(LevelEditorScene.SceneName);
    }

    static string Describe()
    {
        var editor = EngineObject.FindObjectOfType<LevelEditor>();
        var catalogue = EngineObject.FindObjectOfType<LevelEditorManager>();
        if (editor == null) return "null";
        var camera = Camera.main;
        var board = editor.board;
        return JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["path"] = editor.path,
            ["saved"] = editor.SavedPath,
            ["catalogueSaved"] = catalogue?.SavedPath,
            ["worlds"] = catalogue?.universeConfig?.worlds.Select(w => w.name).ToArray(),
            ["layoutCards"] = editor.levelConfig?.Cards.Count,
            ["boardScale"] = board?.transform.localScale.Y,
            ["barsBottom"] = board?.bars is { } bars ? Math.Round(bars.screenRect.y + bars.screenRect.height, 1) : null,
            ["cards"] = board == null ? null : board.cards.Where(c => c != null && EngineObject.Alive(c)).Select(c =>
            {
                var screen = camera != null ? camera.WorldToScreenPoint(c.transform.position) : default;
                return new Dictionary<string, object?>
                {
                    ["record"] = board.RecordOf(c),
                    ["kind"] = c.Config.CardType.ToString(),
                    ["zIndex"] = c.Config.zIndex,
                    ["x"] = c.Config.Position.X,
                    ["y"] = c.Config.Position.Y,
                    ["shown"] = c.gameObject.activeInHierarchy,
                    ["screen"] = new[] { Math.Round(screen.X, 1), Math.Round(screen.Y, 1) },
                };
            }).ToArray(),
        });
    }
}
