using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Storage;

namespace Kestrune;

/// <summary>
/// The app's own key/value store: typed entries in memory, loaded once from a text file in the data folder
/// on first use and written back whole by <see cref="Flush"/>. In the encrypted mode the same text goes,
/// DES-encrypted under a per-device key, to a twin file. Values the engine's preference store kept for
/// earlier versions are taken over key by key as they are read. Main thread only.
/// <para>The file: entries joined by " ; ", each "key : value : type" with ";", ":" and "\" escaped by a
/// backslash; numbers in invariant form. The twin is obfuscation, not protection: store no secrets in it.</para>
/// </summary>
public static class PlayerPrefs
{
    sealed class Entry
    {
        public readonly object Value;
        public Entry(object value) { Value = value; }
        public string TypeName => Value switch
        {
            int => "System.Int32", float => "System.Single", bool => "System.Boolean", long => "System.Int64", _ => "System.String",
        };
    }

    static Dictionary<string, Entry> playerPrefsHashtable = new(StringComparer.Ordinal);
    static bool hashTableChanged;
    static string serializedOutput = "";
    static string serializedInput = "";
    const string PARAMETERS_SEPERATOR = ";";
    const string KEY_VALUE_SEPERATOR = ":";
    static readonly string[] seperators = { PARAMETERS_SEPERATOR, KEY_VALUE_SEPERATOR };
    static byte[] bytes = new byte[8];
    static bool wasEncrypted;
    static bool securityModeEnabled;
    static bool loaded;
    static string folder = "";

    /// <summary>The store key under which the engine's preference store keeps the device identifier.</summary>
    public const string StampKey = "stamp";

    /// <summary>The fixed first four characters of the twin's key: a build setting, KESTRUNE_PREFS_KEY
    /// in the environment, with the value the shipped stores were written with as its default.</summary>
    public static string KeyPrefix = Environment.GetEnvironmentVariable("KESTRUNE_PREFS_KEY") is { Length: >= 4 } k ? k[..4] : "Qv3x";

    static string PlainName => Application.isDebugBuild ? "/PlayerPrefs.txt" : "/QASettings.ini";
    static string TwinName => Application.isDebugBuild ? "/TestPlayerPrefs.txt" : "/AdvancedQASettings.ini";

    /// <summary>The plain file of the loaded store.</summary>
    public static string FilePath { get { Load(); return folder + PlainName; } }
    /// <summary>The encrypted twin of the loaded store.</summary>
    public static string EncryptedFilePath { get { Load(); return folder + TwinName; } }

    // ---- reads and writes ----

    public static bool HasKey(string key) { Load(); return playerPrefsHashtable.ContainsKey(key); }

    public static void SetString(string key, string? value) => Put(key, value ?? "");
    public static void SetInt(string key, int value) => Put(key, value);
    public static void SetFloat(string key, float value) => Put(key, value);
    public static void SetBool(string key, bool value) => Put(key, value);
    public static void SetLong(string key, long value) => Put(key, value);

    /// <summary>The entry's text (any type's text form); null when absent.</summary>
    public static string? GetString(string key)
    {
        Load();
        if (playerPrefsHashtable.TryGetValue(key, out var e)) return ToText(e.Value);
        if (EnginePreferences.TryGetString(key, out var s)) { TakeOver(key, s); return s; }
        return null;
    }

    public static string GetString(string key, string? defaultValue)
    {
        var s = GetString(key);
        if (s != null) return s;
        Put(key, defaultValue ?? "");
        return defaultValue ?? "";
    }

    public static int GetInt(string key)
    {
        Load();
        if (playerPrefsHashtable.TryGetValue(key, out var e)) return AsInt(e.Value);
        if (EnginePreferences.TryGetInt(key, out var v)) { TakeOver(key, v); return v; }
        return 0;
    }

    public static int GetInt(string key, int defaultValue)
    {
        Load();
        if (playerPrefsHashtable.ContainsKey(key) || EnginePreferences.TryGetInt(key, out _)) return GetInt(key);
        Put(key, defaultValue);
        return defaultValue;
    }

    public static float GetFloat(string key)
    {
        Load();
        if (playerPrefsHashtable.TryGetValue(key, out var e)) return AsFloat(e.Value);
        if (EnginePreferences.TryGetFloat(key, out var v)) { TakeOver(key, v); return v; }
        return 0f;
    }

    public static float GetFloat(string key, float defaultValue)
    {
        Load();
        if (playerPrefsHashtable.ContainsKey(key) || EnginePreferences.TryGetFloat(key, out _)) return GetFloat(key);
        Put(key, defaultValue);
        return defaultValue;
    }

    public static long GetLong(string key)
    {
        Load();
        return playerPrefsHashtable.TryGetValue(key, out var e) ? AsLong(e.Value) : 0L;
    }

    public static long GetLong(string key, long defaultValue)
    {
        Load();
        if (playerPrefsHashtable.TryGetValue(key, out var e)) return AsLong(e.Value);
        Put(key, defaultValue);
        return defaultValue;
    }

    public static bool GetBool(string key)
    {
        Load();
        return playerPrefsHashtable.TryGetValue(key, out var e) && AsBool(e.Value);
    }

    public static bool GetBool(string key, bool defaultValue)
    {
        Load();
        if (playerPrefsHashtable.TryGetValue(key, out var e)) return AsBool(e.Value);
        Put(key, defaultValue);
        return defaultValue;
    }

    public static void DeleteKey(string key)
    {
        Load();
        playerPrefsHashtable.Remove(key);
        hashTableChanged = true;
    }

    public static void DeleteAll()
    {
        Load();
        playerPrefsHashtable.Clear();
        hashTableChanged = true;
    }

    public static void EnableEncryption(bool enabled) { Load(); securityModeEnabled = enabled; }

    /// <summary>The encrypted mode; setting it is the same as <see cref="EnableEncryption"/>.</summary>
    public static bool SecurityModeEnabled { get { Load(); return securityModeEnabled; } set => EnableEncryption(value); }

    public static bool WasReadPlayerPrefsFileEncrypted() { Load(); return wasEncrypted; }

    static void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Load();
        playerPrefsHashtable[key] = new Entry(value);
        hashTableChanged = true;
    }

    static void TakeOver(string key, object value)
    {
        playerPrefsHashtable[key] = new Entry(value);
        hashTableChanged = true;
        EnginePreferences.DeleteKey(key);
    }

    // ---- conversions (callers read a key with the type they wrote; others are converted leniently) ----

    static string ToText(object v) => v switch
    {
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "True" : "False",
        _ => v.ToString() ?? "",
    };

    static int AsInt(object v) => v switch
    {
        int i => i, long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue), float f => float.IsFinite(f) ? (int)f : 0, bool b => b ? 1 : 0,
        string s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0, _ => 0,
    };

    static long AsLong(object v) => v switch
    {
        long l => l, int i => i, float f => float.IsFinite(f) ? (long)f : 0, bool b => b ? 1 : 0,
        string s => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0, _ => 0,
    };

    static float AsFloat(object v) => v switch
    {
        float f => f, int i => i, long l => l, bool b => b ? 1 : 0, string s => TryParseFloat(s, out var r) ? r : 0f, _ => 0f,
    };

    static bool AsBool(object v) => v switch
    {
        bool b => b, int i => i != 0, long l => l != 0, float f => f != 0, string s => bool.TryParse(s, out var r) && r, _ => false,
    };

    /// <summary>Invariant first; then the device's culture, for files written by versions that used it.</summary>
    static bool TryParseFloat(string s, out float f) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) ||
        float.TryParse(s, NumberStyles.Float, CultureInfo.CurrentCulture, out f);

    // ---- load ----

    /// <summary>Reads the store now rather than at its first use. Not alongside other use of the store.</summary>
    public static void LoadAhead() => Load();

    static void Load()
    {
        if (loaded) return;
        loaded = true;
        playerPrefsHashtable = new Dictionary<string, Entry>(StringComparer.Ordinal);
        hashTableChanged = false;
        serializedOutput = "";
        serializedInput = "";
        wasEncrypted = false;
        securityModeEnabled = false;
        folder = Application.persistentDataPath;
        bytes = BuildKey();
        LastKeptAside = null;

        var twin = folder + TwinName;
        var plain = folder + PlainName;
        string? from = null;
        try
        {
            if (File.Exists(twin))
            {
                // A twin that cannot be read starts the store empty: an older plain file beside it is stale, and
                // reading it would write that stale data back at the next flush.
                if (Refused(twin)) { LastKeptAside = AtomicFile.KeepAside(twin, "implausibly large"); return; }
                var cipher = File.ReadAllText(twin);
                if (!TryDecryptWithAnyStamp(cipher, out serializedInput, out var failure))
                {
                    Debug.LogError("Files corrupted. The game will be reinitiated. Reason = " + failure);
                    LastKeptAside = AtomicFile.KeepAside(twin, "cannot be decrypted");
                    serializedInput = "";
                    return;
                }
                wasEncrypted = true;
                from = twin;
            }
            else if (File.Exists(plain))
            {
                if (Refused(plain)) { LastKeptAside = AtomicFile.KeepAside(plain, "implausibly large"); return; }
                serializedInput = File.ReadAllText(plain, Encoding.UTF8);
                from = plain;
            }
        }
        catch (IOException e) { Debug.LogError("PlayerPrefs: the store file could not be read: " + e.Message); serializedInput = ""; from = null; }
        catch (UnauthorizedAccessException e) { Debug.LogError("PlayerPrefs: the store file could not be read: " + e.Message); serializedInput = ""; from = null; }
        finally
        {
            // Only now, once an earlier stamp had its chance on the twin, does the kept copy follow the key in use.
            if (ReadStampCopy() != keyStamp) WriteStampCopy(keyStamp);
        }

        if (serializedInput.Length == 0) return;
        var text = serializedInput;
        if (text.EndsWith('\n'))
        {
            text = text[..^1];
            if (text.EndsWith('\r')) text = text[..^1];
        }
        int dropped = Deserialize(text);
        if (dropped > 0 && from != null)
        {
            var copy = AtomicFile.CopyAside(from, dropped + " unreadable entries");
            // nothing of it read: as lost to the player as a file that could not be read at all
            if (playerPrefsHashtable.Count == 0) LastKeptAside = copy;
        }
    }

    /// <summary>Where the store file was kept aside at the last load because it could not be read at all; null when it
    /// could. The store then started empty, and with it the save it held.</summary>
    public static string? LastKeptAside { get; private set; }

    /// <summary>The largest store file that is read. The store holds a compressed save and small records, a few
    /// hundred kilobytes at most; a file far past that is junk, and reading it would only hold up the start.</summary>
    public static long MaxFileBytes = 32L * 1024 * 1024;

    static bool Refused(string path)
    {
        long length = new FileInfo(path).Length;
        if (length <= MaxFileBytes) return false;
        Debug.LogError($"PlayerPrefs: {Path.GetFileName(path)} holds {length} bytes, more than a store can; it is not read.");
        return true;
    }

    /// <summary>Fills the table; gives the number of pieces that could not be read.</summary>
    static int Deserialize(string text)
    {
        int bad = 0;
        var pieces = text.Split(" " + PARAMETERS_SEPERATOR + " ", StringSplitOptions.RemoveEmptyEntries);
        foreach (var piece in pieces)
        {
            var parts = piece.Split(" " + KEY_VALUE_SEPERATOR + " ");
            if (parts.Length >= 4)
                Debug.LogWarning("PlayerPrefs::Deserialize() parameterContent has " + parts.Length + " elements");
            if (parts.Length < 3) { Debug.LogWarning("PlayerPrefs::Deserialize() dropped an entry with " + parts.Length + " elements"); bad++; continue; }
            var key = DeEscapeNonSeperators(parts[0]);
            var value = DeEscapeNonSeperators(parts[1]);
            object? v = parts[2] switch
            {
                "System.String" => value,
                "System.Int32" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null,
                "System.Single" => TryParseFloat(value, out var f) ? f : null,
                "System.Boolean" => bool.TryParse(value, out var b) ? b : null,
                "System.Int64" => long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : null,
                _ => Unsupported(parts[2]),
            };
            if (v == null) { bad++; continue; }
            playerPrefsHashtable[key] = new Entry(v);
        }
        return bad;
    }

    static object? Unsupported(string type)
    {
        Debug.LogError("Unsupported type: " + type);
        return null;
    }

    // ---- flush ----

    /// <summary>Raised each time <see cref="Flush"/> cannot write its file (the path and the failure); the entries stay
    /// in memory. The application object listens, to tell the player that progress is not being saved.</summary>
    public static event Action<string, Exception>? WriteFailed;

    /// <summary>Writes the table to the file of the current mode when it changed since the last write. The new file
    /// replaces the old one only once it is complete on disk; then the other file of the pair is deleted.</summary>
    public static void Flush()
    {
        Load();
        if (!hashTableChanged) return;
        var target = folder + (securityModeEnabled ? TwinName : PlainName);
        var other = folder + (securityModeEnabled ? PlainName : TwinName);
        serializedOutput = Serialize();
        string output = serializedOutput;
        if (securityModeEnabled)
        {
            try { output = Encrypt(serializedOutput); }
            catch (Exception e) when (e is CryptographicException or ArgumentException)
            {
                Debug.LogError("Files compromised. Reason = " + e.Message);
                serializedOutput = "";
                return; // both files keep what they hold; the table stays marked changed
            }
        }
        try
        {
            AtomicFile.WriteAllText(target, output, userOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("PlayerPrefs::Flush() opening file for writing failed: " + target + " (" + e.Message + ")");
            serializedOutput = "";
            try { WriteFailed?.Invoke(target, e); }
            catch (Exception listener) { Debug.LogException(listener); }
            return;
        }
        try { if (File.Exists(other)) File.Delete(other); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("PlayerPrefs::Flush() could not delete " + other + ": " + e.Message); }
        serializedOutput = "";
        hashTableChanged = false;
    }

    static string Serialize()
    {
        var sb = new StringBuilder();
        bool first = true;
        foreach (var (key, e) in playerPrefsHashtable)
        {
            if (!first) sb.Append(' ').Append(PARAMETERS_SEPERATOR).Append(' ');
            first = false;
            sb.Append(EscapeNonSeperators(key)).Append(' ').Append(KEY_VALUE_SEPERATOR).Append(' ')
              .Append(EscapeNonSeperators(ToText(e.Value))).Append(' ').Append(KEY_VALUE_SEPERATOR).Append(' ')
              .Append(e.TypeName);
        }
        return sb.ToString();
    }

    static string EscapeNonSeperators(string s)
    {
        s = s.Replace("\\", "\\\\");
        foreach (var sep in seperators) s = s.Replace(sep, "\\" + sep);
        return s;
    }

    static string DeEscapeNonSeperators(string s)
    {
        foreach (var sep in seperators) s = s.Replace("\\" + sep, sep);
        return s.Replace("\\\\", "\\");
    }

    // ---- the twin ----

    /// <summary>The side file that keeps a copy of the stamp, so that damage to the engine's preference file (where the
    /// stamp lives) does not change the twin's key.</summary>
    static string StampCopyPath => folder + PlainName + ".stamp";

    /// <summary>The stamp the key in use was built from.</summary>
    static string keyStamp = "";

    static byte[] BuildKey() => KeyOf(keyStamp = CurrentStamp());

    static byte[] KeyOf(string stamp)
    {
        var prefix = (KeyPrefix + "0000")[..4];
        var id = (stamp + "0000")[..4];
        var key = new byte[8];
        var raw = Encoding.UTF8.GetBytes(prefix + id);
        Array.Copy(raw, key, Math.Min(8, raw.Length));
        return key;
    }

    /// <summary>The stamp of the engine's preference store; when it has none, the kept copy (the preference file was
    /// lost or damaged), and only when both are empty the platform's identifier. Both places end up holding it.</summary>
    static string CurrentStamp()
    {
        var stamp = EnginePreferences.GetString(StampKey);
        var copy = ReadStampCopy();
        if (string.IsNullOrEmpty(stamp))
        {
            stamp = !string.IsNullOrEmpty(copy) ? copy : Platform.Services.Device.deviceUniqueIdentifier;
            if (!string.IsNullOrEmpty(copy)) Debug.LogWarning("PlayerPrefs: the device stamp was missing from the engine's preferences; the kept copy is used.");
            EnginePreferences.SetString(StampKey, stamp);
            EnginePreferences.Save(); // the key must not change if the app dies before the next save
        }
        return stamp;
    }

    static string? ReadStampCopy()
    {
        try { return File.Exists(StampCopyPath) ? File.ReadAllText(StampCopyPath).Trim() : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("PlayerPrefs: the stamp copy could not be read: " + e.Message); return null; }
    }

    static void WriteStampCopy(string stamp)
    {
        try { AtomicFile.WriteAllText(StampCopyPath, stamp, userOnly: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("PlayerPrefs: the stamp copy could not be written: " + e.Message); }
    }

    /// <summary>Decrypts the twin with the current key; failing that, with the stamps an earlier preference file held
    /// (the stamp copy, preference files kept aside as damaged). The stamp that works becomes the current one.</summary>
    static bool TryDecryptWithAnyStamp(string cipher, out string text, out string failure)
    {
        failure = "";
        try { text = Decrypt(cipher); return true; }
        catch (Exception e) when (e is CryptographicException or FormatException or DecoderFallbackException) { failure = e.Message; }
        var tried = new HashSet<byte[]>(new KeyComparer()) { bytes };
        foreach (var stamp in EarlierStamps())
        {
            var key = KeyOf(stamp);
            if (!tried.Add(key)) continue;
            var current = bytes;
            bytes = key;
            try
            {
                text = Decrypt(cipher);
                Debug.LogWarning("PlayerPrefs: the store was written under an earlier device stamp; that stamp is restored.");
                EnginePreferences.SetString(StampKey, stamp);
                EnginePreferences.Save();
                keyStamp = stamp;
                return true;
            }
            catch (Exception e) when (e is CryptographicException or FormatException or DecoderFallbackException) { bytes = current; }
        }
        text = "";
        return false;
    }

    static IEnumerable<string> EarlierStamps()
    {
        if (ReadStampCopy() is { Length: > 0 } copy) yield return copy;
        string[] aside;
        try { aside = Directory.GetFiles(Path.GetDirectoryName(EnginePreferences.FilePath)!, EnginePreferences.FileName + ".corrupt-*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { yield break; }
        Array.Sort(aside, StringComparer.Ordinal);
        Array.Reverse(aside); // the latest first
        foreach (var path in aside)
        {
            string damaged;
            try
            {
                // one kept aside for its size is junk through and through
                if (new FileInfo(path).Length > EnginePreferences.MaxFileBytes) continue;
                damaged = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            // The file is damaged as a whole; the stamp's own line may still stand.
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(damaged, "\"" + StampKey + "\"\\s*:\\s*\"([^\"\\\\]{1,200})\""))
                yield return m.Groups[1].Value;
        }
    }

    sealed class KeyComparer : IEqualityComparer<byte[]>
    {
        public bool Equals(byte[]? a, byte[]? b) => a != null && b != null && a.AsSpan().SequenceEqual(b);
        public int GetHashCode(byte[] k) => BitConverter.ToInt32(k, 0);
    }

    static DES NewCipher()
    {
#pragma warning disable SYSLIB0021 // the twin's stored format is DES; it is obfuscation only
        var des = DES.Create();
#pragma warning restore SYSLIB0021
        des.Key = bytes;
        des.IV = bytes;
        des.Mode = CipherMode.CBC;
        des.Padding = PaddingMode.PKCS7;
        return des;
    }

    /// <summary>Pays the cipher library's one-time start (loading it, registering the store's legacy algorithm) on the
    /// calling thread, with a throw-away key; the store itself is not touched.</summary>
    public static void WarmCipher()
    {
        try
        {
#pragma warning disable SYSLIB0021 // the same algorithm as the store's
            using var des = DES.Create();
#pragma warning restore SYSLIB0021
            var key = "warm-up!"u8.ToArray();
            des.Key = key;
            des.DecryptCbc(des.EncryptCbc(key, key, PaddingMode.PKCS7), key, PaddingMode.PKCS7);
        }
        catch (CryptographicException) { }
    }

    static string Encrypt(string text)
    {
        if (text.Length == 0) return "";
        using var des = NewCipher();
        var plain = Encoding.UTF8.GetBytes(text);
        return Convert.ToBase64String(des.EncryptCbc(plain, bytes, PaddingMode.PKCS7));
    }

    static string Decrypt(string text)
    {
        if (text.Length == 0) return "";
        using var des = NewCipher();
        var cipher = Convert.FromBase64String(text.Trim());
        var plain = des.DecryptCbc(cipher, bytes, PaddingMode.PKCS7);
        return new UTF8Encoding(false, true).GetString(plain);
    }

    /// <summary>Forgets the loaded table without writing it, so that the next use loads again (a restart, in tests).</summary>
    internal static void Unload() { loaded = false; playerPrefsHashtable.Clear(); hashTableChanged = false; }
}
