using Engine.Json;

namespace Platform.Functions;

public static class CloudFunctionsExtensions
{
    /// <summary>Calls the function and reads its reply into a <typeparamref name="T"/> (public fields by name).</summary>
    public static async Task<T> CallEndpointAsync<T>(this ICloudFunctions functions, string function, IReadOnlyDictionary<string, object?>? args = null)
        where T : class
    {
        var json = await functions.CallEndpointAsync(function, args);
        return JsonMapper.FromJson<T>(json) ?? throw new CloudFunctionException(function, $"'{function}' answered with an empty reply");
    }
}
