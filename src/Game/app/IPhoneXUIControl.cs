using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.Utilitys;
using Platform.Shell;

namespace Kestrune;

/// <summary>Moves a widget clear of the notch of the two phone models that need it, by the way the screen is
/// turned. Everywhere else it removes itself at start.</summary>
public class IPhoneXUIControl : Behaviour
{
    public Vector2 LandscapeLeftPosition;
    public Vector2 LandscapeRightPosition;
    ScreenOrientation? LastScreenOrientation;

    protected override void Start()
    {
        if (!PlatformUtility.DeviceModelIphoneX()) Destroy(this);
    }

    protected override void Update()
    {
        var now = Platform.Services.Orientation.ScreenOrientation;
        if (now == LastScreenOrientation) return;
        LastScreenOrientation = now;
        if (transform is not RectTransform rect) return;
        if (now == ScreenOrientation.LandscapeRight) rect.anchoredPosition = LandscapeRightPosition;
        else if (now == ScreenOrientation.LandscapeLeft) rect.anchoredPosition = LandscapeLeftPosition;
    }
}
