/*
 * Builds named sprites from a JSON frame table and the texture file beside it. Load checks the
 * atlas name, resolves and parses the table, gets the texture through SharedTexture, makes a
 * sprite for each frame, and calls the private constructor last, so a failed load leaves no
 * half-built atlas. Instances keep the sprites in table order and by name. The texture cache is
 * static, shared by all loads and guarded by its own lock.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// A texture with a table of named frames (content/Atlases/NAME.png with NAME.json). Frame rectangles are in
/// texture pixels from the top-left, pivots 0..1 from a frame's bottom-left, borders left, bottom, right, top.
/// </summary>
public sealed class SpriteAtlas
{
    public readonly string name;
    public readonly Texture2D texture;
    readonly Sprite[] sprites;
    readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);

    SpriteAtlas(string name, Texture2D texture, Sprite[] sprites)
    {
        this.name = name;
        this.texture = texture;
        this.sprites = sprites;
        // When two frames share a name, the first one wins the lookup; the later one is still
        // counted and returned by GetSprites.
        foreach (var s in sprites) byName.TryAdd(s.name, s);
    }

    public int spriteCount => sprites.Length;
    /// <summary>The frames in the order of the table.</summary>
    public Sprite[] GetSprites() => (Sprite[])sprites.Clone();
    public Sprite? GetSprite(string frame) => byName.TryGetValue(frame, out var s) ? s : null;

    /// <summary>Reads an atlas from its frame table; null (logged) when the table or its texture cannot be read.</summary>
    public static SpriteAtlas? Load(string contentRoot, string atlasName)
    {
        var bad = atlasName.Contains('/') ? "an atlas name has no folders" : ContentPaths.Problem(atlasName);
        if (bad != null)
        {
            Debug.LogError($"Atlas '{atlasName}' refused: {bad}.");
            return null;
        }
        var tablePath = ContentPaths.Resolve(contentRoot, "Atlases/" + atlasName + ".json", out _);
        if (tablePath == null || !File.Exists(tablePath)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(tablePath));
            var root = doc.RootElement;
            var textureName = root.GetProperty("texture").GetString() ?? "";
            var texturePath = textureName.Contains('/') ? null : ContentPaths.Resolve(contentRoot, "Atlases/" + textureName, out _);
            if (texturePath == null)
            {
                Debug.LogError($"Atlas '{atlasName}': texture '{textureName}' refused (it must be a file beside the table).");
                return null;
            }
            var handle = SharedTexture(texturePath);
            if (handle == null)
            {
                Debug.LogError($"Atlas '{atlasName}': texture '{textureName}' could not be loaded.");
                return null;
            }
            // A missing, zero or negative value gives 100, but a value that is not a number, such
            // as "64" in quotes, throws and rejects the table. The result is the default for
            // frames without a positive value of their own: with 50 here, a frame saying 200 gets
            // 200 and one saying 0 gets 50.
            float ppu = root.TryGetProperty("pixelsPerUnit", out var p) && p.TryGetSingle(out var pv) && pv > 0 ? pv : 100f;
            var list = new List<Sprite>();
            foreach (var f in root.GetProperty("frames").EnumerateArray())
            {
                // Name, x, y, w and h are required: if one is missing, GetProperty throws and the
                // whole atlas is refused, not just this frame.
                var s = new Sprite(f.GetProperty("name").GetString() ?? "", handle,
                    new RectF(f.GetProperty("x").GetSingle(), f.GetProperty("y").GetSingle(), f.GetProperty("w").GetSingle(), f.GetProperty("h").GetSingle()))
                {
                    // A frame painted finer than the rest of its page says so.
                    pixelsPerUnit = Num(f, "pixelsPerUnit", ppu) is > 0 and var own ? own : ppu,
                    pivot = new Vector2(Num(f, "pivotX", 0.5f), Num(f, "pivotY", 0.5f)),
                };
                // A border that is not an array of exactly four entries is ignored, and the sprite
                // keeps the border it was created with.
                if (f.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                    s.border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                list.Add(s);
            }
            return new SpriteAtlas(atlasName, new Texture2D(handle, atlasName), list.ToArray());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            Debug.LogError($"Atlas '{atlasName}': the frame table is malformed ({e.Message}).");
            return null;
        }
    }

    // Atlases whose tables name one texture file share one texture, so their frames draw in one batch.
    static readonly Dictionary<string, (Runtime runtime, TextureHandle handle)> textures = new(StringComparer.Ordinal);

    static TextureHandle? SharedTexture(string path)
    {
        // The full path is the key, so different spellings of one path find the same entry.
        var full = Path.GetFullPath(path);
        var rt = Runtime.Current;
        lock (textures)
        {
            // A cached handle is reused only within the runtime that loaded it and while it is not
            // unloaded; otherwise the texture is loaded again and replaces the entry.
            if (textures.TryGetValue(full, out var known) && ReferenceEquals(known.runtime, rt) && !known.handle.Unloaded) return known.handle;
        }
        var handle = AssetLoader.LoadTextureHandle(path);
        // A failed load is not stored, so the next request tries the file again.
        if (handle != null) lock (textures) textures[full] = (rt, handle);
        return handle;
    }

    /// <summary>
    /// Unlike GetProperty, this never throws for an absent or non-numeric value, so a pivotX of
    /// "left" yields the fallback 0.5.
    /// </summary>
    static float Num(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    public override string ToString() => name;
}
