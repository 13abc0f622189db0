/*
 * Keeps the registry of named scene builders and the lists of root objects that the loaded scenes
 * own. Load either runs LoadNow at once or, inside a frame, stores one request that RunPending
 * carries out later. LoadNow empties and drops the old scenes in Single mode, makes a Scene, and
 * makes it active while the builder runs, so that roots added without a scene land in it. AddRoot
 * and RemoveRoot keep a root's sceneOf and its scene's roots list in step. SceneManager forwards
 * to the registry of the current Runtime.
 */
namespace Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: its name and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    public int buildIndex { get; internal set; } = -1;
    internal Scene(string name) { this.name = name; }
    public int rootCount => roots.Count;
    public GameObject[] GetRootGameObjects() => roots.ToArray();
    public bool IsValid() => isLoaded;
    public override string ToString() => name;
}

/// <summary>Scenes are named builders: loading one destroys the objects of the scenes loaded before
/// (except those kept with DontDestroyOnLoad) and runs the builder.</summary>
public sealed class SceneRegistry
{
    /// <summary>
    /// Names are compared ordinally, so "Menu" and "menu" are two scenes. Registering a name again
    /// replaces its builder.
    /// </summary>
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<Scene> loaded = new();
    /// <summary>
    /// This scene is not put in loaded, so a Single load, which walks only that list, leaves its
    /// roots alone.
    /// </summary>
    internal readonly Scene Persistent = new("DontDestroyOnLoad");
    Scene _active;
    (string name, LoadSceneMode mode)? pending;
    readonly Runtime rt;

    internal SceneRegistry(Runtime rt) { this.rt = rt; _active = new Scene("Untitled"); loaded.Add(_active); }

    public event Action<Scene, LoadSceneMode>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;

    public Scene ActiveScene => _active;
    public IReadOnlyList<Scene> Loaded => loaded;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads a scene at the end of the current frame (at once when no frame is running).</summary>
    public void Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.ContainsKey(name)) { Debug.LogError($"Scene '{name}' is not registered."); return; }
        // Only one request is held: a second Load in the same frame replaces the first.
        if (rt.InFrame) pending = (name, mode);
        else LoadNow(name, mode);
    }

    internal void RunPending()
    {
        // The request is cleared before it runs, so one stored by a builder or an event handler
        // during the load is kept for the next call.
        if (pending is { } p) { pending = null; LoadNow(p.name, p.mode); }
    }

    void LoadNow(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Both loops walk copies, because the scene is removed from loaded inside the loop and
            // destroying objects can change the roots.
            foreach (var s in loaded.ToArray())
            {
                foreach (var go in s.roots.ToArray()) rt.DestroyNow(go);
                s.isLoaded = false;
                loaded.Remove(s);
                sceneUnloaded?.Invoke(s);
            }
        }
        var scene = new Scene(name);
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single) _active = scene;
        // Set before the builder runs, so Time.timeSinceLevelLoad already counts from this load
        // inside the builder.
        rt.SceneLoadTime = rt.ScaledTime;
        var prev = _active;
        _active = scene;
        // A builder that throws is logged and the load goes on: the scene stays loaded with the
        // roots added so far, and sceneLoaded is still raised.
        try { builders[name](scene); }
        catch (Exception e) { Debug.LogException(e); }
        // An additive load gives the active role back to the scene that had it, even if the
        // builder called SetActive.
        if (mode == LoadSceneMode.Additive) _active = prev;
        sceneLoaded?.Invoke(scene, mode);
    }

    public void SetActive(Scene s) { if (loaded.Contains(s)) _active = s; }

    internal void AddRoot(GameObject go, Scene? scene)
    {
        // Without a given scene the root goes to the active one, which during a load is the scene
        // being built.
        scene ??= _active;
        go.sceneOf = scene;
        scene.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.sceneOf?.roots.Remove(go);
        go.sceneOf = null;
    }

    internal Scene? SceneOfRoot(GameObject? root) => root?.sceneOf;

    internal void MakePersistent(GameObject root)
    {
        if (root.sceneOf == Persistent) return;
        RemoveRoot(root);
        AddRoot(root, Persistent);
    }

    internal int RootIndex(GameObject go) => go.sceneOf?.roots.IndexOf(go) ?? -1;

    internal void SetRootIndex(GameObject go, int index)
    {
        var list = go.sceneOf?.roots;
        if (list == null) return;
        list.Remove(go);
        // The clamp uses the count after removal, so with three roots index 2 or higher puts the
        // object last.
        list.Insert(Math.Clamp(index, 0, list.Count), go);
    }

    /// <summary>Every root of every loaded scene, the surviving ones last.</summary>
    internal IEnumerable<GameObject> AllRoots()
    {
        // Each roots list is copied when its scene is reached, so the caller may add or destroy
        // roots while enumerating.
        for (int i = 0; i < loaded.Count; i++)
            foreach (var r in loaded[i].roots.ToArray()) yield return r;
        foreach (var r in Persistent.roots.ToArray()) yield return r;
    }
}

/// <summary>Static access to the scene registry, for game code.</summary>
public static class SceneManager
{
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Runtime.Current.Scenes.Load(name, mode);
    public static Scene GetActiveScene() => Runtime.Current.Scenes.ActiveScene;
    public static void Register(string name, Action<Scene> builder) => Runtime.Current.Scenes.Register(name, builder);
    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => Runtime.Current.Scenes.sceneLoaded += value;
        remove => Runtime.Current.Scenes.sceneLoaded -= value;
    }
}
