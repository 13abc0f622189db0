using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The corner and size views of a rectangle that UI code reads (y up inside rects).</summary>
public static class RectFExtensions
{
    extension(RectF r)
    {
        public Vector2 size => new(r.width, r.height);
        public Vector2 min => new(r.x, r.y);
        public Vector2 max => new(r.x + r.width, r.y + r.height);
        public Vector2 position => new(r.x, r.y);
        public float xMin => r.x;
        public float yMin => r.y;
    }

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
