using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Rendering;

/// <summary>
/// The window backend. Only valid while the window is open and only on the thread that opened it: raylib
/// crashes the process when it draws or makes textures without a GL context.
/// A frame's drawing is recorded first and sent to the GPU when the frame ends. A frame that would draw exactly
/// what the last drawn one showed is not drawn again: the window keeps showing it, and the software renderer, which
/// costs far more than the game, rests; one that differs by less than a pixel (a slow idle motion) is drawn a few
/// times a second. A screenshot, a new window size or a second without drawing draws anyway.
/// </summary>
public sealed class RaylibGraphics : IGraphics
{
    readonly Dictionary<int, Raylib_cs.Texture2D> textures = new();
    readonly Dictionary<int, Raylib_cs.Font> fonts = new();
    readonly Stack<RectF> scissors = new();
    int nextFontId = 1;
    int blendMode;
    byte[] textBuffer = new byte[256];
    char[] charBuffer = new char[128];

    /// <summary>Seconds a picture that does not change stays up before it is drawn again all the same.</summary>
    public const double RefreshSeconds = 1.0;

    FrameRecord recording = new(), previous = new();
    int replayed;
    bool begun, forceDraw = true;
    Color clearColor, previousClear;
    int previousWidth, previousHeight;
    readonly System.Diagnostics.Stopwatch sinceDrawn = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>How often a picture that changes only slightly (less than a pixel, a shade) is drawn again.</summary>
    public const double SlightChangesPerSecond = 10;

    /// <summary>When false every frame is drawn (for measuring the renderer itself).</summary>
    public bool SkipUnchangedFrames = true;

    /// <summary>What the last frame drew, and how many frames were drawn or kept.</summary>
    public RenderStats Stats { get; } = new();

    public bool IsVisible => true;
    public int ScreenWidth => Rl.GetScreenWidth();
    public int ScreenHeight => Rl.GetScreenHeight();

    /// <summary>Textures and fonts alive on the GPU (for diagnostics).</summary>
    public int LiveTextures => textures.Count + fonts.Count;

    readonly Dictionary<int, string> textureNames = new();

    /// <summary>Bytes each live texture holds on the GPU (its levels included; the software renderer keeps them in
    /// the process's memory), by name, largest first; fonts and the kept picture included.</summary>
    public List<(string name, long bytes)> TextureMemory()
    {
        static long Bytes(int w, int h, int levels, PixelFormat format = PixelFormat.UncompressedR8G8B8A8)
        {
            int pixel = format switch { PixelFormat.UncompressedGrayscale => 1, PixelFormat.UncompressedGrayAlpha => 2, _ => 4 };
            long b = 0;
            for (int l = 0; l < Math.Max(1, levels); l++) { b += (long)Math.Max(1, w >> l) * Math.Max(1, h >> l) * pixel; }
            return b;
        }
        var list = new List<(string, long)>();
        foreach (var (id, t) in textures)
            list.Add((textureNames.GetValueOrDefault(id, "texture " + id) + (wholeWidth.TryGetValue(id, out int whole) && whole != t.Width ? " (without level 0)" : ""),
                Bytes(t.Width, t.Height, t.Mipmaps, t.Format)));
        foreach (var f in fonts.Values) list.Add(("font " + f.BaseSize + "px", Bytes(f.Texture.Width, f.Texture.Height, 1, f.Texture.Format)));
        if (target.Id != 0) list.Add(("kept picture", Bytes(target.Texture.Width, target.Texture.Height, 1) * (target.Depth.Id != 0 ? 2 : 1)));
        if (checkTarget.Id != 0) list.Add(("checked picture", Bytes(checkTarget.Texture.Width, checkTarget.Texture.Height, 1) * (checkTarget.Depth.Id != 0 ? 2 : 1)));
        list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    public void BeginFrame(Color clear)
    {
        clearColor = clear;
        recording.Clear();
        replayed = 0;
        begun = false;
    }

    public void EndFrame()
    {
        DropStaleDecodes();
        LetGoUnused();
        TakeHalved();
        UploadOneAhead();
        if (scissors.Count > 0)
        {
            Debug.LogWarning($"{scissors.Count} clip(s) were not popped this frame.");
            scissors.Clear();
            recording.Add(new DrawCommand { op = DrawOp.EndScissor });
        }
        SetBlendMode(0);
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        double since = sinceDrawn.Elapsed.TotalSeconds;
        if (!begun && SkipUnchangedFrames && !forceDraw && w == previousWidth && h == previousHeight && clearColor == previousClear
            && since < RefreshSeconds && recording.Compare(previous) switch
            {
                FrameChange.Same => true,
                // A slow idle motion moves on a few times a second, by less than a pixel each frame, not sixty: in the
                // frames the stepped idle motions move in, so that the two together cost one frame, not two.
                FrameChange.Slight => Tweening.Tweens.idleStepsPerSecond > 0
                    ? !Tweening.Tweens.IsIdleStep(Time.unscaledTimeAsDouble, Time.unscaledDeltaTime) && since < 2.0 / SlightChangesPerSecond
                    : since < 1.0 / SlightChangesPerSecond,
                _ => false,
            })
        {
            // The window still shows this very picture; only its events are read.
            Rl.PollInputEvents();
            Stats.FramesKept++;
            Stats.LastFrameDrawn = false;
            return;
        }
        bool flushedEarly = begun;
        drewParts = false;
        var clip = begun ? null : ChangedPart();
        if (Stats.RecordChanges && Stats.Changes.Count < 200)
            Stats.Changes.Add(clip == null ? "whole" : string.Join(";", clip.Select(r => FormattableString.Invariant($"{r.x:0},{r.y:0},{r.width:0},{r.height:0}"))));
        Flush(clip, showParts: true);
        if (shownParts)
        {
            // Only the parts drawn again go to the window; the rest of it still shows the last picture.
            Rlgl.DrawRenderBatchActive();
            foreach (var r in clip!) SubBufferCopy.Show((int)r.x, (int)r.y, (int)r.width, (int)r.height, h);
            Rl.PollInputEvents();
            Stats.PartsShown++;
        }
        else
        {
            Rl.EndDrawing();
            sinceShownWhole.Restart();
        }
        // What followed a screenshot went straight to the window, not into the kept picture: the next frame is whole.
        forceDraw = flushedEarly;
        if (flushedEarly) targetCurrent = false;
        previousWidth = w; previousHeight = h; previousClear = clearColor;
        (previous, recording) = (recording, previous);
        sinceDrawn.Restart();
        Stats.FramesDrawn++;
        Stats.LastFrameDrawn = true;
        if (drewParts) Stats.PartialFrames++;
    }

    /// <summary>Draws the next frame whether or not it changed.</summary>
    public void Invalidate() => forceDraw = true;

    readonly List<RectF> changed = new();

    /// <summary>The most separate areas a frame is drawn again in; each sends only the calls that reach into it, so a
    /// few more small areas (countdowns ticking at both ends of the screen) cost far less than the whole picture.</summary>
    const int MaxParts = 12;

    /// <summary>Where this frame differs from the kept picture, when drawing only those parts will do: one area
    /// per group of nearby changes, so motions at opposite ends of the screen do not redraw all between them.</summary>
    List<RectF>? ChangedPart()
    {
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        if (!SkipUnchangedFrames || forceDraw || w != previousWidth || h != previousHeight || clearColor != previousClear || target.Id == 0
            || !recording.TryDifferences(previous, Bounds, changed, 24)) return null;
        // Only where something changed is drawn again, over the kept picture; a mostly new one is drawn whole.
        float total = 0;
        var screen = new RectF(0, 0, w, h);
        if (changed.Count == 0) changed.Add(default); // the same picture, redrawn now and then: a speck will do
        for (int i = 0; i < changed.Count; i++)
        {
            var area = changed[i];
            var a = RectF.Intersect(new RectF(MathF.Floor(area.x) - 2, MathF.Floor(area.y) - 2, MathF.Ceiling(area.width) + 5, MathF.Ceiling(area.height) + 5), screen);
            changed[i] = a;
            total += a.width * a.height;
        }
        return total < 0.6f * w * h && changed.Count <= MaxParts ? changed : null;
    }

    // The picture is drawn into a texture kept from frame to frame, then copied to the window: a frame that
    // changes a little draws only that part again. Runs of frames drawn whole skip the texture.
    RenderTexture2D target;
    RectF? frameClip;
    /// <summary>This frame's parts were copied into the back buffer alone: the window is to show only them.</summary>
    bool shownParts;
    readonly System.Diagnostics.Stopwatch sinceShownWhole = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>Sends what was recorded so far this frame to the GPU: the whole picture or, given a clip, only
    /// that part of it. After a screenshot, calls of the same frame go straight to the window. With
    /// <paramref name="showParts"/>, a frame drawn in parts may copy only those into the back buffer
    /// (<see cref="shownParts"/>), the rest of which then no longer holds the picture: nothing may read it.</summary>
    void Flush(List<RectF>? clips = null, bool showParts = false)
    {
        shownParts = false;
        if (begun)
        {
            for (; replayed < recording.Count; replayed++) Replay(recording.Commands[replayed]);
            return;
        }
        begun = true;
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        Rl.BeginDrawing();
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Rl.UnloadRenderTexture(target);
            target = LoadColorTarget(w, h);
            targetCurrent = false;
        }
        bool changedWhole = clips == null || clips.Count == 0;
        // A run of frames that change whole (a scroll, a deal, a measurement of every frame) goes straight to the
        // window: copying each into the window as well costs as much as a full-window picture. The first frame after
        // it that changes only a little is drawn whole into the texture again, and the ones after it in parts.
        bool direct = changedWhole && lastWhole && !CheckNextFrame && !Rl.IsWindowState(ConfigFlags.Msaa4xHint);
        lastWhole = changedWhole;
        // Parts can only be drawn over the kept picture.
        if (!targetCurrent) clips = null;
        bool whole = clips == null || clips.Count == 0;
        drewParts = !whole;
        Stats.BeginReplay(recording.Count);
        var order = BatchOrder();
        if (direct)
        {
            targetCurrent = false;
            DrawParts(order, null, w, h);
            replayed = recording.Count;
            return;
        }
        Rl.BeginTextureMode(target);
        DrawParts(order, clips, w, h);
        targetCurrent = true;
        replayed = recording.Count;
        frameClip = null;
        Rl.EndTextureMode();
        if (CheckNextFrame && (!whole || !CheckPartialOnly)) Check(w, h, !whole);
        if (!Rl.IsWindowState(ConfigFlags.Msaa4xHint))
        {
            // Copied as it is, alpha included, row for row: both framebuffers keep GL's bottom-up rows, so the
            // picture comes out upright. A plain copy, far cheaper than drawing the texture over the window.
            Rlgl.DisableScissorTest();
            Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            // A frame drawn in parts copies and shows only them (a whole copy costs a software renderer more than
            // the parts' drawing). The window is still shown whole now and then, should it have lost a part.
            if (!whole && showParts && sinceShownWhole.Elapsed.TotalSeconds < RefreshSeconds && SubBufferCopy.Available)
            {
                foreach (var r in clips!)
                {
                    int x0 = (int)r.x, x1 = (int)r.xMax, y0 = h - (int)r.yMax, y1 = h - (int)r.y;
                    BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, ColorBufferBit);
                }
                shownParts = true;
            }
            else BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            return;
        }
        // A multisampled window takes no copy from a plain framebuffer: the texture is drawn over it instead,
        // copied as it is, alpha included; the texture is upside down.
        Rlgl.SetBlendFactors(1, 0, 0x8006);
        Rl.BeginBlendMode(BlendMode.Custom);
        Rl.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, RlColor.White);
        Rl.EndBlendMode();
        Stats.UseTexture(target.Texture.Id);
    }

    /// <summary>A framebuffer with a colour texture and nothing else: raylib's own gives it a depth buffer as well,
    /// which nothing flat drawn here tests, and which the software renderer keeps in memory at the window's size.</summary>
    static unsafe RenderTexture2D LoadColorTarget(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Rl.LoadRenderTexture(w, h);
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadTexture(tex);
            Rlgl.UnloadFramebuffer(fbo);
            return Rl.LoadRenderTexture(w, h);
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>Whether the texture holds the picture the window shows, so that a frame may draw only its changes over it.</summary>
    bool targetCurrent;
    /// <summary>The last frame drawn changed whole. The first frame counts as following one: it goes straight to the
    /// window, and the kept texture is made with the next frame, behind the first picture rather than before it.</summary>
    bool lastWhole = true;
    /// <summary>The frame being drawn is drawn in parts.</summary>
    bool drewParts;

    /// <summary>
    /// The whole picture, or each changed area in turn, clipped to it, into the framebuffer bound now. Only what
    /// shows there is sent: not what lies outside the area, nor what an opaque picture drawn later covers all of
    /// (a backdrop under a full-screen background): the software renderer pays for every pixel and every batch.
    /// </summary>
    void DrawParts(List<int> order, List<RectF>? clips, int w, int h)
    {
        for (int part = 0; part < (clips == null || clips.Count == 0 ? 1 : clips.Count); part++)
        {
            RectF? clip = clips == null || clips.Count == 0 ? null : clips[part];
            var area = clip ?? new RectF(0, 0, w, h);
            int first = FirstShown(area, out bool covered);
            frameClip = clip;
            if (clip is { } c) ApplyScissor(c);
            // Under an opaque picture that covers the area the clear would only be painted over.
            if (!covered) Rl.ClearBackground(ToRl(clearColor));
            foreach (int i in order)
            {
                ref readonly var command = ref recording.Commands[i];
                if (command.op is not (DrawOp.Scissor or DrawOp.EndScissor or DrawOp.Blend)
                    && (i < first || clip != null && !drawBounds[i].Overlaps(area))) continue;
                if (i == first && covered)
                {
                    // Nothing under it shows: drawn without blending, the renderer neither reads nor mixes what is there.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableColorBlend();
                    Replay(command);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                    continue;
                }
                Replay(command);
            }
            if (clip != null) Rl.EndScissorMode();
        }
        frameClip = null;
    }

    /// <summary>
    /// For tests of the renderer: the next frame drawn (with <see cref="CheckPartialOnly"/>, the next drawn in parts)
    /// is drawn a second time, plainly (every call, in the order recorded, whole), and the pixels the two leave are
    /// compared (<see cref="RenderStats.Checked"/>). What this backend skips, reorders or keeps from the last frame
    /// must never show.
    /// </summary>
    public bool CheckNextFrame, CheckPartialOnly;
    RenderTexture2D checkTarget;

    unsafe void Check(int w, int h, bool partial)
    {
        CheckNextFrame = false;
        if (checkTarget.Id == 0 || checkTarget.Texture.Width != w || checkTarget.Texture.Height != h)
        {
            if (checkTarget.Id != 0) Rl.UnloadRenderTexture(checkTarget);
            checkTarget = LoadColorTarget(w, h);
        }
        Stats.paused = true;
        // The plain drawing takes every texture whole: one kept without level 0 must show the very same pixels.
        var kept = WholeForCheck();
        Rl.BeginTextureMode(checkTarget);
        Rl.ClearBackground(ToRl(clearColor));
        for (int i = 0; i < recording.Count; i++) Replay(recording.Commands[i]);
        Rl.EndTextureMode();
        foreach (var (id, tex) in kept)
        {
            Rl.UnloadTexture(textures[id]);
            textures[id] = tex;
        }
        Stats.paused = false;
        var drawn = Rl.LoadImageFromTexture(target.Texture);
        var plain = Rl.LoadImageFromTexture(checkTarget.Texture);
        try
        {
            long differing = 0;
            uint* a = (uint*)drawn.Data, b = (uint*)plain.Data;
            for (long i = 0, n = (long)w * h; i < n; i++) if (a[i] != b[i]) differing++;
            Stats.Checked = partial ? "partial" : "whole";
            Stats.CheckDiffering = differing;
            Stats.CheckedFrame = Stats.FramesDrawn + 1;
        }
        finally
        {
            Rl.UnloadImage(drawn);
            Rl.UnloadImage(plain);
        }
    }

    /// <summary>For the check: each texture kept without level 0 swapped for a whole one from its file; what was swapped out is returned.</summary>
    unsafe List<(int id, Raylib_cs.Texture2D tex)> WholeForCheck()
    {
        var kept = new List<(int, Raylib_cs.Texture2D)>();
        foreach (var (id, tex) in textures.ToList())
        {
            if (!wholeWidth.TryGetValue(id, out int whole) || whole == tex.Width || Decode(fromFile[id]) is not { } pixels) continue;
            try
            {
                var img = new Image { Data = (void*)pixels.Data, Width = pixels.Width, Height = pixels.Height, Mipmaps = pixels.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                var full = Rl.LoadTextureFromImage(img);
                Rl.SetTextureFilter(full, TextureFilter.Trilinear);
                Rl.SetTextureWrap(full, TextureWrap.Clamp);
                textures[id] = full;
                kept.Add((id, tex));
            }
            finally { pixels.Free(); }
        }
        return kept;
    }

    const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int ColorBufferBit = 0x4000;

    // Raylib-cs binds this one without its arguments; raylib passes them to glBlitFramebuffer as corners (x0, y0, x1, y1).
    [System.Runtime.InteropServices.DllImport(Rl.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>
    /// The first recorded call that shows in <paramref name="area"/>: the last one that paints all of it opaquely
    /// (an opaque texture or a solid rectangle, unturned, blended normally, not clipped short of the area), else 0.
    /// Everything recorded before it is hidden there.
    /// </summary>
    int FirstShown(RectF area, out bool covered)
    {
        int first = 0, blend = 0;
        covered = false;
        RectF? scissor = null;
        for (int i = 0; i < recording.Count; i++)
        {
            ref readonly var c = ref recording.Commands[i];
            RectF painted;
            switch (c.op)
            {
                case DrawOp.Scissor: scissor = c.a; continue;
                case DrawOp.EndScissor: scissor = null; continue;
                case DrawOp.Blend: blend = c.mode; continue;
                case DrawOp.Texture when c.f == 0 && c.color.a >= 1 && c.texture is { Unloaded: false } t
                                         && textures.TryGetValue(t.Id, out var tex) && opaque.Contains(tex.Id):
                    painted = c.b;
                    break;
                case DrawOp.FillRect when c.color.a >= 1: painted = c.a; break;
                default: continue;
            }
            if (blend != 0 || painted.width <= 0 || painted.height <= 0) continue;
            if (scissor is { } s) painted = RectF.Intersect(painted, s);
            if (painted.x <= area.x && painted.y <= area.y && painted.xMax >= area.xMax && painted.yMax >= area.yMax) { first = i; covered = true; }
        }
        return first;
    }

    /// <summary>Textures with no pixel less than opaque, by GL id.</summary>
    readonly HashSet<uint> opaque = new();

    static unsafe bool AllOpaque(byte* rgba, long pixels)
    {
        // RGBA8 read as little-endian words: alpha is the top byte.
        var words = new ReadOnlySpan<uint>(rgba, checked((int)pixels));
        foreach (uint v in words) if (v < 0xFF000000u) return false;
        return true;
    }

    // ---- batching ----

    readonly List<Batch> batches = new();
    /// <summary>Where each recorded call draws, of the frame being sent.</summary>
    RectF[] drawBounds = new RectF[1024];
    readonly List<int> order = new();

    sealed class Batch
    {
        public uint key;
        public RectF bounds;
        public readonly List<int> items = new();
    }

    /// <summary>
    /// The order to draw the recorded calls in: each call joins the latest earlier run of calls on its texture when
    /// nothing drawn between them overlaps it, so one batch takes what would otherwise be many (the software
    /// renderer pays dearly per batch). Where calls overlap their order is kept; clips and blend modes split runs.
    /// </summary>
    List<int> BatchOrder()
    {
        const int Lookback = 48;
        int used = 0, segment = 0;
        if (drawBounds.Length < recording.Count) drawBounds = new RectF[Math.Max(recording.Count, drawBounds.Length * 2)];
        for (int i = 0; i < recording.Count; i++)
        {
            ref readonly var c = ref recording.Commands[i];
            Batch target;
            if (c.op is DrawOp.Scissor or DrawOp.EndScissor or DrawOp.Blend)
            {
                target = NextBatch(ref used, uint.MaxValue, default);
                target.items.Add(i);
                segment = used;
                continue;
            }
            uint key = KeyOf(c);
            // a pixel more all round: filtered edges of neighbours that only touch still blend in their order
            var r = drawBounds[i] = Bounds(c, recording);
            var b = new RectF(r.x - 1, r.y - 1, r.width + 2, r.height + 2);
            Batch? join = null;
            for (int j = used - 1; j >= segment && j >= used - Lookback; j--)
            {
                var other = batches[j];
                if (other.key == key) { join = other; break; }
                if (other.bounds.Overlaps(b)) break;
            }
            if (join != null) { join.items.Add(i); join.bounds = FrameRecord.Union(join.bounds, b); }
            else NextBatch(ref used, key, b).items.Add(i);
        }
        order.Clear();
        for (int j = 0; j < used; j++) order.AddRange(batches[j].items);
        return order;
    }

    Batch NextBatch(ref int used, uint key, RectF bounds)
    {
        if (used == batches.Count) batches.Add(new Batch());
        var b = batches[used++];
        b.key = key;
        b.bounds = bounds;
        b.items.Clear();
        return b;
    }

    /// <summary>The texture a call draws with (shapes use the default one).</summary>
    uint KeyOf(in DrawCommand c)
    {
        switch (c.op)
        {
            case DrawOp.Texture or DrawOp.Triangles when c.texture != null && !c.texture.Unloaded && textures.TryGetValue(c.texture.Id, out var t):
                return t.Id;
            case DrawOp.Text when fonts.TryGetValue(c.font!.Id, out var f):
                return f.Texture.Id;
            default:
                return Rlgl.GetTextureIdDefault();
        }
    }

    RectF Bounds(DrawCommand c, FrameRecord record)
    {
        switch (c.op)
        {
            case DrawOp.Texture:
                if (c.f == 0) return c.b;
                {
                    // turned about the origin point, which sits at dest's top-left plus origin
                    var pivot = new Vector2(c.b.x + c.v.X, c.b.y + c.v.Y);
                    float rad = c.f * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
                    float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                    foreach (var (lx, ly) in new[] { (-c.v.X, -c.v.Y), (c.b.width - c.v.X, -c.v.Y), (-c.v.X, c.b.height - c.v.Y), (c.b.width - c.v.X, c.b.height - c.v.Y) })
                    {
                        float x = pivot.X + lx * cos - ly * sin, y = pivot.Y + lx * sin + ly * cos;
                        x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
                    }
                    return new RectF(x0, y0, x1 - x0, y1 - y0);
                }
            case DrawOp.Triangles: return record.VertexBounds(c.start, c.count);
            case DrawOp.FillRect or DrawOp.RoundedRect: return c.a;
            case DrawOp.RectLines: return new RectF(c.a.x - c.f, c.a.y - c.f, c.a.width + 2 * c.f, c.a.height + 2 * c.f);
            case DrawOp.Circle: return new RectF(c.v.X - c.f, c.v.Y - c.f, 2 * c.f, 2 * c.f);
            case DrawOp.Line:
            {
                float x0 = Math.Min(c.v.X, c.a.x) - c.f, y0 = Math.Min(c.v.Y, c.a.y) - c.f;
                return new RectF(x0, y0, Math.Max(c.v.X, c.a.x) + c.f - x0, Math.Max(c.v.Y, c.a.y) + c.f - y0);
            }
            case DrawOp.Text:
            {
                var size = MeasureText(c.font!, c.text!, c.f, c.a.x);
                // a line's glyphs may reach a little past its measured box
                return new RectF(c.v.X - c.f * 0.25f, c.v.Y - c.f * 0.25f, size.X + c.f * 0.5f, size.Y + c.f * 0.5f);
            }
            default: return new RectF(0, 0, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        }
    }

    void Replay(in DrawCommand c)
    {
        switch (c.op)
        {
            case DrawOp.Texture:
            {
                if (c.texture!.Unloaded || !textures.TryGetValue(c.texture.Id, out var tex)) return;
                Stats.UseTexture(tex.Id);
                var d = new Rectangle(c.b.x + c.v.X, c.b.y + c.v.Y, c.b.width, c.b.height);
                // the source is in level 0's texels; a texture kept without it is half as large
                float kx = tex.Width == c.texture.Width ? 1 : tex.Width / (float)c.texture.Width, ky = tex.Height == c.texture.Height ? 1 : tex.Height / (float)c.texture.Height;
                Rl.DrawTexturePro(tex, new Rectangle(c.a.x * kx, c.a.y * ky, c.a.width * kx, c.a.height * ky), d, c.v, c.f, ToRl(c.color));
                return;
            }
            case DrawOp.Triangles: ReplayTriangles(c); return;
            case DrawOp.FillRect:
                Stats.UseTexture(Rlgl.GetTextureIdDefault());
                Rl.DrawRectangleRec(new Rectangle(c.a.x, c.a.y, c.a.width, c.a.height), ToRl(c.color));
                return;
            case DrawOp.RoundedRect:
                Stats.UseTexture(Rlgl.GetTextureIdDefault());
                Rl.DrawRectangleRounded(new Rectangle(c.a.x, c.a.y, c.a.width, c.a.height), c.f, 0, ToRl(c.color));
                return;
            case DrawOp.RectLines:
                Stats.UseTexture(Rlgl.GetTextureIdDefault());
                Rl.DrawRectangleLinesEx(new Rectangle(c.a.x, c.a.y, c.a.width, c.a.height), c.f, ToRl(c.color));
                return;
            case DrawOp.Circle:
                Stats.UseTexture(Rlgl.GetTextureIdDefault());
                Rl.DrawCircleV(c.v, c.f, ToRl(c.color));
                return;
            case DrawOp.Line:
                Stats.UseTexture(Rlgl.GetTextureIdDefault());
                Rl.DrawLineEx(c.v, new Vector2(c.a.x, c.a.y), c.f, ToRl(c.color));
                return;
            case DrawOp.Text: ReplayText(c); return;
            case DrawOp.Scissor:
                Stats.StateChange();
                ApplyScissor(frameClip is { } fc ? RectF.Intersect(fc, c.a) : c.a);
                return;
            case DrawOp.EndScissor:
                Stats.StateChange();
                if (frameClip is { } keep) ApplyScissor(keep); else Rl.EndScissorMode();
                return;
            case DrawOp.Blend:
                Stats.StateChange();
                Rl.EndBlendMode();
                switch (c.mode)
                {
                    case 1: Rl.BeginBlendMode(BlendMode.Additive); break;
                    case 2: Rl.BeginBlendMode(BlendMode.Multiplied); break;
                }
                return;
        }
    }

    // ---- textures ----

    /// <summary>The file beside a texture that holds its smaller levels, made by the content builder for art drawn scaled down.</summary>
    public static string MipsPath(string path) => Path.ChangeExtension(path, null) + ".mips.png";

    public TextureHandle? LoadTexture(string path)
    {
        if (!File.Exists(path)) return null;
        var full = Path.GetFullPath(path);
        if (uploadedAhead.Remove(full, out var up)) return up.Source == path ? up : new TextureHandle(up.Id, up.Width, up.Height, path);
        var pixels = TakeDecodedAhead(full) ?? Decode(full);
        return pixels == null ? null : Upload(pixels, path);
    }

    /// <summary>The pixels a worker decoded (or is decoding) for <see cref="DecodeAhead"/>; null when there are none, or
    /// when the file still waits behind other pictures (whatever that decode gives is then let go).</summary>
    Decoded? TakeDecodedAhead(string full)
    {
        if (!decoding.TryRemove(full, out var ahead)) return null;
        if (ahead.IsCompleted || decodeBegun.ContainsKey(full)) return ahead.GetAwaiter().GetResult();
        ahead.ContinueWith(d => { if (d.IsCompletedSuccessfully) d.Result?.Free(); }, TaskScheduler.Default);
        return null;
    }

    // Takes the pixels (freed here, uploaded or not). A texture loaded again after it was let go keeps its id.
    unsafe TextureHandle? Upload(Decoded pixels, string path, int id = 0)
    {
        Raylib_cs.Texture2D tex;
        try
        {
            var img = new Image { Data = (void*)pixels.Data, Width = pixels.Width, Height = pixels.Height, Mipmaps = pixels.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Rl.LoadTextureFromImage(img); // copies the pixels
        }
        finally { pixels.Free(); }
        if (tex.Id == 0) return null;
        Rl.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Rl.SetTextureWrap(tex, TextureWrap.Clamp);
        if (id == 0) id = nextTextureId++;
        textures[id] = tex;
        wholeWidth[id] = tex.Width;
        textureNames[id] = Path.GetFileName(path);
        fromFile[id] = Path.GetFullPath(path);
        double now = clock.Elapsed.TotalSeconds;
        // Whole again: its smaller levels alone are taken again only after a while without a large drawing.
        usage[id] = new Usage { lastDrawn = now, lastLarge = now };
        if (pixels.Opaque) opaque.Add(tex.Id); else opaque.Remove(tex.Id);
        return new TextureHandle(id, tex.Width, tex.Height, path);
    }

    // ---- textures let go while unused ----

    /// <summary>Ids of textures as the handles know them; the GL name behind one changes when it is loaded again.</summary>
    int nextTextureId = 1;
    /// <summary>The file of each texture loaded from one: it can be let go while unused and loaded again.</summary>
    readonly Dictionary<int, string> fromFile = new();
    /// <summary>When each texture was last asked to draw, and last drawn larger than <see cref="HalfScale"/>, in seconds of <see cref="clock"/>.</summary>
    readonly Dictionary<int, Usage> usage = new();

    struct Usage { public double lastDrawn, lastLarge; }
    /// <summary>Textures let go, by id, with their files.</summary>
    readonly Dictionary<int, string> letGo = new();
    readonly List<int> toLetGo = new();
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    double lastSweep;

    /// <summary>Seconds a texture loaded from a file stays on the GPU with nothing drawing it. On the software renderer
    /// the GPU's memory is the process's own: the atlases of screens left behind (the desk's cards on the maps, the
    /// maps' pictures in play) are let go, and loaded again, as they were, when a screen draws them.</summary>
    public const double UnusedSeconds = 10;


    /// <summary>Lets go the textures nothing drew for <see cref="UnusedSeconds"/>, checked every few seconds.</summary>
    void LetGoUnused()
    {
        double now = clock.Elapsed.TotalSeconds;
        if (now - lastSweep < 2) return;
        lastSweep = now;
        toLetGo.Clear();
        foreach (var (id, _) in fromFile)
            if (now - usage.GetValueOrDefault(id).lastDrawn > UnusedSeconds && textures.ContainsKey(id) && !IsUploadedAhead(id)) toLetGo.Add(id);
        HalveSmallOnes(now);
        if (toLetGo.Count == 0) return;
        foreach (int id in toLetGo)
        {
            if (!textures.Remove(id, out var tex)) continue;
            opaque.Remove(tex.Id);
            Rl.UnloadTexture(tex);
            letGo[id] = fromFile[id];
        }
        Hosting.NativeHeap.Trim();
        // A screen left behind a while ago: what it held in the managed heap is garbage too, and the heap's free
        // regions go back to the system with it (a blocking collection, in a frame of a screen that has stood still
        // for seconds).
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    bool IsUploadedAhead(int id)
    {
        foreach (var h in uploadedAhead.Values) if (h.Id == id) return true;
        return false;
    }

    /// <summary>Whether the texture is on the GPU, loading it again from its file when it was let go (with its
    /// smaller levels alone when that is how it was drawn before, and <paramref name="scale"/> needs no more).</summary>
    bool Present(TextureHandle texture, float scale)
    {
        if (texture.Unloaded) return false;
        if (textures.TryGetValue(texture.Id, out var tex))
        {
            ref var u = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(usage, texture.Id, out _);
            u.lastDrawn = clock.Elapsed.TotalSeconds;
            if (scale <= HalfScale) return true;
            u.lastLarge = u.lastDrawn;
            if (tex.Width == texture.Width) return true;
            // Drawn larger than its smaller levels serve: whole again, in this frame, so that it draws as sharp as ever.
            halvings[fromFile[texture.Id]] = halvings.GetValueOrDefault(fromFile[texture.Id]) + 1;
            if (LogWholeAgain) Debug.Log($"'{Path.GetFileName(fromFile[texture.Id])}' drawn at {scale:0.###} of its size: whole again");
            Rl.UnloadTexture(tex);
            opaque.Remove(tex.Id);
            textures.Remove(texture.Id);
            return Reload(texture, fromFile[texture.Id], half: false);
        }
        if (!letGo.Remove(texture.Id, out var file)) return false;
        if (AdoptWoken(texture, file)) return true;
        return Reload(texture, file, half: scale <= HalfScale && halvedBefore.Contains(file));
    }

    /// <summary>Woken ahead (<see cref="WakeAhead"/>) and already uploaded: the handle's id takes that texture over.</summary>
    bool AdoptWoken(TextureHandle texture, string file)
    {
        if (!uploadedAhead.Remove(file, out var up)) return false;
        if ((up.Width, up.Height) != (texture.Width, texture.Height) || halving.ContainsKey(up.Id) || !textures.Remove(up.Id, out var woken))
        {
            UnloadTexture(up);
            return false;
        }
        textures[texture.Id] = woken;
        wholeWidth[texture.Id] = woken.Width;
        double now = clock.Elapsed.TotalSeconds;
        usage[texture.Id] = new Usage { lastDrawn = now, lastLarge = now };
        wholeWidth.Remove(up.Id);
        textureNames.Remove(up.Id);
        fromFile.Remove(up.Id);
        usage.Remove(up.Id);
        return true;
    }

    bool Reload(TextureHandle texture, string file, bool half)
    {
        var pixels = TakeDecodedAhead(file) ?? Decode(file);
        if (pixels == null || (pixels.Width, pixels.Height) != (texture.Width, texture.Height))
        {
            pixels?.Free();
            Debug.LogWarning($"'{Path.GetFileName(file)}' could not be loaded again as it was; drawn without it.");
            return false;
        }
        return half && CanHalve(pixels.Width, pixels.Height, pixels.Levels) ? UploadHalf(pixels, texture.Id) : Upload(pixels, file, texture.Id) != null;
    }

    // ---- level 0 left out while the texture is drawn small ----

    /// <summary>
    /// The largest size, in screen pixels per texel, at which a texture draws from its smaller levels alone: from half
    /// size down the renderer samples level 1 and below, so a texture drawn no larger for a while (an atlas of icons
    /// always shown at half size or less) keeps only those, a quarter of its memory less. Drawn larger, it is whole again
    /// in the same frame. The pixels drawn stay the same, since each smaller level is what it was.
    /// </summary>
    public const float HalfScale = 0.5f;

    /// <summary>Seconds without a drawing larger than <see cref="HalfScale"/> before a texture keeps only its smaller
    /// levels; doubled each time it had to be made whole again, so that screens taking turns do not reload it each time.</summary>
    public const double HalveAfterSeconds = 10;

    /// <summary>Logs each texture made whole again, with the size it was drawn at (to find what draws an atlas large).</summary>
    public static bool LogWholeAgain = Environment.GetEnvironmentVariable("KESTRUNE_LOG_WHOLE_AGAIN") == "1";

    /// <summary>Files whose texture kept only its smaller levels once: loaded again after they were let go, they start so.</summary>
    readonly HashSet<string> halvedBefore = new(StringComparer.Ordinal);
    /// <summary>How often each file's texture had to be made whole again.</summary>
    readonly Dictionary<string, int> halvings = new(StringComparer.Ordinal);
    /// <summary>Textures whose smaller levels are being decoded on a worker, by id.</summary>
    readonly Dictionary<int, Task<Decoded?>> halving = new();
    readonly List<int> halvingDone = new();

    static bool CanHalve(int w, int h, int levels) => levels > 1 && w % 2 == 0 && h % 2 == 0;

    /// <summary>The size on screen, in pixels per texel, of a texture drawn from <paramref name="source"/> to
    /// <paramref name="dest"/>: the larger of the two axes; a turned one counts √2 more, as the renderer's estimate of
    /// the level to sample may be that much off on a slant.</summary>
    static float DrawScale(RectF source, RectF dest, float rotation)
    {
        float s = Math.Max(Math.Abs(dest.width) / Math.Max(1e-6f, Math.Abs(source.width)), Math.Abs(dest.height) / Math.Max(1e-6f, Math.Abs(source.height)));
        return rotation % 90f == 0 ? s : s * 1.415f;
    }

    /// <summary>The largest size on screen, in pixels per texel, of triangles drawn with a texture of this size, from each
    /// one's mapping of texels to pixels (its larger stretch, with the margin of a slant unless it is square to the axes).</summary>
    static float TriangleScale(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> uv, int width, int height)
    {
        float largest = 0;
        for (int i = 0; i + 2 < p.Length; i += 3)
        {
            float ax = (uv[i + 1].X - uv[i].X) * width, ay = (uv[i + 1].Y - uv[i].Y) * height;
            float bx = (uv[i + 2].X - uv[i].X) * width, by = (uv[i + 2].Y - uv[i].Y) * height;
            float det = ax * by - bx * ay;
            if (MathF.Abs(det) < 1e-6f) continue; // no texels: nothing sampled
            Vector2 pa = p[i + 1] - p[i], pb = p[i + 2] - p[i];
            // screen per texel: [pa pb] times the inverse of [a b]
            float j00 = (pa.X * by - pb.X * ay) / det, j01 = (pb.X * ax - pa.X * bx) / det;
            float j10 = (pa.Y * by - pb.Y * ay) / det, j11 = (pb.Y * ax - pa.Y * bx) / det;
            bool square = MathF.Abs(j01) < 1e-4f * (MathF.Abs(j00) + 1e-6f) && MathF.Abs(j10) < 1e-4f * (MathF.Abs(j11) + 1e-6f)
                          || MathF.Abs(j00) < 1e-4f * (MathF.Abs(j01) + 1e-6f) && MathF.Abs(j11) < 1e-4f * (MathF.Abs(j10) + 1e-6f);
            // the larger singular value of the 2x2 map
            float q = j00 * j00 + j01 * j01 + j10 * j10 + j11 * j11, d = j00 * j11 - j01 * j10;
            float s = MathF.Sqrt(0.5f * (q + MathF.Sqrt(MathF.Max(0, q * q - 4 * d * d))));
            if (!square) s *= 1.415f;
            if (s > largest) largest = s;
        }
        return largest;
    }

    /// <summary>Whether a drawing's size must be worked out: for a texture kept without level 0 (a large one makes it
    /// whole), or one not drawn large within the last second. Working out the size of every triangle costs.</summary>
    bool ScaleWanted(TextureHandle texture) =>
        textures.TryGetValue(texture.Id, out var tex) && tex.Mipmaps > 1
        && (tex.Width != texture.Width || clock.Elapsed.TotalSeconds - usage.GetValueOrDefault(texture.Id).lastLarge > 1);

    /// <summary>Starts decoding again, on a worker, the textures drawn only small for a while; their smaller levels
    /// replace them when ready (<see cref="TakeHalved"/>).</summary>
    void HalveSmallOnes(double now)
    {
        foreach (var (id, file) in fromFile)
        {
            if (halving.ContainsKey(id) || !textures.TryGetValue(id, out var tex) || !CanHalve(tex.Width, tex.Height, tex.Mipmaps) || IsUploadedAhead(id)) continue;
            var u = usage.GetValueOrDefault(id);
            if (now - u.lastDrawn > UnusedSeconds || now - u.lastLarge <= HalveAfter(file)) continue;
            if (tex.Width != WholeWidth(id)) continue; // already without it
            halving[id] = Task.Run(() => Decode(file));
        }
    }

    double HalveAfter(string file) => HalveAfterSeconds * (1 << Math.Min(6, halvings.GetValueOrDefault(file)));

    /// <summary>Level 0's width, as the texture's handles know it.</summary>
    readonly Dictionary<int, int> wholeWidth = new();
    int WholeWidth(int id) => wholeWidth.GetValueOrDefault(id);

    /// <summary>Puts in place the smaller levels decoded for textures still drawn only small; one a frame.</summary>
    void TakeHalved()
    {
        if (halving.Count == 0) return;
        halvingDone.Clear();
        foreach (var (id, task) in halving) if (task.IsCompleted) halvingDone.Add(id);
        double now = clock.Elapsed.TotalSeconds;
        foreach (int id in halvingDone)
        {
            halving.Remove(id, out var task);
            var pixels = task!.IsCompletedSuccessfully ? task.Result : null;
            if (pixels == null) continue;
            if (textures.TryGetValue(id, out var tex) && tex.Width == pixels.Width && tex.Height == pixels.Height && tex.Mipmaps == pixels.Levels
                && CanHalve(pixels.Width, pixels.Height, pixels.Levels) && now - usage.GetValueOrDefault(id).lastLarge > HalveAfter(fromFile[id]))
            {
                textures.Remove(id);
                opaque.Remove(tex.Id);
                Rl.UnloadTexture(tex);
                UploadHalf(pixels, id);
                Hosting.NativeHeap.Trim();
                // the others decoded by now wait for the frames after: a sweep starts many at once
                return;
            }
            else pixels.Free();
        }
    }

    /// <summary>Uploads the levels after the first, under the same id (the pixels are freed).</summary>
    unsafe bool UploadHalf(Decoded pixels, int id)
    {
        Raylib_cs.Texture2D tex;
        try
        {
            var img = new Image
            {
                Data = (byte*)pixels.Data + (long)pixels.Width * pixels.Height * 4, Width = pixels.Width / 2, Height = pixels.Height / 2,
                Mipmaps = pixels.Levels - 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Rl.LoadTextureFromImage(img); // copies the pixels
        }
        finally { pixels.Free(); }
        if (tex.Id == 0) return false;
        Rl.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Rl.SetTextureWrap(tex, TextureWrap.Clamp);
        textures[id] = tex;
        halvedBefore.Add(fromFile[id]);
        // each smaller level of an opaque picture is opaque
        if (pixels.Opaque) opaque.Add(tex.Id);
        ref var u = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(usage, id, out _);
        u.lastDrawn = clock.Elapsed.TotalSeconds;
        return true;
    }

    // ---- decoding ahead ----

    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<Decoded?>> decoding = new(StringComparer.Ordinal);
    readonly System.Diagnostics.Stopwatch sinceDecodeAhead = new();
    readonly SemaphoreSlim decodeGate = new(2);
    /// <summary>Pictures a worker is decoding now (past the gate).</summary>
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> decodeBegun = new(StringComparer.Ordinal);
    /// <summary>Pictures decoded ahead and already on the GPU, waiting for their first load.</summary>
    readonly Dictionary<string, TextureHandle> uploadedAhead = new(StringComparer.Ordinal);

    /// <summary>Seconds a picture decoded ahead waits to be loaded before it is let go: the first screens ask for theirs
    /// within a few seconds, and every page held for nothing is memory the screens shown meanwhile pay for.</summary>
    public const double DecodedAheadSeconds = 10;

    /// <summary>
    /// Starts decoding these image files on worker threads (while the app shows something that waits anyway);
    /// <see cref="LoadTexture"/> then only uploads them. What is not asked for within a minute is let go.
    /// </summary>
    public void DecodeAhead(IEnumerable<string> paths)
    {
        foreach (var p in paths)
        {
            var f = Path.GetFullPath(p);
            if (decoding.ContainsKey(f)) continue;
            // The worker looks for its entry, which must be in the table first: a free gate would otherwise let it
            // find none and decode nothing.
            var entered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            decoding[f] = Task.Run(async () =>
            {
                await entered.Task;
                // two at a time: the app's own start-up still needs the cores
                await decodeGate.WaitAsync();
                try
                {
                    // loaded meanwhile, without waiting for this
                    if (!decoding.ContainsKey(f)) return null;
                    decodeBegun[f] = true;
                    return Decode(f);
                }
                finally
                {
                    decodeBegun.TryRemove(f, out _);
                    decodeGate.Release();
                }
            });
            entered.SetResult();
        }
        sinceDecodeAhead.Restart();
    }

    public void WakeAhead(IEnumerable<string> paths)
    {
        var wanted = new List<string>();
        foreach (var p in paths)
        {
            var full = Path.GetFullPath(p);
            if (File.Exists(full) && !decoding.ContainsKey(full) && !uploadedAhead.ContainsKey(full) && !OnGpu(full)) wanted.Add(full);
        }
        if (wanted.Count > 0) DecodeAhead(wanted);
    }

    bool OnGpu(string full)
    {
        foreach (var (id, file) in fromFile) if (file == full && textures.ContainsKey(id)) return true;
        return false;
    }

    public void DecodeNow(string path)
    {
        decoding.GetOrAdd(Path.GetFullPath(path), f =>
        {
            decodeBegun[f] = true;
            return Task.Run(() =>
            {
                try { return Decode(f); }
                finally { decodeBegun.TryRemove(f, out _); }
            });
        });
        sinceDecodeAhead.Restart();
    }

    // Still queued behind the pictures decoded in case, it is not waited for.
    public bool IsDecodingAhead(string path)
    {
        var full = Path.GetFullPath(path);
        return decoding.TryGetValue(full, out var task) && !task.IsCompleted && decodeBegun.ContainsKey(full);
    }

    /// <summary>
    /// One picture decoded ahead goes to the GPU per frame, after the frame is shown: the first screens (a still
    /// logo, a pause) leave the main thread idle, and the screens after them then find their textures in place.
    /// </summary>
    void UploadOneAhead()
    {
        if (decoding.IsEmpty) return;
        foreach (var (key, task) in decoding)
        {
            if (!task.IsCompleted) continue;
            if (!decoding.TryRemove(key, out _)) continue;
            if (task.IsCompletedSuccessfully && task.Result is { } pixels && Upload(pixels, key) is { } handle) uploadedAhead[key] = handle;
            return;
        }
    }

    void DropStaleDecodes()
    {
        if (!sinceDecodeAhead.IsRunning || sinceDecodeAhead.Elapsed.TotalSeconds < DecodedAheadSeconds) return;
        sinceDecodeAhead.Reset();
        foreach (var handle in uploadedAhead.Values) UnloadTexture(handle);
        uploadedAhead.Clear();
        foreach (var key in decoding.Keys)
            if (decoding.TryRemove(key, out var t))
                t.ContinueWith(d => { if (d.IsCompletedSuccessfully) d.Result?.Free(); }, TaskScheduler.Default);
    }

    /// <summary>An image's RGBA pixels and, when the content builder made them, its smaller levels after them.</summary>
    sealed class Decoded
    {
        public IntPtr Data;
        public int Width, Height, Levels;
        public bool Opaque;

        public unsafe void Free()
        {
            if (Data == IntPtr.Zero) return;
            System.Runtime.InteropServices.NativeMemory.Free((void*)Data);
            Data = IntPtr.Zero;
        }
    }

    /// <summary>
    /// Decodes an image on any thread (no GL, and none of raylib's shared text buffers): its pixels, then the levels
    /// of its NAME.mips.png when there is one that fits (one that does not is logged and left out). Null when it does
    /// not decode.
    /// </summary>
    static unsafe Decoded? Decode(string path)
    {
        var full = DecodeFile(path);
        if (full.Width <= 0) return null;
        Image strip = default;
        try
        {
            int w = full.Width, fileH = full.Height, levels = 1;
            var mipsPath = MipsPath(path);
            bool withStrip = false;
            if (File.Exists(mipsPath))
            {
                strip = DecodeFile(mipsPath);
                if (strip.Width > 0 && (strip.Width, strip.Height) == MipStrip.Size(w, fileH)) withStrip = true;
                else Debug.LogWarning($"'{Path.GetFileName(mipsPath)}' does not fit '{Path.GetFileName(path)}' ({strip.Width}x{strip.Height}); drawn without it.");
            }
            int h = IsAtlasPage(path) ? UsedHeight((byte*)full.Data, w, fileH) : fileH;
            if (withStrip) levels = MipStrip.Levels(w, h);
            long bytes = 0;
            for (int l = 0; l < levels; l++) { var (lw, lh) = MipStrip.LevelSize(w, h, l); bytes += (long)lw * lh * 4; }
            byte* chain = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes);
            Buffer.MemoryCopy(full.Data, chain, bytes, (long)w * h * 4);
            byte* at = chain + (long)w * h * 4;
            int stripW = MipStrip.Size(w, fileH).width;
            for (int l = 1; l < levels; l++)
            {
                // the top rows of the file's level: the same pixels, as the rows left out are empty at every level
                var (lw, lh) = MipStrip.LevelSize(w, h, l);
                int x0 = MipStrip.Left(w, fileH, l);
                byte* src = (byte*)strip.Data;
                for (int y = 0; y < lh; y++)
                    Buffer.MemoryCopy(src + ((long)y * stripW + x0) * 4, at + (long)y * lw * 4, (long)lw * 4, (long)lw * 4);
                at += (long)lw * lh * 4;
            }
            return new Decoded { Data = (IntPtr)chain, Width = w, Height = h, Levels = levels, Opaque = AllOpaque((byte*)full.Data, (long)w * h) };
        }
        finally
        {
            Rl.UnloadImage(full);
            if (strip.Width > 0) Rl.UnloadImage(strip);
        }
    }

    /// <summary>An atlas page has its frame table beside it (NAME.json): its pixels are reached only through its frames.</summary>
    static bool IsAtlasPage(string path) => File.Exists(Path.ChangeExtension(path, ".json"));

    /// <summary>Rows of an atlas page are kept down to a whole step past its last row with any pixel showing: a page
    /// is a power of two tall and its frames often fill little more than half of it. Every frame and each smaller
    /// level's samples of it stay where they were (the step is a multiple of every level that is drawn), so the
    /// page draws as before.</summary>
    public const int AtlasRowStep = 128;

    static unsafe int UsedHeight(byte* rgba, int w, int h)
    {
        int last = h - 1;
        for (; last >= 0; last--)
        {
            byte* row = rgba + (long)last * w * 4;
            bool empty = true;
            for (int x = 3; x < w * 4; x += 4) if (row[x] != 0) { empty = false; break; }
            if (!empty) break;
        }
        int kept = (last + 1 + AtlasRowStep - 1) / AtlasRowStep * AtlasRowStep + AtlasRowStep;
        return Math.Clamp(kept, 1, h);
    }

    // From memory with its type given, so that raylib's file-name helpers (which share one text buffer) stay unused.
    static Image DecodeFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
        var img = Rl.LoadImageFromMemory(Path.GetExtension(path).ToLowerInvariant(), bytes);
        if (img.Width > 0) Rl.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        return img;
    }

    public unsafe TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' has no pixels ({width}x{height})");
        if (rgba.Length < width * height * 4) throw new ArgumentException($"texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        Raylib_cs.Texture2D tex;
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Rl.LoadTextureFromImage(img); // copies the pixels; the image memory stays ours
        }
        if (tex.Id == 0) throw new InvalidOperationException($"texture '{name}' could not be created");
        // Made at run time and drawn at about its own size: plain bilinear sampling.
        Rl.SetTextureFilter(tex, TextureFilter.Bilinear);
        Rl.SetTextureWrap(tex, TextureWrap.Clamp);
        int id = nextTextureId++;
        textures[id] = tex;
        textureNames[id] = name;
        bool solid;
        fixed (byte* p = rgba) solid = AllOpaque(p, (long)width * height);
        if (solid) opaque.Add(tex.Id); else opaque.Remove(tex.Id);
        return new TextureHandle(id, width, height, name);
    }

    public void SetSystemCursorVisible(bool visible)
    {
        if (visible) Rl.ShowCursor();
        else Rl.HideCursor();
    }

    public unsafe byte[]? ReadPixels(TextureHandle texture)
    {
        // read whole, as the caller knows it
        if (!Present(texture, float.MaxValue) || !textures.TryGetValue(texture.Id, out var tex)) return null;
        var img = Rl.LoadImageFromTexture(tex);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
        try
        {
            Rl.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            System.Runtime.InteropServices.Marshal.Copy((IntPtr)img.Data, bytes, 0, bytes.Length);
            return bytes;
        }
        finally { Rl.UnloadImage(img); }
    }

    public void UnloadTexture(TextureHandle texture)
    {
        if (texture.Unloaded) return;
        texture.Unloaded = true;
        letGo.Remove(texture.Id);
        fromFile.Remove(texture.Id);
        usage.Remove(texture.Id);
        wholeWidth.Remove(texture.Id);
        if (halving.Remove(texture.Id, out var pending)) pending.ContinueWith(d => { if (d.IsCompletedSuccessfully) d.Result?.Free(); }, TaskScheduler.Default);
        if (textures.Remove(texture.Id, out var tex)) { opaque.Remove(tex.Id); textureNames.Remove(texture.Id); Rl.UnloadTexture(tex); }
    }

    // Raylib places the origin point at dest's position; ours places dest's top-left there (see the replay).
    public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint)
    {
        if (!Present(texture, DrawScale(source, dest, rotationDegrees))) return;
        recording.Add(new DrawCommand { op = DrawOp.Texture, texture = texture, a = source, b = dest, v = origin, f = rotationDegrees, color = tint });
        if (begun) Flush();
    }

    public void DrawTriangles(TextureHandle? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors)
    {
        int n = positions.Length - positions.Length % 3;
        if (n == 0) return;
        bool hasUv = uvs.Length >= n, hasColor = colors.Length >= n;
        if (texture != null)
        {
            if (!textures.ContainsKey(texture.Id)) Present(texture, float.MaxValue); // let go: loaded again whole
            else Present(texture, hasUv && ScaleWanted(texture) ? TriangleScale(positions[..n], uvs[..n], texture.Width, texture.Height) : 0);
        }
        recording.Add(new DrawCommand
        {
            op = DrawOp.Triangles, texture = texture, mode = (hasUv ? 1 : 0) | (hasColor ? 2 : 0),
            start = recording.AddVertices(positions[..n], hasUv ? uvs[..n] : default, hasColor ? colors[..n] : default), count = n,
        });
        if (begun) Flush();
    }

    void ReplayTriangles(in DrawCommand cmd)
    {
        int n = cmd.count;
        bool hasUv = (cmd.mode & 1) != 0, hasColor = (cmd.mode & 2) != 0;
        var positions = recording.Positions(cmd.start, n);
        var uvs = hasUv ? recording.Uvs(cmd.start, n) : default;
        var colors = hasColor ? recording.Colors(cmd.start, n) : default;
        uint texId = 0;
        if (cmd.texture != null && !cmd.texture.Unloaded && textures.TryGetValue(cmd.texture.Id, out var tex)) texId = tex.Id;
        Stats.UseTexture(texId != 0 ? texId : Rlgl.GetTextureIdDefault());

        // Emitted as quads with the last corner repeated, as raylib draws its own shapes: a quad batch keeps
        // its texture, and consecutive untextured shapes share one draw call with the rectangles around them.
        Rlgl.CheckRenderBatchLimit(n / 3 * 4);
        Rlgl.SetTexture(texId != 0 ? texId : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < n; i += 3)
        {
            // Raylib culls triangles that are clockwise on screen: flip those so either winding shows.
            var a = positions[i]; var b = positions[i + 1]; var c = positions[i + 2];
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            int i1 = cross > 0 ? i + 2 : i + 1, i2 = cross > 0 ? i + 1 : i + 2;
            Vertex(positions, uvs, colors, i, hasUv, hasColor);
            Vertex(positions, uvs, colors, i1, hasUv, hasColor);
            Vertex(positions, uvs, colors, i2, hasUv, hasColor);
            Vertex(positions, uvs, colors, i2, hasUv, hasColor);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> col, int i, bool hasUv, bool hasColor)
    {
        var (r, g, b, a) = hasColor ? col[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
        Rlgl.Color4ub(r, g, b, a);
        if (hasUv) Rlgl.TexCoord2f(uv[i].X, uv[i].Y); else Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(p[i].X, p[i].Y);
    }

    public void FillRect(RectF rect, Color color) => Record(new DrawCommand { op = DrawOp.FillRect, a = rect, color = color });

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        float shortSide = Math.Min(rect.width, rect.height);
        if (shortSide <= 0) return;
        if (radius <= 0) { FillRect(rect, color); return; }
        // Raylib takes roundness as a share of half the short side; 0 segments lets it pick by size.
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        Record(new DrawCommand { op = DrawOp.RoundedRect, a = rect, f = roundness, color = color });
    }

    public void DrawRectLines(RectF rect, float thickness, Color color) =>
        Record(new DrawCommand { op = DrawOp.RectLines, a = rect, f = thickness, color = color });

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Record(new DrawCommand { op = DrawOp.Circle, v = center, f = radius, color = color });

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) =>
        Record(new DrawCommand { op = DrawOp.Line, v = a, a = new RectF(b.X, b.Y, 0, 0), f = thickness, color = color });

    void Record(in DrawCommand c)
    {
        recording.Add(c);
        if (begun) Flush();
    }

    // ---- text ----

    public FontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints)
    {
        if (!File.Exists(path)) return null;
        var cps = GlyphSet(codepoints);
        var font = TakeRasterised(path, baseSize, cps) ?? Rl.LoadFontEx(path, baseSize, cps, cps.Length);
        // On failure raylib hands back its built-in font rather than nothing.
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id) return null;
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        int id = nextFontId++;
        fonts[id] = font;
        return new FontHandle(id, baseSize, path);
    }

    /// <summary>Raylib keeps a copy of each glyph's pixels beside the atlas; drawing and measuring use only the atlas
    /// and the glyphs' boxes, so the copies go (a large face's are a few MiB).</summary>
    static unsafe void DropGlyphImages(Raylib_cs.Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Rl.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    // Printable ASCII always comes first: without it raylib can silently fail to pack wider glyphs.
    static int[] GlyphSet(ReadOnlySpan<int> codepoints)
    {
        var set = new SortedSet<int>(Enumerable.Range(32, 95));
        foreach (var cp in codepoints) if (cp > 0) set.Add(cp);
        return set.ToArray();
    }

    /// <summary>Raylib's padding round each glyph of a face it loads; the faces rasterised ahead keep it.</summary>
    const int GlyphPadding = 4;

    /// <summary>A face rasterised off the main thread: its glyphs and the atlas that holds them, all in raylib's own
    /// memory. Only the upload is left, which needs the GL context.</summary>
    sealed unsafe class RasterisedFace(int[] codepoints, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public readonly int[] codepoints = codepoints;
        public readonly GlyphInfo* glyphs = glyphs;
        public readonly Rectangle* recs = recs;
        public readonly Image atlas = atlas;
    }

    /// <summary>The faces rasterised ahead, by file and size, until they are loaded.</summary>
    static readonly Dictionary<string, Task<RasterisedFace?>> rasterising = new(StringComparer.Ordinal);

    static string FaceKey(string path, int size) => path + "|" + size;

    /// <summary>
    /// Rasterises faces on workers (the CPU part of loading a font, which needs no window), so that loading one of
    /// them later only uploads its atlas. Callable before the window opens, and cheap for the calling thread. A face
    /// that fails here is loaded the usual way.
    /// </summary>
    public static void RasteriseAhead(string[] paths, int baseSize, Func<int[]> codepoints)
    {
        lock (rasterising)
            foreach (var path in paths)
            {
                var key = FaceKey(path, baseSize);
                if (!rasterising.ContainsKey(key)) rasterising[key] = Task.Run(() => Rasterise(path, baseSize, GlyphSet(codepoints())));
            }
    }

    static unsafe RasterisedFace? Rasterise(string path, int size, int[] cps)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Rl.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, cps.Length, size, GlyphPadding, 0);
        // As raylib's own loader leaves them: each glyph's image is its piece of the atlas.
        for (int i = 0; i < cps.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Rl.ImageFromImage(atlas, recs[i]);
        }
        return new RasterisedFace(cps, glyphs, recs, atlas);
    }

    /// <summary>The face rasterised ahead for this file, size and glyph set, uploaded; null when there is none.</summary>
    static unsafe Raylib_cs.Font? TakeRasterised(string path, int size, int[] cps)
    {
        Task<RasterisedFace?>? task;
        lock (rasterising)
            if (!rasterising.Remove(FaceKey(path, size), out task)) return null;
        RasterisedFace? face;
        try { face = task.GetAwaiter().GetResult(); }
        catch (Exception e) { Debug.LogException(e); return null; }
        if (face == null) return null;
        if (!face.codepoints.AsSpan().SequenceEqual(cps))
        {
            Rl.UnloadFontData(face.glyphs, face.codepoints.Length);
            Rl.MemFree(face.recs);
            Rl.UnloadImage(face.atlas);
            return null;
        }
        var font = new Raylib_cs.Font
        {
            BaseSize = size,
            GlyphCount = cps.Length,
            GlyphPadding = GlyphPadding,
            Texture = Rl.LoadTextureFromImage(face.atlas),
            Recs = face.recs,
            Glyphs = face.glyphs,
        };
        Rl.UnloadImage(face.atlas);
        return font;
    }

    public void UnloadFont(FontHandle font)
    {
        if (fonts.Remove(font.Id, out var f)) Rl.UnloadFont(f);
    }

    public void DrawText(FontHandle font, string text, Vector2 position, float size, float spacing, Color color)
    {
        if (string.IsNullOrEmpty(text) || !fonts.ContainsKey(font.Id)) return;
        Record(new DrawCommand { op = DrawOp.Text, font = font, text = text, v = position, f = size, a = new RectF(spacing, 0, 0, 0), color = color });
    }

    unsafe void ReplayText(in DrawCommand c)
    {
        if (!fonts.TryGetValue(c.font!.Id, out var f)) return;
        Stats.UseTexture(f.Texture.Id);
        fixed (byte* p = Utf8(c.text!)) Rl.DrawTextEx(f, (sbyte*)p, c.v, c.f, c.a.x, ToRl(c.color));
    }

    public unsafe Vector2 MeasureText(FontHandle font, string text, float size, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        if (!fonts.TryGetValue(font.Id, out var f)) return new Vector2(text.Length * size * 0.55f, size);
        fixed (byte* p = Utf8(text)) return Rl.MeasureTextEx(f, (sbyte*)p, size, spacing);
    }

    static bool IsOtherSpace(char ch) => ch is '\u00A0' or (>= '\u2000' and <= '\u200A') or '\u202F' or '\u205F' or '\u3000';

    /// <summary>
    /// A reused, zero-terminated UTF-8 copy of the text (no garbage per drawn string), with every other space character
    /// (the no-break, narrow and thin spaces that French and German number and date formats write) as a plain space:
    /// raylib gives a blank glyph an advance only for U+0020, so the others would draw and measure as nothing
    /// ("9664480" for "9 664 480").
    /// </summary>
    byte[] Utf8(string text)
    {
        if (charBuffer.Length < text.Length) charBuffer = new char[Math.Max(text.Length, charBuffer.Length * 2)];
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            charBuffer[i] = ch >= '\u00A0' && IsOtherSpace(ch) ? ' ' : ch;
        }
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (textBuffer.Length < need) textBuffer = new byte[Math.Max(need, textBuffer.Length * 2)];
        int len = Encoding.UTF8.GetBytes(charBuffer, 0, text.Length, textBuffer, 0);
        textBuffer[len] = 0;
        return textBuffer;
    }

    // ---- state ----

    public void PushScissor(RectF rect)
    {
        var clip = scissors.Count > 0 ? RectF.Intersect(scissors.Peek(), rect) : rect;
        scissors.Push(clip);
        Record(new DrawCommand { op = DrawOp.Scissor, a = clip });
    }

    public void PopScissor()
    {
        if (scissors.Count == 0) { Debug.LogWarning("PopScissor without a matching PushScissor."); return; }
        scissors.Pop();
        if (scissors.Count > 0) Record(new DrawCommand { op = DrawOp.Scissor, a = scissors.Peek() });
        else Record(new DrawCommand { op = DrawOp.EndScissor });
    }

    static void ApplyScissor(RectF r)
    {
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        Rl.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void SetBlendMode(int mode)
    {
        if (mode == blendMode) return;
        blendMode = mode;
        Record(new DrawCommand { op = DrawOp.Blend, mode = mode });
    }

    public unsafe bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Flush(begun ? null : ChangedPart()); // the frame so far, drawn as the window would show it
            Rlgl.DrawRenderBatchActive(); // what is still batched is not on screen yet
            var img = Rl.LoadImageFromScreen();
            // Raylib picks the format from the extension, so the temporary name keeps it.
            var tmp = Path.Combine(dir ?? ".", "." + Path.GetFileNameWithoutExtension(full) + ".tmp" + Path.GetExtension(full));
            bool ok;
            try
            {
                if (Path.GetExtension(full).Equals(".png", StringComparison.OrdinalIgnoreCase)
                    && img.Format == Raylib_cs.PixelFormat.UncompressedR8G8B8A8 && img.Data != null)
                {
                    using (var file = File.Create(tmp))
                        PngWriter.WriteRgb(file, new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4), img.Width, img.Height);
                    ok = true;
                }
                else ok = Rl.ExportImage(img, tmp);
            }
            finally { Rl.UnloadImage(img); }
            if (!ok) { File.Delete(tmp); return false; }
            File.Move(tmp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Frees every texture and font still loaded (before the window closes).</summary>
    public void UnloadAll()
    {
        foreach (var key in decoding.Keys)
            if (decoding.TryRemove(key, out var t) && t.Wait(TimeSpan.FromSeconds(5)) && t.IsCompletedSuccessfully) t.Result?.Free();
        if (target.Id != 0) { Rl.UnloadRenderTexture(target); target = default; }
        if (checkTarget.Id != 0) { Rl.UnloadRenderTexture(checkTarget); checkTarget = default; }
        uploadedAhead.Clear();
        foreach (var t in textures.Values) Rl.UnloadTexture(t);
        textures.Clear();
        textureNames.Clear();
        fromFile.Clear();
        letGo.Clear();
        usage.Clear();
        wholeWidth.Clear();
        foreach (var t in halving.Values) if (t.Wait(TimeSpan.FromSeconds(5)) && t.IsCompletedSuccessfully) t.Result?.Free();
        halving.Clear();
        opaque.Clear();
        foreach (var f in fonts.Values) Rl.UnloadFont(f);
        fonts.Clear();
    }

    static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
