using Engine;

namespace Kestrune;

/// <summary>
/// The card visual templates by path: a face ("Prefabs/Pokers/NumberPoker" and the special kinds' faces)
/// carries a <see cref="FrontPoker"/>, a back ("Prefabs/Pokers/BackgroundPoker" and the kinds' backs) a
/// <see cref="BackgroundPoker"/>. Each is a small object tree of sprite renderers.
/// </summary>
public static class PokerTemplates
{
    /// <summary>Builds the visual named by <paramref name="path"/> under <paramref name="parent"/>.</summary>
    public static GameObject Create(string path, Transform parent)
    {
        string name = path.Substring(path.LastIndexOf('/') + 1);
        var go = new GameObject(name, parent);
        if (IsBack(name))
        {
            var back = go.AddComponent<BackgroundPoker>();
            back.BackgroundRenderer = Renderer(go.transform, "Background");
            back.BackgroundRenderer.sprite = PokerSprites.Get(SpriteOf(name));
        }
        else
        {
            var face = go.AddComponent<FrontPoker>();
            face.BackgroundRenderer = Renderer(go.transform, "Background");
            face.SpecialSprite = name == "NumberPoker" ? null : SpriteOf(name);
        }
        return go;
    }

    static bool IsBack(string name) => name.EndsWith("BackgroundPoker", StringComparison.Ordinal);

    /// <summary>The sprite name that shows a template: "back" for the plain back, the template's own name otherwise.</summary>
    static string SpriteOf(string template) => template == "BackgroundPoker" ? "back" : template;

    static SpriteRenderer Renderer(Transform parent, string name) => new GameObject(name, parent).AddComponent<SpriteRenderer>();
}
