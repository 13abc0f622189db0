namespace Kestrune;

/// <summary>
/// The body of a player message, carried as JSON text in the message's Content. A non-empty <see cref="code"/> makes
/// it a message to collect (the code names what it pays); a non-empty <see cref="synchronizeId"/> names a save to
/// recover. Only the support sets those two; the server refuses them from players.
/// </summary>
[Serializable]
public class MessageContent
{
    public string title = "";
    public string description = "";
    public string details = "";
    public string code = "";
    public string synchronizeId = "";
    public string facebookId = "";
    public string deviceId = "";
    public string deviceModel = "";
    public string deviceOS = "";
    public string deviceCountry = "";
    public string gameName = "";

    public MessageContent Clone() => this;

    /// <summary>The content a message's text holds; null when it is not a JSON object of this record.</summary>
    public static MessageContent? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        var trimmed = json.TrimStart();
        if (!trimmed.StartsWith('{')) return null;
        return Engine.Json.JsonMapper.TryFromJson<MessageContent>(json, out var content) ? content : null;
    }
}
