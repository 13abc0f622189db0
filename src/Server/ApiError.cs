namespace Kestrune.Server;

/// <summary>A request that gets a clear error reply; thrown from a route and answered by the error middleware.</summary>
public sealed class ApiError : Exception
{
    public int Status { get; }
    public int Code { get; }

    public ApiError(int status, int code, string message) : base(message) { Status = status; Code = code; }

    public static ApiError BadRequest(string message) => new(400, ErrorCodes.BadRequest, message);
    public static ApiError InvalidSession() => new(401, ErrorCodes.Unknown, ErrorCodes.InvalidSessionToken);
}
