using System.Numerics;

namespace Engine.Rendering;

enum DrawOp : byte { Texture, Triangles, FillRect, RoundedRect, RectLines, Circle, Line, Text, Scissor, EndScissor, Blend }

/// <summary>A frame against the last one drawn: the same picture, one a slow motion nudged, or a new one.</summary>
enum FrameChange { Same, Slight, Changed }

/// <summary>One recorded draw or state call; which fields mean what depends on <see cref="op"/>.</summary>
struct DrawCommand
{
    public DrawOp op;
    public int mode, start, count;
    public TextureHandle? texture;
    public FontHandle? font;
    public string? text;
    public RectF a, b;
    public Vector2 v;
    public float f;
    public Color color;

    public readonly bool SameAs(in DrawCommand o) =>
        op == o.op && mode == o.mode && count == o.count && ReferenceEquals(texture, o.texture) && ReferenceEquals(font, o.font)
        && string.Equals(text, o.text, StringComparison.Ordinal) && Same(a, o.a) && Same(b, o.b) && v == o.v && f == o.f && color == o.color;

    static bool Same(in RectF x, in RectF y) => x.x == y.x && x.y == y.y && x.width == y.width && x.height == y.height;

    /// <summary>The same call, moved or resized by less than a pixel, turned by less than half a degree, its colour
    /// off by a step or two: what a slow idle motion changes from one frame to the next.</summary>
    public readonly bool CloseTo(in DrawCommand o) =>
        op == o.op && mode == o.mode && count == o.count && ReferenceEquals(texture, o.texture) && ReferenceEquals(font, o.font)
        && string.Equals(text, o.text, StringComparison.Ordinal) && Close(a, o.a) && Close(b, o.b) && Close(v, o.v)
        && MathF.Abs(f - o.f) <= 0.5f && Close(color, o.color);

    const float Pixel = 1f, Shade = 3f / 255f;

    static bool Close(in RectF x, in RectF y) =>
        MathF.Abs(x.x - y.x) <= Pixel && MathF.Abs(x.y - y.y) <= Pixel && MathF.Abs(x.width - y.width) <= Pixel && MathF.Abs(x.height - y.height) <= Pixel;

    static bool Close(Vector2 x, Vector2 y) => MathF.Abs(x.X - y.X) <= Pixel && MathF.Abs(x.Y - y.Y) <= Pixel;

    static bool Close(in Color x, in Color y) =>
        MathF.Abs(x.r - y.r) <= Shade && MathF.Abs(x.g - y.g) <= Shade && MathF.Abs(x.b - y.b) <= Shade && MathF.Abs(x.a - y.a) <= Shade;
}

/// <summary>A frame's draw calls, kept so the next frame can tell whether it draws anything new. Reused: no garbage per frame.</summary>
sealed class FrameRecord
{
    DrawCommand[] commands = new DrawCommand[1024];
    Vector2[] positions = new Vector2[1024], uvs = new Vector2[1024];
    Color[] colors = new Color[1024];
    int vertices;

    public int Count { get; private set; }
    public DrawCommand[] Commands => commands;

    public void Clear()
    {
        // Drop the references so unloaded textures and old strings are not held.
        Array.Clear(commands, 0, Count);
        Count = 0;
        vertices = 0;
    }

    public void Add(in DrawCommand c)
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[Count++] = c;
    }

    /// <summary>Stores a triangle list's vertices; returns where they start.</summary>
    public int AddVertices(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> col)
    {
        int start = vertices, n = p.Length;
        if (start + n > positions.Length)
        {
            int size = Math.Max(positions.Length * 2, start + n);
            Array.Resize(ref positions, size);
            Array.Resize(ref uvs, size);
            Array.Resize(ref colors, size);
        }
        p.CopyTo(positions.AsSpan(start));
        if (uv.Length >= n) uv[..n].CopyTo(uvs.AsSpan(start)); else uvs.AsSpan(start, n).Clear();
        if (col.Length >= n) col[..n].CopyTo(colors.AsSpan(start)); else colors.AsSpan(start, n).Clear();
        vertices += n;
        return start;
    }

    public ReadOnlySpan<Vector2> Positions(int start, int n) => positions.AsSpan(start, n);
    public ReadOnlySpan<Vector2> Uvs(int start, int n) => uvs.AsSpan(start, n);
    public ReadOnlySpan<Color> Colors(int start, int n) => colors.AsSpan(start, n);

    /// <summary>How this frame compares with what <paramref name="other"/> drew.</summary>
    public FrameChange Compare(FrameRecord other)
    {
        if (Count != other.Count || vertices != other.vertices) return FrameChange.Changed;
        var change = FrameChange.Same;
        for (int i = 0; i < Count; i++)
        {
            if (commands[i].SameAs(other.commands[i])) continue;
            if (!commands[i].CloseTo(other.commands[i])) return FrameChange.Changed;
            change = FrameChange.Slight;
        }
        if (!uvs.AsSpan(0, vertices).SequenceEqual(other.uvs.AsSpan(0, vertices))) return FrameChange.Changed;
        for (int i = 0; i < vertices; i++)
        {
            if (positions[i] == other.positions[i] && colors[i] == other.colors[i]) continue;
            if (Vector2.Distance(positions[i], other.positions[i]) > 1f || !colors[i].Equals(other.colors[i]) && !Near(colors[i], other.colors[i])) return FrameChange.Changed;
            change = FrameChange.Slight;
        }
        return change;
    }

    /// <summary>
    /// Where this frame differs from <paramref name="other"/> when both make the same calls in the same order,
    /// each differing call counted where it was and where it is; false when the calls or their clips and blend
    /// modes differ, so that only a whole new picture will do.
    /// </summary>
    public bool TryDifference(FrameRecord other, Func<DrawCommand, FrameRecord, RectF> bounds, out RectF area)
    {
        area = default;
        var parts = new List<RectF>();
        if (!TryDifferences(other, bounds, parts, 0)) return false;
        for (int i = 0; i < parts.Count; i++) area = i == 0 ? parts[0] : Union(area, parts[i]);
        return true;
    }

    /// <summary>Where this frame differs from <paramref name="other"/>, as separate areas: the bounds (old and new) of
    /// each differing call, those that come within <paramref name="gap"/> pixels of each other merged into one.
    /// False when the two cannot be compared call by call.</summary>
    public bool TryDifferences(FrameRecord other, Func<DrawCommand, FrameRecord, RectF> bounds, List<RectF> areas, float gap)
    {
        areas.Clear();
        if (Count != other.Count || vertices != other.vertices) return false;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var c = ref commands[i];
            ref readonly var o = ref other.commands[i];
            bool same = c.SameAs(o) && (c.op != DrawOp.Triangles
                || positions.AsSpan(c.start, c.count).SequenceEqual(other.positions.AsSpan(o.start, o.count))
                && uvs.AsSpan(c.start, c.count).SequenceEqual(other.uvs.AsSpan(o.start, o.count))
                && colors.AsSpan(c.start, c.count).SequenceEqual(other.colors.AsSpan(o.start, o.count)));
            if (same) continue;
            if (c.op != o.op || c.op is DrawOp.Scissor or DrawOp.EndScissor or DrawOp.Blend) return false;
            Merge(areas, Union(bounds(c, this), bounds(o, other)), gap);
        }
        return true;
    }

    static void Merge(List<RectF> areas, RectF r, float gap)
    {
        for (int j = 0; j < areas.Count; j++)
        {
            var a = areas[j];
            if (r.x > a.xMax + gap || a.x > r.xMax + gap || r.y > a.yMax + gap || a.y > r.yMax + gap) continue;
            areas.RemoveAt(j);
            Merge(areas, Union(a, r), gap);
            return;
        }
        areas.Add(r);
    }

    public static RectF Union(RectF a, RectF b)
    {
        float x0 = Math.Min(a.x, b.x), y0 = Math.Min(a.y, b.y);
        return new RectF(x0, y0, Math.Max(a.xMax, b.xMax) - x0, Math.Max(a.yMax, b.yMax) - y0);
    }

    /// <summary>The box around a triangle list's vertices.</summary>
    public RectF VertexBounds(int start, int n)
    {
        if (n == 0) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in positions.AsSpan(start, n))
        {
            x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y); x1 = Math.Max(x1, p.X); y1 = Math.Max(y1, p.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    static bool Near(Color x, Color y) =>
        MathF.Abs(x.r - y.r) <= 3f / 255f && MathF.Abs(x.g - y.g) <= 3f / 255f && MathF.Abs(x.b - y.b) <= 3f / 255f && MathF.Abs(x.a - y.a) <= 3f / 255f;
}

/// <summary>
/// What the window drew: per drawn frame its calls, the batches they made (a new texture, clip or blend mode
/// starts one) and the texture switches among them; and how many frames were drawn or kept as they were.
/// </summary>
public sealed class RenderStats
{
    public long FramesDrawn, FramesKept, PartialFrames;
    /// <summary>Frames of which only the parts drawn again were sent to the window (the rest was not swapped).</summary>
    public long PartsShown;
    public bool LastFrameDrawn;
    /// <summary>Of the last drawn frame.</summary>
    public int Calls, Batches, TextureSwitches;
    /// <summary>Of the last frame checked against a plain drawing of its calls (see <see cref="RaylibGraphics.CheckNextFrame"/>):
    /// "whole" or "partial" as it was drawn, and how many of its pixels differ from the plain drawing.</summary>
    public string Checked = "none";
    public long CheckDiffering, CheckedFrame;
    /// <summary>When set, where the frames drawn in parts changed (<see cref="Changes"/>): to find what keeps a still screen drawing.</summary>
    public bool RecordChanges;
    public readonly List<string> Changes = new();
    uint lastTexture;
    internal bool paused;

    internal void BeginReplay(int calls)
    {
        Calls = calls;
        Batches = 1;
        TextureSwitches = 0;
        lastTexture = 0;
    }

    internal void UseTexture(uint id)
    {
        if (paused || id == lastTexture) return;
        if (lastTexture != 0) { TextureSwitches++; Batches++; }
        lastTexture = id;
    }

    internal void StateChange() { if (!paused) Batches++; }

    public override string ToString() => System.FormattableString.Invariant(
        $"{{\"drawn\":{FramesDrawn},\"kept\":{FramesKept},\"partial\":{PartialFrames},\"partsShown\":{PartsShown},\"lastDrawn\":{(LastFrameDrawn ? "true" : "false")},\"calls\":{Calls},\"batches\":{Batches},\"textureSwitches\":{TextureSwitches},\"checked\":\"{Checked}\",\"checkDiffering\":{CheckDiffering},\"checkedFrame\":{CheckedFrame}}}");
}
