/*
 * Turns a JSON file into a key-to-text table for one language and serves it to labels.
 * LoadLocalizedText starts a coroutine that refills the table and raises isReady as its last step;
 * the static getters reach the table through the single live instance. LocalizedText reads its
 * text and font once, in Start, so the load has to finish before such a label starts.
 */
using System.Collections;
using Engine;
using Engine.Json;
using Engine.Rendering;
using Engine.UI;
using Platform.Http;

namespace Quenby;

/// <summary>The publisher's own localisation file: items with a base text and texts by language.</summary>
[Serializable]
public class LocalizationData
{
    public string? base_language;
    public LocalizationItem[] items = Array.Empty<LocalizationItem>();
}

[Serializable]
public class LocalizationItem
{
    public string key = "";
    public string base_value = "";
    public LanguageItem[] localized_values = Array.Empty<LanguageItem>();
}

[Serializable]
public class LanguageItem
{
    public string language = "";
    public string value = "";
}

/// <summary>
/// The publisher's JSON localisation, separate from the game's own: a file in the streaming assets read for one
/// language, each key's text in that language or its base text. Nothing loads it by itself.
/// </summary>
public class LocalizationManager : Behaviour
{
    public const string missingTextString = "Localized text not found";
    static LocalizationManager? instance;
    public Dictionary<string, string> localizedText = new();
    /// <summary>
    /// True only after a complete load. A load that stops early leaves it false, even if some
    /// entries are already in localizedText.
    /// </summary>
    public bool isReady;
    public QuenbySettings? settings;

    public static LocalizationManager? Instance => instance != null && Alive(instance) ? instance : null;
    public string? localizationFile => settings?.localizationFile;
    public string localizationLanguage => settings?.localizationLanguage ?? "base";
    public List<LocalizedFont>? localizedFonts => settings?.localizedFonts;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    /// <summary>
    /// A duplicate destroyed by Awake also passes through here, so the check keeps it from clearing
    /// the real instance.
    /// </summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool IsReady() => isReady;

    /// <summary>
    /// The file name goes without its extension. Neither argument is taken from the settings; the
    /// caller passes them.
    /// </summary>
    public Routine LoadLocalizedText(string fileName, string language = "base") => StartCoroutine(Load(fileName, language));

    IEnumerator Load(string fileName, string language)
    {
        isReady = false;
        localizedText = new Dictionary<string, string>();
        string path = Path.Combine(Application.streamingAssetsPath, fileName + ".json");
        string text;
        // A streaming assets path that is a URL cannot be opened as a file, so it is fetched by
        // request, polled once a frame.
        if (path.Contains("://"))
        {
            using var request = WebRequest.Get(path);
            var sending = request.SendWebRequest();
            while (!sending.IsCompleted) yield return null;
            text = request.downloadHandler.text ?? "";
        }
        else if (!File.Exists(path))
        {
            Console.LogError("Cannot find localization file " + fileName + ".json");
            yield break;
        }
        else text = File.ReadAllText(path);

        LocalizationData? data;
        try { data = JsonMapper.FromJson<LocalizationData>(text); }
        catch (JsonMapperException e)
        {
            Console.LogError("The localization file " + fileName + ".json cannot be read: " + e.Message);
            yield break;
        }
        foreach (var item in data?.items ?? Array.Empty<LocalizationItem>())
        {
            // With "de" asked for, an item listing only "fr" gives its base_value, as does one
            // with null localized_values. An empty "de" value is kept, because only null falls
            // through.
            var value = item.localized_values?.FirstOrDefault(v => v.language == language)?.value ?? item.base_value;
            // The first repeated key ends the load with isReady still false, so every lookup then
            // returns an empty string.
            if (!localizedText.TryAdd(item.key, value))
            {
                Console.LogError("The localization file " + fileName + ".json repeats the key " + item.key + "; it is not used.");
                yield break;
            }
        }
        Console.Log("Data loaded, dictionary contains: " + localizedText.Count + " entries");
        isReady = true;
    }

    /// <summary>
    /// Before a finished load the result is empty; afterwards an unknown key "play" gives
    /// "Localized text not found [play]".
    /// </summary>
    public static string GetLocalizedValue(string key)
    {
        var m = Instance;
        if (m == null || !m.isReady) return "";
        return m.localizedText.TryGetValue(key, out var text) ? text : missingTextString + " [" + key + "]";
    }

    /// <summary>
    /// The font follows the settings' language, not the one passed to LoadLocalizedText. Null means
    /// the label keeps its own font.
    /// </summary>
    public static Font? GetLocalizedFont()
    {
        var m = Instance;
        if (m == null || !m.isReady) return null;
        return m.localizedFonts?.FirstOrDefault(f => f.language == m.localizationLanguage)?.font;
    }
}

/// <summary>A label that takes the publisher localisation's text for its key when it starts.</summary>
public class LocalizedText : Behaviour
{
    public string key = "";

    protected override void Start()
    {
        var label = GetComponent<Text>();
        if (label == null) return;
        if (!string.IsNullOrEmpty(key)) label.text = LocalizationManager.GetLocalizedValue(key);
        if (LocalizationManager.GetLocalizedFont() is { } font) label.font = font;
    }
}
