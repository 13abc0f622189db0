using System.Collections.Concurrent;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// The addressable store over a content folder and its catalogue. Loads by address or label complete on the
/// main thread: at once for what the store already holds, otherwise in the next frame's update phase. What a
/// request loaded stays held until every request for it is released. Entries marked remote count in the
/// download size of every key that names them until they are copied to the cache folder, which a download
/// does in chunks per frame with progress; loads prefer a complete cached copy. Template addresses registered
/// in <see cref="Templates"/> load without a catalogue entry.
/// </summary>
public sealed class AddressableStore : IDisposable
{
    public readonly string ContentRoot;
    public readonly string CacheRoot;
    public readonly Runtime Runtime;
    /// <summary>Bytes a download copies per frame at most.</summary>
    public int DownloadBytesPerFrame = 16 * 1024 * 1024;
    /// <summary>Milliseconds of a frame a download may spend copying (one buffer at least): the bar still moves on a
    /// big download, while a small one is not spread over frames the player waits for.</summary>
    public double DownloadMillisecondsPerFrame = 6;

    Catalog? catalog;
    readonly Dictionary<(string address, Type type), Held> held = new();
    readonly ConcurrentQueue<Action> work = new();
    readonly List<Download> downloads = new();
    bool disposed;

    sealed class Held { public object asset = null!; public int refs; }

    public AddressableStore(string contentRoot, string cacheRoot, Runtime? runtime = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        CacheRoot = Path.GetFullPath(cacheRoot);
        Runtime = runtime ?? Runtime.Current;
        Runtime.AddSystem(FramePhase.Update, Pump, -100);
    }

    public Catalog Catalog => catalog ??= Catalog.Load(ContentRoot);

    /// <summary>Whether a key names an address, a label or a template.</summary>
    public bool Exists(string key) => !string.IsNullOrEmpty(key) && (Catalog.Resolve(key).Count > 0 || Templates.Exists(key));

    /// <summary>The addresses of a label (or the one address a key is), in catalogue order.</summary>
    public IReadOnlyList<string> AddressesOf(string key) => Catalog.Resolve(key).Select(e => e.address).ToArray();

    public int HeldCount => held.Count;

    // ---- loads ----

    public AssetHandle<T> LoadAssetAsync<T>(string address)
    {
        var h = new AssetHandle<T> { store = this, Key = address ?? "" };
        if (string.IsNullOrEmpty(address)) { Fail(h, "an empty address was asked for"); return h; }
        if (held.TryGetValue((address, typeof(T)), out var have))
        {
            Hold(h, address, typeof(T), have.asset);
            h.Result = (T)have.asset;
            h.Finish(true, null);
            return h;
        }
        string? decoding = typeof(T) == typeof(Sprite) || typeof(T) == typeof(Texture2D) ? DecodeSoon(address) : null;
        void Load()
        {
            // The picture's decode on a worker is not done: the main thread goes on with its frames meanwhile.
            if (decoding != null && !held.ContainsKey((address, typeof(T))) && Runtime.Graphics.IsDecodingAhead(decoding)) { work.Enqueue(Load); return; }
            if (TryGetOrLoad(address, typeof(T), out var asset, out var error))
            {
                Hold(h, address, typeof(T), asset!);
                h.Result = (T)asset!;
                h.Finish(true, null);
            }
            else Fail(h, error!);
        }
        work.Enqueue(Load);
        return h;
    }

    /// <summary>Loads every entry of a label (or the one entry of an address), in catalogue order. Entries that fail
    /// are logged and left out; the request fails only when nothing could be loaded.</summary>
    public AssetHandle<IList<T>> LoadAssetsAsync<T>(string key, Action<T>? each = null)
    {
        var h = new AssetHandle<IList<T>> { store = this, Key = key ?? "" };
        var entries = string.IsNullOrEmpty(key) ? Array.Empty<CatalogEntry>() : Catalog.Resolve(key);
        if (entries.Count == 0)
        {
            if (!string.IsNullOrEmpty(key) && Templates.Exists(key)) { LoadTemplateAsList(h, key, each); return h; }
            Fail(h, $"no address or label '{key}'");
            return h;
        }
        bool allHeld = entries.All(e => held.ContainsKey((e.address, typeof(T))));
        void Run()
        {
            var list = new List<T>(entries.Count);
            foreach (var e in entries)
            {
                if (!TryGetOrLoad(e.address, typeof(T), out var asset, out var error))
                {
                    Debug.LogError($"Addressables: '{e.address}' of '{key}' left out: {error}.");
                    continue;
                }
                Hold(h, e.address, typeof(T), asset!);
                list.Add((T)asset!);
                if (each != null) { try { each((T)asset!); } catch (Exception ex) { Debug.LogException(ex); } }
            }
            if (list.Count == 0) { Fail(h, $"nothing of '{key}' could be loaded as {typeof(T).Name}"); return; }
            h.Result = list;
            h.Finish(true, null);
        }
        if (allHeld) Run(); else work.Enqueue(Run);
        return h;
    }

    void LoadTemplateAsList<T>(AssetHandle<IList<T>> h, string key, Action<T>? each)
    {
        work.Enqueue(() =>
        {
            if (!TryGetOrLoad(key, typeof(T), out var asset, out var error)) { Fail(h, error!); return; }
            Hold(h, key, typeof(T), asset!);
            h.Result = new List<T> { (T)asset! };
            if (each != null) { try { each((T)asset!); } catch (Exception ex) { Debug.LogException(ex); } }
            h.Finish(true, null);
        });
    }

    bool TryGetOrLoad(string address, Type type, out object? asset, out string? error)
    {
        if (held.TryGetValue((address, type), out var have)) { asset = have.asset; error = null; return true; }
        asset = LoadAsset(address, type, out error);
        return asset != null;
    }

    static bool IsTemplateType(Type t) => t == typeof(GameObject) || t == typeof(Func<Transform?, GameObject>) || typeof(Component).IsAssignableFrom(t);

    object? LoadAsset(string address, Type type, out string? error)
    {
        error = null;
        if (IsTemplateType(type) || (type == typeof(object) && Catalog.Find(address) == null))
        {
            if (!Templates.Exists(address)) { error = $"no template is registered at '{address}'"; return null; }
            if (type == typeof(Func<Transform?, GameObject>)) return Templates.BuilderOf(address);
            var proto = Templates.GetPrototype(address);
            if (proto == null) { error = $"the template '{address}' could not be built"; return null; }
            if (type == typeof(GameObject) || type == typeof(object)) return proto;
            var c = proto.GetComponent(type);
            if (c == null) error = $"the template '{address}' has no {type.Name}";
            return c;
        }
        var entry = Catalog.Find(address);
        if (entry == null) { error = $"no catalogue entry for '{address}'"; return null; }
        if (type == typeof(SpriteAtlas) || type == typeof(Sprite[]))
        {
            var name = Path.GetFileNameWithoutExtension(entry.path);
            if (entry.path != "Atlases/" + name + ".json") { error = $"'{address}' is not an atlas table"; return null; }
            var atlas = SpriteAtlas.Load(ContentRoot, name);
            if (atlas == null) { error = $"the atlas '{name}' could not be read"; return null; }
            return type == typeof(SpriteAtlas) ? atlas : atlas.GetSprites();
        }
        var file = FileOf(entry);
        if (!File.Exists(file)) { error = $"the file '{entry.path}' is missing"; return null; }
        var asset = AssetLoader.Load(file, type, address);
        if (asset == null) error = $"'{entry.path}' cannot be loaded as {type.Name}";
        return asset;
    }

    // A picture starts decoding on a worker as it is asked for; the load, once that is done, only uploads it. The
    // file being decoded, else null.
    string? DecodeSoon(string address)
    {
        var entry = Catalog.Find(address);
        if (entry == null || !entry.path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return null;
        var file = FileOf(entry);
        if (!File.Exists(file)) return null;
        Runtime.Graphics.DecodeNow(file);
        return file;
    }

    /// <summary>The cached copy of a remote entry when it is complete, else the packaged file.</summary>
    /// <remarks>Only looks at files: safe from any thread.</remarks>
    public string FileOf(CatalogEntry e) => e.remote && IsCached(e) ? CachePathOf(e)! : e.fullPath;

    string? CachePathOf(CatalogEntry e) => ContentPaths.Resolve(CacheRoot, e.path, out _);

    bool IsCached(CatalogEntry e)
    {
        var c = CachePathOf(e);
        if (c == null) return false;
        try
        {
            var ci = new FileInfo(c);
            return ci.Exists && File.Exists(e.fullPath) && ci.Length == new FileInfo(e.fullPath).Length;
        }
        catch (IOException) { return false; }
    }

    void Hold(AssetHandle h, string address, Type type, object asset)
    {
        if (!held.TryGetValue((address, type), out var have)) held[(address, type)] = have = new Held { asset = asset };
        have.refs++;
        h.holds.Add((address, type));
    }

    static void Fail(AssetHandle h, string message)
    {
        Debug.LogError("Addressables: " + message + ".");
        h.Finish(false, new InvalidOperationException(message));
    }

    // ---- release ----

    /// <summary>Gives back what a request holds; an asset nothing holds any more is forgotten (the next load reads it again).</summary>
    public void Release(AssetHandle h)
    {
        if (h.released) { Debug.LogWarning($"Addressables: '{h.Key}' was released twice."); return; }
        h.released = true;
        foreach (var k in h.holds) Drop(k);
        h.holds.Clear();
    }

    /// <summary>Gives back one hold of an address (of every kind it was loaded as).</summary>
    public void Release(string address)
    {
        foreach (var k in held.Keys.Where(k => k.address == address).ToList()) Drop(k);
    }

    void Drop((string, Type) key)
    {
        if (!held.TryGetValue(key, out var have)) return;
        // Textures are not unloaded from the backend here: a sprite of the asset may still be on screen.
        if (--have.refs <= 0) held.Remove(key);
    }

    public bool IsHeld(string address, Type type) => held.ContainsKey((address, type));

    // ---- downloads ----

    /// <summary>Bytes still to download for the remote entries a key names (0 when all are cached). Completes at once.</summary>
    public AssetHandle<long> GetDownloadSizeAsync(string key)
    {
        var h = new AssetHandle<long> { store = this, Key = key ?? "" };
        var entries = string.IsNullOrEmpty(key) ? Array.Empty<CatalogEntry>() : Catalog.Resolve(key);
        if (entries.Count == 0 && !(key != null && Templates.Exists(key))) { Fail(h, $"no address or label '{key}'"); return h; }
        // Several addresses may name one file: it is counted, as it is copied, once.
        long size = 0;
        var files = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in entries)
            if (e.remote && files.Add(e.path) && !IsCached(e) && File.Exists(e.fullPath)) size += new FileInfo(e.fullPath).Length;
        h.Result = size;
        h.Finish(true, null);
        return h;
    }

    /// <summary>Copies the remote entries a key names into the cache folder, a chunk per frame, reporting progress
    /// on the handle. Each file appears in the cache only once complete.</summary>
    public AssetHandle<bool> DownloadDependenciesAsync(string key)
    {
        var h = new AssetHandle<bool> { store = this, Key = key ?? "" };
        var entries = string.IsNullOrEmpty(key) ? Array.Empty<CatalogEntry>() : Catalog.Resolve(key);
        if (entries.Count == 0 && !(key != null && Templates.Exists(key))) { Fail(h, $"no address or label '{key}'"); return h; }
        var todo = new List<CatalogEntry>();
        var files = new HashSet<string>(StringComparer.Ordinal);
        long total = 0;
        foreach (var e in entries)
        {
            // Several addresses may name one file: it is copied once.
            if (!e.remote || !files.Add(e.path) || IsCached(e)) continue;
            if (!File.Exists(e.fullPath)) { Fail(h, $"the file '{e.path}' of '{e.address}' is missing"); return h; }
            if (CachePathOf(e) == null) { Fail(h, $"'{e.path}' cannot be placed in the cache folder"); return h; }
            todo.Add(e);
            total += new FileInfo(e.fullPath).Length;
        }
        h.ReportProgress(0, total);
        if (todo.Count == 0) { h.Result = true; h.Finish(true, null); return h; }
        downloads.Add(new Download(h, todo, total));
        return h;
    }

    sealed class Download
    {
        public readonly AssetHandle<bool> handle;
        public readonly List<CatalogEntry> entries;
        public readonly long total;
        public long done;
        public int index;
        public FileStream? src, dst;
        public string? temp, target;
        public readonly byte[] buffer = new byte[64 * 1024];
        public Download(AssetHandle<bool> h, List<CatalogEntry> e, long t) { handle = h; entries = e; total = t; }

        /// <summary>Closes the files and deletes a partly written copy.</summary>
        public void Close()
        {
            src?.Dispose(); src = null;
            dst?.Dispose(); dst = null;
            if (temp != null) { try { File.Delete(temp); } catch (IOException) { } }
            temp = null;
        }
    }

    void Step(Download d)
    {
        long budget = Math.Max(1, DownloadBytesPerFrame);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        bool copied = false;
        while (budget > 0 && d.index < d.entries.Count
               && (!copied || System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds < DownloadMillisecondsPerFrame))
        {
            if (d.src == null)
            {
                var e = d.entries[d.index];
                d.target = CachePathOf(e)!;
                Directory.CreateDirectory(Path.GetDirectoryName(d.target)!);
                d.temp = d.target + ".part";
                d.src = new FileStream(e.fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
                d.dst = new FileStream(d.temp, FileMode.Create, FileAccess.Write, FileShare.None);
            }
            int n = d.src.Read(d.buffer, 0, (int)Math.Min(d.buffer.Length, budget));
            if (n > 0)
            {
                d.dst!.Write(d.buffer, 0, n);
                d.done += n;
                budget -= n;
                copied = true;
                continue;
            }
            // No fsync per file: a copy shows up complete or not at all (renamed when whole), and one that a crash
            // left short fails the size check against the packaged file and is copied again.
            d.src.Dispose(); d.src = null;
            d.dst.Dispose(); d.dst = null;
            File.Move(d.temp!, d.target!, true);
            d.temp = null;
            d.index++;
        }
        d.handle.ReportProgress(Math.Min(d.done, d.total), d.total);
    }

    // ---- the frame ----

    void Pump()
    {
        if (disposed) return;
        int n = work.Count;
        while (n-- > 0 && work.TryDequeue(out var job))
        {
            try { job(); } catch (Exception e) { Debug.LogException(e); }
        }
        for (int i = downloads.Count - 1; i >= 0; i--)
        {
            var d = downloads[i];
            try
            {
                Step(d);
                if (d.index >= d.entries.Count)
                {
                    downloads.RemoveAt(i);
                    d.handle.Result = true;
                    d.handle.Finish(true, null);
                }
            }
            catch (Exception e)
            {
                d.Close();
                downloads.RemoveAt(i);
                Fail(d.handle, $"the download of '{d.handle.Key}' failed: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime.RemoveSystem(Pump);
        foreach (var d in downloads) d.Close();
        downloads.Clear();
    }
}
