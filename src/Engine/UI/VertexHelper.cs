using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Builds the mesh of a custom graphic in its rect's local space: vertices with a colour and a texture
/// coordinate (0..1, v up from the bottom of the texture), and triangles by vertex index.
/// </summary>
public sealed class VertexHelper
{
    internal readonly List<Vector2> positions = new();
    internal readonly List<Color> colors = new();
    internal readonly List<Vector2> uvs = new();
    internal readonly List<int> indices = new();

    public int currentVertCount => positions.Count;
    public int currentIndexCount => indices.Count;

    public void Clear() { positions.Clear(); colors.Clear(); uvs.Clear(); indices.Clear(); }

    public void AddVert(Vector3 position, Color color, Vector2 uv0)
    {
        positions.Add(new Vector2(position.X, position.Y));
        colors.Add(color);
        uvs.Add(uv0);
    }

    public void AddVert(Vector2 position, Color color, Vector2 uv0) => AddVert(new Vector3(position, 0), color, uv0);

    public void AddTriangle(int a, int b, int c) { indices.Add(a); indices.Add(b); indices.Add(c); }

    /// <summary>Adds an axis-aligned quad (two triangles) from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        int i = positions.Count;
        AddVert(new Vector2(min.X, min.Y), color, new Vector2(uvMin.X, uvMin.Y));
        AddVert(new Vector2(min.X, max.Y), color, new Vector2(uvMin.X, uvMax.Y));
        AddVert(new Vector2(max.X, max.Y), color, new Vector2(uvMax.X, uvMax.Y));
        AddVert(new Vector2(max.X, min.Y), color, new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>Expands the indexed mesh into a triangle list ready to draw (texture v flipped to top-down).</summary>
    internal void FillMesh(UIMesh mesh)
    {
        mesh.Clear();
        for (int k = 0; k + 2 < indices.Count; k += 3)
        {
            for (int j = 0; j < 3; j++)
            {
                int v = indices[k + j];
                if ((uint)v >= (uint)positions.Count) { Debug.LogError("VertexHelper: a triangle names a vertex that does not exist."); mesh.Clear(); return; }
                var uv = uvs[v];
                mesh.Add(positions[v], new Vector2(uv.X, 1f - uv.Y), colors[v]);
            }
        }
    }
}
