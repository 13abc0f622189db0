using System.Collections;
using Engine;
using Engine.Assets;

namespace Orvanta.Utilitys;

/// <summary>
/// A cache of resource-folder assets in named cache groups: a screen caches what it loads under its own type
/// name and drops the group when it is destroyed; "Application" holds what lives for the whole run.
/// Entries are kept in the order they were added and looked up first-match; nothing leaves the list except
/// through the unload operations. Main thread only.
/// </summary>
public class LoaderUtility : SingletonBehaviour<LoaderUtility>
{
    public const string DefaultScene = "Application";

    public readonly List<AssetData> loadeds = new();

    /// <summary>The resource-folder key of a path: its directory joined with its file name without extension.</summary>
    public static string ResourceKey(string path)
    {
        var slash = path.LastIndexOf('/');
        var file = slash < 0 ? path : path[(slash + 1)..];
        var dot = file.LastIndexOf('.');
        if (dot > 0) file = file[..dot];
        return slash < 0 ? file : path[..(slash + 1)] + file;
    }

    public T? GetAsset<T>(string path) where T : class => GetAsset<T>(DefaultScene, path);

    /// <summary>The cached asset of (<paramref name="scene"/>, <paramref name="path"/>), else loaded from the resource
    /// folder and cached. Null (logged by the resource folder) when nothing is there; nothing is cached then.</summary>
    /// <exception cref="InvalidCastException">The entry holds an asset of another kind.</exception>
    public T? GetAsset<T>(string scene, string path) where T : class
    {
        var entry = Find(scene, path);
        if (entry?.asset != null) return Cast<T>(entry, path);
        if (string.IsNullOrEmpty(path)) { Debug.LogError("LoaderUtility: an empty resource path was asked for."); return null; }
        var asset = Resources.Load<T>(ResourceKey(path));
        if (asset == null) return null;
        Store(entry, scene, path, asset);
        return asset;
    }

    public T? GetAssetComponent<T>(string path) where T : Component => GetAssetComponent<T>(DefaultScene, path);

    /// <summary>The component <typeparamref name="T"/> of the template at the path (the template's own, not an
    /// instance's), cached. Null and logged when there is no template or it has no such component.</summary>
    public T? GetAssetComponent<T>(string scene, string path) where T : Component
    {
        var entry = Find(scene, path);
        if (entry?.asset != null) return Cast<T>(entry, path);
        if (string.IsNullOrEmpty(path)) { Debug.LogError("LoaderUtility: an empty resource path was asked for."); return null; }
        var template = Resources.Load<GameObject>(ResourceKey(path));
        if (template == null)
        {
            Debug.LogError($"LoaderUtility: no template at '{path}' to take a {typeof(T).Name} from.");
            return null;
        }
        var component = template.GetComponent<T>();
        if (component == null)
        {
            Debug.LogError($"LoaderUtility: the template '{path}' has no {typeof(T).Name}.");
            return null;
        }
        Store(entry, scene, path, component);
        return component;
    }

    public string GetText(string path) => GetText(DefaultScene, path);

    /// <summary>The text of the text asset at the path, cached under "Application" whatever group is given; "" when there is none.</summary>
    public string GetText(string scene, string path) => GetAsset<TextAsset>(DefaultScene, path)?.text ?? "";

    /// <summary>Preloads paths into their groups and calls <paramref name="callback"/> once: at once when nothing had to
    /// be loaded, else 0.1 s (game time) after the last load. A path already cached in any group is skipped.</summary>
    public void LoadAsync(List<AssetPath>? datas, Action? callback)
    {
        int index = 0, loading = 0;
        void Report()
        {
            index++;
            if (index == loading) callback?.Invoke();
        }
        if (datas != null)
        {
            foreach (var d in datas)
            {
                if (d == null || loadeds.Exists(e => e.path == d.path)) continue;
                loading++;
                StartCoroutine(Preload(d, Report));
            }
        }
        if (loading == 0) callback?.Invoke();
    }

    IEnumerator Preload(AssetPath data, Action report)
    {
        if (Find(data.scene, data.path) == null)
        {
            // Kept even when empty: the path then counts as cached for later preloads.
            object? asset = string.IsNullOrEmpty(data.path) ? null : Resources.Load(ResourceKey(data.path));
            loadeds.Add(new AssetData { scene = data.scene, path = data.path, asset = asset });
        }
        yield return new WaitForSeconds(0.1f);
        report();
    }

    /// <summary>Forgets every entry holding this object.</summary>
    public void UnLoad(object? asset)
    {
        if (asset == null) return;
        loadeds.RemoveAll(e => ReferenceEquals(e.asset, asset));
    }

    public void UnLoad(AssetData? data)
    {
        if (data != null) loadeds.Remove(data);
    }

    public void UnLoad(string scene, string path) => loadeds.RemoveAll(e => e.IsMatch(scene, path));

    /// <summary>Forgets the group, then sweeps unused assets and collects garbage.</summary>
    public void UnLoadScene(string scene)
    {
        loadeds.RemoveAll(e => e.scene == scene);
        _ = Resources.UnloadUnusedAssets();
        GC.Collect();
    }

    AssetData? Find(string scene, string path)
    {
        foreach (var e in loadeds) if (e.IsMatch(scene, path)) return e;
        return null;
    }

    static T Cast<T>(AssetData entry, string path) where T : class =>
        entry.asset as T ?? throw new InvalidCastException($"LoaderUtility: '{path}' is cached in '{entry.scene}' as {entry.asset!.GetType().Name}, not {typeof(T).Name}.");

    void Store(AssetData? emptyEntry, string scene, string path, object asset)
    {
        // An entry a preload left empty is filled in place: appending would add one entry per request.
        if (emptyEntry != null) { emptyEntry.asset = asset; return; }
        loadeds.Add(new AssetData { scene = scene, path = path, asset = asset });
    }
}
