using Engine;
using Engine.Rendering;

namespace Kestrune;

/// <summary>
/// An obstacle on a desk card. A card offers every hit that reaches it (a match, a golden card, a rocket, a
/// colour booster) to its obstacles in list order; the first that answers true has handled the hit and the
/// card is not collected. Obstacles also hear of stock draws, of other cards leaving the desk and of undo, and
/// may make their card unplayable (<see cref="IsFree"/>). Nothing of an obstacle is saved.
/// </summary>
public class BaseExtra : Behaviour
{
    /// <summary>The card this obstacle sits on.</summary>
    public BaseCard baseCard = null!;
    /// <summary>Base sorting order of the obstacle's own sprites.</summary>
    public int layerOrder;
    /// <summary>The layout parameter; its meaning belongs to each kind.</summary>
    public int Index { get; set; }
    /// <summary>The sprites the obstacle made itself.</summary>
    public List<SpriteRenderer> spriteRenderers { get; private set; } = new();

    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The obstacle component class of a kind, or null for a kind this build does not play yet.
    /// A fixed table, so that a number a layout stores but no class answers is found and skipped, never guessed.</summary>
    public static Type? GetExtraClass(ExtraType type) => type switch
    {
        _ => null,
    };

    public void OnStart(BaseCard card, int index)
    {
        spriteRenderers = new List<SpriteRenderer>();
        baseCard = card;
        Index = index;
        StartInitialized();
    }

    /// <summary>A sprite of the obstacle's own, on a new child object of <paramref name="parent"/> (this object when none).</summary>
    public SpriteRenderer CreateSpriteRenderer(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? transform);
        var r = go.AddComponent<SpriteRenderer>();
        spriteRenderers.Add(r);
        r.sortingOrder = layerOrder + spriteRenderers.Count;
        return r;
    }

    /// <summary>Re-applies the sorting orders of the own sprites above <see cref="layerOrder"/>.</summary>
    public void UpdateOrderLayer()
    {
        for (int i = 0; i < spriteRenderers.Count; i++) if (Alive(spriteRenderers[i])) spriteRenderers[i].sortingOrder = layerOrder + i + 1;
    }

    // ---- the hit protocol ----

    public virtual bool DestoryByMatch(BaseCard top) => DestoryByRocket();
    public virtual bool DestoryByGolden() => DestoryByRocket();

    /// <summary>The default removal with collect: the obstacle goes, and the card is collected without an undo step.</summary>
    public virtual bool DestoryByRocket()
    {
        OperatingHelper.Get()?.ClearStep();
        var card = baseCard;
        card.RemoveExtra(this);
        RemoveAnimtor(() => Destroy(gameObject));
        card.DestoryCollect(false);
        return true;
    }

    public virtual bool DestoryByColor() => DestoryByRocket();

    /// <summary>The default removal without collect: the obstacle goes and the card stays on the desk, free of it.</summary>
    public virtual void DestoryByBooster()
    {
        baseCard.RemoveExtra(this);
        RemoveAnimtor(() =>
        {
            Destroy(gameObject);
            var desk = PlayDesk.Get();
            if (desk != null) { desk.CalcTopCard(); desk.DestopChanged(); }
        });
        OperatingHelper.Get()?.ClearStep();
    }

    /// <summary>The template path of the obstacle's animation holder; empty for none.</summary>
    public virtual string PokerTemplate() => "";
    protected virtual void StartInitialized() { }
    public virtual bool IsFree() => true;

    public virtual void UpdateOrderLayer(int zIndex, int index)
    {
        layerOrder = zIndex + index + 1;
        UpdateOrderLayer();
    }

    public virtual void OnHandChange() { }
    public virtual void OnUndo(bool match) { }
    public virtual void OnRemoveCard() { }
    public virtual void SetState(bool visible) => gameObject.SetActive(visible);

    /// <summary>Plays the removal animation, then runs the action (at once for a kind without animation).</summary>
    public virtual void RemoveAnimtor(Action? action) => action?.Invoke();

    public virtual void UpdateColor(bool white)
    {
        foreach (var r in spriteRenderers) if (Alive(r)) r.color = white ? Color.white : Grey;
    }
}
