/*
 * Flattens the canvas tree into one list of drawing commands that both rendering and pointer tests
 * work from. PrepareFrame sizes root canvases, settles queued layouts and sorts the separately
 * drawn canvases into drawList; BuildItems then walks that list through Collect and fills items.
 * The order matters, because BuildItems reads the drawList that PrepareFrame left behind. Draw
 * runs both and replays items to the graphics backend, while the raycast methods only read items
 * as they were last built. Canvases and layout groups take part through the Register methods, and
 * changed layouts wait in pendingLayout.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One drawn or hit-tested entry of the UI, in drawing order.</summary>
internal struct UIItem
{
    public const byte GraphicItem = 0, PushClip = 1, PopClip = 2, RendererItem = 3;
    public byte kind;
    /// <summary>
    /// Set only when kind is GraphicItem, as renderer is only for RendererItem; clip entries leave
    /// both null, so check kind before touching either.
    /// </summary>
    public Graphic graphic;
    public Renderer renderer;
    public Canvas canvas;
    /// <summary>
    /// Screen pixels, already intersected with the outer masks. Without clipped it is just the
    /// default rect and must not be used.
    /// </summary>
    public RectF clip;
    public bool clipped;
    public float alpha;
    /// <summary>
    /// An item with draws false is a mask's own hidden graphic: drawing skips it, but it stays in
    /// the list because Hits does not look at draws.
    /// </summary>
    public bool blocks, raycastable, draws;
    public Matrix3x2 map;
}

/// <summary>
/// The UI of one runtime: its canvases, pending layout, and the two frame systems (input at the start of
/// the frame, drawing at Draw order 100, after the world). Made on first use. Every frame it walks the
/// canvases into one list in drawing order (canvases by sorting layer, order and age; within a canvas
/// depth-first, later siblings on top), which drawing follows and hit tests read backwards.
/// </summary>
internal sealed class UIRuntime
{
    static UIRuntime? instance;
    public static UIRuntime Get()
    {
        var rt = Runtime.Current;
        // A different current runtime gets a new instance with empty lists; canvases registered
        // with the previous one are not carried over.
        if (instance == null || !ReferenceEquals(instance.runtime, rt)) instance = new UIRuntime(rt);
        return instance;
    }

    /// <summary>
    /// Lets callers ask without creating an instance, which Get would do along with adding its
    /// frame systems.
    /// </summary>
    public static bool Exists => instance != null && Runtime.HasCurrent && ReferenceEquals(instance.runtime, Runtime.Current);

    public const int DrawOrder = 100;

    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> drawList = new();
    readonly List<LayoutGroup> layoutGroups = new();
    readonly List<RectTransform> pendingLayout = new();
    readonly List<RectTransform> layoutScratch = new();
    public readonly List<UIItem> items = new();
    readonly UIDrawContext ctx = new();
    int nextSeq;
    public readonly EventSystem eventSystem;

    UIRuntime(Runtime rt)
    {
        runtime = rt;
        // These values are static, so what an earlier runtime left in them would otherwise carry
        // over into this one.
        PointerRouting.PointerOverUI = false;
        PointerRouting.UiTookPressFrame = -1;
        eventSystem = new EventSystem(this);
        rt.AddSystem(FramePhase.Input, eventSystem.Process, 0);
        rt.AddSystem(FramePhase.Draw, Draw, DrawOrder);
    }

    public void Register(Canvas c)
    {
        if (c.registered) return;
        c.registered = true;
        // The age used to break sorting ties. A canvas that is unregistered and registered again
        // gets a higher number, so it moves above its equals.
        c.seq = nextSeq++;
        canvases.Add(c);
    }

    public void Unregister(Canvas c)
    {
        c.registered = false;
        canvases.Remove(c);
    }

    public void RegisterLayoutGroup(LayoutGroup g) { if (!layoutGroups.Contains(g)) layoutGroups.Add(g); }
    public void UnregisterLayoutGroup(LayoutGroup g) => layoutGroups.Remove(g);

    public void MarkLayoutRoot(RectTransform root)
    {
        for (int i = 0; i < pendingLayout.Count; i++) if (ReferenceEquals(pendingLayout[i], root)) return;
        pendingLayout.Add(root);
    }

    /// <summary>Fits root canvases to the window, runs pending layout and orders the canvases. Cheap when nothing changed.</summary>
    public void PrepareFrame()
    {
        int w = runtime.Graphics.ScreenWidth, h = runtime.Graphics.ScreenHeight;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.destroyed) continue;
            if (c.isRootCanvas) c.UpdateRootRect(w, h);
        }
        // Children that appeared, left or moved inside a group.
        for (int i = 0; i < layoutGroups.Count; i++)
        {
            var g = layoutGroups[i];
            if (g.destroyed || !g.isActiveAndEnabled) continue;
            // Groups are polled by comparing a signature of their children with the stored one, so
            // a changed child list queues a layout without anyone reporting it.
            int sig = g.ComputeSignature();
            if (sig != g.childSignature) { g.childSignature = sig; LayoutRebuilder.MarkLayoutForRebuild(g.rectTransform); }
        }
        // A layout can change sizes that other layouts read: a few rounds settle it.
        for (int round = 0; round < 4 && pendingLayout.Count > 0; round++)
        {
            // Works on a copy, since a rebuild may call MarkLayoutRoot and grow pendingLayout. If
            // rebuilding A marks B, B waits for the next round; roots still queued after the
            // fourth round stay for the next PrepareFrame.
            layoutScratch.Clear();
            layoutScratch.AddRange(pendingLayout);
            pendingLayout.Clear();
            for (int i = 0; i < layoutScratch.Count; i++)
            {
                var r = layoutScratch[i];
                // The queue was already emptied, so a root skipped here is dropped, not retried.
                if (r.destroyed || !r.owner.activeInHierarchy) continue;
                LayoutRebuilder.Rebuild(r);
            }
        }
        layoutScratch.Clear();
        // Taken again after the rebuilds, so that changes the layouts made themselves do not count
        // as new ones in the next frame.
        for (int i = 0; i < layoutGroups.Count; i++) if (!layoutGroups[i].destroyed) layoutGroups[i].childSignature = layoutGroups[i].ComputeSignature();

        drawList.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.destroyed || !c.isActiveAndEnabled || !c.DrawsSeparately) continue;
            // Insertion keeps the list ordered by layer, order, then age.
            int k = drawList.Count;
            while (k > 0 && Before(c, drawList[k - 1])) k--;
            // With sorting orders 0 and 5 in the list on one layer, a canvas of order 3 steps back
            // past 5, stops at 0 and goes in at index 1.
            drawList.Insert(k, c);
        }
    }

    static bool Before(Canvas a, Canvas b)
    {
        // Layer decides first, then order, then seq. As seq differs for each registration, two
        // canvases never tie and the order stays stable from frame to frame.
        int la = a.SortValue, lb = b.SortValue;
        if (la != lb) return la < lb;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder;
        return a.seq < b.seq;
    }

    /// <summary>The frame <see cref="items"/> were last built in.</summary>
    internal int ItemsBuiltFrame { get; private set; } = -1;

    /// <summary>Rebuilds <see cref="items"/> from the canvases as they are now.</summary>
    public void BuildItems()
    {
        items.Clear();
        ItemsBuiltFrame = runtime.FrameCount;
        for (int i = 0; i < drawList.Count; i++)
        {
            var c = drawList[i];
            if (c.destroyed || !c.isActiveAndEnabled) continue;
            // Starts with raycastable false, so graphics take presses only once a GraphicRaycaster
            // is met on the way down or inherited from above.
            var start = new Walk { alpha = 1, blocks = true, raycastable = false };
            if (!c.isRootCanvas) InheritFromAbove(c, ref start);
            // Comes from the root canvas even when a nested one is walked, and has to be set
            // before Collect, which copies it into the items.
            map = c.rootCanvas.WorldToScreenMatrix;
            Collect(c.transform, c, start);
        }
    }

    // The world-to-screen map of the canvas being walked.
    Matrix3x2 map;

    /// <summary>
    /// State handed down the tree. Collect takes it by value, so what an object changes reaches its
    /// children but not its siblings.
    /// </summary>
    struct Walk
    {
        public float alpha;
        public bool blocks, raycastable, clipped;
        public RectF clip;
    }

    // A nested canvas that sorts on its own still fades and lets presses through with the groups above it.
    static void InheritFromAbove(Canvas c, ref Walk w)
    {
        // The climb starts at the parent, because Collect handles the canvas's own components. The
        // nearest raycaster decides, even if disabled. Masks above are not applied: clip is left
        // unset here.
        bool groupsDone = false, raycasterFound = false;
        for (var t = c.transform.parent; t != null; t = t.parent)
        {
            var comps = t.owner.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var comp = comps[i];
                if (comp.destroyed) continue;
                if (!groupsDone && comp is CanvasGroup g && g.enabled)
                {
                    // Multiplied before the ignore test, so an ignoring group still counts itself.
                    // Groups of 0.5 and, above it, 0.8 give 0.4; if the 0.5 group ignores its
                    // parents, the result stays 0.5.
                    w.alpha *= g.alpha;
                    w.blocks &= g.blocksRaycasts;
                    if (g.ignoreParentGroups) groupsDone = true;
                }
                else if (!raycasterFound && comp is GraphicRaycaster gr)
                {
                    raycasterFound = true;
                    w.raycastable = gr.enabled;
                }
            }
        }
    }

    void Collect(Transform t, Canvas canvas, Walk w)
    {
        var go = t.owner;
        // activeSelf is enough, since the walk starts at an active canvas and never goes below an
        // inactive object.
        if (!go.activeSelf || go.destroyed) return;
        if (t is RectTransform rt) rt.Sync();
        Graphic? graphic = null;
        Renderer? renderer = null;
        bool mask = false, showMaskGraphic = true;
        Vector4 maskPadding = default;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.destroyed) continue;
            // Walked twice a frame over every object shown: the component's kind is looked up once, not tested type by type.
            byte role = comp.uiRole;
            if (role == 0) comp.uiRole = role = RoleOf(comp);
            switch (role)
            {
                case RoleCanvas:
                    // The canvas being walked must be let through below, or one with
                    // overrideSorting would end its own walk. Graphics under a nested canvas that
                    // does not sort on its own keep the outer canvas in their items.
                    var cv = Unsafe.As<Canvas>(comp);
                    // A disabled canvas hides what it holds; one that sorts on its own is drawn separately.
                    if (!ReferenceEquals(cv, canvas) && (!cv.enabled || cv.overrideSorting)) return;
                    break;
                case RoleGroup:
                    var g = Unsafe.As<CanvasGroup>(comp);
                    if (!g.enabled) break;
                    // Replaces the inherited values instead of combining them: under a parent at
                    // 0.5, a group of 0.8 gives 0.8 here and 0.4 in the other branch.
                    if (g.ignoreParentGroups) { w.alpha = g.alpha; w.blocks = g.blocksRaycasts; }
                    else { w.alpha *= g.alpha; w.blocks &= g.blocksRaycasts; }
                    break;
                case RoleRaycaster:
                    w.raycastable = Unsafe.As<GraphicRaycaster>(comp).enabled;
                    break;
                case RoleGraphic:
                    if (graphic == null && Unsafe.As<Graphic>(comp) is { enabled: true } gg) graphic = gg;
                    break;
                case RoleRenderer:
                    if (renderer == null && Unsafe.As<Renderer>(comp) is { enabled: true, drawnByWorld: false } r) renderer = r;
                    break;
                case RoleMask:
                    var m = Unsafe.As<Mask>(comp);
                    if (m.enabled) { mask = true; showMaskGraphic = m.showMaskGraphic; }
                    break;
                case RoleRectMask:
                    var rm = Unsafe.As<RectMask2D>(comp);
                    if (rm.enabled) { mask = true; maskPadding = rm.padding; }
                    break;
            }
        }
        // Added before the children, so it lies beneath them, and before this object's own
        // PushClip, so a mask does not clip its own graphic.
        if (graphic != null)
            items.Add(new UIItem
            {
                kind = UIItem.GraphicItem, graphic = graphic, canvas = canvas, clip = w.clip, clipped = w.clipped,
                alpha = w.alpha, blocks = w.blocks, raycastable = w.raycastable, draws = !mask || showMaskGraphic, map = map,
            });
        if (renderer != null)
            items.Add(new UIItem { kind = UIItem.RendererItem, renderer = renderer, canvas = canvas, clip = w.clip, clipped = w.clipped, alpha = w.alpha, map = map, draws = true });
        var ch = t.children;
        if (ch.Count == 0) return;
        if (mask && t is RectTransform mrt)
        {
            var r = mrt.rect;
            // X and Y move the lower corner in, Z and W come off the far sides: a 100 by 50 rect
            // at 0,0 with padding (10, 5, 20, 5) becomes 70 by 40 at 10,5.
            r = new RectF(r.x + maskPadding.X, r.y + maskPadding.Y, r.width - maskPadding.X - maskPadding.Z, r.height - maskPadding.Y - maskPadding.W);
            // This is the bounding box on screen, so a rotated mask clips to the upright box
            // around it.
            var sr = UISpace.LocalRectToScreen(UISpace.Compose(mrt.localToWorldMatrix, map), r);
            w.clip = w.clipped ? RectF.Intersect(w.clip, sr) : sr;
            w.clipped = true;
            items.Add(new UIItem { kind = UIItem.PushClip, clip = w.clip, clipped = true, canvas = canvas });
            for (int i = 0; i < ch.Count; i++) Collect(ch[i], canvas, w);
            // Push and pop surround the whole child loop, so a child that returns early cannot
            // unbalance them.
            items.Add(new UIItem { kind = UIItem.PopClip, canvas = canvas });
            return;
        }
        for (int i = 0; i < ch.Count; i++) Collect(ch[i], canvas, w);
    }

    /// <summary>
    /// Numbering starts at 1 because 0 in uiRole means not looked up yet; RoleOther lets components
    /// of no interest be cached too.
    /// </summary>
    const byte RoleOther = 1, RoleCanvas = 2, RoleGroup = 3, RoleRaycaster = 4, RoleGraphic = 5, RoleRenderer = 6, RoleMask = 7, RoleRectMask = 8;

    /// <summary>
    /// Collect casts with Unsafe.As, which checks nothing, so each role must match the type its
    /// case casts to. A new role needs a constant, an arm here and a case there.
    /// </summary>
    static byte RoleOf(Component c) => c switch
    {
        Canvas => RoleCanvas,
        CanvasGroup => RoleGroup,
        GraphicRaycaster => RoleRaycaster,
        Graphic => RoleGraphic,
        Renderer => RoleRenderer,
        Mask => RoleMask,
        RectMask2D => RoleRectMask,
        _ => RoleOther,
    };

    // ---- drawing ----

    void Draw()
    {
        PrepareFrame();
        BuildItems();
        var g = runtime.Graphics;
        ctx.g = g;
        ctx.screenWidth = g.ScreenWidth;
        ctx.screenHeight = g.ScreenHeight;
        ctx.clipped = false;
        // Counts the scissors still open, so the loop at the end can close any that were not
        // popped.
        int depth = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            switch (it.kind)
            {
                case UIItem.PushClip:
                    g.PushScissor(it.clip);
                    depth++;
                    break;
                case UIItem.PopClip:
                    g.PopScissor();
                    depth--;
                    break;
                case UIItem.RendererItem:
                    if (it.alpha <= 0) break;
                    // Without a clip the renderer gets the whole window as its rect. Exceptions
                    // are logged per item, so one failing renderer does not stop the rest of the
                    // UI or skip the pops.
                    try { it.renderer.DrawWith(g, it.map, it.clipped ? it.clip : new RectF(0, 0, ctx.screenWidth, ctx.screenHeight)); }
                    catch (Exception e) { Debug.LogException(e); }
                    break;
                default:
                    if (!it.draws || it.alpha <= 0) break;
                    // The one context object is shared by all graphics, so these fields are
                    // overwritten before each draw.
                    ctx.clip = it.clip; ctx.clipped = it.clipped; ctx.map = it.map;
                    try { it.graphic.DrawWithEffects(ctx, it.alpha); }
                    catch (Exception e) { Debug.LogException(e); }
                    break;
            }
        }
        while (depth-- > 0) g.PopScissor();
    }

    // ---- hit tests ----

    /// <summary>The topmost graphic under a screen point that takes presses, or null.</summary>
    public Graphic? RaycastTop(Vector2 screen)
    {
        // Later items are drawn on top, so the first hit from the end is the topmost.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.kind != UIItem.GraphicItem || !Hits(it, screen)) continue;
            return it.graphic;
        }
        return null;
    }

    /// <summary>Every graphic under a screen point that takes presses, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        results.Clear();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.kind == UIItem.GraphicItem && Hits(it, screen)) results.Add(it.graphic);
        }
    }

    static bool Hits(in UIItem it, Vector2 screen)
    {
        var g = it.graphic;
        // The item holds values from the last build, while the graphic is asked afresh, because it
        // may have been destroyed or disabled since. Alpha is not tested here.
        if (!it.raycastable || !it.blocks || !g.raycastTarget || g.destroyed || !g.isActiveAndEnabled) return false;
        if (it.clipped && !it.clip.Contains(screen)) return false;
        return g.Raycast(screen);
    }
}
