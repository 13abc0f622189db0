using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Kestrune.Desktop.Screens;

/// <summary>
/// The developer scene of --demo-screens: the framework's scene stack with a base screen and the message box,
/// for the end-to-end tests. "query screens" answers the stack as "count=N top=NAME state=STATE dim=ALPHA
/// dimActive=BOOL busy=BOOL answer=N".
/// </summary>
public static class ScreensDemo
{
    public const string SceneName = "ScreensDemo";
    static DemoBaseScene? shown;

    public static void Register(Runtime runtime)
    {
        FrameworkTemplates.Register();
        Templates.Register(DemoBaseScene.Address, DemoBaseScene.Build);
        runtime.Scenes.Register(SceneName, _ => MySceneManager.Get().Navigation<DemoBaseScene>(DemoBaseScene.Address, null, s => shown = s));
        AutomationChannel.RegisterQuery("screens", _ => Describe());
    }

    static string Describe()
    {
        var stack = MySceneManager.Get();
        var top = stack.GetTopScene();
        var dim = BackgroundController.Existing;
        bool dimActive = dim != null && dim.gameObject.activeInHierarchy;
        return string.Create(CultureInfo.InvariantCulture,
            $"count={stack.Count} top={top?.GetType().Name ?? "none"} state={top?.State.ToString() ?? "none"} dim={(dimActive ? dim!.Alpha : 0f):0.00} " +
            $"dimActive={(dimActive ? "true" : "false")} busy={(EscapeInputManager.TryGet()?.IsBusying == true ? "true" : "false")} answer={shown?.LastAnswer ?? -1}");
    }
}
