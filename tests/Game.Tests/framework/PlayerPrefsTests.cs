/*
 * Checks the key-value store PlayerPrefs by what it leaves on disk and what it reads back after a
 * restart. Most tests set values, flush, call RestartStores so that the getters have to load from
 * the files, and then compare. The store has a plain text file and an encrypted twin, whose key
 * depends on a stamp kept in EnginePreferences, so several tests prepare or damage both stores.
 * Others write a file by hand to fix the format, the handling of damaged entries and the number
 * culture.
 */
using System.Globalization;
using Engine.Storage;
using Kestrune;

namespace Game.Tests.framework;

public class PlayerPrefsTests : FrameworkTestBase
{
    [Fact]
    public void Keys_and_values_with_separators_and_escapes_round_trip_byte_for_byte()
    {
        // Entries are separated by " ; " and their fields by " : ", so these strings hold the
        // separators, parts of them, backslashes next to them, outer spaces, nothing at all,
        // non-ASCII text and a line break. Each is used in a key as well as a value; the index at
        // the end keeps the keys distinct, so the empty string gives "k10".
        var tricky = new[] { " ; ", " : ", ";", ":", "\\", "\\;", "a\\:b", "\\\\ ; \\", " lead", "trail ", "", "ü;ß:€", "x\r\ny" };
        for (int i = 0; i < tricky.Length; i++) PlayerPrefs.SetString("k" + tricky[i] + i, tricky[i]);
        PlayerPrefs.SetString(" ; : \\", "v");
        PlayerPrefs.SetInt("n", -5);
        PlayerPrefs.SetLong("l", long.MinValue);
        PlayerPrefs.SetBool("b", true);
        PlayerPrefs.SetFloat("f", 0.1f);
        PlayerPrefs.Flush();
        var first = File.ReadAllBytes(PlayerPrefs.FilePath);

        RestartStores();
        for (int i = 0; i < tricky.Length; i++) Assert.Equal(tricky[i], PlayerPrefs.GetString("k" + tricky[i] + i));
        Assert.Equal("v", PlayerPrefs.GetString(" ; : \\"));
        Assert.Equal(-5, PlayerPrefs.GetInt("n"));
        Assert.Equal(long.MinValue, PlayerPrefs.GetLong("l"));
        Assert.True(PlayerPrefs.GetBool("b"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("f"));

        PlayerPrefs.SetInt("n", -5); // a change that changes nothing: the rewrite must be identical
        PlayerPrefs.Flush();
        Assert.Equal(first, File.ReadAllBytes(PlayerPrefs.FilePath));
    }

    [Fact]
    public void File_format_of_typed_entries()
    {
        // A null string is written as an empty value, which leaves two spaces between the colons
        // in the expected text.
        PlayerPrefs.SetString("e", null);
        // Passing a default stores it under the missing key, so "d : 5" appears in the file below.
        // The two getters called without a default leave no entry behind.
        Assert.Equal(5, PlayerPrefs.GetInt("d", 5));
        Assert.Equal(0, PlayerPrefs.GetInt("none"));
        Assert.Null(PlayerPrefs.GetString("absent"));
        PlayerPrefs.Flush();
        Assert.Equal("e :  : System.String ; d : 5 : System.Int32", File.ReadAllText(PlayerPrefs.FilePath));
    }

    [Fact]
    public void Unchanged_flush_writes_nothing()
    {
        // A flush of an untouched store must not create either file.
        PlayerPrefs.Flush();
        Assert.False(File.Exists(PlayerPrefs.FilePath));
        Assert.False(File.Exists(PlayerPrefs.EncryptedFilePath));

        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.Flush();
        // The file is dated back to the year 2000, so any later write would move its time visibly,
        // however coarse the file system's clock is.
        var stamp = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(PlayerPrefs.FilePath, stamp);
        PlayerPrefs.Flush();
        // Reading a key that exists must not mark the store as changed.
        PlayerPrefs.GetInt("a");
        PlayerPrefs.Flush();
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(PlayerPrefs.FilePath));
    }

    [Fact]
    public void Values_of_the_engine_store_are_taken_over_by_the_typed_getters_that_read_them()
    {
        EnginePreferences.SetInt("old", 7);
        EnginePreferences.SetInt("oldLong", 8);
        EnginePreferences.SetString("oldText", "t");
        Assert.False(PlayerPrefs.HasKey("old"));
        // Reading moves the value: GetInt returns 7, the key leaves the engine store and from then
        // on belongs to PlayerPrefs. HasKey alone, as called just before, does not move it.
        Assert.Equal(7, PlayerPrefs.GetInt("old"));
        Assert.False(EnginePreferences.HasKey("old"));
        Assert.True(PlayerPrefs.HasKey("old"));

        // The engine store holds an int here, so GetLong returns its own default of 0 instead of
        // converting the 8, and leaves the entry for a getter of the right type.
        Assert.Equal(0, PlayerPrefs.GetLong("oldLong"));
        Assert.True(EnginePreferences.HasKey("oldLong"));
        Assert.Equal(3, PlayerPrefs.GetInt("oldText", 3)); // another type is not taken over, and stays there
        Assert.True(EnginePreferences.HasKey("oldText"));
    }

    [Fact]
    public void Encrypted_mode_writes_the_twin_and_deletes_the_plain_file_and_back()
    {
        PlayerPrefs.SetString("secretless", "value");
        PlayerPrefs.Flush();
        Assert.True(File.Exists(PlayerPrefs.FilePath));

        PlayerPrefs.EnableEncryption(true);
        PlayerPrefs.Flush(); // nothing changed: nothing written
        Assert.True(File.Exists(PlayerPrefs.FilePath));
        // Switching the mode does not count as a change, so it takes a new value to make the flush
        // write the twin and remove the plain file.
        PlayerPrefs.SetInt("n", 1);
        PlayerPrefs.Flush();
        Assert.False(File.Exists(PlayerPrefs.FilePath));
        var twin = File.ReadAllText(PlayerPrefs.EncryptedFilePath);
        Assert.DoesNotContain("secretless", twin);
        // The twin is Base64 text: decoding and encoding it again must give the same characters,
        // apart from white space at the ends.
        Assert.Equal(twin.Trim(), Convert.ToBase64String(Convert.FromBase64String(twin)));
        // Unix file modes do not exist on Windows, where the call would throw. Elsewhere only the
        // owner may read and write the twin.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PlayerPrefs.EncryptedFilePath));

        RestartStores();
        Assert.Equal("value", PlayerPrefs.GetString("secretless"));
        Assert.True(PlayerPrefs.WasReadPlayerPrefsFileEncrypted());
        PlayerPrefs.SetInt("n", 2);
        PlayerPrefs.Flush(); // mode is off after a load
        Assert.True(File.Exists(PlayerPrefs.FilePath));
        Assert.False(File.Exists(PlayerPrefs.EncryptedFilePath));
    }

    [Fact]
    public void The_twin_is_read_when_both_files_exist_and_its_key_is_the_fixed_prefix_plus_the_stamp()
    {
        // A twin written by hand with the documented key: prefix + the first four characters of "stamp".
        EnginePreferences.SetString(PlayerPrefs.StampKey, "abcd1234");
        EnginePreferences.Save();
        // DES takes a key of exactly eight bytes, so with four characters of the stamp the prefix
        // must be four ASCII characters long.
        var key = System.Text.Encoding.ASCII.GetBytes(PlayerPrefs.KeyPrefix + "abcd");
#pragma warning disable SYSLIB0021
        using var des = System.Security.Cryptography.DES.Create();
#pragma warning restore SYSLIB0021
        des.Key = key;
        // The key also serves as the initialisation vector. A store that used another vector would
        // garble the first block, and with it the key "from".
        var cipher = des.EncryptCbc(System.Text.Encoding.UTF8.GetBytes("from : twin : System.String"), key);
        RestartStores();
        File.WriteAllText(PlayerPrefs.EncryptedFilePath, Convert.ToBase64String(cipher));
        // The two files hold different values for one key, so the value read tells which file was
        // loaded.
        File.WriteAllText(PlayerPrefs.FilePath, "from : plain : System.String\r\n");
        RestartStores();
        Assert.Equal("twin", PlayerPrefs.GetString("from"));

        File.Delete(PlayerPrefs.EncryptedFilePath);
        RestartStores();
        Assert.Equal("plain", PlayerPrefs.GetString("from")); // "\r\n" at the end leaves the type name intact
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_twin_that_cannot_be_decrypted_is_kept_aside_and_the_store_starts_empty(bool stalePlainFile)
    {
        if (stalePlainFile) File.WriteAllText(PlayerPrefs.FilePath, "x : stale : System.String");
        // Valid Base64 and sixteen bytes, two whole DES blocks, so neither the text decoding nor
        // the length check can reject it; the failure comes from the decryption itself.
        File.WriteAllText(PlayerPrefs.EncryptedFilePath, Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 }));
        RestartStores();
        // The store must stay empty even when a plain file lies beside the twin: loading that file
        // would bring back stale values.
        Assert.False(PlayerPrefs.HasKey("x"));
        Assert.True(Logged("Files corrupted. The game will be reinitiated. Reason = "));
        Assert.Single(Directory.GetFiles(Dir, "*.corrupt-*"));
        Assert.False(File.Exists(PlayerPrefs.EncryptedFilePath));

        // the next flush writes what this run holds, not the stale data
        PlayerPrefs.SetInt("fresh", 1);
        PlayerPrefs.Flush();
        RestartStores();
        Assert.False(PlayerPrefs.HasKey("x"));
        Assert.Equal(1, PlayerPrefs.GetInt("fresh"));
    }

    [Theory]
    [InlineData("junk")]       // the preference file replaced by junk: the stamp's kept copy holds the key
    [InlineData("deleted")]    // the preference file gone
    [InlineData("no copy")]    // damaged, and no kept copy (a store of an older version): the damaged file kept aside still holds the stamp
    [InlineData("replaced")]   // a whole file with another stamp in it: the kept copy still holds the one the store was written with
    public void A_damaged_engine_preference_file_does_not_cost_the_encrypted_store(string damage)
    {
        // The encrypted store can be read only with the stamp from the engine preferences, so
        // losing that file would lose the progress unless the stamp can be recovered from
        // somewhere else.
        PlayerPrefs.EnableEncryption(true);
        PlayerPrefs.SetString("KestruneData", "progress");
        PlayerPrefs.Flush();
        // The preference file must be on disk with its stamp before the switch below can damage
        // it.
        EnginePreferences.Save();
        Assert.True(File.Exists(PlayerPrefs.EncryptedFilePath));

        var prefs = EnginePreferences.FilePath;
        switch (damage)
        {
            case "junk": File.WriteAllText(prefs, "\u0000\u0001garbage{{{"); break;
            case "deleted": File.Delete(prefs); break;
            case "replaced": File.WriteAllText(prefs, "{\"ints\":{},\"floats\":{},\"strings\":{\"stamp\":\"zzzz9999\"}}"); break;
            default:
                File.Delete(PlayerPrefs.FilePath + ".stamp");
                File.WriteAllText(prefs, File.ReadAllText(prefs)[..^3]); // cut short: no longer JSON
                break;
        }
        RestartStores();
        Assert.Equal("progress", PlayerPrefs.GetString("KestruneData"));
        // Recovery must succeed without the store being declared corrupt, not merely end with a
        // value.
        Assert.False(Logged("Files corrupted"));

        // and the key is whole again for the runs after
        RestartStores();
        Assert.Equal("progress", PlayerPrefs.GetString("KestruneData"));
    }

    [Fact]
    public void An_implausibly_large_store_file_is_set_aside_without_being_read()
    {
        // The limit is static and shared with the other tests, so the finally block puts it back
        // even when an assertion fails.
        PlayerPrefs.MaxFileBytes = 1024;
        try
        {
            // The entry itself is well formed, so its size, over 2000 bytes against a limit of
            // 1024, is the reason it is refused.
            File.WriteAllText(PlayerPrefs.FilePath, "k : " + new string('x', 2000) + " : System.String");
            RestartStores();
            Assert.False(PlayerPrefs.HasKey("k"));
            Assert.True(Logged("more than a store can"));
            Assert.Single(Directory.GetFiles(Dir, "*.corrupt-*"));
        }
        finally { PlayerPrefs.MaxFileBytes = 32L * 1024 * 1024; }
    }

    [Fact]
    public void Damaged_entries_are_dropped_the_rest_load_and_the_file_is_copied_aside()
    {
        // Of the five entries two load. "broken" has no fields, "x1" is not an integer and
        // System.Decimal is not a supported type; "more" has a fourth field, which is logged and
        // ignored while its first three are used.
        File.WriteAllText(PlayerPrefs.FilePath, "good : 1 : System.Int32 ; broken ; num : x1 : System.Int32 ; odd : 2 : System.Decimal ; more : a : System.String : extra");
        RestartStores();
        Assert.Equal(1, PlayerPrefs.GetInt("good"));
        Assert.Equal("a", PlayerPrefs.GetString("more"));
        Assert.False(PlayerPrefs.HasKey("num"));
        Assert.True(Logged("Unsupported type: System.Decimal"));
        Assert.True(Logged("PlayerPrefs::Deserialize() parameterContent has 4 elements"));
        Assert.Single(Directory.GetFiles(Dir, "*.corrupt-*"));
        // The damaged file is copied, not moved, so the original stays in place, unlike a twin
        // that cannot be decrypted.
        Assert.True(File.Exists(PlayerPrefs.FilePath));
    }

    [Fact]
    public void Floats_are_written_invariant_and_read_back_under_another_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would give
            // "1234,5" instead of the expected text.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            PlayerPrefs.SetFloat("f", 1234.5f);
            PlayerPrefs.Flush();
            Assert.Contains("f : 1234.5 : System.Single", File.ReadAllText(PlayerPrefs.FilePath));
            RestartStores();
            Assert.Equal(1234.5f, PlayerPrefs.GetFloat("f"));
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            RestartStores();
            Assert.Equal(1234.5f, PlayerPrefs.GetFloat("f"));

            // A file written by an older version in a German locale still reads.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            File.WriteAllText(PlayerPrefs.FilePath, "f : 0,25 : System.Single");
            RestartStores();
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("f"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
