using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class EnginePreferencesFolderTests : IDisposable
{
    readonly string first = Directory.CreateTempSubdirectory("kestrune-eprefs-a-").FullName;
    readonly string second = Directory.CreateTempSubdirectory("kestrune-eprefs-b-").FullName;
    readonly HeadlessHost host;

    public EnginePreferencesFolderTests() { host = new HeadlessHost(dataPath: first); EnginePreferences.Reload(); }

    public void Dispose()
    {
        EnginePreferences.Reload();
        host.Dispose();
        Directory.Delete(first, true);
        Directory.Delete(second, true);
    }

    [Fact]
    public void Unsaved_changes_go_to_the_old_folder_when_the_data_folder_moves()
    {
        EnginePreferences.SetInt("n", 7);
        Application.persistentDataPath = second;
        Assert.False(EnginePreferences.HasKey("n"));
        Assert.True(File.Exists(Path.Combine(first, EnginePreferences.FileName)));
        Application.persistentDataPath = first;
        Assert.Equal(7, EnginePreferences.GetInt("n"));
    }
}
