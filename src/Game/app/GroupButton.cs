using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>One tab of a <see cref="UIViewGroup"/>: its button and the scroll position of its content (0 to 1).</summary>
[Serializable]
public class GroupButton
{
    public DoubleSpriteButton? Button;
    public float horizontalNormalizedPosition;
}
