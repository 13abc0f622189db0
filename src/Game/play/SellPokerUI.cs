using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>A selectable card offer of the play screen: a label and a select button, with its picture made from a
/// template under itself. No screen creates one.</summary>
public class SellPokerUI : Behaviour
{
    public Text? Label;
    public Button? SelectButton;

    /// <summary>Puts an instance of <paramref name="template"/> under this object; the instance, or null without a template.</summary>
    public GameObject? OnStart(GameObject? template) => template == null ? null : Engine.Assets.Templates.Instantiate(template, transform);

    public void OnSelect(bool selected) { }
}
