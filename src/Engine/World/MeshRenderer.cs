/*
 * Flattens an indexed mesh into a list of screen-space triangles and hands it to the graphics
 * backend in one call. Render takes the mesh from Current, transforms and tints each indexed
 * vertex into three parallel buffers, gives up when their extent misses the clip, then settles the
 * winding and draws. The buffers belong to the renderer and only grow, so they can be longer than
 * the current mesh needs and each use is cut to the vertices just written.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object (or <see cref="mesh"/> when set) with the
/// material's texture and colour times the vertex colours, sorted with sprites like any renderer.
/// </summary>
public sealed class MeshRenderer : Renderer, IColorTarget
{
    /// <summary>A mesh of its own; when null the object's <see cref="MeshFilter"/> gives it.</summary>
    public Mesh? mesh;
    public Color color { get; set; } = Color.white;
    Vector2[] pos = Array.Empty<Vector2>();
    Vector2[] uvs = Array.Empty<Vector2>();
    Color[] cols = Array.Empty<Color>();

    Mesh? Current => mesh ?? GetComponent<MeshFilter>()?.mesh;

    public override Bounds bounds
    {
        get
        {
            var m = Current;
            if (m == null || m.vertexCount == 0) return new Bounds(transform.position, Vector3.Zero);
            var lb = m.bounds;
            return Bounds.FromLocalRect(transform.localToWorldMatrix, lb.min.X, lb.min.Y, lb.max.X, lb.max.Y);
        }
    }

    protected internal override bool Render(IGraphics g, in Matrix3x2 worldToScreen, in RectF clip)
    {
        var mesh = Current;
        if (mesh == null) return false;
        var tris = mesh.triangles; var verts = mesh.vertices; var uv = mesh.uv; var vc = mesh.colors;
        // Leaves out an incomplete last triangle: 8 indices give 8 - 2 = 6.
        int n = tris.Length - tris.Length % 3;
        if (n == 0) return false;
        if (pos.Length < n) { pos = new Vector2[n]; uvs = new Vector2[n]; cols = new Color[n]; }
        var m = LocalToWorld2D() * worldToScreen;
        var tint = color * (sharedMaterial?.color ?? Color.white);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            int vi = tris[i];
            // The unsigned cast turns a negative index into a huge value, so one comparison
            // rejects both ends of the range.
            if ((uint)vi >= (uint)verts.Length) { Debug.LogError($"Mesh '{mesh.name}' has a triangle index {vi} past its {verts.Length} vertices."); return false; }
            var p = Vector2.Transform(new Vector2(verts[vi].X, verts[vi].Y), m);
            pos[k] = p;
            // A uv or colour array shorter than the vertices is allowed.
            uvs[k] = vi < uv.Length ? uv[vi] : Vector2.Zero;
            cols[k] = vi < vc.Length ? vc[vi] * tint : tint;
            k++;
            if (p.X < minX) minX = p.X; if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y; if (p.Y > maxY) maxY = p.Y;
        }
        if (!QuadDrawer.Overlaps(clip, minX, minY, maxX, maxY)) return false;
        // The transform can mirror the mesh and reverse its winding, so the order is settled on
        // the final screen positions.
        QuadDrawer.FixWinding(pos.AsSpan(0, k), uvs.AsSpan(0, k), cols.AsSpan(0, k));
        int blend = BlendMode;
        if (blend != 0) g.SetBlendMode(blend);
        g.DrawTriangles(sharedMaterial?.mainTexture, pos.AsSpan(0, k), uvs.AsSpan(0, k), cols.AsSpan(0, k));
        if (blend != 0) g.SetBlendMode(0);
        return true;
    }
}
