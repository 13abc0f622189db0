using Engine;

namespace Kestrune;

/// <summary>The back of a card; shows the theme's sprite "back" when it is made.</summary>
public class BackgroundPoker : Poker
{
    public SpriteRenderer? BackgroundRenderer;

    /// <summary>Shows this back's sprite again from the theme in use (the same sprite name: "back", "back_coin" ...).</summary>
    public void Refresh()
    {
        if (BackgroundRenderer == null) return;
        var name = BackgroundRenderer.sprite?.name ?? "back";
        BackgroundRenderer.sprite = PokerSprites.Get(name) ?? BackgroundRenderer.sprite;
    }

    protected override void Awake()
    {
        if (BackgroundRenderer != null) BackgroundRenderer.sprite = PokerSprites.Get("back") ?? BackgroundRenderer.sprite;
    }
}
