/*
 * Forwards static calls to one shared store, created on first use. Every call passes through the
 * Store getter, which compares the store's runtime and folders with the current ones. A change
 * therefore takes effect at the next call, when the old store is disposed and replaced.
 */
namespace Engine.Assets;

/// <summary>The addressable store of the running app: over <see cref="Application.contentPath"/>, caching
/// downloads under <see cref="Application.temporaryCachePath"/>. A new runtime or content folder gets a new store.</summary>
public static class Addressables
{
    static AddressableStore? current;

    public static AddressableStore Store
    {
        get
        {
            var rt = Runtime.Current;
            // Full paths make two spellings of one folder, such as "a/../b" and "b", compare equal
            // and keep the store.
            var root = Path.GetFullPath(Application.contentPath);
            var cache = Path.GetFullPath(Application.temporaryCachePath);
            if (current == null || current.Runtime != rt || current.ContentRoot != root || current.CacheRoot != cache)
            {
                current?.Dispose();
                current = new AddressableStore(root, cache, rt);
            }
            return current;
        }
        // An assigned store lasts only while its runtime and both folders match; null makes the
        // next read build one.
        set => current = value;
    }

    public static AssetHandle<T> LoadAssetAsync<T>(string address) => Store.LoadAssetAsync<T>(address);
    public static AssetHandle<IList<T>> LoadAssetsAsync<T>(string key, Action<T>? each = null) => Store.LoadAssetsAsync(key, each);
    public static AssetHandle<long> GetDownloadSizeAsync(string key) => Store.GetDownloadSizeAsync(key);
    public static AssetHandle<bool> DownloadDependenciesAsync(string key) => Store.DownloadDependenciesAsync(key);
    public static void Release(AssetHandle handle) => Store.Release(handle);
    public static void Release(string address) => Store.Release(address);
    public static bool Exists(string key) => Store.Exists(key);
}
