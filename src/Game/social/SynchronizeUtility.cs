using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>How far a save download has come.</summary>
public enum SynchronizeDownloadState
{
    None = 0,
    Download = 1,
    Choose = 2,
    Completed = 3,
    Error = 4,
}

/// <summary>
/// The client of a save synchronisation server that this game does not have: it keeps the base-address setting, the
/// request-id counter and the download state, and sends nothing. The cloud save of the account service does the
/// synchronising.
/// </summary>
public class SynchronizeUtility : SingletonBehaviour<SynchronizeUtility>
{
    public static readonly object RequestLock = new();
    static int _requestId;

    /// <summary>The synchronisation server's base address; none is configured.</summary>
    public string? _facebookApi;
    public SynchronizeDownloadState synchronizeDownloadState = SynchronizeDownloadState.None;
    public float uploading;

    protected override void Awake()
    {
        base.Awake();
        _facebookApi = null;
    }

    /// <summary>The next request id, from 1; safe from any thread.</summary>
    public static int RequestId
    {
        get
        {
            lock (RequestLock) return ++_requestId;
        }
    }

    /// <summary>Called once when the game is entered.</summary>
    public static void Init() { }

    /// <summary>A synchronisation with nothing to synchronise with.</summary>
    public void SynchronizeGameData(Action? completed) { }
}

/// <summary>One user's last synchronised save, by its tick count.</summary>
[Serializable]
public class SynchronizeData
{
    public string UserId = "";
    public long Ticks;
}

/// <summary>Per-user synchronisation records of this device, persisted under "SynchronizeGroupData" on every change.</summary>
[Serializable]
public class SynchronizeGroupData : SingletonData<SynchronizeGroupData>
{
    public List<SynchronizeData>? synchronizeDatas;
    /// <summary>Users whose data this device has uploaded.</summary>
    public List<string>? UploadUsers;

    public void PutData(string userId, long ticks)
    {
        synchronizeDatas ??= new List<SynchronizeData>();
        var entry = synchronizeDatas.Find(d => string.Equals(d.UserId, userId, StringComparison.Ordinal));
        if (entry == null) synchronizeDatas.Add(entry = new SynchronizeData { UserId = userId });
        entry.Ticks = ticks;
        FlushData();
    }

    public void PutUpload(string userId)
    {
        UploadUsers ??= new List<string>();
        if (UploadUsers.Contains(userId, StringComparer.Ordinal)) return;
        UploadUsers.Add(userId);
        FlushData();
    }

    public bool HasTicks(string userId, long ticks) =>
        synchronizeDatas?.Exists(d => string.Equals(d.UserId, userId, StringComparison.Ordinal) && d.Ticks == ticks) ?? false;

    public bool GetLocalDeviceId(string userId) => UploadUsers?.Contains(userId, StringComparer.Ordinal) ?? false;
}
