namespace Engine.UI;

/// <summary>The tints a control puts on its target graphic in each state (multiplied with the graphic's own colour).</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    /// <summary>Multiplies every state's tint (above 1 brightens).</summary>
    public float colorMultiplier;
    /// <summary>Seconds a change of state fades over.</summary>
    public float fadeDuration;

    /// <summary>Normal white, hover slightly dimmed, pressed darker, disabled grey and half transparent.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = Color.white,
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}
