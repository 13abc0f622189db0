using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class EnginePreferencesTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("kestrune-eprefs-").FullName;
    readonly HeadlessHost host;

    public EnginePreferencesTests() { host = new HeadlessHost(dataPath: dir); EnginePreferences.Reload(); }
    public void Dispose() { EnginePreferences.Reload(); host.Dispose(); Directory.Delete(dir, true); }

    [Fact]
    public void Typed_values_survive_a_save_and_a_reload()
    {
        EnginePreferences.SetInt("n", 42);
        EnginePreferences.SetFloat("f", 0.25f);
        EnginePreferences.SetString("stamp", "a;b:c\"d");
        EnginePreferences.SetInt("gone", 1);
        EnginePreferences.DeleteKey("gone");
        EnginePreferences.Save();
        EnginePreferences.Reload();
        Assert.Equal(42, EnginePreferences.GetInt("n"));
        Assert.Equal(0.25f, EnginePreferences.GetFloat("f"));
        Assert.Equal("a;b:c\"d", EnginePreferences.GetString("stamp"));
        Assert.False(EnginePreferences.HasKey("gone"));
        // A key holds one type: asking for another type gives the default.
        Assert.Equal("", EnginePreferences.GetString("n"));
        Assert.False(EnginePreferences.TryGetInt("f", out _));
        Assert.False(File.Exists(EnginePreferences.FilePath + AtomicFile.TempSuffix));
    }

    [Fact]
    public void Unsaved_changes_are_not_on_disk_and_a_damaged_file_is_kept_aside()
    {
        EnginePreferences.SetInt("n", 1);
        EnginePreferences.Reload();
        Assert.False(EnginePreferences.HasKey("n"));

        File.WriteAllText(EnginePreferences.FilePath, "{\"ints\":{\"n\":");
        EnginePreferences.Reload();
        Assert.False(EnginePreferences.HasKey("n"));
        Assert.Single(Directory.GetFiles(dir, EnginePreferences.FileName + ".corrupt-*"));
        EnginePreferences.SetInt("n", 2);
        EnginePreferences.Save();
        EnginePreferences.Reload();
        Assert.Equal(2, EnginePreferences.GetInt("n"));
    }
}
