using Engine.Tweening;

namespace Engine.UI;

/// <summary>Fades and switches input for everything below it: its alpha multiplies the children's,
/// <see cref="blocksRaycasts"/> false lets presses through them, <see cref="interactable"/> false disables their controls.</summary>
public sealed class CanvasGroup : UIBehaviour, ITweenAlpha
{
    float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>When set, the groups above this one do not apply below it.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether controls under <paramref name="t"/> can be used, following the groups above it.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var comps = p.owner.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.destroyed || !g.enabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
