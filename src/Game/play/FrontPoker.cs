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
        // A court card's plate carries its figure (and the suit beside it): only the small rank goes on top.
        var court = i % 13 >= 10 ? PokerSprites.Get(CourtFace(index)) : null;
        var plate = court ?? PokerSprites.Get("front");
        if (plate != null) EnsurePieces();
        if (BackgroundRenderer != null) BackgroundRenderer.sprite = plate ?? BackgroundRenderer.sprite;
        if (SuitRenderer != null) SuitRenderer.sprite = court != null ? null : PokerSprites.Get("Suit_" + (s + 1));
        var rank = PokerSprites.Get(((s % 2) * 13 + (i % 13) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (NumberRenderer != null) NumberRenderer.sprite = court != null ? null : rank;
        if (MiniNumberRenderer != null) MiniNumberRenderer.sprite = rank;
    }

    /// <summary>Where a theme of pieces puts them on the face, in card units: the small rank in the top-left
    /// corner, the large rank above the centre, the suit below it.</summary>
    public static readonly System.Numerics.Vector3 MiniNumberAt = new(-0.56f, 0.86f, 0), NumberAt = new(0.1f, 0.3f, 0), SuitAt = new(0, -0.55f, 0);
    public const float MiniNumberScale = 0.38f;

    /// <summary>A face template made for whole painted faces has only its plate: the piece renderers are added the
    /// first time a theme of pieces draws it.</summary>
    void EnsurePieces()
    {
        if (NumberRenderer != null && SuitRenderer != null && MiniNumberRenderer != null) return;
        NumberRenderer ??= Piece("Number", NumberAt, 1f);
        SuitRenderer ??= Piece("Suit", SuitAt, 1f);
        MiniNumberRenderer ??= Piece("MiniNumber", MiniNumberAt, MiniNumberScale);
        ResetRenderers();
        if (BackgroundRenderer != null) UpdateLayer(BackgroundRenderer.sortingOrder);
    }

    SpriteRenderer Piece(string name, System.Numerics.Vector3 at, float scale)
    {
        var go = new GameObject(name, transform);
        go.transform.localPosition = at;
        go.transform.localScale = new System.Numerics.Vector3(scale, scale, 1);
        return go.AddComponent<SpriteRenderer>();
    }

    static readonly string[] WholeFaces = Enumerable.Range(1, CardFace.Count).Select(i => "card_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    static readonly string[] CourtFaces = Enumerable.Range(1, CardFace.Count).Select(i => "court_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The name of a theme of pieces' plate with a court figure, "court_11" to "court_52".</summary>
    public static string CourtFace(int index) => CourtFaces[index - 1];

    /// <summary>The name of a whole painted face, "card_01" to "card_52".</summary>
    public static string WholeFace(int index) => WholeFaces[index - 1];

    /// <summary>Shows or hides the suit symbol and the small rank.</summary>
    public void SetSuitVisable(bool visible)
    {
        if (SuitRenderer != null) SuitRenderer.enabled = visible;
        if (MiniNumberRenderer != null) MiniNumberRenderer.enabled = visible;
    }
}
