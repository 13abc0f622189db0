using System.Collections;
using Engine;
using Orvanta.Utilitys;

namespace Orvanta.Localization;

/// <summary>
/// The font configuration: one <see cref="FontData"/> per language, on the root of the template "FontConfig".
/// The first one made loads that template's configuration as the shared <see cref="config"/> for the run; when
/// the template cannot be loaded the shared configuration stays empty and texts keep their fonts.
/// </summary>
public class FontConfig : Behaviour
{
    public const string TemplateAddress = "FontConfig";

    public List<FontData> fonts = new();
    public static FontConfig? config;
    static bool loading;
    // The shared configuration belongs to the run (engine runtime) that loaded it: its fonts hold that run's handles.
    static Runtime? sharedRuntime;
    /// <summary>True once a load of the template failed; texts waiting for the configuration stop waiting.</summary>
    public static bool loadFailed;

    protected override void Awake()
    {
        if (!ReferenceEquals(sharedRuntime, Runtime.Current)) ResetShared();
        if (config == null && !loading) StartCoroutine(Load());
    }

    IEnumerator Load()
    {
        loading = true;
        sharedRuntime = Runtime.Current;
        bool done = false;
        FontConfig? loaded = null;
        AddressAssetManager.Get().Load<FontConfig>(TemplateAddress, c => { loaded = c; done = true; });
        while (!done) yield return null;
        loading = false;
        if (loaded != null) config = loaded;
        else loadFailed = true;
    }

    /// <summary>The shared configuration, or null while none is loaded.</summary>
    public static FontConfig? GetDefault() => config;

    /// <summary>The entry of the user-interface language; without one, the first entry when <paramref name="force"/>
    /// is set (none for an empty list), else none.</summary>
    public FontData? Finder(bool force)
    {
        var language = LocalizationUtility.GetLanguage();
        foreach (var f in fonts) if (f != null && f.Language == language) return f;
        return force && fonts.Count > 0 ? fonts[0] : null;
    }

    /// <summary>Forgets the shared configuration (a new run in tests).</summary>
    public static void ResetShared()
    {
        sharedRuntime = null;
        config = null;
        loading = false;
        loadFailed = false;
    }
}
