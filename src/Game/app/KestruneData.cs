using System.Text;
using Engine;
using Engine.Json;
using Engine.Storage;
using Orvanta.Utilitys;
using Platform;

namespace Kestrune;

/// <summary>
/// The save root: every saved record of the player, written as one text to the app's key/value store
/// (under "KestruneData") and, cut into 900-character pieces, to the player's cloud save. The stored text is
/// the JSON of the public fields, compressed (BZip2 then Base64); plain JSON is read too.
/// <para>A part that is missing (an older text, or a null member) is attached empty by its own <c>Get</c>.</para>
/// </summary>
[Serializable]
public class KestruneData
{
    /// <summary>The store key of the local copy (the type's name).</summary>
    public const string Key = nameof(KestruneData);
    /// <summary>Characters per cloud piece.</summary>
    public const int PieceLength = 900;
    /// <summary>Key of cloud piece i, counted from 1.</summary>
    public const string PieceKeyFormat = "SolitaireData_{0:000}";
    /// <summary>Three-digit keys sort in piece order only up to this many pieces.</summary>
    public const int MaxPieces = 999;

    /// <summary>The player the save belongs to: a new GUID text at creation, the account id once reconciled, "" offline.</summary>
    public string PlayerId;
    public PlayData? Play;
    public QuestData? Quest;
    public AchievementData? Achievement;
    public PackData? Pack;
    public SaleData? Promotions;
    public AuxiliaryData? Auxiliary;
    public PokerData? PokerData;
    public RankCoinData? RankCoin;
    public SpecialActivityData? SpecialActivity;
    public StatisticsData? Statistics;
    public ClubSystemData? ClubSystem;
    public CoinBankData? CoinBank;
    /// <summary>Ticks of the server-corrected local time at the latest connected frame; 0 in a new root.</summary>
    public long _LastStartTicks;
    /// <summary>Ticks of the server-corrected local time at the last save; 0 in a new root.</summary>
    public long _LastSaveTicks;
    public bool signInOfferShown;
    /// <summary>Ticks of the server-corrected universal time at the last save; 0 in roots written before it existed.
    /// Two devices compare this one, since their local times may lie in different zones.</summary>
    public long _LastSaveUtcTicks;

    bool IsInited;

    static KestruneData? current;
    // Cloud saves run one at a time: two overlapping ones would interleave their pieces.
    static readonly SemaphoreSlim CloudGate = new(1, 1);

    public KestruneData()
    {
        Pack = new PackData();
        Play = new PlayData();
        Quest = new QuestData();
        Achievement = new AchievementData();
        Promotions = new SaleData();
        Auxiliary = new AuxiliaryData();
        PokerData = new PokerData();
        RankCoin = new RankCoinData();
        PlayerId = Guid.NewGuid().ToString();
    }

    // ---- the current root ----

    /// <summary>The current root; null before start-up installs one.</summary>
    public static KestruneData? Get() => current;

    internal static KestruneData Require() =>
        current ?? throw new InvalidOperationException("no save root is installed yet");

    /// <summary>Makes <paramref name="root"/> the current root (the application object does, when it installs a copy).</summary>
    public static void SetCurrent(KestruneData? root)
    {
        current = root;
        PlayData.Provider = root == null ? null : () => root.Play ??= new PlayData();
    }

    /// <summary>The game has been entered with this root object.</summary>
    public bool IsInitialized => IsInited;

    // ---- the stored text ----

    /// <summary>The root as JSON, compressed when asked.</summary>
    public string ToString(bool compress) =>
        compress ? CompressUtility.CompressUtf8(JsonMapper.ToJsonUtf8(this)) : JsonMapper.ToJson(this);

    public override string ToString() => ToString(false);

    /// <summary>A root read from a stored text (compressed or plain JSON); null when it holds none.</summary>
    public static KestruneData? FromText(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(text)) { error = "the text is empty"; return null; }
        string? decompressError = null;
        try
        {
            KestruneData? root;
            // The compressed copy is read as the UTF-8 it unpacks to; a text that does not unpack is a plain JSON copy.
            try { root = Unpack(text); }
            catch (Exception e) when (e is (FormatException and not JsonMapperException) or InvalidDataException or DecoderFallbackException)
            {
                decompressError = e.Message;
                root = JsonMapper.FromJson<KestruneData>(text);
            }
            if (root == null) error = decompressError == null ? "it decompresses to no save" : "it does not decompress (" + decompressError + ") and holds no save";
            return root;
        }
        catch (JsonMapperException e)
        {
            // Say what failed: a text that looks like JSON is a damaged plain copy; anything else a damaged compressed one.
            error = decompressError == null ? "it decompresses, but not to a save: " + e.Message
                : text.TrimStart().StartsWith('{') ? "it is plain JSON that does not read as a save: " + e.Message
                : "it does not decompress (" + decompressError + "), nor is it plain JSON";
            return null;
        }
    }

    // ---- local copy ----

    /// <summary>The local copy, or null. A copy that does not decode is kept aside in a file of its own and
    /// reported, so that whatever is installed instead never overwrites it without trace.</summary>
    public static async Task<KestruneData?> LoadAsync()
    {
        var early = decodedAhead;
        decodedAhead = null;
        LastCorruptCopy = null;
        // A copy already decoded ahead is taken at once; otherwise the decode waits for the next frame.
        if (early?.decoded.IsCompleted != true && SynchronizationContext.Current is FrameSynchronizationContext) await Task.Yield();
        var text = PlayerPrefs.GetString(Key) ?? "";
        if (text.Length == 0) return null;
        KestruneData? root;
        string? error;
        // Decoded ahead from this very text: the same result, without the wait.
        if (early != null && string.Equals(early.Value.text, text, StringComparison.Ordinal)) (root, error) = await early.Value.decoded;
        else root = FromText(text, out error);
        if (root != null) return root;
        LastCorruptCopy = KeepAside(text, error ?? "unreadable");
        return null;
    }

    static (string text, Task<(KestruneData? root, string? error)> decoded)? decodedAhead;

    /// <summary>Starts decoding the local copy on a worker, for the next <see cref="LoadAsync"/> to take when the stored
    /// text is still the same (the start-up's first screens leave the time for it). Main thread, once the store's mode
    /// is set; the data types it makes touch nothing shared.</summary>
    public static void DecodeAhead()
    {
        var text = PlayerPrefs.GetString(Key) ?? "";
        decodedAhead = text.Length == 0 ? null : (text, Task.Run(() => (FromText(text, out var error), error)));
    }

    /// <summary>Where the local copy the last load met was kept aside because it did not decode; null when it decoded.</summary>
    public static string? LastCorruptCopy { get; private set; }

    static string? KeepAside(string text, string reason)
    {
        var name = $"{Key}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.txt";
        var path = Path.Combine(Application.persistentDataPath, name);
        try
        {
            AtomicFile.WriteAllText(path, text, userOnly: true);
            Debug.LogError($"The local save does not decode ({reason}); it is kept as {name} and not used.");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the entry itself is the last copy left: move it to a key of its own in the store
            PlayerPrefs.SetString(Key + ".corrupt", text);
            PlayerPrefs.Flush();
            Debug.LogError($"The local save does not decode ({reason}); it could not be written aside ({e.Message}) and is kept under the store key {Key}.corrupt.");
            return Key + ".corrupt";
        }
    }

    /// <summary>The local save and, with <paramref name="sync"/>, the cloud copy. The snapshot is taken at once and
    /// written one frame later; the cloud gets the same snapshot. On the frame loop the snapshot is compressed on a
    /// worker meanwhile.</summary>
    public async Task FlushData(bool sync)
    {
        _LastSaveTicks = SystemTime.Now.Ticks;
        _LastSaveUtcTicks = SystemTime.UtcNow.Ticks;
        var json = JsonMapper.ToJsonUtf8(this);
        string text;
        if (SynchronizationContext.Current is FrameSynchronizationContext)
        {
            var packing = Task.Run(() => CompressUtility.CompressUtf8(json));
            await Task.Yield();
            // A frame on it is all but always done; waiting for the rest keeps the write in that frame.
            text = packing.GetAwaiter().GetResult();
        }
        else text = CompressUtility.CompressUtf8(json);
        PlayerPrefs.SetString(Key, text);
        PlayerPrefs.Flush();
        if (sync) await SyncText(text);
    }

    // ---- cloud copy ----

    /// <summary>The cloud copy of the root as it is now.</summary>
    public Task SyncData() => SyncText(ToString(true));

    static async Task SyncText(string text)
    {
        if (!IsSignedIn())
        {
            Debug.Log("Cancelamos grabación en CLOUD: usuario desconectado.");
            return;
        }
        var pieces = ToCloudPieces(text);
        await CloudGate.WaitAsync();
        try
        {
            var cloud = Services.CloudSave;
            // The new pieces go first and replace the old ones key by key, so that a failure here leaves the
            // previous copy whole; the keys beyond the new last piece go after.
            await cloud.ForceSaveAsync(pieces.ToDictionary(p => p.Key, p => (object)p.Value));
            Debug.Log("Data saved to cloud");
            try
            {
                var keys = await cloud.ListAllKeysAsync();
                foreach (var key in keys)
                    if (!pieces.ContainsKey(key)) await cloud.ForceDeleteAsync(key);
            }
            catch (Exception e)
            {
                Quenby.Console.Log("EXCEPTION on delete data from cloud.");
                Quenby.Console.LogException(e);
            }
        }
        finally
        {
            CloudGate.Release();
        }
    }

    static bool IsSignedIn()
    {
        try { return Services.CloudAuthentication.IsSignedIn; }
        catch (Exception e) { Debug.LogWarning("The authentication service cannot be asked: " + e.Message); return false; }
    }

    /// <summary>The pieces of a stored text, keyed "SolitaireData_001" onwards, in order.</summary>
    /// <exception cref="InvalidOperationException">The text needs more pieces than the keys can order.</exception>
    public static Dictionary<string, string> ToCloudPieces(string text)
    {
        var pieces = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text)) return pieces;
        int count = (text.Length + PieceLength - 1) / PieceLength;
        if (count > MaxPieces)
            throw new InvalidOperationException($"the save needs {count} cloud pieces; their keys order only {MaxPieces}");
        for (int i = 0; i < count; i++)
        {
            int start = i * PieceLength;
            pieces[PieceKey(i + 1)] = text.Substring(start, Math.Min(PieceLength, text.Length - start));
        }
        return pieces;
    }

    public static string PieceKey(int index) => string.Format(System.Globalization.CultureInfo.InvariantCulture, PieceKeyFormat, index);

    /// <summary>The cloud copy, or null when there is none or it does not decode (logged). A failed request fails the task.
    /// Touches no shared state, so it may run off the main thread.</summary>
    public static async Task<KestruneData?> DownloadAsync()
    {
        var pairs = await Services.CloudSave.LoadAllAsync();
        return FromCloudPieces(pairs);
    }

    /// <summary>Joins the pieces in key order (each value loses its JSON quotes) and reads the root. When the whole does not
    /// decode, the longest leading run of pieces that does is taken: pieces left behind by an interrupted clean-up then do
    /// not hide the copy in front of them.</summary>
    public static KestruneData? FromCloudPieces(IReadOnlyDictionary<string, string> pairs)
    {
        if (pairs == null || pairs.Count == 0) return null;
        var values = pairs.OrderBy(p => p.Key, StringComparer.Ordinal)
                          .Select(p => (p.Value ?? "").Replace('"', ' ').Trim())
                          .ToList();
        var joined = string.Concat(values);
        if (joined.Length == 0) return null;
        var root = FromCloudText(joined, out var error);
        if (root != null) return root;
        for (int n = Math.Min(values.Count - 1, MaxPieces); n >= 1; n--)
        {
            root = FromCloudText(string.Concat(values.Take(n)), out _);
            if (root == null) continue;
            Debug.LogWarning($"The cloud copy has {values.Count - n} stale pieces after its end; the first {n} are used.");
            return root;
        }
        Debug.LogError("The cloud copy does not decode: " + error);
        return null;
    }

    /// <summary>A compressed copy, read as the UTF-8 JSON it unpacks to.</summary>
    static KestruneData? Unpack(string text) => CompressUtility.DecompressUtf8(text, static json => JsonMapper.FromJson<KestruneData>(json));

    // The cloud copy is always compressed; plain JSON there is not a copy this game wrote.
    static KestruneData? FromCloudText(string text, out string? error)
    {
        try
        {
            var root = Unpack(text);
            error = root == null ? "the text holds no save" : null;
            return root;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or DecoderFallbackException or JsonMapperException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The account id: <see cref="PlayerId"/>, filled from the signed-in account when empty.</summary>
    public string GetPlayerId()
    {
        if (string.IsNullOrEmpty(PlayerId))
        {
            try { PlayerId = Services.CloudAuthentication.IsSignedIn ? Services.CloudAuthentication.PlayerId ?? "" : ""; }
            catch (Exception e) { Debug.LogWarning("The account's player id cannot be read: " + e.Message); PlayerId = ""; }
        }
        return PlayerId;
    }

    /// <summary>True when this copy was saved after <paramref name="other"/>: by the universal stamps when both carry one,
    /// else by the local-time stamps (older copies).</summary>
    public bool IsSavedAfter(KestruneData other)
    {
        if (_LastSaveUtcTicks > 0 && other._LastSaveUtcTicks > 0) return _LastSaveUtcTicks > other._LastSaveUtcTicks;
        return _LastSaveTicks > other._LastSaveTicks;
    }

    /// <summary>The start without a connection: the local copy, or a fresh root when there is none, is installed and
    /// written locally, so that even a first run offline has a save to enter and to keep. A fresh root gets an empty
    /// player id (progress of nobody yet, which the next account adopts); a loaded copy keeps the account id it has,
    /// so that one start offline does not hand it to whichever account signs in next.</summary>
    public static KestruneData StartOffline(KestruneData? local)
    {
        var root = local ?? new KestruneData { PlayerId = "" };
        SetCurrent(root);
        _ = LogFailure(root.FlushData(false), "the offline save");
        return root;
    }

    static async Task LogFailure(Task task, string what)
    {
        try { await task; }
        catch (Exception e) { Debug.LogError($"{what} failed: {e.Message}"); }
    }

    // ---- entering the game and every frame ----

    /// <summary>Called each time the game is entered: the first time for this root (once the level catalogue is there) it
    /// joins the achievements to their catalogue, checks the first-play gifts and starts the island content download;
    /// every time it leaves the holidays world.</summary>
    public void OnOpenApplication()
    {
        var catalog = UniverseConfig.Get();
        if (catalog != null && !IsInited)
        {
            IsInited = true;
            var configs = AchievementData.Catalogue?.Invoke();
            if (configs != null) (Achievement ??= new AchievementData()).PutConfig(configs);
            (Auxiliary ??= new AuxiliaryData()).CheckPlayNumber();
            catalog.Download();
        }
        int holidays = UniverseConfig.HolidaysWorld;
        var play = Play ??= new PlayData();
        if (holidays > 0 && play.playWorld == holidays) play.playWorld = 0;
    }

    /// <summary>Every frame once entered: the sales' play clock and, while the server time is known, the day rollover.</summary>
    public void OnUpdate()
    {
        if (!IsInited) return;
        (Promotions ??= new SaleData()).Update();
        if (!SystemTime.IsConnect) return;
        var now = SystemTime.Now;
        var last = DateOf(_LastStartTicks);
        var today = now.Date;
        if (last != today)
        {
            var auxiliary = Auxiliary ??= new AuxiliaryData();
            auxiliary.RestbyNewDay();
            Promotions.RestbyNewDay();
            (Quest ??= new QuestData()).RestbyNewDay();
            bool consecutive = last < DateTime.MaxValue.Date && last.AddDays(1) == today;
            auxiliary.DoRowDay(consecutive);
            (Achievement ??= new AchievementData()).PutAchievement(AchievementType.RowDay, auxiliary.RowDays);
        }
        _LastStartTicks = now.Ticks;
    }

    static DateTime DateOf(long ticks) => new DateTime(Math.Clamp(ticks, 0, DateTime.MaxValue.Ticks)).Date;

    /// <summary>Removes the listeners that screens hang on this root's records (before it is replaced or dropped).</summary>
    public void Disable()
    {
        Pack?.RemoveAllListeners();
        Achievement?.RemoveChangedListeners();
    }
}
