using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kestrune.Server.Protocol;

/// <summary>
/// The content of a player message is the JSON object the game reads as its message content. A player's own content
/// must be such an object, and may not carry the fields that only the support sets.
/// </summary>
public static class MessageContentRules
{
    /// <summary>The content fields, in the order the game writes them.</summary>
    public static readonly string[] Fields =
        { "title", "description", "details", "code", "synchronizeId", "facebookId", "deviceId", "deviceModel", "deviceOS", "deviceCountry", "gameName" };

    /// <summary>Fields that change what a message does when it is opened.</summary>
    public static readonly string[] SupportOnly = { "code", "synchronizeId" };

    public static void CheckFromPlayer(string content)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(content); }
        catch (JsonException) { throw new ProtoError(ProtoErrors.BadRequest, "Content is not a JSON object"); }
        if (node is not JsonObject o) throw new ProtoError(ProtoErrors.BadRequest, "Content is not a JSON object");
        foreach (var (name, value) in o)
        {
            if (!SupportOnly.Contains(name, StringComparer.OrdinalIgnoreCase)) continue;
            bool empty = value == null || (value is JsonValue v && v.TryGetValue<string>(out var s) && s.Length == 0);
            if (!empty) throw new ProtoError(ProtoErrors.NotAllowed, $"Content: {name} is set by the support only");
        }
    }

    /// <summary>A content object with every field, the given ones filled and the rest empty.</summary>
    public static string Build(string title, string description, string code = "", string synchronizeId = "")
    {
        var o = new JsonObject();
        foreach (var f in Fields) o[f] = "";
        o["title"] = title;
        o["description"] = description;
        o["details"] = description;
        o["code"] = code;
        o["synchronizeId"] = synchronizeId;
        return o.ToJsonString();
    }
}
