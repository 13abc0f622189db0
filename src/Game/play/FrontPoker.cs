using Engine;

namespace Kestrune;

/// <summary>The face of a card: the face plate, the large rank, the suit symbol and the small rank. Any of the
/// four may be absent on a face (special kinds show only a plate).</summary>
public class FrontPoker : Poker
{
    public SpriteRenderer? BackgroundRenderer;
    public SpriteRenderer? NumberRenderer;
    public SpriteRenderer? SuitRenderer;
    public SpriteRenderer? MiniNumberRenderer;
    /// <summary>For the faces of the special kinds: the one sprite they show whatever the index.</summary>
    public string? SpecialSprite;

    /// <summary>Draws the face of a face index (1 to 52) from the sprites of the theme in use.</summary>
    public virtual void UpdateNumber(int index)
    {
        if (SpecialSprite != null)
        {
            if (BackgroundRenderer != null) BackgroundRenderer.sprite = PokerSprites.Get(SpecialSprite);
            return;
        }
        if (index < 1 || index > CardFace.Count) return;
        // A theme painted with whole faces shows the face itself; a theme of pieces composes it.
        if (BackgroundRenderer != null && PokerSprites.Get(WholeFace(index)) is { } whole)
        {
            BackgroundRenderer.sprite = whole;
            if (SuitRenderer != null) SuitRenderer.sprite = null;
            if (NumberRenderer != null) NumberRenderer.sprite = null;
            if (MiniNumberRenderer != null) MiniNumberRenderer.sprite = null;
            return;
        }
        int i = index - 1;
        int s = i / 13;
        if (BackgroundRenderer != null) BackgroundRenderer.sprite = PokerSprites.Get("front") ?? BackgroundRenderer.sprite;
        if (SuitRenderer != null) SuitRenderer.sprite = PokerSprites.Get("Suit_" + (s + 1));
        var rank = PokerSprites.Get(((s % 2) * 13 + (i % 13) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (NumberRenderer != null) NumberRenderer.sprite = rank;
        if (MiniNumberRenderer != null) MiniNumberRenderer.sprite = rank;
    }

    static readonly string[] WholeFaces = Enumerable.Range(1, CardFace.Count).Select(i => "card_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The name of a whole painted face, "card_01" to "card_52".</summary>
    public static string WholeFace(int index) => WholeFaces[index - 1];

    /// <summary>Shows or hides the suit symbol and the small rank.</summary>
    public void SetSuitVisable(bool visible)
    {
        if (SuitRenderer != null) SuitRenderer.enabled = visible;
        if (MiniNumberRenderer != null) MiniNumberRenderer.enabled = visible;
    }
}
