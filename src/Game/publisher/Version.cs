using Engine;
using Engine.UI;

namespace Quenby;

/// <summary>A label showing the application version, as "v1.2.3 ".</summary>
public class Version : Behaviour
{
    protected override void Start()
    {
        var label = GetComponent<Text>();
        if (label == null) return;
        label.text = "v" + Application.version + " ";
        label.fontSize = 18;
    }
}
