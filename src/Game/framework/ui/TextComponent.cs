using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>One text written into whichever of two text elements its object has.</summary>
public class TextComponent : Behaviour
{
    public Text? uiText;
    /// <summary>A second, rich text element (set on the template).</summary>
    public Text? tmpText;
    string _text = "?";

    protected override void Awake() => uiText ??= GetComponent<Text>();

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (uiText != null) uiText.text = _text;
            if (tmpText != null && !ReferenceEquals(tmpText, uiText)) tmpText.text = _text;
        }
    }
}
