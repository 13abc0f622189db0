namespace Engine;

/// <summary>
/// A named drawing program. The engine knows a few by name and draws them itself: "Sprites/Default",
/// "Sprites/Outline" (reads "_Outline", "_OutlineColor", "_OutlineSize"), "UI/CircleHole" (a dim with a
/// round hole: "_Center", "_Silder") and "Particles/Additive" (additive blending). Property names map to
/// small integer ids once, so per-frame reads do not hash strings.
/// </summary>
public sealed class Shader
{
    public const string SpritesDefault = "Sprites/Default";
    public const string SpritesOutline = "Sprites/Outline";
    public const string CircleHole = "UI/CircleHole";
    public const string ParticlesAdditive = "Particles/Additive";

    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public readonly string name;
    /// <summary>Blend mode the backend uses for this shader: 0 alpha, 1 additive, 2 multiplied.</summary>
    public readonly int blendMode;

    Shader(string name, int blendMode) { this.name = name; this.blendMode = blendMode; }

    /// <summary>The shader of that name; unknown names give a shader that draws like "Sprites/Default".</summary>
    public static Shader Find(string name)
    {
        lock (Gate)
        {
            if (!shaders.TryGetValue(name, out var s))
            {
                int blend = name.Contains("Additive", StringComparison.OrdinalIgnoreCase) ? 1
                    : name.Contains("Multiply", StringComparison.OrdinalIgnoreCase) ? 2 : 0;
                shaders[name] = s = new Shader(name, blend);
            }
            return s;
        }
    }

    public static int PropertyToID(string name)
    {
        lock (Gate)
        {
            if (!ids.TryGetValue(name, out int id)) ids[name] = id = ids.Count + 1;
            return id;
        }
    }

    public static readonly int _Outline = PropertyToID("_Outline");
    public static readonly int _OutlineColor = PropertyToID("_OutlineColor");
    public static readonly int _OutlineSize = PropertyToID("_OutlineSize");
    public static readonly int _Rect = PropertyToID("_Rect");
    public static readonly int _Center = PropertyToID("_Center");
    public static readonly int _Silder = PropertyToID("_Silder");
    public static readonly int _Color = PropertyToID("_Color");

    public override string ToString() => name;
}
