using Engine.Audio;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>Reads one content file as an engine asset of a requested kind. Shared by the resource folder and
/// the addressable store; everything here runs on the main thread (textures belong to the graphics backend).</summary>
internal static class AssetLoader
{
    internal enum Kind { Other, Text, Image, Audio, Font }

    public static Kind KindOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".txt" or ".json" or ".bytes" or ".csv" or ".tsv" or ".xml" or ".asset" or ".yaml" or ".yml" or ".html" or ".md" => Kind.Text,
        ".png" or ".jpg" or ".jpeg" => Kind.Image,
        ".wav" or ".ogg" or ".mp3" or ".flac" or ".qoa" => Kind.Audio,
        ".ttf" or ".otf" => Kind.Font,
        _ => Kind.Other,
    };

    /// <summary>Whether a file of this kind can give an asset of <paramref name="type"/>.</summary>
    public static bool Fits(Kind kind, Type type)
    {
        if (type == typeof(object)) return kind != Kind.Other;
        if (type == typeof(TextAsset)) return kind is Kind.Text or Kind.Other;
        if (type == typeof(Texture2D) || type == typeof(Sprite)) return kind == Kind.Image;
        if (type == typeof(AudioClip)) return kind == Kind.Audio;
        if (type == typeof(Font)) return kind == Kind.Font;
        return false;
    }

    public static TextureHandle? LoadTextureHandle(string path)
    {
        var rt = Runtime.Current;
        if (!rt.IsMainThread)
        {
            Debug.LogError($"Texture '{path}' was asked for off the main thread; textures load on the main thread only.");
            return null;
        }
        // JPEG files are decoded here: the window library reads PNG only.
        if (IsJpegFile(path))
        {
            try
            {
                var image = PixelImage.Decode(File.ReadAllBytes(path));
                return image == null ? null : rt.Graphics.CreateTexture(image.width, image.height, image.rgba, path);
            }
            catch (IOException e) { Debug.LogError($"Texture '{path}' could not be read: {e.Message}"); return null; }
            catch (UnauthorizedAccessException e) { Debug.LogError($"Texture '{path}' could not be read: {e.Message}"); return null; }
        }
        return rt.Graphics.LoadTexture(path);
    }

    static bool IsJpegFile(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> head = stackalloc byte[3];
            return f.Read(head) == 3 && PixelImage.IsJpeg(head);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>The asset, or null when the file is not of a fitting kind or cannot be read (the cause is logged).</summary>
    /// <param name="name">How the caller named it (for messages); assets are named after their file, without extension.</param>
    public static object? Load(string fullPath, Type type, string name)
    {
        var kind = KindOf(fullPath);
        var stem = Path.GetFileNameWithoutExtension(fullPath);
        if (type == typeof(object))
            type = kind switch { Kind.Image => typeof(Sprite), Kind.Audio => typeof(AudioClip), Kind.Font => typeof(Font), _ => typeof(TextAsset) };
        if (!Fits(kind, type))
        {
            Debug.LogError($"'{name}' ({Path.GetFileName(fullPath)}) cannot be loaded as {type.Name}.");
            return null;
        }
        try
        {
            if (type == typeof(TextAsset)) return new TextAsset(File.ReadAllBytes(fullPath), stem);
            if (type == typeof(Texture2D) || type == typeof(Sprite))
            {
                var h = LoadTextureHandle(fullPath);
                if (h == null) { Debug.LogError($"Image '{name}' could not be loaded."); return null; }
                if (type == typeof(Texture2D)) return new Texture2D(h, stem);
                return new Sprite(stem, h, new RectF(0, 0, h.Width, h.Height));
            }
            if (type == typeof(AudioClip)) return AudioClip.Load(fullPath, stem);
            if (type == typeof(Font)) return new Font(fullPath);
        }
        catch (IOException e) { Debug.LogError($"'{name}' could not be read: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Debug.LogError($"'{name}' could not be read: {e.Message}"); }
        return null;
    }
}
