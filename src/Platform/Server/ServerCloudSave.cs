/*
 * Reads, writes and deletes the player's key-value pairs through
 * ServerCloudAuthentication.Authenticated, so each call needs a signed-in player and fails with
 * its exceptions. Keys are checked locally before a save or delete is sent.
 */
using System.Text;
using System.Text.Json;
using Engine.Json;
using Platform.Cloud;

namespace Platform.Server;

/// <summary>The signed-in player's cloud save on the game's server. Values travel as JSON and come back in their
/// JSON form; a save stores all its pairs or none.</summary>
public sealed class ServerCloudSave : ICloudSave
{
    readonly ServerCloudAuthentication auth;

    public ServerCloudSave(ServerCloudAuthentication auth) { this.auth = auth; }

    public async Task<List<string>> ListAllKeysAsync()
    {
        using var reply = await auth.Authenticated(HttpMethod.Get, "v1/save/keys");
        return reply!.RootElement.GetProperty("keys").EnumerateArray().Select(k => k.GetString() ?? "").ToList();
    }

    public async Task ForceDeleteAsync(string key)
    {
        CheckKey(key);
        using (await auth.Authenticated(HttpMethod.Delete, "v1/save/" + Uri.EscapeDataString(key))) { }
    }

    public async Task ForceSaveAsync(IReadOnlyDictionary<string, object> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // All keys are checked before the body is built, so one bad key throws with nothing sent.
        foreach (var key in data.Keys) CheckKey(key);
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, as that flushes its last bytes.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("data");
            foreach (var (key, value) in data)
            {
                w.WritePropertyName(key);
                // The value is already JSON, so it goes in raw: key "coins" with 5 gives
                // {"data":{"coins":5}}.
                w.WriteRawValue(JsonMapper.ToJson(value));
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        using (await auth.Authenticated(HttpMethod.Put, "v1/save", Encoding.UTF8.GetString(buffer.ToArray()))) { }
    }

    public async Task<Dictionary<string, string>> LoadAllAsync()
    {
        using var reply = await auth.Authenticated(HttpMethod.Get, "v1/save");
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        // Raw text keeps the JSON form, so a stored string comes back with its quotes.
        foreach (var p in reply!.RootElement.GetProperty("data").EnumerateObject()) all[p.Name] = p.Value.GetRawText();
        return all;
    }

    static void CheckKey(string key)
    {
        // Null, empty, 256 characters or "a.b" fail, while "level_1" passes; letters outside ASCII
        // are refused too.
        if (key is not { Length: > 0 and <= 255 } || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            throw new CloudRequestException(CloudErrorCodes.InvalidKey, $"'{key}' is not a valid cloud save key (letters, digits, '-' and '_', at most 255)");
    }
}
