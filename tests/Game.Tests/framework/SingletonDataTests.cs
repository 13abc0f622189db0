/*
 * Checks a settings object that is kept as JSON in PlayerPrefs under its class name. Get loads or
 * creates one shared instance, FlushData writes it back, and Unload drops it so that the next Get
 * reads the store again.
 */
using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.framework;

public class SingletonDataTests : FrameworkTestBase
{
    public class VolumeData : SingletonData<VolumeData>
    {
        public float musicVolume = 0.5f;
        public float soundVolume = 0.5f;
        public List<string> seen = new();
    }

    /// <summary>
    /// The instance is static and would otherwise carry its values into the next test.
    /// </summary>
    public override void Dispose() { VolumeData.Unload(); base.Dispose(); }

    /// <summary>
    /// Both steps are needed: without Unload, Get would return the instance still in memory and the
    /// stored text would not be read.
    /// </summary>
    static void Restart() { RestartStores(); VolumeData.Unload(); }

    [Fact]
    public void A_fresh_store_gives_the_constructor_values_and_stores_nothing_until_flushed()
    {
        Assert.Null(VolumeData.TryGet());
        var d = VolumeData.Get();
        Assert.Same(d, VolumeData.Get());
        Assert.Equal(0.5f, d.musicVolume);
        // Creating the object does not store it; the key appears with FlushData.
        Assert.False(PlayerPrefs.HasKey("VolumeData"));
        d.musicVolume = 0.25f;
        d.FlushData();
        Assert.Equal("{\"musicVolume\":0.25,\"soundVolume\":0.5,\"seen\":[]}", PlayerPrefs.GetString("VolumeData"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Survives_a_restart_as_plain_or_compressed_json(bool compressed)
    {
        // soundVolume is left out on purpose: a field missing from the JSON keeps its constructor
        // value of 0.5.
        var json = "{\"musicVolume\":0.75,\"seen\":[\"a\",\"b\"]}";
        PlayerPrefs.SetString("VolumeData", compressed ? CompressUtility.CompressString(json) : json);
        PlayerPrefs.Flush();
        Restart();
        var d = VolumeData.Get();
        Assert.Equal(0.75f, d.musicVolume);
        Assert.Equal(0.5f, d.soundVolume);
        Assert.Equal(new[] { "a", "b" }, d.seen);
    }

    [Fact]
    public void Flushed_data_survives_a_restart()
    {
        VolumeData.Get().seen.Add("x");
        VolumeData.Get().FlushData();
        Restart();
        Assert.Equal(new[] { "x" }, VolumeData.Get().seen);
    }

    /// <summary>
    /// The last case is valid JSON, but an array cannot fill the object, so it counts as garbage
    /// too.
    /// </summary>
    [Theory]
    [InlineData("garbage that is neither")]
    [InlineData("QlpoOTFBWSZTWQ==")]
    [InlineData("[1,2,3]")]
    public void Garbage_under_the_key_gives_a_fresh_object_and_a_log_line(string stored)
    {
        PlayerPrefs.SetString("VolumeData", stored);
        var d = VolumeData.Get();
        Assert.Equal(0.5f, d.musicVolume);
        Assert.True(Logged("the stored VolumeData"));
    }
}
