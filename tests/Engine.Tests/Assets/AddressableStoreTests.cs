/*
 * Exercises asset loading, downloading and releasing through Addressables, against a catalogue and
 * files that the tests write into a fresh content folder. A test first writes its catalogue with
 * Catalog and Entry, then starts requests, then steps the host so that pending handles can finish.
 * The fixture collects engine errors, so a failure is checked both on the handle and in the log.
 * xUnit builds a new instance for each test case, so each gets its own host and folder, and
 * Dispose takes them down again.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

public class AddressableStoreTests : IDisposable
{
    readonly ContentFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Takes entries already joined by commas. An empty string gives a valid catalogue without
    /// entries, which the template test relies on.
    /// </summary>
    void Catalog(string entries) => f.Write("catalog.json", "{ \"version\": 1, \"entries\": [" + entries + "] }");

    /// <summary>
    /// Values go into the JSON as they stand: labels must bring their own quotes, as in "\"Coin\"",
    /// and a backslash in a path must already be escaped for JSON.
    /// </summary>
    static string Entry(string address, string path, string labels = "", bool remote = false) =>
        $"{{ \"address\": \"{address}\", \"path\": \"{path}\", \"labels\": [{labels}], \"remote\": {(remote ? "true" : "false")} }}";

    [Fact]
    public void A_label_loads_its_entries_in_catalogue_order_every_time()
    {
        // The names are in neither rising nor falling order, so a result sorted by name would fail
        // the comparisons below.
        var names = new[] { "level_10", "level_02", "level_01", "level_11" };
        Catalog(string.Join(",", names.Select(n => Entry("c/" + n, "Addressables/" + n + ".json", "\"Island_Level\""))
            .Append(Entry("other", "Addressables/other.json", "\"Coin\""))));
        // Each file holds its own name as text, so the same array checks both the text and the
        // name of the loaded assets.
        foreach (var n in names) f.Write("Addressables/" + n + ".json", n);
        f.Write("Addressables/other.json", "other");

        // The first round's handle is not released, so the second round asks for assets the store
        // already holds; the order must be the same on that path too.
        for (int round = 0; round < 2; round++)
        {
            var h = Addressables.LoadAssetsAsync<TextAsset>("Island_Level");
            f.Host.Step();
            Assert.Equal(AssetStatus.Succeeded, h.Status);
            Assert.Equal(names, h.Result!.Select(t => t.text));
            Assert.Equal(names, h.Result!.Select(t => t.name));
        }
        Assert.Equal(names.Select(n => "c/" + n), Addressables.Store.AddressesOf("Island_Level"));
    }

    [Fact]
    public void Loads_complete_on_the_main_thread_and_at_once_for_what_the_store_holds()
    {
        Catalog(Entry("GameConfig.json", "Addressables/GameConfig.json"));
        f.Write("Addressables/GameConfig.json", "{}");
        int mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so the check against mainThread also fails if the
        // callback never runs.
        int calledOn = -1;
        var first = Addressables.LoadAssetAsync<TextAsset>("GameConfig.json");
        first.Completed += h => calledOn = Environment.CurrentManagedThreadId;
        // Nothing is held yet, so the handle stays pending until the host steps.
        Assert.False(first.IsDone);
        f.Host.Step();
        Assert.True(first.IsDone);
        Assert.Equal(mainThread, calledOn);

        bool calledBeforeReturn = false;
        // The first handle was not released, so this request finishes without a step. Completed
        // then calls a handler added to a finished handle during the subscription itself.
        var second = Addressables.LoadAssetAsync<TextAsset>("GameConfig.json");
        second.Completed += _ => calledBeforeReturn = true;
        Assert.True(calledBeforeReturn);
        Assert.Same(first.Result, second.Result);
        Assert.True(second.Task.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_missing_address_fails_with_a_logged_error_and_no_exception()
    {
        // Three ways to fail: an address not in the catalogue, a label that no entry carries, and
        // an entry "a" whose file is never written.
        Catalog(Entry("a", "Addressables/a.json"));
        var h = Addressables.LoadAssetAsync<TextAsset>("nowhere");
        var byLabel = Addressables.LoadAssetsAsync<TextAsset>("no_label");
        var missingFile = Addressables.LoadAssetAsync<TextAsset>("a");
        f.Host.Step();
        foreach (var x in new AssetHandle[] { h, byLabel, missingFile })
        {
            Assert.Equal(AssetStatus.Failed, x.Status);
            Assert.NotNull(x.OperationException);
            // The task of a failed load still completes successfully, so awaiting it does not
            // throw. Callers must look at Status or OperationException to notice the failure.
            Assert.True(x.Task.IsCompletedSuccessfully);
        }
        Assert.Null(h.Result);
        Assert.Contains(f.Errors, e => e.Contains("nowhere"));
        Assert.Contains(f.Errors, e => e.Contains("no_label"));
        Assert.Contains(f.Errors, e => e.Contains("missing"));
    }

    /// <summary>
    /// The last case passes through two layers of escaping: four backslashes in the C# literal are
    /// two in the string, and the JSON reader makes one of them, giving
    /// Addressables\..\..\outside.json.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("Addressables/../../outside.json")]
    [InlineData("/tmp/outside.json")]
    [InlineData("Addressables\\\\..\\\\..\\\\outside.json")]
    public void A_catalogue_path_that_leaves_the_content_folder_is_refused(string path)
    {
        // The content root lies directly in the temp folder, so the relative cases point at a file
        // that really exists. The load must fail because of where the path leads, not because
        // nothing is there.
        File.WriteAllText(Path.Combine(f.Root, "..", "outside.json"), "secret");
        // The refused entry comes first, so this also checks that the entries after it stay
        // usable.
        Catalog(Entry("evil", path) + "," + Entry("fine", "Addressables/fine.json"));
        f.Write("Addressables/fine.json", "ok");
        var evil = Addressables.LoadAssetAsync<TextAsset>("evil");
        var fine = Addressables.LoadAssetAsync<TextAsset>("fine");
        f.Host.Step();
        Assert.Equal(AssetStatus.Failed, evil.Status);
        Assert.Equal("ok", fine.Result!.text);
        Assert.Contains(f.Errors, e => e.Contains("'evil' refused"));
        File.Delete(Path.Combine(f.Root, "..", "outside.json"));
    }

    [Fact]
    public void Remote_content_counts_in_the_download_size_until_downloaded_with_progress()
    {
        Catalog(string.Join(",",
            Entry("isle/a", "Addressables/isle_a.bin", "\"Isles\"", remote: true),
            Entry("isle/b", "Addressables/isle_b.bin", "\"Isles\"", remote: true),
            // a second address of the same file: counted and copied once
            Entry("isle/a-again", "Addressables/isle_a.bin", "\"Isles\"", remote: true),
            Entry("isle/local", "Addressables/local.bin", "\"Isles\"")));
        // Fixed seeds give the same bytes on every run, and varied bytes let the comparison of the
        // cached file catch misplaced blocks, which zeros would hide.
        var a = new byte[300_000]; new Random(1).NextBytes(a);
        var b = new byte[100_000]; new Random(2).NextBytes(b);
        f.Write("Addressables/isle_a.bin", a);
        f.Write("Addressables/isle_b.bin", b);
        // It carries the label but is not remote, so its 5,000 bytes must appear in no download
        // size.
        f.Write("Addressables/local.bin", new byte[5000]);
        // At 65,536 bytes a frame, 400,000 bytes need at least seven frames, enough for the six or
        // more progress reports expected below. It must be set before the download starts.
        Addressables.Store.DownloadBytesPerFrame = 64 * 1024;

        // 300,000 for isle_a, counted once despite its two addresses, plus 100,000 for isle_b.
        Assert.Equal(400_000, Addressables.GetDownloadSizeAsync("Isles").Result);
        Assert.Equal(100_000, Addressables.GetDownloadSizeAsync("isle/b").Result);
        Assert.Equal(300_000, Addressables.GetDownloadSizeAsync("isle/a-again").Result);
        Assert.Equal(0, Addressables.GetDownloadSizeAsync("isle/local").Result);

        var h = Addressables.DownloadDependenciesAsync("Isles");
        var seen = new List<float>();
        h.ProgressChanged += x => seen.Add(x.PercentComplete);
        // No frame has run since the request, so no progress may show yet.
        Assert.Equal(0f, h.PercentComplete);
        // The message lists engine errors, the number of reports and the bytes copied, so that a
        // stalled download can be told from a failed one.
        Assert.True(f.Host.StepUntil(() => h.IsDone, 100), string.Join("\n", f.Errors) + " seen " + seen.Count + " " + h.DownloadedBytes);

        Assert.Equal(AssetStatus.Succeeded, h.Status);
        Assert.True(seen.Count >= 6, "the copy is spread over frames");
        // Equal to its own sorted copy means that progress never went backwards across the two
        // files.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(400_000, h.DownloadedBytes);
        // Once the files are in the cache, nothing is left to fetch and the size for the same
        // label drops to zero.
        Assert.Equal(0, Addressables.GetDownloadSizeAsync("Isles").Result);
        var cached = Path.Combine(Application.temporaryCachePath, "Addressables", "isle_a.bin");
        Assert.Equal(a, File.ReadAllBytes(cached));
        // A finished download leaves no partial file behind in the cache folder.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(cached)!, "*.part"));
        Assert.False(File.Exists(Path.Combine(Application.temporaryCachePath, "Addressables", "local.bin")));
    }

    [Fact]
    public void An_asset_is_held_until_every_request_for_it_is_released()
    {
        Catalog(Entry("t", "Addressables/t.txt"));
        f.Write("Addressables/t.txt", "x");
        var h1 = Addressables.LoadAssetAsync<TextAsset>("t");
        f.Host.Step();
        // The asset is already held, so this request needs no step, but it still counts as a
        // holder of its own.
        var h2 = Addressables.LoadAssetAsync<TextAsset>("t");
        Assert.Same(h1.Result, h2.Result);
        h1.Release();
        // One of two requests is released, so the other must keep the asset held.
        Assert.True(Addressables.Store.IsHeld("t", typeof(TextAsset)));
        h2.Release();
        Assert.False(Addressables.Store.IsHeld("t", typeof(TextAsset)));
        var h3 = Addressables.LoadAssetAsync<TextAsset>("t");
        f.Host.Step();
        // The last release dropped the asset, so the next load has to build a new object instead
        // of returning the old one.
        Assert.NotSame(h1.Result, h3.Result);
    }

    [Fact]
    public void A_template_address_loads_its_prototype_without_a_catalogue_entry()
    {
        // With no entries in the catalogue, the address can only be resolved through Templates.
        Catalog("");
        Templates.Register("scenes/TestScene", p => new GameObject("TestScene", p));
        try
        {
            var h = Addressables.LoadAssetAsync<GameObject>("scenes/TestScene");
            f.Host.Step();
            Assert.Equal(AssetStatus.Succeeded, h.Status);
            Assert.Equal("scenes/TestScene", Templates.AddressOf(h.Result!));
            // The loaded object is the inactive prototype, not an instance placed in the scene.
            Assert.False(h.Result!.activeInHierarchy);
        }
        finally { Templates.Unregister("scenes/TestScene"); }
    }
}
