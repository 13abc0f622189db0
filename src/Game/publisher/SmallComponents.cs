using Engine;
using Engine.Audio;

namespace Quenby
{
    /// <summary>Keeps the notch test switch across scenes, then removes itself. No desktop screen has a notch.</summary>
    public class iPhoneXActivator : Behaviour
    {
        public static float topMarginInPixels = 60;
        public static bool? iphoneXTest;
        public bool test = true;
        public static bool deviceIsIphoneX => false;

        protected override void Awake()
        {
            if (iphoneXTest is { } t) test = t;
            else iphoneXTest = test;
            Destroy(gameObject);
        }
    }

    /// <summary>Left in place for screens that expect it; the desktop's camera already fits the window.</summary>
    public class AdjustCameraToScreen : Behaviour { }

    /// <summary>Plays the logo's sound when the logo animation says so.</summary>
    public class AnimationEvent : Behaviour
    {
        public AudioSource? logoSound;
        public void PlayLogoSound() => logoSound?.Play();
    }

    /// <summary>Kept for the message centre's test scene; it has no members.</summary>
    public class TestMessageManager { }
}

namespace Quenby.PostProcessing
{
    /// <summary>A compile symbol and whether it is on.</summary>
    public record ScriptSymbol
    {
        public string value = "";
        public bool active;
        public static ScriptSymbol create(string value, bool active = false) => new() { value = value, active = active };
    }
}

namespace Quenby.EditorUtils
{
    /// <summary>Names the device model under screenshots.</summary>
    public class TakeScreenShotDeviceInfo : Behaviour
    {
        public string _deviceModel = "";
        public string GetDeviceModel() => _deviceModel = Platform.Services.Device.deviceModel;
    }
}
