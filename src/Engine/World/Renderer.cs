using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// Something drawn in the world, sorted with every other renderer by sorting layer, then
/// <see cref="sortingOrder"/>, then creation order (earlier first), so equal keys never swap between frames.
/// The world pass draws every enabled renderer on an active object whose layer the camera draws, unless
/// another layer (a UI canvas) has claimed it by clearing <see cref="drawnByWorld"/> and drawing it itself
/// with <see cref="DrawWith"/>.
/// </summary>
public abstract class Renderer : Behaviour
{
    int _layerId;
    public int sortingOrder;
    /// <summary>False when another pass (a canvas) draws this renderer through <see cref="DrawWith"/>.</summary>
    public bool drawnByWorld = true;
    /// <summary>Not drawn, whatever its enabled state: for what is known to lie hidden under something opaque.</summary>
    public bool forceRenderingOff;
    /// <summary>Set by the last draw: whether any of it fell inside the camera's rectangle.</summary>
    public bool isVisible { get; internal set; }
    public Material? sharedMaterial;
    MaterialPropertyBlock? block;
    internal long serial;
    internal WorldState? state;

    internal override void OnAttached()
    {
        state = WorldState.Current;
        serial = state.NextSerial();
        state.renderers.Add(this);
        state.EnsureRenderSystem();
    }

    internal override void OnDetached() => state?.renderers.Remove(this);

    public int sortingLayerID
    {
        get => _layerId;
        set
        {
            if (!SortingLayer.IsValid(value)) { Debug.LogWarning($"Sorting layer id {value} does not exist; '{name}' stays on its layer."); return; }
            _layerId = value;
        }
    }

    public string sortingLayerName
    {
        get => SortingLayer.IDToName(_layerId);
        set
        {
            int id = SortingLayer.NameToID(value);
            if (id < 0) { Debug.LogWarning($"Sorting layer '{value}' does not exist; '{name}' uses \"{SortingLayer.IDToName(0)}\"."); id = 0; }
            _layerId = id;
        }
    }

    /// <summary>The material, copied on first use so that changing it touches this renderer only.</summary>
    public Material material
    {
        get => sharedMaterial = sharedMaterial == null ? new Material(Shader.Find(Shader.SpritesDefault)) : sharedMaterial;
        set => sharedMaterial = value;
    }

    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null || properties.isEmpty) { block?.Clear(); return; }
        block ??= new MaterialPropertyBlock();
        properties.CopyTo(block);
    }

    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (block == null) dest.Clear(); else block.CopyTo(dest);
    }

    public bool HasPropertyBlock() => block != null && !block.isEmpty;

    /// <summary>A shader value from the property block, else from the material.</summary>
    protected bool TryGetProperty(int id, out Vector4 v)
    {
        if (block != null && block.TryGet(id, out v)) return true;
        if (sharedMaterial != null && sharedMaterial.TryGet(id, out v)) return true;
        v = default;
        return false;
    }

    /// <summary>The world box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Draws with a world-to-window map (row vectors, y down). Returns whether anything was inside <paramref name="clip"/>.</summary>
    protected internal abstract bool Render(IGraphics g, in Matrix3x2 worldToScreen, in RectF clip);

    /// <summary>Draws this renderer through another pass (a canvas) with its own map from world to window pixels.</summary>
    public void DrawWith(IGraphics g, in Matrix3x2 worldToScreen, RectF clip) => isVisible = Render(g, worldToScreen, clip);

    /// <summary>The sort position of this renderer: layer value, order, then creation.</summary>
    public (int layer, int order, long serial) sortKey => (SortingLayer.GetLayerValueFromID(_layerId), sortingOrder, serial);

    /// <summary>The world matrix of the object, as a 2D map of local (x, y) to world (x, y) (local z taken as 0).</summary>
    protected Matrix3x2 LocalToWorld2D()
    {
        var m = transform.localToWorldMatrix;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>The blend mode of the material's shader (0 when there is none).</summary>
    protected int BlendMode => sharedMaterial?.shader.blendMode ?? 0;
}
