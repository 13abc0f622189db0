using Engine.Storage;
using Kestrune;

namespace Game.Tests.app;

/// <summary>Files cut to nothing, cut short, filled with junk or grown past reason: each is refused as unreadable, kept
/// aside where it is the player's, and a save lost with it is one the player is told about.</summary>
public sealed class DamagedFileTests : SaveTestBase
{
    public static TheoryData<string, string> Cases() => new()
    {
        { "layout", "" },
        { "layout", " \n\t" },
        { "layout", "{\"HandCount\": 7, \"Cards\": [{\"Ty" },
        { "preferences", "" },
        { "preferences", "\u0000{\u00ff\"" },
        { "preferences", "big" },
        { "store", "" },
        { "store", "not a cipher at all" },
        { "store", "big" },
        { "save", "QlpoOTFBWSZTWbroken" },
    };

    static string Text(string text) => text == "big" ? new string('x', (int)Math.Max(EnginePreferences.MaxFileBytes, PlayerPrefs.MaxFileBytes) + 1) : text;

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_or_empty_file_is_unreadable_and_kept_aside(string file, string content)
    {
        switch (file)
        {
            case "layout":
                var layout = LevelConfig.ReadOrUnreadable(Text(content), null, "Layout");
                Assert.False(layout.IsReadable);
                Assert.True(Logged("could not be read"));
                return;
            case "preferences":
                var junk = Text(content);
                EnginePreferences.Reload();
                File.WriteAllText(EnginePreferences.FilePath, junk);
                EnginePreferences.Reload();
                EnginePreferences.HasKey("any");
                Assert.Equal(junk, File.ReadAllText(Assert.Single(Directory.GetFiles(Dir, EnginePreferences.FileName + ".corrupt-*"))));
                return;
            case "store":
                var twin = PlayerPrefs.EncryptedFilePath;
                var store = Text(content);
                File.WriteAllText(twin, store);
                Restart();
                Assert.False(PlayerPrefs.HasKey(KestruneData.Key));
                if (store.Length == 0) return; // an empty store holds nothing to lose
                var aside = Assert.Single(Directory.GetFiles(Dir, Path.GetFileName(twin) + ".corrupt-*"));
                Assert.Equal(aside, PlayerPrefs.LastKeptAside);
                break;
            case "save":
                PlayerPrefs.SetString(KestruneData.Key, content);
                PlayerPrefs.Flush();
                Assert.Null(Complete(KestruneData.LoadAsync()));
                Assert.Equal(content, File.ReadAllText(KestruneData.LastCorruptCopy!));
                break;
        }
        // the save went with it: offline, and online without a cloud copy, the player is told; a cloud copy takes its place
        Assert.True(KestruneApp.SaveLostToDamage(false, null));
        Assert.True(KestruneApp.SaveLostToDamage(true, KestruneApp.DataStatus.NoLocalNoRemote));
        Assert.False(KestruneApp.SaveLostToDamage(true, KestruneApp.DataStatus.RemoteOnly));
    }
}
