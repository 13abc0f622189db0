using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>The menu's entry of the holiday special. The special's screens come with the holiday specials; until then
/// a tap tells the player it is coming.</summary>
public class HolidaySpecialButton : Behaviour
{
    Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(TipPopupNoIconScene.ShowComingSoon);
    }
}
