/*
 * Holds the sizes and colours that DebugGUI reads while it draws, so a changed colour shows from
 * the next control on.
 */
namespace Engine.Debugging;

/// <summary>Colours and sizes of the immediate-mode controls.</summary>
public sealed class DebugGuiStyle
{
    public int fontSize = 18;
    public float padding = 6f;
    public float spacing = 4f;
    public Color textColor = Color.FromRgb(235, 238, 242);
    public Color windowColor = Color.FromRgb(24, 28, 36, 225);
    public Color titleColor = Color.FromRgb(46, 134, 222, 240);
    public Color boxColor = Color.FromRgb(40, 46, 58, 230);
    public Color buttonColor = Color.FromRgb(59, 178, 115);
    public Color buttonHoverColor = Color.FromRgb(78, 196, 134);
    public Color buttonActiveColor = Color.FromRgb(40, 140, 90);
    public Color fieldColor = Color.FromRgb(250, 250, 250);
    public Color fieldTextColor = Color.FromRgb(27, 27, 31);
    public Color focusColor = Color.FromRgb(244, 180, 0);
    public Color sliderColor = Color.FromRgb(244, 180, 0);
    public Color borderColor = Color.FromRgb(120, 130, 150);

    /// <summary>
    /// The height of one layout row, computed on each read so that it follows fontSize: 18 * 1.35 +
    /// 2 * 6 = 36.3 with the defaults.
    /// </summary>
    public float lineHeight => fontSize * 1.35f + padding * 2f;
}
