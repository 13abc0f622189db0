using System.Numerics;
using Engine;
using Engine.Rendering;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>Layout, random and image helpers available to any caller.</summary>
public static class BraskHelper
{
    /// <summary>The scale that fits the size into the bounds; a bound of 0 or less is no limit.</summary>
    public static float ScaleToFitSize(float width, float height, float boundWidth, float boundHeight)
    {
        float sx = boundWidth <= 0 ? float.MaxValue : boundWidth / width;
        float sy = boundHeight <= 0 ? float.MaxValue : boundHeight / height;
        return MathF.Min(sx, sy);
    }

    public static Vector2 ClampeSizeDelta(Vector2 size, Vector2 bound)
    {
        bool w = size.X > bound.X, h = size.Y > bound.Y;
        if (!w && !h) return size;
        if (w && h) return bound;
        if (w) return new Vector2(bound.X, bound.X * size.Y / size.X);
        return new Vector2(bound.Y * size.X / size.Y, bound.Y);
    }

    public static Vector3 GetRatio(Vector3 current, Vector3 target) => new(target.X / current.X, target.Y / current.Y, target.Z / current.Z);

    /// <summary>A uniform draw among min..max-1 without the skipped numbers.</summary>
    public static int RandomIgnoreNumber(int min, int max, IEnumerable<int> skip)
    {
        var pool = Enumerable.Range(min, Math.Max(0, max - min)).Except(skip).ToList();
        if (pool.Count == 0) throw new InvalidOperationException("every number of the range is skipped");
        return pool[MathUtility.Random.Next(pool.Count)];
    }

    /// <summary><paramref name="count"/> distinct draws of that kind, in draw order.</summary>
    public static List<int> RandomListIgnoreNumber(int min, int max, int count, IEnumerable<int> skip)
    {
        var pool = Enumerable.Range(min, Math.Max(0, max - min)).Except(skip).ToList();
        if (count > pool.Count) throw new InvalidOperationException("fewer numbers remain than asked for");
        var r = new List<int>(count);
        for (int i = 0; i < count; i++)
        {
            int k = MathUtility.Random.Next(pool.Count);
            r.Add(pool[k]);
            pool.RemoveAt(k);
        }
        return r;
    }

    /// <summary>Fisher–Yates from the last element down.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = MathUtility.Random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Fisher–Yates over the cells taken row by row.</summary>
    public static void Shuffle<T>(T[,] grid)
    {
        int cols = grid.GetLength(1);
        for (int i = grid.Length - 1; i > 0; i--)
        {
            int j = MathUtility.Random.Next(i + 1);
            (grid[i / cols, i % cols], grid[j / cols, j % cols]) = (grid[j / cols, j % cols], grid[i / cols, i % cols]);
        }
    }

    /// <summary>Rotates each texture coordinate about (0.5, 0.5), in place.</summary>
    public static Vector2[] RotateUV(Vector2[] uvs, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        for (int i = 0; i < uvs.Length; i++)
        {
            var d = uvs[i] - new Vector2(0.5f, 0.5f);
            uvs[i] = new Vector2(d.X * c - d.Y * s + 0.5f, d.X * s + d.Y * c + 0.5f);
        }
        return uvs;
    }

    /// <summary>The image at the path, else at path + ".png", else at path + ".jpg"; null when none exists.</summary>
    public static Texture2D? LoadTextureFromFile(string path)
    {
        foreach (var p in new[] { path, path + ".png", path + ".jpg" })
            if (File.Exists(p)) return Texture2D.Load(p);
        return null;
    }

    /// <summary>Writes the texture's pixels as a PNG file; false (logged) when they cannot be read or written.</summary>
    public static bool SaveTextureToFile(Texture2D texture, string path)
    {
        var image = PixelImage.FromTexture(texture);
        if (image == null) return false;
        try
        {
            FileUtility.SaveFile(path, image.EncodePng());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Debug.LogError($"The texture '{texture.name}' could not be written to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>A new texture of the given size; pixel (i, j) is the source pixel (round(source width ÷ width × i),
    /// round(source height ÷ height × j)). Null (logged) when the size is empty or the source cannot be read.</summary>
    public static Texture2D? ScaleTexture(Texture2D source, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            Debug.LogError($"The texture '{source.name}' cannot be scaled to {width} × {height}.");
            return null;
        }
        var image = PixelImage.FromTexture(source)?.Scaled(width, height);
        return image == null ? null : new Texture2D(image.Upload(source.name), source.name);
    }

    /// <summary>A readable copy of the texture, made from its pixels read back from the graphics backend; null (logged)
    /// when they cannot be read.</summary>
    public static Texture2D? DeCompress(Texture2D source)
    {
        var image = PixelImage.FromTexture(source);
        return image == null ? null : new Texture2D(image.Upload(source.name), source.name);
    }

    /// <summary>00:00 of the next calendar day.</summary>
    public static DateTime CalculateTomorrow(DateTime time) => time.Date.AddDays(1);

    /// <summary>The item's position in the parent's space.</summary>
    public static Vector3 GetRelativePosition(Transform parent, Transform item) => parent.InverseTransformPoint(item.position);
}
