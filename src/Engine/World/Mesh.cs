using System.Numerics;

namespace Engine;

/// <summary>
/// A simple triangle mesh in local units: positions (z is ignored when drawn), texture coordinates 0..1
/// (v = 0 at the top of the texture), optional colours per vertex, and three indices per triangle.
/// </summary>
public sealed class Mesh
{
    public string name = "Mesh";
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color[] _colors = Array.Empty<Color>();
    int[] _triangles = Array.Empty<int>();
    Bounds _bounds;
    /// <summary>Bumped on every change, so renderers can cache what they derive from the mesh.</summary>
    public int version { get; private set; }

    public Vector3[] vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); version++; } }
    public Vector2[] uv { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); version++; } }
    public Color[] colors { get => _colors; set { _colors = value ?? Array.Empty<Color>(); version++; } }
    public int[] triangles { get => _triangles; set { _triangles = value ?? Array.Empty<int>(); version++; } }
    public int vertexCount => _vertices.Length;
    public Bounds bounds => _bounds;

    public void Clear() { _vertices = Array.Empty<Vector3>(); _uv = Array.Empty<Vector2>(); _colors = Array.Empty<Color>(); _triangles = Array.Empty<int>(); _bounds = default; version++; }

    public void SetVertices(List<Vector3> v) => vertices = v.ToArray();
    public void SetUVs(List<Vector2> v) => uv = v.ToArray();
    public void SetColors(List<Color> c) => colors = c.ToArray();
    public void SetTriangles(List<int> t) => triangles = t.ToArray();

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        var b = new Bounds(_vertices[0], Vector3.Zero);
        for (int i = 1; i < _vertices.Length; i++) b.Encapsulate(_vertices[i]);
        _bounds = b;
    }

    /// <summary>A rectangle from (x0, y0) to (x1, y1) with the whole texture on it.</summary>
    public static Mesh Quad(float x0, float y0, float x1, float y1) => new()
    {
        vertices = new[] { new Vector3(x0, y0, 0), new Vector3(x0, y1, 0), new Vector3(x1, y1, 0), new Vector3(x1, y0, 0) },
        uv = new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) },
        triangles = new[] { 0, 1, 2, 2, 3, 0 },
    };
}
