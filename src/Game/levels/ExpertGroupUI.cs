using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>A button of the expert list's group view: a range of levels that leads to its first page.</summary>
public class ExpertGroupUI : Behaviour
{
    public Button? Button;
    public Text? Label;

    public void OnStart(int group, string text, Action<int>? tap)
    {
        if (Label != null) Label.text = text ?? "";
        if (Button == null) return;
        Button.onClick.RemoveAllListeners();
        Button.onClick.AddListener(() => tap?.Invoke(group));
    }
}
