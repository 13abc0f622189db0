namespace Platform.Functions;

/// <summary>Named functions that run on the cloud service and answer with a JSON text.</summary>
public interface ICloudFunctions
{
    /// <summary>Calls the function; the task gives its JSON reply or fails with <see cref="CloudFunctionException"/>
    /// (or another error of the transport).</summary>
    Task<string> CallEndpointAsync(string function, IReadOnlyDictionary<string, object?>? args = null);
}
