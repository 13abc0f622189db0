using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.Utilitys;

namespace Orvanta.Toasts;

/// <summary>
/// Named busy spinners with a text, a per-frame tick and a back-key close callback, shown while a flow waits for
/// a server or the store. Each lives under the root object "LoadingHelper" for the rest of the run once made;
/// it is shown and hidden, never destroyed. While one shows it is the first back-key handler and takes every press.
/// </summary>
public class LoadingHelper : Behaviour
{
    public const string RootName = "LoadingHelper";
    public const string TemplatePath = "ToastLoading";

    static GameObject? root;
    static Runtime? rootRuntime;
    public static readonly Dictionary<string, LoadingHelper> LoadingHelpers = new(StringComparer.Ordinal);

    GameObject? spinner;
    public Text? Label;
    public readonly LoadingHelperEvent LoadingHelperCallback = new();
    public readonly LoadingHelperEvent CloseCallback = new();
    public readonly Engine.UI.UIEvent CloseEvent = new();
    public float total;
    public string LoadingPath { get; private set; } = "";
    PressBackEventHandler? backHandler;

    static GameObject Root
    {
        get
        {
            if (root == null || !Alive(root) || !ReferenceEquals(rootRuntime, Runtime.Current))
            {
                LoadingHelpers.Clear();
                root = new GameObject(RootName);
                DontDestroyOnLoad(root);
                rootRuntime = Runtime.Current;
            }
            return root;
        }
    }

    /// <summary>The spinner of that name, made (hidden) on first request.</summary>
    public static LoadingHelper Get(string name)
    {
        var parent = Root;
        if (LoadingHelpers.TryGetValue(name, out var h) && Alive(h)) return h;
        var go = new GameObject(name, parent.transform, typeof(RectTransform));
        go.SetActive(false);
        h = go.AddComponent<LoadingHelper>();
        h.LoadingPath = name;
        LoadingHelpers[name] = h;
        return h;
    }

    /// <summary>Whether a spinner of that name exists and shows.</summary>
    public static bool IsShowing(string name) => LoadingHelpers.TryGetValue(name, out var h) && Alive(h) && h.gameObject.activeSelf;

    public void ShowLoading(Action<LoadingHelper, float>? tick, Action<LoadingHelper, float>? close, string? content)
    {
        Debug.Log("<color=yellow>Showing Loading indicator.</color>");
        if (spinner == null || !Alive(spinner))
        {
            var template = LoaderUtility.Get().GetAsset<GameObject>(LoaderUtility.DefaultScene, TemplatePath);
            spinner = template == null ? null : Templates.Instantiate(template, transform);
            if (spinner != null) Label = spinner.GetComponentInChildren<Text>(true);
            else Debug.LogError($"LoadingHelper: the spinner template '{TemplatePath}' could not be made; '{LoadingPath}' waits without one.");
        }
        if (Label != null) Label.text = content ?? "";
        gameObject.SetActive(true);
        spinner?.SetActive(true);
        total = 0;
        LoadingHelperCallback.AddListener(tick);
        CloseCallback.AddListener(close);
        backHandler ??= OnPressBack;
        var escape = EscapeInputManager.Get();
        escape.Remove(backHandler);
        escape.InsertTop(backHandler);
    }

    public void StopLoading()
    {
        Debug.Log("<color=yellow>Stopping Loading indicator.</color>");
        if (Alive(this)) gameObject.SetActive(false);
        LoadingHelperCallback.RemoveAllListeners();
        CloseCallback.RemoveAllListeners();
        if (backHandler != null) EscapeInputManager.TryGet()?.Remove(backHandler);
        CloseEvent.Invoke();
        CloseEvent.RemoveAllListeners();
    }

    /// <summary>Adds a listener called once, at the next <see cref="StopLoading"/>.</summary>
    public void AddCloseListener(Action? action) => CloseEvent.AddListener(action);

    protected override void Update()
    {
        total += Time.deltaTime;
        LoadingHelperCallback.Invoke(this, total);
    }

    /// <summary>Tells the close listeners; it does not stop the spinner (they decide).</summary>
    bool OnPressBack()
    {
        CloseCallback.Invoke(this, total);
        return true;
    }
}
