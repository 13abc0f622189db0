using Engine.Audio;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// The resource folder (content/Resources under <see cref="Application.contentPath"/>). A resource path is the
/// file's path under the folder without its extension ("Configs/AppearNodeConfig"); a path with the extension
/// finds the same file. Besides files it reaches sprites of the atlases as "ATLAS/FRAME", atlases by name, fonts
/// of content/Fonts as "Fonts/NAME", and object templates registered in <see cref="Templates"/>.
/// Loaded assets are cached for the run, so the same path gives the same object. A missing path logs an error
/// and gives null; a path that could leave the content folder is refused and logged.
/// </summary>
public static class Resources
{
    static Runtime? cacheRuntime;
    static string? cacheRoot;
    static ResourceIndex? index;
    static readonly Dictionary<(Type, string), object> cache = new();
    static readonly Dictionary<string, SpriteAtlas?> atlases = new(StringComparer.Ordinal);

    static string ContentRoot => Application.contentPath;

    /// <summary>Drops the cache and the file index (content changed on disk, or a test swapped the content folder).</summary>
    public static void Reset()
    {
        indexAhead = null;
        DropCaches();
    }

    static void DropCaches()
    {
        cache.Clear();
        atlases.Clear();
        index = null;
        cacheRuntime = null;
        cacheRoot = null;
    }

    /// <summary>The file index being built on a worker, for the folder it walks.</summary>
    static (string dir, Task<ResourceIndex> task)? indexAhead;

    /// <summary>Walks the resource folder on a worker (the first load would walk it on the main thread, tens of
    /// milliseconds); the first load that needs the index takes this one when it is of the same folder.</summary>
    public static void IndexAhead()
    {
        var dir = IndexFolder;
        indexAhead = (dir, Task.Run(() => new ResourceIndex(dir)));
    }

    static void EnsureFresh()
    {
        var rt = Runtime.HasCurrent ? Runtime.Current : null;
        var root = ContentRoot;
        if (rt != cacheRuntime || root != cacheRoot)
        {
            // Textures belong to one runtime's graphics backend; a new runtime or content folder starts afresh (an index
            // built ahead is kept: it is taken only for its own folder).
            DropCaches();
            cacheRuntime = rt;
            cacheRoot = root;
        }
    }

    static string IndexFolder => Path.Combine(ContentRoot, "Resources");

    static ResourceIndex Index
    {
        get
        {
            if (index != null) return index;
            var dir = IndexFolder;
            if (indexAhead is { } ahead)
            {
                indexAhead = null;
                if (ahead.dir == dir)
                {
                    try { return index = ahead.task.GetAwaiter().GetResult(); }
                    // A walk that failed is made again below, where its failure shows as it always did.
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
            }
            return index = new ResourceIndex(dir);
        }
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path) => Load(path, typeof(object));

    public static object? Load(string path, Type type)
    {
        var key = Normalize(path, out var problem);
        if (key == null)
        {
            Debug.LogError($"Resources: '{path}' refused: {problem}.");
            return null;
        }
        EnsureFresh();
        if (!IsTemplateType(type)) key = Index.Canonical(key);
        if (cache.TryGetValue((type, key), out var hit)) return hit;
        var asset = Find(key, type);
        if (asset == null)
        {
            Debug.LogError($"Resources: nothing at '{path}' to load as {type.Name}.");
            return null;
        }
        cache[(type, key)] = asset;
        return asset;
    }

    /// <summary>Whether something is at the path for the type, without logging.</summary>
    public static bool Exists(string path, Type type)
    {
        var key = Normalize(path, out _);
        if (key == null) return false;
        EnsureFresh();
        if (cache.ContainsKey((type, key))) return true;
        if (IsTemplateType(type)) return Templates.Exists(key);
        var file = Index.Find(key);
        if (file != null) return AssetLoader.Fits(AssetLoader.KindOf(file), type);
        return false;
    }

    /// <summary>Every asset of type T at or under a folder, in path order; an atlas name gives its sprites.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var key = folder.Trim('/');
        if (key.Length > 0 && ContentPaths.Problem(key) is string problem)
        {
            Debug.LogError($"Resources: folder '{folder}' refused: {problem}.");
            return Array.Empty<T>();
        }
        EnsureFresh();
        var result = new List<T>();
        foreach (var k in Index.Under(key))
        {
            var file = Index.Find(k)!;
            if (!AssetLoader.Fits(AssetLoader.KindOf(file), typeof(T))) continue;
            if (cache.TryGetValue((typeof(T), k), out var hit)) { result.Add((T)hit); continue; }
            if (AssetLoader.Load(file, typeof(T), k) is T a) { cache[(typeof(T), k)] = a; result.Add(a); }
        }
        if (result.Count == 0 && typeof(T) == typeof(Sprite) && key.Length > 0 && !key.Contains('/') && Atlas(key) is { } atlas)
            foreach (var s in atlas.GetSprites()) result.Add((T)(object)s);
        return result.ToArray();
    }

    /// <summary>The atlas of content/Atlases/NAME.json, or null.</summary>
    public static SpriteAtlas? LoadAtlas(string name)
    {
        EnsureFresh();
        return Atlas(name);
    }

    /// <summary>Forgets one cached asset so that the next load reads it again.</summary>
    public static void UnloadAsset(object asset)
    {
        foreach (var k in cache.Where(kv => ReferenceEquals(kv.Value, asset)).Select(kv => kv.Key).ToList()) cache.Remove(k);
    }

    /// <summary>Nothing to sweep: cached assets are shared by every user and live for the run (the content is small).</summary>
    public static Task UnloadUnusedAssets() => Task.CompletedTask;

    internal static int CachedCount => cache.Count;

    static SpriteAtlas? Atlas(string name)
    {
        if (atlases.TryGetValue(name, out var a)) return a;
        a = SpriteAtlas.Load(ContentRoot, name);
        atlases[name] = a;
        return a;
    }

    static bool IsTemplateType(Type type) => type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type == typeof(Func<Transform?, GameObject>);

    static object? Find(string key, Type type)
    {
        if (IsTemplateType(type) || (type == typeof(object) && Templates.Exists(key)))
        {
            if (type == typeof(Func<Transform?, GameObject>)) return Templates.BuilderOf(key);
            var proto = Templates.GetPrototype(key);
            if (proto == null) return null;
            if (type == typeof(GameObject) || type == typeof(object)) return proto;
            return proto.GetComponent(type);
        }
        var file = Index.Find(key);
        if (file != null) return AssetLoader.Load(file, type, key);
        int slash = key.IndexOf('/');
        if ((type == typeof(Sprite) || type == typeof(object)) && slash > 0 && slash == key.LastIndexOf('/'))
        {
            var atlas = Atlas(key[..slash]);
            var s = atlas?.GetSprite(key[(slash + 1)..]);
            if (s != null) return s;
        }
        if (type == typeof(SpriteAtlas) && slash < 0) return Atlas(key);
        if (type == typeof(Sprite[]) && slash < 0) return Atlas(key)?.GetSprites();
        if (type == typeof(Font) && key.StartsWith("Fonts/", StringComparison.Ordinal))
        {
            foreach (var ext in new[] { "", ".ttf", ".otf" })
            {
                var f = ContentPaths.Resolve(ContentRoot, key + ext, out _);
                if (f != null && File.Exists(f) && AssetLoader.KindOf(f) == AssetLoader.Kind.Font) return new Font(f);
            }
        }
        return null;
    }

    /// <summary>The resource path: '/'-separated, no leading or trailing '/', checked against leaving the folder.</summary>
    static string? Normalize(string? path, out string? problem)
    {
        if (string.IsNullOrWhiteSpace(path)) { problem = "the path is empty"; return null; }
        var p = path.Trim().TrimEnd('/');
        problem = ContentPaths.Problem(p);
        return problem == null ? p : null;
    }
}
