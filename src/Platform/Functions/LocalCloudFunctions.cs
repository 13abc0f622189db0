using System.Globalization;
using Engine.Json;

namespace Platform.Functions;

/// <summary>
/// The cloud functions of this desktop build, answered on the device. "ServerTime" gives the device's
/// universal time plus <see cref="ServerTimeOffset"/>; <see cref="Fail"/> makes every call fail, as an
/// unreachable service would. Both start from the environment settings KESTRUNE_SERVERTIME_OFFSET
/// (seconds) and KESTRUNE_SERVERTIME_FAIL (1 or true).
/// </summary>
public sealed class LocalCloudFunctions : ICloudFunctions
{
    public TimeSpan ServerTimeOffset;
    public bool Fail;
    /// <summary>How long an answer takes; zero answers on the next turn of the caller's loop.</summary>
    public TimeSpan Latency;

    sealed class ServerTimeReply { public long timestamp; public string formattedDate = ""; }

    public LocalCloudFunctions()
    {
        var off = Environment.GetEnvironmentVariable("KESTRUNE_SERVERTIME_OFFSET");
        if (double.TryParse(off, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) ServerTimeOffset = TimeSpan.FromSeconds(seconds);
        var fail = Environment.GetEnvironmentVariable("KESTRUNE_SERVERTIME_FAIL");
        Fail = fail == "1" || string.Equals(fail, "true", StringComparison.OrdinalIgnoreCase);
    }

    public async Task<string> CallEndpointAsync(string function, IReadOnlyDictionary<string, object?>? args = null)
    {
        if (Latency > TimeSpan.Zero) await Task.Delay(Latency);
        else await Task.Yield();
        if (Fail) throw new CloudFunctionException(function, $"the cloud function service is unreachable (call of '{function}')");
        switch (function)
        {
            case "ServerTime":
                var now = Services.Clock.UtcNow + ServerTimeOffset;
                var ms = (long)(now - DateTime.UnixEpoch).TotalMilliseconds;
                return JsonMapper.ToJson(new ServerTimeReply
                {
                    timestamp = ms,
                    formattedDate = now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
                });
            default:
                throw new CloudFunctionException(function, $"no cloud function named '{function}'");
        }
    }
}
