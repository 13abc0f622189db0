using System.Globalization;
using System.Text;
using System.Text.Json;
using ContentBuilder.Output;
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// A sprite atlas: frames packed on shelves in the order they were added (so the result is deterministic), at most
/// 2048 × 2048 unless it says otherwise, written as NAME.png with its frame table NAME.json (and NAME.mips.png when it is drawn small).
/// </summary>
public sealed class Atlas
{
    public const int MaxSize = 2048, Padding = 2;

    public sealed class Frame
    {
        public required string Name;
        public required SKBitmap Image;
        public float PivotX = 0.5f, PivotY = 0.5f;
        /// <summary>Left, bottom, right, top slice widths in pixels.</summary>
        public int[] Border = { 0, 0, 0, 0 };
        /// <summary>The frame's own pixels per unit, for a frame painted finer than the rest of its page; null: the atlas's.</summary>
        public float? PixelsPerUnit;
        public int X, Y;
        /// <summary>Another frame whose pixels this name shares (a second name for the same picture).</summary>
        public Frame? Same;
    }

    public readonly string Name;
    public readonly float PixelsPerUnit;
    /// <summary>Drawn well below its painted size (cards on the desk, icons): its smaller levels ship beside it.</summary>
    public bool DrawnSmall { get; init; }
    /// <summary>How tall the page may grow.</summary>
    public int MaxHeight { get; init; } = MaxSize;
    /// <summary>How wide the page may grow.</summary>
    public int MaxWidth { get; init; } = MaxSize;
    readonly List<Frame> frames = new();

    public Atlas(string name, float pixelsPerUnit = 100) { Name = name; PixelsPerUnit = pixelsPerUnit; }

    public IReadOnlyList<Frame> Frames => frames;

    public Frame Add(string name, SKBitmap image, int[]? border = null, float? pixelsPerUnit = null)
    {
        if (frames.Any(f => f.Name == name)) throw new InvalidOperationException($"atlas {Name}: frame '{name}' twice");
        var f = new Frame { Name = name, Image = image, Border = border ?? new[] { 0, 0, 0, 0 }, PixelsPerUnit = pixelsPerUnit };
        frames.Add(f);
        return f;
    }

    /// <summary>A second name for a frame already added; it costs no pixels.</summary>
    public void Alias(string name, string of)
    {
        if (frames.Any(f => f.Name == name)) throw new InvalidOperationException($"atlas {Name}: frame '{name}' twice");
        var target = frames.First(f => f.Name == of);
        frames.Add(new Frame { Name = name, Image = target.Image, Border = target.Border, PixelsPerUnit = target.PixelsPerUnit, Same = target });
    }

    public SKBitmap this[string name] => frames.First(f => f.Name == name).Image;

    /// <summary>Packs the frames on shelves in insertion order and returns the page size (powers of two).</summary>
    (int w, int h) Pack()
    {
        int x = Padding, y = Padding, shelf = 0, width = MaxWidth, maxX = 0;
        foreach (var f in frames)
        {
            if (f.Same != null) continue;
            int fw = f.Image.Width, fh = f.Image.Height;
            if (fw + 2 * Padding > width) throw new InvalidOperationException($"atlas {Name}: frame '{f.Name}' is wider than the page");
            if (x + fw + Padding > width) { x = Padding; y += shelf + Padding; shelf = 0; }
            f.X = x; f.Y = y;
            x += fw + Padding;
            shelf = Math.Max(shelf, fh);
            maxX = Math.Max(maxX, x);
        }
        foreach (var f in frames) if (f.Same != null) { f.X = f.Same.X; f.Y = f.Same.Y; }
        int used = y + shelf + Padding;
        if (used > MaxHeight) throw new InvalidOperationException($"atlas {Name}: {used} px of frames do not fit in {MaxHeight} px");
        int w = 256; while (w < maxX) w *= 2;
        int h = 256; while (h < used) h *= 2;
        return (w, h);
    }

    public SKBitmap Page { get; private set; } = null!;

    public void Write(ContentOutput output)
    {
        var (w, h) = Pack();
        var page = Paint.NewBitmap(w, h);
        using (var c = new SKCanvas(page))
        {
            foreach (var f in frames) if (f.Same == null) c.DrawBitmap(f.Image, f.X, f.Y);
        }
        Page = page;
        output.WriteBytes($"Atlases/{Name}.png", Paint.Png(page));
        output.WriteBytes($"Atlases/{Name}.json", ContentOutput.Utf8(Table(Name + ".png", w, h, frames.Select(f => (f.Name, f)))));
        if (DrawnSmall) output.WriteBytes($"Atlases/{Name}.mips.png", MipChain.Png(page));
    }

    /// <summary>Writes the table of an atlas <paramref name="name"/> without a texture of its own: each of its frames
    /// is a frame of this atlas's page (written first), so the two atlases draw from one texture.</summary>
    public void WriteView(ContentOutput output, string name, IEnumerable<(string name, string frame)> frames)
    {
        if (Page == null) throw new InvalidOperationException($"atlas {Name}: its page is not written yet");
        var list = frames.Select(f => (f.name, this.frames.First(x => x.Name == f.frame))).ToList();
        output.WriteBytes($"Atlases/{name}.json", ContentOutput.Utf8(Table(Name + ".png", Page.Width, Page.Height, list)));
    }

    string Table(string texture, int w, int h, IEnumerable<(string name, Frame f)> frames)
    {
        var inv = CultureInfo.InvariantCulture;
        using var ms = new MemoryStream();
        using (var j = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            j.WriteStartObject();
            j.WriteString("texture", texture);
            j.WriteNumber("width", w);
            j.WriteNumber("height", h);
            j.WriteNumber("pixelsPerUnit", Math.Round(PixelsPerUnit, 3));
            j.WriteStartArray("frames");
            foreach (var (name, f) in frames)
            {
                j.WriteStartObject();
                j.WriteString("name", name);
                j.WriteNumber("x", f.X); j.WriteNumber("y", f.Y);
                j.WriteNumber("w", f.Image.Width); j.WriteNumber("h", f.Image.Height);
                j.WriteNumber("pivotX", f.PivotX); j.WriteNumber("pivotY", f.PivotY);
                if (f.PixelsPerUnit is { } ppu) j.WriteNumber("pixelsPerUnit", Math.Round(ppu, 3));
                j.WriteStartArray("border");
                foreach (var b in f.Border) j.WriteNumberValue(b);
                j.WriteEndArray();
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }
}
