using Engine;
using Engine.Assets;
using Engine.Rendering;
using Platform.Shell;

namespace Orvanta.Localization;

/// <summary>
/// The template "FontConfig": DejaVu Sans for all four languages (it holds their letters), at the texts' own
/// sizes. Registered at start-up, before the first <see cref="FontConfig"/> loads it.
/// </summary>
public static class LocalizationTemplates
{
    public static void Register() => Templates.Register(FontConfig.TemplateAddress, Build);

    static GameObject Build(Transform? parent)
    {
        var go = new GameObject(FontConfig.TemplateAddress, parent);
        var config = go.AddComponent<FontConfig>();
        var font = new Font(Path.Combine(Application.contentPath, "Fonts", "DejaVuSans.ttf"));
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.French, SystemLanguage.German, SystemLanguage.Spanish })
            config.fonts.Add(new FontData { Language = language, Font = font });
        return go;
    }
}
