using Engine;
using Engine.Assets;

namespace Orvanta.Utilitys;

/// <summary>
/// The one entry through which the game loads from the addressable store: one asset by address, every asset of a
/// label, the download size of a key and the download of its content. Each call is a fresh request (the store
/// may answer it from what it holds), nothing is released again, and every callback runs exactly once on the
/// main thread — before the call returns when the store already holds the asset. A failed load calls back with
/// null; its cause is in the log.
/// </summary>
public class AddressAssetManager : SingletonBehaviour<AddressAssetManager>
{
    /// <summary>A text asset read at once (the awaited forms below).</summary>
    public sealed class TextAsset
    {
        public string address = "";
        public string name = "";
        public string text = "";
        /// <summary>Why the file could not be read (only in the lists that keep unreadable assets); null when it was.</summary>
        public string? error;
        public override string ToString() => name;
    }

    static AddressAssetManager? replacement;
    readonly AddressableStore? ownStore;

    public AddressAssetManager() { }

    /// <summary>A manager over its own store on another content folder (tests point it at a fixture); install it with <see cref="Set"/>.</summary>
    public AddressAssetManager(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        // Its downloads go to a cache of its own, away from the player's data folder.
        ownStore = new AddressableStore(root, Path.Combine(Path.GetTempPath(), "kestrune-store-cache", Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(root)))[..16]));
    }

    /// <summary>The manager in use: the one installed with <see cref="Set"/>, else the component singleton.</summary>
    public static new AddressAssetManager Get() => replacement ?? SingletonBehaviour<AddressAssetManager>.Get();

    /// <summary>Installs a manager (null goes back to the store of the packaged content).</summary>
    public static void Set(AddressAssetManager? manager)
    {
        if (replacement != null && !ReferenceEquals(replacement, manager)) replacement.ownStore?.Dispose();
        replacement = manager;
    }

    public AddressableStore Store => ownStore ?? Addressables.Store;

    /// <summary>Whether a data path is a plain relative path that cannot leave the content folder.</summary>
    public static bool IsSafeRelative(string? path) => ContentPaths.Problem(path) == null;

    // ---- loads with a callback ----

    /// <summary>Loads the asset of kind <typeparamref name="T"/> at the address and calls back with it, or with null.</summary>
    public void Load<T>(string address, Action<T?> onComplete) where T : class
    {
        if (onComplete == null) { Debug.LogError($"AddressAssetManager.Load('{address}') was called without a callback."); return; }
        AssetHandle<T> handle;
        try { handle = Store.LoadAssetAsync<T>(address); }
        catch (Exception e)
        {
            Debug.Log(e.Message);
            onComplete(null);
            return;
        }
        handle.Completed += h => onComplete(Result(h));
    }

    /// <summary>Builds one object from the template at the address and calls back with it, or with null (logged).
    /// Unlike loading the template and instantiating that, no prototype is built and kept: a screen's first opening
    /// builds it once.</summary>
    public void Instantiate(string address, Action<GameObject?> onComplete)
    {
        if (onComplete == null) { Debug.LogError($"AddressAssetManager.Instantiate('{address}') was called without a callback."); return; }
        Load<Func<Transform?, GameObject>>(address, (Func<Transform?, GameObject>? builder) => onComplete(builder == null ? null : Templates.Instantiate(address)));
    }

    /// <summary>Loads every asset of kind <typeparamref name="T"/> that carries the label, in catalogue order, and calls
    /// back with the list; an asset that fails is left out; null when nothing could be loaded.</summary>
    public void Load<T>(string label, Action<IList<T>?> onComplete) where T : class
    {
        if (onComplete == null) { Debug.LogError($"AddressAssetManager.Load('{label}') was called without a callback."); return; }
        AssetHandle<IList<T>> handle;
        try { handle = Store.LoadAssetsAsync<T>(label); }
        catch (Exception e)
        {
            Debug.Log(e.Message);
            onComplete(null);
            return;
        }
        handle.Completed += h => onComplete(Result(h));
    }

    public void LoadTextAsset(string address, Action<Engine.Assets.TextAsset?> onComplete) => Load(address, onComplete);

    static TV? Result<TV>(AssetHandle<TV> h) where TV : class
    {
        if (h.Status == AssetStatus.Succeeded) return h.Result;
        if (h.OperationException != null) Debug.Log(h.OperationException.Message);
        return null;
    }

    // ---- downloads ----

    /// <summary>Calls back with the bytes still to download for the content a key names (0 when all is cached), or -1 when the key is unknown.</summary>
    public void GetDownloadSize(string key, Action<long> onComplete)
    {
        var handle = Store.GetDownloadSizeAsync(key);
        handle.Completed += h =>
        {
            if (h.Status != AssetStatus.Succeeded && h.OperationException != null) Debug.Log(h.OperationException.Message);
            onComplete?.Invoke(h.Status == AssetStatus.Succeeded ? h.Result : -1);
        };
    }

    /// <summary>Downloads the content a key names; the handle reports its percent complete each frame, and
    /// <paramref name="onComplete"/> hears whether it all arrived.</summary>
    public AssetHandle<bool> Download(string key, Action<bool>? onComplete = null)
    {
        var handle = Store.DownloadDependenciesAsync(key);
        handle.Completed += h =>
        {
            if (h.Status != AssetStatus.Succeeded && h.OperationException != null) Debug.Log(h.OperationException.Message);
            onComplete?.Invoke(h.Status == AssetStatus.Succeeded && h.Result);
        };
        return handle;
    }

    // ---- awaited text loads ----

    /// <summary>The text asset at an address, read at once (so start-up code can await it without a frame); null and logged when missing.</summary>
    public Task<TextAsset?> LoadTextAssetAsync(string address)
    {
        var entry = string.IsNullOrEmpty(address) ? null : Store.Catalog.Find(address);
        if (entry == null)
        {
            Debug.Log($"No asset at address '{address}'.");
            return Task.FromResult<TextAsset?>(null);
        }
        var read = Read(entry);
        return Task.FromResult<TextAsset?>(read.error == null ? read : null);
    }

    /// <summary>Every text asset of a label in catalogue order, read at once. One that cannot be read is left out, or,
    /// with <paramref name="keepUnreadable"/>, kept in its place with its <see cref="TextAsset.error"/> set (positions matter).</summary>
    public Task<List<TextAsset>> LoadTextAssetsAsync(string label, bool keepUnreadable = false)
    {
        var list = new List<TextAsset>();
        if (!string.IsNullOrEmpty(label))
            foreach (var e in Store.Catalog.WithLabel(label))
            {
                var t = Read(e);
                if (t.error == null || keepUnreadable) list.Add(t);
            }
        return Task.FromResult(list);
    }

    static TextAsset Read(CatalogEntry e)
    {
        var asset = new TextAsset { address = e.address, name = Path.GetFileNameWithoutExtension(e.path) };
        try
        {
            asset.text = File.ReadAllText(e.fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Text asset '{e.address}' could not be read: {ex.Message}");
            asset.error = ex.Message;
        }
        return asset;
    }
}
