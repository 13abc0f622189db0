namespace Platform.Cloud;

/// <summary>An authentication failure: the kind of request failure that leaves the player signed out.</summary>
public sealed class CloudAuthenticationException : CloudRequestException
{
    public CloudAuthenticationException(int errorCode, string message, Exception? inner = null) : base(errorCode, message, inner) { }
}
