using System.Numerics;

namespace Engine.UI;

/// <summary>A cached triangle list in a rect's local space (three vertices per triangle; texture v top-down).</summary>
internal sealed class UIMesh
{
    public readonly List<Vector2> positions = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<Color> colors = new();
    public int Count => positions.Count;

    public void Clear() { positions.Clear(); uvs.Clear(); colors.Clear(); }

    public void Add(Vector2 p, Vector2 uv, Color c) { positions.Add(p); uvs.Add(uv); colors.Add(c); }

    /// <summary>Adds a quad given by its local corners and the texture rectangle (top-down v) it shows.</summary>
    public void AddQuad(float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, Color c)
    {
        Add(new Vector2(x0, y0), new Vector2(u0, vBottom), c);
        Add(new Vector2(x0, y1), new Vector2(u0, vTop), c);
        Add(new Vector2(x1, y1), new Vector2(u1, vTop), c);
        Add(new Vector2(x1, y1), new Vector2(u1, vTop), c);
        Add(new Vector2(x1, y0), new Vector2(u1, vBottom), c);
        Add(new Vector2(x0, y0), new Vector2(u0, vBottom), c);
    }
}
