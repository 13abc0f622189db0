using Platform;
using Platform.Functions;
using Console = Quenby.Console;

namespace Orvanta.Utilitys;

/// <summary>
/// The server-corrected clock: the device clock plus the difference to the server's time, set at start-up
/// from the cloud function "ServerTime". Without an answer the device time is used.
/// </summary>
public static class SystemTime
{
    private static TimeSpan offsetTime = TimeSpan.Zero;

    /// <summary>The reply of "ServerTime": milliseconds since 1970-01-01 UTC.</summary>
    public sealed class CloudCodeResponse
    {
        public long timestamp;
        public string formattedDate = "";
    }

    /// <summary>A server time has been applied.</summary>
    public static bool IsConnect { get; set; }

    /// <summary>The server-corrected local time.</summary>
    public static DateTime Now => Services.Clock.Now + offsetTime;

    /// <summary>The server-corrected universal time; setting it stores the difference to the device clock.</summary>
    public static DateTime UtcNow
    {
        get => Services.Clock.UtcNow + offsetTime;
        set
        {
            offsetTime = value.ToUniversalTime() - Services.Clock.UtcNow;
            IsConnect = true;
            Console.Log(string.Format("Server time difference\uFF1A{0}", offsetTime));
        }
    }

    /// <summary>The server's universal time, or the device's when the call fails; never fails itself.</summary>
    public static async Task<DateTime> GetServerTime() => await TryGetServerTime() ?? Services.Clock.UtcNow;

    /// <summary>The server's universal time; null (logged) when the server gave none.</summary>
    public static async Task<DateTime?> TryGetServerTime()
    {
        try
        {
            var reply = await Services.CloudFunctions.CallEndpointAsync<CloudCodeResponse>("ServerTime");
            return DateTime.UnixEpoch.AddMilliseconds(reply.timestamp);
        }
        catch (Exception e)
        {
            Console.LogException(e);
            return null;
        }
    }

    /// <summary>Back to the device clock (a new run, in tests).</summary>
    internal static void Reset() { offsetTime = TimeSpan.Zero; IsConnect = false; }
}
