namespace Engine.Rendering;

/// <summary>An image on the graphics backend, with its size in pixels.</summary>
public sealed class Texture2D
{
    public readonly TextureHandle handle;
    public string name;
    public int width => handle.Width;
    public int height => handle.Height;

    public Texture2D(TextureHandle handle, string? name = null) { this.handle = handle; this.name = name ?? Path.GetFileNameWithoutExtension(handle.Source); }

    /// <summary>Loads a PNG or JPEG from disk; null (and a logged error) when it cannot be read.</summary>
    public static Texture2D? Load(string path)
    {
        var h = Assets.AssetLoader.LoadTextureHandle(path);
        if (h == null) { Debug.LogError($"Texture '{path}' could not be loaded."); return null; }
        return new Texture2D(h);
    }

    public override string ToString() => name;
}
