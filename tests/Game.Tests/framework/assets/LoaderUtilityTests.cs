/*
 * Checks LoaderUtility, a cache over Resources and templates whose entries are kept by scene group
 * and path. GetAsset without a scene files its entry under "Application", LoadAsync fills the
 * cache ahead of use, and the UnLoad methods take entries out again. The tests read the loadeds
 * list directly and count from an empty one, so a cache that kept entries between tests would
 * break them.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;
using Orvanta.Utilitys;

namespace Game.Tests.framework.assets;

public class LoaderUtilityTests : ContentFixture
{
    LoaderUtility Cache => LoaderUtility.Get();

    /// <summary>
    /// Just the last extension is cut, so Sale.Config.asset keeps its inner dot, and a name that
    /// starts with its only dot is left whole.
    /// </summary>
    [Theory]
    [InlineData("Audios/pop_Scene.mp3", "Audios/pop_Scene")]
    [InlineData("SceneBackground", "SceneBackground")]
    [InlineData("Configs/Sale.Config.asset", "Configs/Sale.Config")]
    [InlineData(".hidden", ".hidden")]
    public void AResourcePathLosesItsExtensionAndKeepsItsFolder(string path, string key) => Assert.Equal(key, LoaderUtility.ResourceKey(path));

    [Fact]
    public void AnAssetIsLoadedOnceAndCachedUnderThePathAsGiven()
    {
        File("Resources/Audios/pop_Scene.wav", Wav(0.2));
        // The file on disk is a .wav. The extension is dropped for the lookup, so the .mp3 name
        // finds it, while the cache entry keeps the path as it was asked for.
        var a = Cache.GetAsset<AudioClip>("Audios/pop_Scene.mp3");
        var b = Cache.GetAsset<AudioClip>("Audios/pop_Scene.mp3");
        Assert.NotNull(a);
        Assert.Same(a, b);
        var entry = Assert.Single(Cache.loadeds);
        Assert.Equal(("Application", "Audios/pop_Scene.mp3"), (entry.scene, entry.path));
        // The cached clip is found by path whatever type is asked for, so a wrong type throws
        // instead of giving null.
        Assert.Throws<InvalidCastException>(() => Cache.GetAsset<TextAsset>("Audios/pop_Scene.mp3"));
    }

    [Fact]
    public void AMissingPathGivesNullEveryTimeAndCachesNothing()
    {
        Assert.Null(Cache.GetAsset<TextAsset>("Configs/Missing"));
        Assert.Null(Cache.GetAsset<TextAsset>("Configs/Missing"));
        Assert.Empty(Cache.loadeds);
        // GetText turns a missing asset into an empty string, so its callers get no null.
        Assert.Equal("", Cache.GetText("Configs/Missing"));
        Assert.Null(Cache.GetAssetComponent<SpriteManager>("Sprites/NoSet"));
        Assert.Empty(Cache.loadeds);
        Assert.True(Logged("Configs/Missing"));
    }

    [Fact]
    public void UnloadingAScreensGroupLeavesTheApplicationGroup()
    {
        File("Resources/Configs/BankConfig.json", "{}");
        Cache.GetAsset<TextAsset>("Configs/BankConfig");
        // The same path in another group makes an entry of its own, which is why one group can be
        // unloaded without touching the other.
        Cache.GetAsset<TextAsset>("PlayScene", "Configs/BankConfig");
        Assert.Equal(2, Cache.loadeds.Count);
        Cache.UnLoadScene("PlayScene");
        Assert.Equal("Application", Assert.Single(Cache.loadeds).scene);
        Assert.NotNull(Cache.GetAsset<TextAsset>("PlayScene", "Configs/BankConfig"));
        Assert.Equal(2, Cache.loadeds.Count);
        // Removes by group and path, which leaves the "Application" entry at index 0 for the
        // removal by asset on the next line.
        Cache.UnLoad("PlayScene", "Configs/BankConfig");
        Cache.UnLoad(Cache.loadeds[0].asset);
        Assert.Empty(Cache.loadeds);
    }

    [Fact]
    public void PreloadingCallsBackOnceAtOnceOrAfterTheLastLoad()
    {
        File("Resources/A.json", "1");
        File("Resources/B.json", "2");
        File("Resources/C.json", "3");
        int calls = 0;
        // With nothing to load, the callback runs before the call returns.
        Cache.LoadAsync(new List<AssetPath>(), () => calls++);
        Assert.Equal(1, calls);

        calls = 0;
        Cache.LoadAsync(new List<AssetPath> { new() { scene = "S", path = "A" }, new() { scene = "S", path = "B.json" }, new() { scene = "T", path = "C" } }, () => calls++);
        // The entries are in the cache as soon as the call returns, but the callback still waits:
        // it comes after 0.08 s and by 0.13 s of stepping.
        Assert.Equal(3, Cache.loadeds.Count);
        Assert.Equal(0, calls);
        Host.StepSeconds(0.08);
        Assert.Equal(0, calls);
        Host.StepSeconds(0.05);
        Assert.Equal(1, calls);
        Host.StepSeconds(0.5);
        Assert.Equal(1, calls);

        calls = 0;
        // Group "Other" has no entry for A yet, but A was loaded for "S" above, so there is
        // nothing to wait for and the callback comes at once.
        Cache.LoadAsync(new List<AssetPath> { new() { scene = "Other", path = "A" } }, () => calls++);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void APathAPreloadFoundEmptyIsNotAddedAgainOnEveryRequest()
    {
        // Unlike GetAsset, a preload records a missing path as an entry with a null asset. Later
        // requests must find that entry and not add another. The null callback is accepted.
        Cache.LoadAsync(new List<AssetPath> { new() { scene = "S", path = "Missing" } }, null);
        Assert.Null(Assert.Single(Cache.loadeds).asset);
        for (int i = 0; i < 3; i++) Assert.Null(Cache.GetAsset<TextAsset>("S", "Missing"));
        Assert.Single(Cache.loadeds);
    }

    [Fact]
    public void ATemplatesComponentIsCachedRatherThanTheTemplate()
    {
        Templates.Register("Sprites/TestSet", p => { var go = new GameObject("TestSet", p); go.AddComponent<SpriteManager>(); return go; });
        var set = Cache.GetAssetComponent<SpriteManager>("Sprites/TestSet");
        Assert.NotNull(set);
        // The entry holds the component itself, so a second request returns it without searching
        // the template again.
        Assert.Same(set, Cache.loadeds[0].asset);
        Assert.Same(set, Cache.GetAssetComponent<SpriteManager>("Sprites/TestSet"));
        Assert.False(set!.gameObject.activeInHierarchy, "the template's own object is not an instance");
        Templates.Unregister("Sprites/TestSet");
    }
}
