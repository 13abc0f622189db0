using Engine;
using Engine.Rendering;

namespace Kestrune;

/// <summary>Base of the two card visuals: every sprite renderer under the visual, sorted and tinted together.</summary>
public class Poker : Behaviour
{
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    SpriteRenderer[]? renderers;

    /// <summary>Every sprite renderer under the visual, collected on first use.</summary>
    // Obstacles sit on the face but sort and tint themselves, so their sprites are left out.
    public SpriteRenderer[] Renderers => renderers ??= GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.GetComponentInParent<BaseExtra>(true) == null).ToArray();

    /// <summary>Forgets the collected renderers (after the visual built new ones).</summary>
    protected void ResetRenderers() => renderers = null;

    /// <summary>Sorting order of every renderer: the order itself for a single renderer, else order + sibling index + 1.</summary>
    public void UpdateLayer(int order)
    {
        var rs = Renderers;
        if (rs.Length == 1) { rs[0].sortingOrder = order; return; }
        foreach (var r in rs) r.sortingOrder = order + r.transform.GetSiblingIndex() + 1;
    }

    public void UpdateLayer(string sortingLayer)
    {
        foreach (var r in Renderers) r.sortingLayerName = sortingLayer;
    }

    /// <summary>White for uncovered cards, grey for covered ones.</summary>
    public void UpdateColor(bool white)
    {
        foreach (var r in Renderers) r.color = white ? Color.white : Grey;
    }
}
