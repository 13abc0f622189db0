using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// The world's draw passes. For each enabled camera, lowest depth first: clear its rectangle with its
/// background colour, then draw the renderers it sees in sort order (layer value, order, creation). The first
/// pass (Draw order 0) draws every layer below the UI; the second (Draw order 150, after the UI canvases at
/// 100) draws the layers marked drawn above the UI. Nothing is allocated in a steady frame.
/// </summary>
internal sealed class WorldRenderSystem
{
    public const int BelowUIOrder = 0;
    public const int AboveUIOrder = 150;

    struct Item { public int layer, order; public long serial; public Renderer r; }
    // Sorting a span with a cached comparison allocates nothing (an IComparer would be wrapped in a new delegate each call).
    static readonly Comparison<Item> itemOrder = (a, b) =>
        a.layer != b.layer ? (a.layer < b.layer ? -1 : 1) : a.order != b.order ? (a.order < b.order ? -1 : 1) : a.serial.CompareTo(b.serial);
    static readonly Comparison<Camera> cameraOrder = (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.serial.CompareTo(b.serial);

    readonly WorldState state;
    Item[] items = new Item[64];
    Camera[] cams = new Camera[4];
    int[] layerValue = new int[8];
    bool[] layerAbove = new bool[8];
    /// <summary>Renderers drawn in the last pass, over every camera (for tests and benchmarks).</summary>
    public int lastDrawn;

    public WorldRenderSystem(WorldState state) { this.state = state; }

    public void DrawBelowUI() => Draw(false);
    public void DrawAboveUI() => Draw(true);

    int SortedCameras()
    {
        var list = state.cameras;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            if (n == cams.Length) Array.Resize(ref cams, n * 2);
            cams[n++] = c;
        }
        if (n > 1) cams.AsSpan(0, n).Sort(cameraOrder);
        return n;
    }

    void Draw(bool aboveUI)
    {
        int camCount = SortedCameras();
        if (!aboveUI) lastDrawn = 0;
        if (camCount == 0) return;
        var g = state.runtime.Graphics;
        int count = Collect(aboveUI);
        for (int ci = 0; ci < camCount; ci++)
        {
            var cam = cams[ci];
            var clip = cam.pixelRect;
            if (clip.width <= 0 || clip.height <= 0) continue;
            bool full = clip.x <= 0 && clip.y <= 0 && clip.width >= g.ScreenWidth && clip.height >= g.ScreenHeight;
            if (!full) g.PushScissor(clip);
            if (!aboveUI && cam.clearFlags == CameraClearFlags.SolidColor) g.FillRect(clip, cam.backgroundColor);
            var m = cam.worldToScreenMatrix;
            int mask = cam.cullingMask;
            for (int i = 0; i < count; i++)
            {
                var r = items[i].r;
                if ((mask & (1 << (r.gameObject.layer & 31))) == 0) continue;
                bool vis;
                try { vis = r.Render(g, m, clip); }
                catch (Exception e) { Debug.LogException(e); vis = false; }
                r.isVisible = vis;
                if (vis) lastDrawn++;
            }
            if (!full) g.PopScissor();
        }
    }

    void RefreshLayers()
    {
        // Layer values are looked up once per pass, not per renderer.
        var layers = SortingLayer.layers;
        int maxId = 0;
        foreach (var l in layers) maxId = Math.Max(maxId, l.id);
        if (layerValue.Length <= maxId) { layerValue = new int[maxId + 8]; layerAbove = new bool[maxId + 8]; }
        Array.Fill(layerValue, -1);
        for (int i = 0; i < layers.Length; i++) { layerValue[layers[i].id] = i; layerAbove[layers[i].id] = SortingLayer.IsDrawnAboveUI(layers[i].id); }
    }

    int layersVersion = -1;

    int Collect(bool aboveUI)
    {
        if (layersVersion != SortingLayerVersion.value) { RefreshLayers(); layersVersion = SortingLayerVersion.value; }
        var list = state.renderers;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.drawnByWorld || !r.isActiveAndEnabled) continue;
            if (r.forceRenderingOff) { r.isVisible = false; continue; }
            int id = r.sortingLayerID;
            bool above = id >= 0 && id < layerAbove.Length && layerAbove[id];
            if (above != aboveUI) continue;
            if (n == items.Length) Array.Resize(ref items, n * 2);
            items[n++] = new Item { layer = id >= 0 && id < layerValue.Length ? layerValue[id] : 0, order = r.sortingOrder, serial = r.serial, r = r };
        }
        if (n > 1) items.AsSpan(0, n).Sort(itemOrder);
        // Drop references so destroyed renderers are not kept alive by the buffer.
        for (int i = n; i < items.Length && items[i].r != null; i++) items[i].r = null!;
        return n;
    }

    /// <summary>The renderers a camera would draw this frame, in drawing order (below the UI, then above it).</summary>
    public void GetDrawOrder(Camera cam, List<Renderer> into)
    {
        into.Clear();
        for (int pass = 0; pass < 2; pass++)
        {
            int count = Collect(pass == 1);
            for (int i = 0; i < count; i++)
                if ((cam.cullingMask & (1 << (items[i].r.gameObject.layer & 31))) != 0) into.Add(items[i].r);
        }
    }
}

/// <summary>Bumped when the sorting layer list changes, so draw passes refresh their cached layer values.</summary>
internal static class SortingLayerVersion
{
    public static volatile int value;
}
