using Engine.Json;

namespace Platform.Cloud;

/// <summary>
/// The cloud save of this desktop build: one file per player, "cloud/saves/PLAYER.json" under the app's data
/// folder, holding each value as its JSON text. Requests need the account service's signed-in player and
/// fail as the real service would when it is offline. <see cref="FailOn"/> makes chosen requests fail
/// (after the checks, before any change); it starts from the environment setting KESTRUNE_CLOUD_FAIL, a
/// comma-separated list of "list", "delete", "save", "load".
/// </summary>
public sealed class LocalCloudSave : ICloudSave
{
    readonly ICloudAuthentication? auth;
    public CloudSaveOperations FailOn;
    public TimeSpan Latency;

    sealed class SaveFile
    {
        public Dictionary<string, string> data = new(StringComparer.Ordinal);
    }

    /// <param name="authentication">The account service whose player is used; the registered one when null.</param>
    public LocalCloudSave(ICloudAuthentication? authentication = null)
    {
        auth = authentication;
        foreach (var part in (Environment.GetEnvironmentVariable("KESTRUNE_CLOUD_FAIL") ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (Enum.TryParse<CloudSaveOperations>(part, true, out var op)) FailOn |= op;
    }

    ICloudAuthentication Auth => auth ?? Services.CloudAuthentication;

    public Task<List<string>> ListAllKeysAsync() =>
        Request(CloudSaveOperations.List, file => file.data.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList(), write: false);

    public Task ForceDeleteAsync(string key)
    {
        CheckKey(key);
        return Request(CloudSaveOperations.Delete, file => file.data.Remove(key), write: true);
    }

    public Task ForceSaveAsync(IReadOnlyDictionary<string, object> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (var key in data.Keys) CheckKey(key);
        var texts = data.ToDictionary(p => p.Key, p => JsonMapper.ToJson(p.Value), StringComparer.Ordinal);
        return Request(CloudSaveOperations.Save, file =>
        {
            foreach (var (key, value) in texts) file.data[key] = value;
            return true;
        }, write: true);
    }

    public Task<Dictionary<string, string>> LoadAllAsync() =>
        Request(CloudSaveOperations.Load, file => new Dictionary<string, string>(file.data, StringComparer.Ordinal), write: false);

    static void CheckKey(string key)
    {
        if (!LocalCloudFolder.IsKey(key))
            throw new CloudRequestException(CloudErrorCodes.InvalidKey, $"'{key}' is not a valid cloud save key (letters, digits, '-' and '_', at most 255)");
    }

    async Task<T> Request<T>(CloudSaveOperations operation, Func<SaveFile, T> body, bool write)
    {
        await LocalCloudFolder.Delay(Latency);
        var account = Auth;
        string playerId;
        if (account is LocalCloudAuthentication local) playerId = local.RequireSessionForRequest();
        else playerId = account.IsSignedIn ? account.PlayerId : throw new CloudRequestException(CloudErrorCodes.NotSignedIn, "no player is signed in");
        if (!LocalCloudFolder.IsPlayerId(playerId))
            throw new CloudRequestException(CloudErrorCodes.InvalidUserState, "the signed-in player has no usable id");
        if ((FailOn & operation) != 0)
            throw new CloudRequestException(CloudErrorCodes.Unknown, $"the cloud save failed ({operation}, injected)");
        lock (LocalCloudFolder.Gate)
        {
            var path = LocalCloudAuthentication.SavePath(playerId);
            var file = LocalCloudFolder.Read<SaveFile>(path);
            var result = body(file);
            if (write) LocalCloudFolder.Write(path, file);
            return result;
        }
    }
}
