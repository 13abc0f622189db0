using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>Shows the install referrer (always empty here) in a text.</summary>
public class QvxNativePluginSample : Behaviour
{
    public Text? TxtInstallReferrer;

    protected override void Start()
    {
        if (TxtInstallReferrer != null) TxtInstallReferrer.text = "";
    }
}
