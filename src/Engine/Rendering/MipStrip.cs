namespace Engine.Rendering;

/// <summary>
/// Where the built smaller levels of a texture lie in its NAME.mips.png: level 1 (half size) at the left, each next
/// level (half the one before, at least 1 pixel) to its right, all at the top, down to 1 × 1.
/// </summary>
public static class MipStrip
{
    /// <summary>Every level, the full size included.</summary>
    public static int Levels(int width, int height)
    {
        int n = 1;
        for (int s = Math.Max(width, height); s > 1; s >>= 1) n++;
        return n;
    }

    public static (int width, int height) LevelSize(int width, int height, int level) => (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>The size of the strip for a texture of this size.</summary>
    public static (int width, int height) Size(int width, int height)
    {
        int w = 0;
        for (int l = 1; l < Levels(width, height); l++) w += LevelSize(width, height, l).width;
        return (w, Math.Max(1, height >> 1));
    }

    /// <summary>The left edge of a level (1 and on) in the strip.</summary>
    public static int Left(int width, int height, int level)
    {
        int x = 0;
        for (int l = 1; l < level; l++) x += LevelSize(width, height, l).width;
        return x;
    }
}
