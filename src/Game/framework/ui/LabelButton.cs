using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>A button and its caption, found on its object where not set.</summary>
public class LabelButton : Behaviour
{
    public Button? Button;
    public Text? Label;

    protected override void Awake() => Find();
    protected override void Start() => Find();

    void Find()
    {
        Button ??= GetComponent<Button>();
        Label ??= GetComponentInChildren<Text>();
    }
}
