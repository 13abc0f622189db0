using System.Text.RegularExpressions;
using Engine;
using Engine.Json;
using Engine.Storage;

namespace Platform.Cloud;

/// <summary>Where the desktop stand-ins of the cloud services keep their files: "cloud" under the app's data folder.
/// Every read and write goes through <see cref="Gate"/>, so requests from the main thread and the pool do not interleave.</summary>
internal static partial class LocalCloudFolder
{
    internal static readonly object Gate = new();

    internal static string Root => Path.Combine(Application.persistentDataPath, "cloud");

    [GeneratedRegex("^[A-Za-z0-9]{1,64}$")]
    private static partial Regex PlayerIdPattern();

    [GeneratedRegex("^[A-Za-z0-9_-]{1,255}$")]
    private static partial Regex KeyPattern();

    /// <summary>Player ids name files: only the plain form this service hands out is accepted.</summary>
    internal static bool IsPlayerId(string? id) => id != null && PlayerIdPattern().IsMatch(id);

    internal static bool IsKey(string? key) => key != null && KeyPattern().IsMatch(key);

    internal static T Read<T>(string path) where T : class, new()
    {
        try
        {
            if (!File.Exists(path)) return new T();
            return JsonMapper.FromJson<T>(File.ReadAllText(path)) ?? new T();
        }
        catch (JsonMapperException e)
        {
            AtomicFile.KeepAside(path, e.Message);
            return new T();
        }
    }

    internal static void Write(string path, object value) => AtomicFile.WriteAllText(path, JsonMapper.ToJson(value, true), userOnly: true);

    internal static async Task Delay(TimeSpan latency)
    {
        if (latency > TimeSpan.Zero) await Task.Delay(latency);
        else await Task.Yield();
    }
}
