/*
 * Checks how AddressAssetManager finds content by address or label, and what builds on it: world
 * variants, downloads, templates and the special card loader. Entry writes a file and its
 * catalogue line and then replaces Addressables.Store, so a test adds its entries before it loads
 * anything. A first load calls back on a later host step, while content the store already holds
 * comes back inside the call. What cannot be found is reported as null and not as an exception.
 */
using Engine;
using Engine.Assets;
using Orvanta.Utilitys;

namespace Game.Tests.framework.assets;

public class AddressAssetManagerTests : ContentFixture
{
    /// <summary>
    /// Looked up on each use and not kept in a field, because Set can swap the manager in the
    /// middle of a test.
    /// </summary>
    static AddressAssetManager Manager => AddressAssetManager.Get();

    [Fact]
    public void AnAddressLoadsOnceAndAMissingOneCallsBackWithNull()
    {
        Entry("GameConfig.json", "Addressables/GameConfig.json", text: "{\"a\":1}");
        var got = new List<TextAsset?>();
        Manager.LoadTextAsset("GameConfig.json", got.Add);
        Manager.LoadTextAsset("NoSuch.json", got.Add);
        // Neither callback has run yet, not even the one for the missing address: both wait for a
        // host step.
        Assert.Empty(got);
        Host.Step();
        Assert.Equal(2, got.Count);
        Assert.Equal("{\"a\":1}", got[0]!.text);
        Assert.Null(got[1]);
        // More frames show that no callback is repeated.
        Host.StepFrames(3);
        Assert.Equal(2, got.Count);
        Assert.True(Logged("NoSuch.json"));

        // What the store already holds comes back before the call returns.
        bool returned = false, early = false;
        // The callback reads returned at the moment it runs, so early becomes true only if that
        // happens inside the call.
        Manager.LoadTextAsset("GameConfig.json", _ => early = !returned);
        returned = true;
        Assert.True(early);
    }

    [Fact]
    public void ALabelLoadsInCatalogueOrderLeavingOutWhatFails()
    {
        Entry("Levels/002.json", "Addressables/L2.json", text: "two", labels: "Level");
        Entry("Levels/001.json", "Addressables/L1.json", text: "one", labels: "Level");
        // Given neither text nor bytes, Entry adds the catalogue line without a file, so this load
        // fails and is left out of the list.
        Entry("Levels/broken.json", "Addressables/gone.json", labels: "Level");
        IList<TextAsset>? list = null;
        Manager.Load<TextAsset>("Level", (IList<TextAsset>? l) => list = l);
        Host.Step();
        // 002 was entered before 001, so this order is that of the catalogue and not of the sorted
        // addresses.
        Assert.Equal(new[] { "two", "one" }, list!.Select(t => t.text));

        bool called = false;
        // Starts as a real list, so the null below must have come from the callback: an unknown
        // label gives null and not an empty list.
        IList<TextAsset>? none = new List<TextAsset>();
        Manager.Load<TextAsset>("NoLabel", (IList<TextAsset>? l) => { called = true; none = l; });
        Host.Step();
        Assert.True(called);
        Assert.Null(none);
    }

    /// <summary>
    /// World 1 asks for SpecialPoker_01 first, then for SpecialPoker, and ends with null when
    /// neither is there.
    /// </summary>
    [Theory]
    [InlineData(true, true, "variant")]
    [InlineData(false, true, "plain")]
    [InlineData(false, false, null)]
    public void AWorldVariantFallsBackToThePlainAddress(bool variant, bool plain, string? expected)
    {
        if (variant) Entry("SpecialPoker_01", "Addressables/SpecialPoker_01.txt", text: "variant");
        if (plain) Entry("SpecialPoker", "Addressables/SpecialPoker.txt", text: "plain");
        var got = new List<TextAsset?>();
        SolitaireAddressAssetManager.LoadByWorld<TextAsset>(1, "SpecialPoker", got.Add);
        Host.StepFrames(3);
        // Single also proves that the failed first lookup does not reach the caller as a callback
        // of its own.
        Assert.Equal(expected, Assert.Single(got)?.text);
    }

    /// <summary>
    /// Two digits are a minimum width: 1 becomes 01, while 123 is kept whole.
    /// </summary>
    [Theory]
    [InlineData(1, "SpecialPoker_01")]
    [InlineData(12, "SpecialPoker_12")]
    [InlineData(123, "SpecialPoker_123")]
    public void TheVariantAddressPadsTheWorldToTwoDigits(int world, string address) =>
        Assert.Equal(address, SolitaireAddressAssetManager.VariantOf("SpecialPoker", world));

    [Fact]
    public void RemoteContentReportsItsSizeUntilItIsDownloaded()
    {
        Entry("Islands/W00.json", "Addressables/W00.json", bytes: new byte[300_000], remote: true, labels: "VorizirozAdazaro");
        Entry("Islands/Local.json", "Addressables/Local.json", text: "{}", labels: "VorizirozAdazaro");
        // Starts at a value that no answer below uses, so a callback that never ran would be
        // noticed.
        long size = -2;
        Manager.GetDownloadSize("VorizirozAdazaro", s => size = s);
        // Only the remote entry counts; the two bytes of the local file under the same label are
        // left out.
        Assert.Equal(300_000, size);

        // A small budget a frame, so that the download is seen under way.
        Addressables.Store.DownloadBytesPerFrame = 64 * 1024;
        bool? ok = null;
        // A small budget a frame, so that the copy spans frames and its progress shows on the way.
        Manager.Store.DownloadBytesPerFrame = 64 * 1024;
        var handle = Manager.Download("VorizirozAdazaro", r => ok = r);
        Host.Step();
        // The 300,000 bytes need five frames at 65,536 a frame, and one frame covers about 22
        // percent, so the range excludes both an untouched and a finished download.
        Assert.InRange(handle.PercentComplete, 0.01f, 0.99f);
        Assert.True(Host.StepUntil(() => ok != null, 10));
        Assert.True(ok);
        Manager.GetDownloadSize("VorizirozAdazaro", s => size = s);
        // Zero means that nothing is left to fetch, whereas -1 below means that the key is
        // unknown.
        Assert.Equal(0, size);
        Manager.GetDownloadSize("NoKey", s => size = s);
        Assert.Equal(-1, size);
    }

    [Fact]
    public void TheAwaitedTextFormsAreReadAtOnceAndAFixtureStoreCanStandIn()
    {
        Entry("UniverseConfig.json", "Addressables/UniverseConfig.json", text: "packaged", labels: "Config");
        var one = Manager.LoadTextAssetAsync("UniverseConfig.json");
        var all = Manager.LoadTextAssetsAsync("Config");
        // Both tasks are complete with no host step in between, so reading Result does not block.
        Assert.True(one.IsCompleted && all.IsCompleted);
        // The name is the address without its extension.
        Assert.Equal(("UniverseConfig.json", "UniverseConfig", "packaged"), (one.Result!.address, one.Result.name, one.Result.text));
        Assert.Null(Manager.LoadTextAssetAsync("Nothing.json").Result);

        var other = Directory.CreateTempSubdirectory("kestrune-fixture-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(other, "A"));
            System.IO.File.WriteAllText(Path.Combine(other, "A", "u.json"), "fixture");
            // Paths in a catalogue are relative to its own folder, and this entry gets by without
            // labels or a remote flag.
            System.IO.File.WriteAllText(Path.Combine(other, "catalog.json"), "{\"entries\":[{\"address\":\"UniverseConfig.json\",\"path\":\"A/u.json\"}]}");
            // From here Manager reads the other folder. Set(null) below drops that manager and
            // goes back to the packaged content.
            AddressAssetManager.Set(new AddressAssetManager(other));
            Assert.Equal("fixture", Manager.LoadTextAssetAsync("UniverseConfig.json").Result!.text);
            AddressAssetManager.Set(null);
            Assert.Equal("packaged", Manager.LoadTextAssetAsync("UniverseConfig.json").Result!.text);
        }
        finally { Directory.Delete(other, true); }
        // A path that climbs out of the content folder is rejected; nested folders are accepted.
        Assert.False(AddressAssetManager.IsSafeRelative("../outside.json"));
        Assert.True(AddressAssetManager.IsSafeRelative("Levels/W00/C00.json"));
    }

    [Fact]
    public void TheSpecialCardSetFollowsTheWorldInPlay()
    {
        // Builds a template object with the SpriteManager that the loader hands back. The object's
        // name tells which template was used.
        GameObject Set(Transform? p, string name) { var go = new GameObject(name, p); go.AddComponent<SpriteManager>(); return go; }
        Templates.Register("SpecialPoker_01", p => Set(p, "World1"));
        Templates.Register("SpecialPoker", p => Set(p, "Plain"));
        try
        {
            var got = new List<string?>();
            // playWorld counts from 0 and the addresses from 1: 0 asks for SpecialPoker_01, and 1
            // finds no variant registered and falls back to the plain set.
            Kestrune.PlayData.Get().playWorld = 0;
            new SpecialPokerLoader(null).Load(s => got.Add(s?.gameObject.name));
            Kestrune.PlayData.Get().playWorld = 1;
            new SpecialPokerLoader(null).Load(s => got.Add(s?.gameObject.name));
            // A set asked for by name has no fallback: an unknown one gives null, although the
            // plain set is registered.
            new SpecialPokerLoader("NoSuchSet").Load(s => got.Add(s?.gameObject.name));
            Host.StepFrames(3);
            Assert.Equal(new[] { "World1", "Plain", null }, got);
        }
        finally
        {
            // The play data and the templates outlive the test, so they are put back even when an
            // assertion fails.
            Kestrune.PlayData.ResetDetached();
            Templates.Unregister("SpecialPoker_01");
            Templates.Unregister("SpecialPoker");
        }
    }

    [Fact]
    public void InstantiatingATemplateBuildsItOnceAndAnUnknownAddressGivesNull()
    {
        int builds = 0;
        // Counts its own calls: a prototype built beside the instance would show up as 2 after the
        // first Instantiate.
        Templates.Register("test/Screen", p => { builds++; return new GameObject("Screen", p); });
        try
        {
            var got = new List<GameObject?>();
            Manager.Instantiate("test/Screen", got.Add);
            Manager.Instantiate("test/NoSuchScreen", got.Add);
            Host.StepFrames(2);
            Assert.Equal(2, got.Count);
            Assert.Equal("Screen", got[0]!.name);
            Assert.True(got[0]!.activeInHierarchy);
            Assert.Null(got[1]);
            Assert.True(Logged("test/NoSuchScreen"));
            // no prototype was built beside the instance
            Assert.Equal(1, builds);

            // a second one is a new object, built at once now that the store holds the template
            Manager.Instantiate("test/Screen", got.Add);
            Assert.Equal(3, got.Count);
            Assert.NotSame(got[0], got[2]);
            Assert.Equal(2, builds);
        }
        finally { Templates.Unregister("test/Screen"); }
    }
}
