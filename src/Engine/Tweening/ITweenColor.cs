namespace Engine.Tweening;

/// <summary>Something with a colour that tweens can change (UI graphics, sprite renderers, text).</summary>
public interface ITweenColor
{
    Color color { get; set; }
}
