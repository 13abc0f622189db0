using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>One tab: its button and the content it shows.</summary>
public class TabContent
{
    public DoubleSpriteButton? Button;
    public Transform? Transform;
}
