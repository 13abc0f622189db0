using Engine;

namespace Kestrune;

/// <summary>The back of a card; shows the theme's sprite "back" when it is made.</summary>
public class BackgroundPoker : Poker
{
    public SpriteRenderer? BackgroundRenderer;

    protected override void Awake()
    {
        if (BackgroundRenderer != null) BackgroundRenderer.sprite = PokerSprites.Get("back") ?? BackgroundRenderer.sprite;
    }
}
