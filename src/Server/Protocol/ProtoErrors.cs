namespace Kestrune.Server.Protocol;

/// <summary>The ErrorCode of every protocol reply. The game acts on 1, 10001, 10002, 10003 and 10006; the others
/// are failures it logs.</summary>
public static class ProtoErrors
{
    public const int Success = 1;
    /// <summary>A profile the server will not take (the game does not retry it).</summary>
    public const int ProfileRefused = 10001;
    public const int ClubFull = 10002;
    /// <summary>The player concerned is already in a club.</summary>
    public const int AlreadyInClub = 10003;
    /// <summary>The player's role does not allow the operation.</summary>
    public const int NotAllowed = 10004;
    /// <summary>No such club, member, gift, invitation or message.</summary>
    public const int NotFound = 10005;
    public const int NotInClub = 10006;
    /// <summary>Not a well-formed request: undecodable, an unknown command, a field out of its bounds.</summary>
    public const int BadRequest = 10007;
    /// <summary>No session token, or one that is not (or no longer) good.</summary>
    public const int NotSignedIn = 10008;
    public const int ServerError = 10009;
}

/// <summary>A command that fails with a protocol error code.</summary>
public sealed class ProtoError : Exception
{
    public int Code { get; }
    public ProtoError(int code, string message) : base(message) { Code = code; }
}
