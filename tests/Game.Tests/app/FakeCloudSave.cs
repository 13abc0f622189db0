using Kestrune;
using Platform.Cloud;

namespace Game.Tests.app;

/// <summary>A cloud save in memory that hands values back in their JSON form, as the service does.</summary>
public sealed class FakeCloudSave : ICloudSave
{
    public readonly Dictionary<string, string> Data = new(StringComparer.Ordinal);
    public int Saves;
    readonly object gate = new();

    public Task<List<string>> ListAllKeysAsync() { lock (gate) return Task.FromResult(Data.Keys.ToList()); }
    public Task ForceDeleteAsync(string key) { lock (gate) Data.Remove(key); return Task.CompletedTask; }

    public Task ForceSaveAsync(IReadOnlyDictionary<string, object> data)
    {
        lock (gate)
        {
            foreach (var (k, v) in data) Data[k] = "\"" + v + "\"";
            Saves++;
        }
        return Task.CompletedTask;
    }

    public Task<Dictionary<string, string>> LoadAllAsync() { lock (gate) return Task.FromResult(new Dictionary<string, string>(Data)); }

    /// <summary>Puts a save root in, as a device saved it.</summary>
    public void Put(KestruneData root)
    {
        lock (gate)
        {
            Data.Clear();
            foreach (var (k, v) in KestruneData.ToCloudPieces(root.ToString(true))) Data[k] = "\"" + v + "\"";
        }
    }

    /// <summary>The copy it holds now, or null.</summary>
    public KestruneData? Copy() { lock (gate) return KestruneData.FromCloudPieces(new Dictionary<string, string>(Data)); }
}
