using System.Collections;
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Orvanta.HighLightUtilitys;
using Orvanta.Localization;
using Orvanta.ScenesManager;
using Platform.Shell;

namespace Kestrune.Desktop.FrameworkUi;

/// <summary>
/// The developer scene of --demo-framework-ui: the string tables in the device's language and a highlight mask
/// around a button, for the end-to-end tests. "query frameworkui" answers
/// "language=NAME ready=BOOL highlight=BOOL tip=N confirm=N cancel=N".
/// </summary>
public static class FrameworkUiDemo
{
    public const string SceneName = "FrameworkUiDemo";
    static FrameworkUiDemoScene? shown;

    public static void Register(Runtime runtime)
    {
        FrameworkTemplates.Register();
        LocalizationTemplates.Register();
        Templates.Register(FrameworkUiDemoScene.Address, FrameworkUiDemoScene.Build);
        runtime.Scenes.Register(SceneName, _ => new GameObject("FrameworkUiDemo").AddComponent<Starter>());
        AutomationChannel.RegisterQuery("frameworkui", _ => Describe());
    }

    /// <summary>Reads the string tables first, as the app's start does, then shows the screen.</summary>
    sealed class Starter : Behaviour
    {
        protected override void Start() => StartCoroutine(Run());

        IEnumerator Run()
        {
            var texts = new LocalizationUtility();
            var load = texts.LoadAsync();
            while (!load.IsCompleted) yield return null;
            MySceneManager.Get().Navigation<FrameworkUiDemoScene>(FrameworkUiDemoScene.Address, null, s => shown = s);
        }
    }

    static string Describe()
    {
        var s = shown != null && EngineObject.Alive(shown) ? shown : null;
        var mask = s?.Mask;
        return string.Create(CultureInfo.InvariantCulture,
            $"language={LocalizationUtility._systemLanguage} ready={(s != null && s.Started ? "true" : "false")} " +
            $"highlight={(mask != null && mask.IsValid ? "true" : "false")} tip={s?.TipPresses ?? 0} confirm={s?.ConfirmPresses ?? 0} cancel={s?.CancelPresses ?? 0}");
    }
}
