using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.Utilitys;

namespace Orvanta.ScenesManager;

/// <summary>
/// The stack of live screens: index 0 is the base screen, every later entry a popup on it, the last the top.
/// Navigation replaces every screen that is not fixed with a new base screen; a popup is pushed on top with the
/// shared dim just under it; a close takes the top (or a given screen) away. Each move drives the screens through
/// their <see cref="SceneState"/>s with a transition effect and re-sorts the canvases by depth. Main thread only.
/// </summary>
public class MySceneManager : SingletonClass<MySceneManager>
{
    public const string CloseSceneKey = "CloseScene";

    public readonly List<BaseScene> scenes = new();
    Runtime? runtime;

    // ---- navigation ----

    /// <summary>Navigates to a template of the resource folder, cached under the group named after <typeparamref name="T"/>.
    /// Null (logged) when the template is missing; the stack is then unchanged.</summary>
    public T? Navigation<T>(string path, NavigationEffect? navigation) where T : BaseScene, new()
    {
        var template = LoaderUtility.Get().GetAsset<GameObject>(typeof(T).Name, path);
        var go = template == null ? null : Templates.Instantiate(template);
        if (go == null)
        {
            Debug.LogError($"MySceneManager: the screen '{path}' could not be made; the stack stays as it was.");
            return null;
        }
        return Navigation<T>(go, navigation);
    }

    /// <summary>Makes the object the new base screen: every screen that is not fixed closes, the new one takes index 0.</summary>
    public T Navigation<T>(GameObject instance, NavigationEffect? navigation) where T : BaseScene, new()
    {
        var effect = navigation ?? new NavigationEffect();
        Prune();
        foreach (var s in scenes.Where(s => !s.IsFixed).ToList())
        {
            s.SetSceneState(SceneState.Closing);
            Run(s, effect.Closed, SceneState.Closed);
            scenes.Remove(s);
        }
        var scene = Show<T>(instance, effect);
        scenes.Insert(0, scene);
        SetBackgroundActive(Count > 1);
        Relayer();
        return scene;
    }

    /// <summary>Loads the template by address, navigates to it, then calls <paramref name="OnComplete"/> with the screen.
    /// A template that cannot be loaded is logged and <paramref name="OnComplete"/> is not called.</summary>
    public void Navigation<T>(string address, NavigationEffect? navigation, Action<T>? OnComplete) where T : BaseScene, new()
    {
        LoadTemplate(address, go =>
        {
            var scene = Navigation<T>(go, navigation);
            OnComplete?.Invoke(scene);
        });
    }

    // ---- popups ----

    /// <summary>Pushes the object as a popup. The screen below slides out when it is itself a popup, and stays
    /// (only marked hidden) when it is the base screen or stays visible by choice.</summary>
    public T Popup<T>(GameObject instance, NavigationEffect? effect) where T : BaseScene, new()
    {
        effect ??= new JoinEffect(JoinEffectDir.Top);
        Prune();
        var last = GetTopScene();
        if (Count >= 2 && last != null && !last.IsStay)
        {
            last.SetSceneState(SceneState.Hiding);
            Run(last, effect.Hide, SceneState.Hided);
        }
        else if (last != null)
        {
            // It stays as it is: a transition still running on it plays to its end, but no longer sets its state.
            last.transitionSerial++;
            last.SetSceneState(SceneState.Hided);
        }
        // With nothing below, a dim would only lie invisible over the lone screen and take its presses.
        SetBackgroundActive(last != null);
        var scene = Show<T>(instance, effect);
        scenes.Add(scene);
        Relayer();
        return scene;
    }

    /// <summary>Loads the template by address, pushes it, then calls <paramref name="OnComplete"/> with the screen.
    /// A template that cannot be loaded is logged and <paramref name="OnComplete"/> is not called.</summary>
    public void PopupAsync<T>(string address, NavigationEffect? effect, Action<T>? OnComplete) where T : BaseScene, new()
    {
        LoadTemplate(address, go =>
        {
            var scene = Popup<T>(go, effect);
            OnComplete?.Invoke(scene);
        });
    }

    // ---- closes ----

    /// <summary>Closes the top screen; <paramref name="callback"/> runs when its close effect has ended. With only the
    /// base screen (or none) nothing happens and the callback is not called.</summary>
    public void Close(NavigationEffect? effect = null, Action? callback = null)
    {
        Prune();
        if (Count <= 1) return;
        effect ??= new JoinEffect(JoinEffectDir.Top);
        var last = scenes[^1];
        scenes.Remove(last);
        last.SetSceneState(SceneState.Closing);
        EscapeInputManager.Get().AppendKey(CloseSceneKey);
        RunClose(last, effect, () =>
        {
            SetBackgroundActive(Count > 1);
            EscapeInputManager.TryGet()?.RemoveKey(CloseSceneKey);
            callback?.Invoke();
        });
        var top = GetTopScene();
        if (top != null)
        {
            if (Count < 2 || top.IsStay)
            {
                top.transitionSerial++;
                top.SetSceneState(SceneState.Showed);
            }
            else
            {
                top.SetSceneState(SceneState.Showing);
                Run(top, effect.Show, SceneState.Showed);
            }
        }
        Relayer();
    }

    /// <summary>Closes a screen wherever it is; the top one closes as <see cref="Close(NavigationEffect, Action)"/> does.
    /// A lower one leaves with its close effect while the layers, the dim and the other screens stay as they are.</summary>
    public void Close(BaseScene? scene, NavigationEffect? effect)
    {
        Prune();
        if (scene == null || !scenes.Contains(scene)) return;
        if (ReferenceEquals(scene, scenes[^1])) { Close(effect, null); return; }
        scenes.Remove(scene);
        effect ??= new JoinEffect(JoinEffectDir.Top);
        EscapeInputManager.Get().AppendKey(CloseSceneKey);
        scene.SetSceneState(SceneState.Closing);
        RunClose(scene, effect, () => EscapeInputManager.TryGet()?.RemoveKey(CloseSceneKey));
    }

    // ---- queries ----

    public int Count { get { Prune(); return scenes.Count; } }
    public BaseScene? GetTopScene() { Prune(); return scenes.Count == 0 ? null : scenes[^1]; }
    public BaseScene? GetDownScene() { Prune(); return scenes.Count == 0 ? null : scenes[0]; }
    public List<BaseScene> GetScenes() { Prune(); return new List<BaseScene>(scenes); }

    // ---- the steps ----

    T Show<T>(GameObject instance, NavigationEffect effect) where T : BaseScene, new()
    {
        instance.transform.SetAsLastSibling();
        var scene = instance.GetComponent<T>() ?? instance.AddComponent<T>();
        scene.SetSceneState(SceneState.Opening);
        Run(scene, effect.Open, SceneState.Opened);
        return scene;
    }

    /// <summary>Runs one transition of a screen. Only the screen's latest transition may set its state: a late
    /// completion of an earlier one that was not cut short leaves the state alone.</summary>
    static void Run(BaseScene scene, Action<BaseScene, Action?> transition, SceneState done)
    {
        int serial = Touch(scene);
        transition(scene, () =>
        {
            if (scene.transitionSerial == serial && EngineObject.Alive(scene)) scene.SetSceneState(done);
        });
    }

    /// <summary>Starts a new transition of the screen: cuts a running tagged one short (giving the screen its input back).</summary>
    static int Touch(BaseScene scene)
    {
        if (Tweens.Kill(NavigationEffect.TweenId(scene)) > 0) scene.SetCanvasGraphicRaycaster(true);
        return ++scene.transitionSerial;
    }

    /// <summary>Closes a screen that is already off the stack. <paramref name="finish"/> runs once, when the close
    /// effect ends, or when the screen is destroyed first, so no busy key or dim outlives it.</summary>
    static void RunClose(BaseScene scene, NavigationEffect effect, Action finish)
    {
        bool done = false;
        void Finish()
        {
            if (done) return;
            done = true;
            scene.RemoveClosedListener(Finish);
            if (EngineObject.Alive(scene)) scene.SetSceneState(SceneState.Closed);
            finish();
        }
        scene.AddClosedListener(Finish);
        Touch(scene);
        effect.Closed(scene, Finish);
    }

    void LoadTemplate(string address, Action<GameObject> then)
    {
        AddressAssetManager.Get().Instantiate(address, go =>
        {
            if (go == null)
            {
                Debug.LogError($"MySceneManager: the screen '{address}' could not be loaded; the stack stays as it was.");
                return;
            }
            then(go);
        });
    }

    static void SetBackgroundActive(bool active)
    {
        if (active) BackgroundController.Get()?.SetActive(true);
        else ExistingBackground()?.SetActive(false);
    }

    static BackgroundController? ExistingBackground() => BackgroundController.Existing;

    /// <summary>Sorts every screen and the dim on the second sorting layer: screen i at 2i, the dim one under the top.</summary>
    void Relayer()
    {
        var layers = SortingLayer.layers;
        if (layers.Length < 2)
        {
            Debug.LogError("Need at least 2 SortingLayer...");
            return;
        }
        if (scenes.Count == 0) return;
        // What a popup covers holds its idle motions: it is not drawn again for them.
        for (int i = 0; i < scenes.Count; i++)
            if (EngineObject.Alive(scenes[i])) scenes[i].gameObject.holdsIdleMotion = i < scenes.Count - 1;
        var layer = layers[1].name;
        if (scenes.Count == 1)
        {
            ExistingBackground()?.SetAnimation(false);
            scenes[0].SetLayer(layer, 0);
            return;
        }
        for (int i = 0; i < scenes.Count; i++) scenes[i].SetLayer(layer, 2 * i);
        var bg = BackgroundController.Get();
        bg?.SetAnimation(true);
        bg?.SetLayer(layer, 2 * scenes.Count - 3);
    }

    /// <summary>Forgets screens that were destroyed without a close (a scene load, or code that destroyed them), and
    /// the whole stack when the engine runtime changed.</summary>
    void Prune()
    {
        if (Runtime.HasCurrent && !ReferenceEquals(runtime, Runtime.Current))
        {
            runtime = Runtime.Current;
            scenes.Clear();
        }
        scenes.RemoveAll(s => !EngineObject.Alive(s));
    }
}
