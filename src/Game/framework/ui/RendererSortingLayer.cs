using Engine;

namespace Kestrune;

/// <summary>Draws its object's renderer just above the first other renderer at or below its parent (same layer, order + 2).</summary>
public class RendererSortingLayer : Behaviour
{
    protected override void Start()
    {
        var own = GetComponent<Renderer>();
        var parent = transform.parent;
        if (own == null || parent == null) return;
        var other = FirstRenderer(parent, own);
        if (other == null) return;
        own.sortingLayerID = other.sortingLayerID;
        own.sortingOrder = other.sortingOrder + 2;
    }

    static Renderer? FirstRenderer(Transform t, Renderer skip)
    {
        foreach (var r in t.gameObject.GetComponents<Renderer>()) if (!ReferenceEquals(r, skip)) return r;
        foreach (var child in t.Children)
        {
            var found = FirstRenderer(child, skip);
            if (found != null) return found;
        }
        return null;
    }
}
