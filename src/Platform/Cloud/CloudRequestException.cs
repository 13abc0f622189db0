namespace Platform.Cloud;

/// <summary>A request to a cloud service that failed, with the service's error code (and perhaps an inner error).</summary>
public class CloudRequestException : Exception
{
    public int ErrorCode { get; }

    public CloudRequestException(int errorCode, string message, Exception? inner = null) : base(message, inner)
    {
        ErrorCode = errorCode;
        Source = "Platform.Cloud";
    }
}
