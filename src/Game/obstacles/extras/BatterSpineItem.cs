/*
 * Scales the sprites of a single plate between zero and full size, and sets their order and tint.
 * Awake collects the renderers among the children, so BatterSpine.Build creates the sprite before
 * it adds this component.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Kestrune;

/// <summary>One plate of the shell: it grows in and shrinks out; a plate already in the wanted state stays still.</summary>
public class BatterSpineItem : Behaviour
{
    public SpriteRenderer[] Renderers = Array.Empty<SpriteRenderer>();

    protected override void Awake() => Renderers = GetComponentsInChildren<SpriteRenderer>(true);

    public void UpdateOrderLayer(int order)
    {
        foreach (var r in Renderers) if (Alive(r)) r.sortingOrder = order;
    }

    public void PlayActivation()
    {
        foreach (var r in Renderers)
        {
            // Only the exact full size counts as shown; a plate caught halfway starts again from
            // zero.
            if (!Alive(r) || r.transform.localScale == Vector3.One) continue;
            r.transform.localScale = Vector3.Zero;
            r.transform.DOScale(1f, 0.5f).SetLink(r.gameObject);
        }
    }

    public void PlayDestroy()
    {
        foreach (var r in Renderers)
        {
            // Lets PlayIndex repeat a level without replaying the shrink of plates already gone.
            if (!Alive(r) || r.transform.localScale == Vector3.Zero) continue;
            r.transform.localScale = Vector3.One;
            r.transform.DOScale(0f, 0.5f).SetLink(r.gameObject);
        }
    }

    public void UpdateColor(bool white)
    {
        foreach (var r in Renderers) if (Alive(r)) r.color = white ? Color.white : new Color(0.5f, 0.5f, 0.5f, 1f);
    }
}
