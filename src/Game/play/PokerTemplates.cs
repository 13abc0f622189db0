using Engine;

namespace Kestrune;

/// <summary>
/// The card visual templates by path: a face ("Prefabs/Pokers/NumberPoker" and the special kinds' faces)
/// carries a <see cref="FrontPoker"/>, a back ("Prefabs/Pokers/BackgroundPoker" and the kinds' backs) a
/// <see cref="BackgroundPoker"/>. Each is a small object tree of sprite renderers over the theme's sprites.
/// </summary>
public static class PokerTemplates
{
    /// <summary>Builds the visual named by <paramref name="path"/> under <paramref name="parent"/>.</summary>
    public static GameObject Create(string path, Transform parent)
    {
        string name = path.Substring(path.LastIndexOf('/') + 1);
        var go = new GameObject(name, parent);
        if (name.EndsWith("BackgroundPoker", StringComparison.Ordinal))
        {
            var back = go.AddComponent<BackgroundPoker>();
            back.BackgroundRenderer = Renderer(go.transform, "Background");
            back.BackgroundRenderer.sprite = PokerSprites.Get(BackSprite(name));
            return go;
        }
        var face = go.AddComponent<FrontPoker>();
        face.BackgroundRenderer = Renderer(go.transform, "Background");
        face.SpecialSprite = KindSprite(name);
        if (MarkSprite(name) is { } mark)
        {
            // Number faces with a kind of their own carry its mark in a corner of the face.
            var m = Renderer(go.transform, "Mark");
            m.sprite = PokerSprites.Get(mark);
            m.transform.localPosition = new System.Numerics.Vector3(0.42f, -0.78f, 0);
            m.transform.localScale = new System.Numerics.Vector3(0.55f, 0.55f, 1);
        }
        return go;
    }

    /// <summary>The back sprite of a back template.</summary>
    static string BackSprite(string template) => template switch
    {
        "ScarecrowBackgroundPoker" => "back_scarecrow",
        "CoinBackgroundPoker" => "back_coin",
        _ => "back",
    };

    /// <summary>The one sprite a special kind's face shows; null for number faces, which show their face index.</summary>
    static string? KindSprite(string template) => template switch
    {
        "WildPoker" => "kind_wild",
        "GoldenPoker" => "kind_golden",
        "RedColorPoker" => "kind_color_red",
        "BlackColorPoker" => "kind_color_black",
        "FoxPoker" => "kind_fox",
        "ForkPoker" => "kind_fork",
        "SnakePoker" => "kind_snake",
        "RocketPoker" => "kind_rocket",
        "SeagullPoker" => "kind_seagull",
        _ => null,
    };

    static string? MarkSprite(string template) => template switch
    {
        "ScarecrowPoker" => "mark_scarecrow",
        "CoinPoker" => "mark_coin",
        "SwallowedPoker" => "Mouse",
        _ => null,
    };

    static SpriteRenderer Renderer(Transform parent, string name) => new GameObject(name, parent).AddComponent<SpriteRenderer>();
}
