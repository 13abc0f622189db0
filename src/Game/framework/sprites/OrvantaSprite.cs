using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace Orvanta.Utilitys;

/// <summary>
/// A sprite atlas built at run time from one JSON text holding both the frame table ("collection.json") and the
/// image ("collection.png"), each Base64-encoded. Frames are rectangles from the image's top-left corner, y down.
/// </summary>
public class OrvantaSprite
{
    public readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    public Texture2D? Texture { get; private set; }

    /// <exception cref="FormatException">The text is not such an atlas (the sprites read before the error stay).</exception>
    public OrvantaSprite(string content)
    {
        string json;
        Texture2D? texture;
        try
        {
            using var doc = JsonDocument.Parse(content);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the atlas text is not a JSON object");
            json = Encoding.UTF8.GetString(Convert.FromBase64String(Member(doc.RootElement, "collection.json")));
            texture = SpriteExtension.ToTexture(Convert.FromBase64String(Member(doc.RootElement, "collection.png")));
        }
        catch (JsonException e) { throw new FormatException("the atlas text is not JSON: " + e.Message, e); }
        if (texture == null) throw new FormatException("the atlas image could not be decoded");
        ConvertToOrvantaSprite(json, texture);
    }

    public OrvantaSprite(string json, Texture2D texture) => ConvertToOrvantaSprite(json, texture);

    static string Member(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"the atlas lacks \"{name}\"");

    void ConvertToOrvantaSprite(string json, Texture2D texture)
    {
        sprites.Clear();
        Texture = texture;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException("the frame table is not JSON: " + e.Message, e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Object)
                throw new FormatException("the frame table has no \"frames\" object");
            foreach (var f in frames.EnumerateObject())
            {
                int x = Int(f.Value, "x"), y = Int(f.Value, "y"), w = Int(f.Value, "w"), h = Int(f.Value, "h");
                foreach (var unused in new[] { "offX", "offY", "sourceW", "sourceH" }) Int(f.Value, unused);
                // The engine's sprite rects count from the texture's top-left, as the table does.
                sprites[f.Name] = new Sprite(f.Name, texture.handle, new RectF(x, y, w, h)) { pivot = new Vector2(0.5f, 0.5f), pixelsPerUnit = 100f };
            }
        }
    }

    static int Int(JsonElement frame, string name)
    {
        if (frame.ValueKind != JsonValueKind.Object || !frame.TryGetProperty(name, out var v)) throw new FormatException($"a frame lacks \"{name}\"");
        var text = v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"the frame value \"{name}\" is not an integer");
    }

    public Sprite? GetSprite(string name) => sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>A sprite's rectangle measured from the texture's bottom-left corner (how shaders and pixel coordinates see it).</summary>
    public static RectF BottomUpRect(Sprite s, int textureHeight) => new(s.rect.x, textureHeight - s.rect.y - s.rect.height, s.rect.width, s.rect.height);
}
