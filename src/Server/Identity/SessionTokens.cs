using System.Security.Cryptography;
using System.Text;

namespace Kestrune.Server.Identity;

/// <summary>Session tokens: 32 random bytes in Base64url. The store keeps only their SHA-256, so a copy of the
/// database signs nobody in.</summary>
public static class SessionTokens
{
    public static string New() => Base64Url.Encode(RandomNumberGenerator.GetBytes(32));

    /// <summary>A token of the form this server hands out (43 Base64url characters).</summary>
    public static bool IsWellFormed(string? token) =>
        token is { Length: 43 } && token.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_');

    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(token)));
}

/// <summary>Base64 with the URL alphabet and no padding.</summary>
public static class Base64Url
{
    public static string Encode(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[]? Decode(string text)
    {
        if (text.Any(ch => !(char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))) return null;
        var s = text.Replace('-', '+').Replace('_', '/');
        s += (s.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => "!" };
        try { return Convert.FromBase64String(s); }
        catch (FormatException) { return null; }
    }
}
