using Engine;
using Engine.Json;
using Kestrune;

namespace Orvanta.Utilitys;

/// <summary>
/// A plain class whose one instance lives in the app's key/value store under its simple class name, as
/// compact JSON of its public fields. Read on the first <see cref="Get"/> (plain or compressed JSON), written
/// by <see cref="FlushData"/>. Main thread only.
/// </summary>
public class SingletonData<T> where T : SingletonData<T>, new()
{
    static T? _instance;

    public static T Get()
    {
        if (_instance != null) return _instance;
        _instance = GetData(PlayerPrefs.GetString(typeof(T).Name));
        _instance ??= new T();
        return _instance;
    }

    /// <summary>The instance if one was loaded or made; never loads.</summary>
    public static T? TryGet() => _instance;

    /// <summary>The object an entry's text holds (plain JSON, or compressed JSON); null when it holds neither.</summary>
    public static T? GetData(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (JsonMapper.TryFromJson<T>(text, out var plain)) return plain;
        try
        {
            if (JsonMapper.TryFromJson<T>(CompressUtility.DecompressString(text), out var packed)) return packed;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.DecoderFallbackException) { }
        Debug.LogWarning($"SingletonData: the stored {typeof(T).Name} ({text.Length} characters) is neither JSON nor compressed JSON; a fresh one is used.");
        return null;
    }

    /// <summary>Stores this object's JSON under the class name and writes the whole store file.</summary>
    public void FlushData()
    {
        PlayerPrefs.SetString(typeof(T).Name, JsonMapper.ToJson(this));
        PlayerPrefs.Flush();
    }

    /// <summary>Forgets the loaded instance (a restart, in tests).</summary>
    internal static void Unload() => _instance = null;
}
