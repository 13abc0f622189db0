using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What a graphic needs while it draws: the backend, the clip for culling, and scratch buffers
/// reused from frame to frame so that drawing allocates nothing once they have grown.</summary>
internal sealed class UIDrawContext
{
    public IGraphics g = null!;
    public int screenWidth, screenHeight;
    public RectF clip;
    public bool clipped;
    /// <summary>World to screen for the canvas being drawn.</summary>
    public Matrix3x2 map;
    Vector2[] pos = new Vector2[64];
    Vector2[] uv = new Vector2[64];
    Color[] col = new Color[64];

    /// <summary>False when a screen rectangle is entirely off the screen or outside the current clip.</summary>
    public bool Visible(RectF r)
    {
        if (r.xMax < 0 || r.yMax < 0 || r.x > screenWidth || r.y > screenHeight) return false;
        if (clipped && (r.xMax < clip.x || r.yMax < clip.y || r.x > clip.xMax || r.y > clip.yMax)) return false;
        return true;
    }

    /// <summary>Draws a cached local mesh through <paramref name="m"/>, each vertex colour multiplied by <paramref name="tint"/>.</summary>
    public void DrawMesh(UIMesh mesh, in Matrix3x2 m, TextureHandle? texture, Color tint, Vector2 screenOffset, bool replaceColor)
    {
        int n = mesh.Count;
        if (n < 3) return;
        if (pos.Length < n) { int k = Math.Max(n, pos.Length * 2); pos = new Vector2[k]; uv = new Vector2[k]; col = new Color[k]; }
        var mp = mesh.positions; var mu = mesh.uvs; var mc = mesh.colors;
        for (int i = 0; i < n; i++)
        {
            pos[i] = Vector2.Transform(mp[i], m) + screenOffset;
            uv[i] = mu[i];
            col[i] = replaceColor ? new Color(tint.r, tint.g, tint.b, tint.a * mc[i].a) : mc[i] * tint;
        }
        g.DrawTriangles(texture, pos.AsSpan(0, n), uv.AsSpan(0, n), col.AsSpan(0, n));
    }
}
