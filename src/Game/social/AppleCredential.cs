namespace Kestrune;

/// <summary>An Apple ID credential: the user id, the identity token (UTF-8 text) and the nickname part of the full name.</summary>
public sealed class AppleCredential
{
    public string User = "";
    public string IdentityToken = "";
    public string? FullName;

    /// <summary>Names the user, never the token.</summary>
    public override string ToString() => "AppleIDCredential(user: " + User + ")";
}
