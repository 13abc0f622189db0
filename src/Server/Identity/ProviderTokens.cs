using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune.Server.Identity;

/// <summary>
/// The identity-provider stand-in's tokens: header.payload.signature, each Base64url, the signature an HMAC-SHA256 of
/// the first two parts under the server's key. A token names its provider, the identity (subject), the audience it
/// was issued for and when it stops being good; <see cref="Verify"/> checks all four before anyone is linked or signed in.
/// </summary>
public sealed class ProviderTokens
{
    public const string Issuer = "kestrune-identity-stand-in";
    static readonly string Header = Base64Url.Encode(Encoding.UTF8.GetBytes("""{"alg":"HS256","typ":"JWT"}"""));
    /// <summary>Clocks of two machines differ a little.</summary>
    static readonly TimeSpan Skew = TimeSpan.FromSeconds(30);

    readonly byte[] key;
    readonly string audience;
    readonly TimeProvider clock;

    public ProviderTokens(byte[] key, string audience, TimeProvider clock)
    {
        if (key.Length < 32) throw new ArgumentException("the provider signing key must have at least 32 bytes", nameof(key));
        this.key = key;
        this.audience = audience;
        this.clock = clock;
    }

    public sealed class Claims
    {
        [JsonPropertyName("iss")] public string Issuer { get; set; } = "";
        [JsonPropertyName("aud")] public string Audience { get; set; } = "";
        [JsonPropertyName("prv")] public string Provider { get; set; } = "";
        [JsonPropertyName("sub")] public string Subject { get; set; } = "";
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("iat")] public long IssuedAt { get; set; }
        [JsonPropertyName("exp")] public long ExpiresAt { get; set; }
    }

    public string Issue(string provider, string subject, string name, TimeSpan lifetime, string? forAudience = null)
    {
        var now = clock.GetUtcNow();
        var claims = new Claims
        {
            Issuer = Issuer, Audience = forAudience ?? audience, Provider = provider, Subject = subject, Name = name,
            IssuedAt = now.ToUnixTimeSeconds(), ExpiresAt = (now + lifetime).ToUnixTimeSeconds(),
        };
        var body = Header + "." + Base64Url.Encode(JsonSerializer.SerializeToUtf8Bytes(claims));
        return body + "." + Base64Url.Encode(Sign(body));
    }

    byte[] Sign(string body) => HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(body));

    /// <summary>The claims of a good token for <paramref name="provider"/>, or null with the reason.</summary>
    public Claims? Verify(string? token, string provider, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(token) || token.Length > 4096) { reason = "no token, or one far too long"; return null; }
        var parts = token.Split('.');
        if (parts.Length != 3 || parts[0] != Header) { reason = "not a token of this provider"; return null; }
        var signature = Base64Url.Decode(parts[2]);
        if (signature == null || !CryptographicOperations.FixedTimeEquals(signature, Sign(parts[0] + "." + parts[1])))
        { reason = "the signature does not match"; return null; }
        Claims? claims;
        try { claims = Base64Url.Decode(parts[1]) is { } json ? JsonSerializer.Deserialize<Claims>(json) : null; }
        catch (JsonException) { claims = null; }
        if (claims == null) { reason = "the token's claims cannot be read"; return null; }
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        if (claims.Issuer != Issuer) { reason = "the token was issued by someone else"; return null; }
        if (claims.Audience != audience) { reason = "the token was issued for another audience"; return null; }
        if (claims.Provider != provider) { reason = "the token belongs to another provider"; return null; }
        if (claims.ExpiresAt <= now) { reason = "the token has expired"; return null; }
        if (claims.IssuedAt > now + (long)Skew.TotalSeconds) { reason = "the token is issued in the future"; return null; }
        if (!IsExternalId(claims.Subject)) { reason = "the token names no usable identity"; return null; }
        return claims;
    }

    /// <summary>Identities are short plain names: letters, digits and . _ @ -.</summary>
    public static bool IsExternalId(string? id) =>
        id is { Length: > 0 and <= 64 } && id.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '.' or '_' or '@' or '-');
}
