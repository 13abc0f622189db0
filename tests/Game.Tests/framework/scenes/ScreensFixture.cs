using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Game.Tests.framework.scenes;

/// <summary>A screen that records its states and how often its back button was pressed.</summary>
public class RecordingScene : BaseScene
{
    public readonly List<SceneState> States = new();
    public int BackPresses;
    public Button? BackButton;

    public override void OnSceneStateChanged(SceneState state) => States.Add(state);

    /// <summary>Reports the content ready, as a base screen does once it has loaded.</summary>
    public void ReportLoaded(bool completed, Action? action = null) => OnLoadCompeted(completed, action);
}

/// <summary>
/// A headless host at a chosen window size over an empty content folder, with the framework's templates and
/// two test screens: "test/Screen" and the resource template "Scenes/TestScreen" (both a <see cref="RecordingScene"/>
/// with a back button).
/// </summary>
public abstract class ScreensFixture : IDisposable
{
    public const string ScreenAddress = "test/Screen";
    public const string ScreenPath = "Scenes/TestScreen";

    protected readonly string Dir = Directory.CreateTempSubdirectory("kestrune-screens-").FullName;
    protected HeadlessHost Host;
    protected readonly List<(string text, LogType type)> Log = new();
    readonly string? oldContent;

    protected ScreensFixture() : this(1920, 1080) { }

    protected ScreensFixture(int width, int height)
    {
        File.WriteAllText(Path.Combine(Dir, "catalog.json"), "{\"version\":1,\"entries\":[]}");
        oldContent = Application.contentPath;
        Application.contentPath = Dir;
        Host = new HeadlessHost(width, height, Path.Combine(Dir, "data"));
        FrameworkTemplates.Register();
        Templates.Register(ScreenAddress, BuildScreen);
        Templates.Register(ScreenPath, BuildScreen);
        Debug.logMessageReceived += OnLog;
    }

    void OnLog(string text, string stack, LogType type) { lock (Log) Log.Add((text, type)); }

    protected bool Logged(string part, LogType? type = null)
    {
        lock (Log) return Log.Exists(l => l.text.Contains(part) && (type == null || l.type == type));
    }

    protected static MySceneManager Stack => MySceneManager.Get();

    static GameObject BuildScreen(Transform? parent)
    {
        var root = new GameObject("TestScreen", parent);
        var canvas = UIFactory.CreateCanvas(BaseScene.CanvasName, root.transform);
        var scene = root.AddComponent<RecordingScene>();
        var back = UIFactory.CreateButton("Back", canvas.transform, "Back", new Vector2(200, 100), Color.white, Color.black, () => scene.BackPresses++);
        back.gameObject.AddComponent<EscapeButtonControler>();
        scene.BackButton = back;
        return root;
    }

    /// <summary>A new test screen made from its template (not yet on the stack).</summary>
    protected static GameObject NewScreen() => Templates.Instantiate(ScreenAddress)!;

    protected RecordingScene Base() => Stack.Navigation<RecordingScene>(NewScreen(), null);
    protected RecordingScene Push(NavigationEffect? effect = null) => Stack.Popup<RecordingScene>(NewScreen(), effect);

    protected static int Order(BaseScene s) => s.transform.Find(BaseScene.CanvasName)!.gameObject.GetComponent<Canvas>()!.sortingOrder;

    protected static BackgroundController Dim => BackgroundController.Existing!;

    protected void Seconds(double s) => Host.StepSeconds(s);

    public virtual void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        Host.Dispose();
        Application.contentPath = oldContent!;
        Resources.Reset();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
