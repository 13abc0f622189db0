using System.Numerics;
using Engine;
using Engine.Tweening;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The rank changer: with every stock draw while its card is uncovered the card's rank climbs one (an even layout
/// parameter; King to Ace) or falls one (odd; Ace to King). Undoing a draw takes that change back; undoing a play
/// does not. Any hit takes the changer off and collects the card at its current rank.
/// </summary>
public class NumberGrowExtra : DebuffExtra
{
    public bool growing;
    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? left_bottom;
    public SpriteRenderer? right_top;
    public SpecialPokerLoader pokerLoader = new();

    protected override void StartInitialized()
    {
        growing = Index % 2 == 0;
        LoadSpecialSprites(set =>
        {
            string picture = growing ? "plus" : "reduce";
            spriteRenderer = CreateSpriteRenderer(nameof(NumberGrowExtra));
            spriteRenderer.sprite = set?.GetSprite(picture);
            spriteRenderer.transform.localPosition = new Vector3(0, -0.5f, 0);
            spriteRenderer.transform.localScale = new Vector3(0.8f, 0.8f, 1);
            left_bottom = Arrow("left_bottom", new Vector3(-0.6f, -1.05f, 0), set?.GetSprite(picture + "2"));
            right_top = Arrow("right_top", new Vector3(0.6f, 1.05f, 0), set?.GetSprite(picture + "2"));
        });
    }

    SpriteRenderer Arrow(string name, Vector3 at, Engine.Rendering.Sprite? sprite)
    {
        var r = CreateSpriteRenderer(name);
        r.sprite = sprite;
        var t = r.transform;
        t.localPosition = at;
        float dy = growing ? 0.05f : -0.05f;
        Tweens.Sequence()
            .Append(t.DOLocalMoveY(at.Y + dy, 0.7f).SetEase(Ease.Linear))
            .Append(t.DOLocalMoveY(at.Y, 0.7f).SetEase(Ease.Linear))
            .SetLoops(-1)
            .SetId(this)
            .SetLink(gameObject);
        return r;
    }

    protected override void OnDestroy() => Tweens.Kill(this);

    public override void OnHandChange()
    {
        if (!IsUncovered()) return;
        PlayEffects.Sound(growing ? "Audios/Extra_Number_UP.mp3" : "Audios/Extra_Number_DOWN.mp3");
        Shift(growing ? 1 : -1);
        foreach (var a in new[] { left_bottom, right_top })
        {
            if (a == null || !Alive(a)) continue;
            Tweens.Sequence().Append(a.transform.DOScale(1.6f, 0.2f)).Append(a.transform.DOScale(1f, 0.2f)).SetLink(a.gameObject);
        }
    }

    public override void OnUndo(bool match)
    {
        if (match || !IsUncovered()) return;
        Shift(growing ? -1 : 1);
    }

    /// <summary>The card's rank one step up or down in its suit, King and Ace next to each other.</summary>
    void Shift(int by)
    {
        int rank = baseCard.GetNumber(), suit = baseCard.GetSuit();
        if (rank < 0 || suit < 0) return;
        baseCard.SetIndex(Shifted(rank, suit, by));
    }

    /// <summary>The face index one rank away: ((rank + 13 + by) mod 13) + suit × 13 + 1.</summary>
    public static int Shifted(int rank, int suit, int by) => (rank + CardFace.Ranks + by) % CardFace.Ranks + suit * CardFace.Ranks + 1;

    public override void RemoveAnimtor(Action? action)
    {
        FadeAway(spriteRenderer, null);
        FadeAway(right_top, null);
        FadeAway(left_bottom, () =>
        {
            QuestHelper.DoQuest(QuestType.ClearNumberUpDown, growing ? 0 : 1);
            action?.Invoke();
        });
    }
}
