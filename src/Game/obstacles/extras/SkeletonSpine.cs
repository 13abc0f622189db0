/*
 * Builds the skull with its badge and shows the skeleton's countdown there. Build creates the
 * pictures and two digit renderers; SkeletonExtra then sends each new count through PlayIndex. The
 * digits live in Label, not Renderers, so the order and colour overrides handle them after the
 * base call.
 */
using System.Numerics;
using Engine;

namespace Kestrune;

/// <summary>The skeleton's holder: the skull with the number of removals it still waits for.</summary>
public class SkeletonSpine : PokerSpine
{
    public SpriteRenderer[] Label = Array.Empty<SpriteRenderer>();

    /// <summary>
    /// Negative values show as 0 and fractions are dropped, so 4.9 shows 4.
    /// </summary>
    public override void PlayIndex(float value) => BombSpine.ShowNumber(Label, ((int)Math.Max(0, value)).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public override void UpdateOrderLayer(int zIndex, int index)
    {
        base.UpdateOrderLayer(zIndex, index);
        // With Build's two pictures in Renderers, the digits sort at zIndex + index + 5.
        foreach (var r in Label) if (Alive(r)) r.sortingOrder = zIndex + index + 2 + Renderers.Count + 1;
    }

    public override void UpdateColor(bool white)
    {
        base.UpdateColor(white);
        // Without this the digits would keep full brightness when the card is dimmed.
        foreach (var r in Label) if (Alive(r)) r.color = white ? Color.white : new Color(0.5f, 0.5f, 0.5f, 1f);
    }

    public static SkeletonSpine Build(Transform? parent)
    {
        var go = new GameObject("SkeletonSpine", parent);
        var animator = go.AddComponent<Animation>();
        animator.playAutomatically = false;
        var spine = go.AddComponent<SkeletonSpine>();
        spine._PokerAnimator = animator;
        var skull = new GameObject("Picture0", go.transform).AddComponent<SpriteRenderer>();
        skull.sprite = ExtraPrefabs.Picture("skeleton");
        spine.Renderers.Add(skull);
        var badge = new GameObject("Picture1", go.transform).AddComponent<SpriteRenderer>();
        badge.sprite = ExtraPrefabs.Picture("badge");
        badge.transform.localPosition = new Vector3(0.52f, -0.3f, 0);
        spine.Renderers.Add(badge);
        // These names repeat the child objects' names above, so rename both together.
        AddStandardClips(animator, new[] { "Picture0", "Picture1" });
        var label = new List<SpriteRenderer>();
        for (int i = 0; i < 2; i++)
        {
            // As children of the badge, the digits follow its movement and scale.
            var d = new GameObject("Digit" + i, badge.transform).AddComponent<SpriteRenderer>();
            d.transform.localScale = new Vector3(0.7f, 0.7f, 1);
            label.Add(d);
        }
        spine.Label = label.ToArray();
        return spine;
    }
}
