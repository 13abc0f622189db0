namespace Kestrune.Server;

/// <summary>The codes in every error reply ({"code", "message"}); the game's cloud clients read them.</summary>
public static class ErrorCodes
{
    /// <summary>No specific code; with the message <see cref="InvalidSessionToken"/> for a session that is not (or no longer) good.</summary>
    public const int Unknown = 0;
    public const int InvalidUserState = 10000;
    public const int AccountAlreadyLinked = 10003;
    public const int NotSignedIn = 10005;
    public const int InvalidKey = 10006;
    public const int InvalidProviderToken = 10007;
    public const int BadRequest = 10008;
    public const int TooLarge = 10009;
    public const int ProviderNotSupported = 10010;
    public const int UnknownFunction = 10011;
    public const int Unavailable = 10012;

    public const string InvalidSessionToken = "INVALID_SESSION_TOKEN";
}
