using Engine;
using Engine.Debugging;
using Engine.Rendering;

namespace Quenby;

/// <summary>
/// A developer overlay that draws placeholder banners where a phone's or a tablet's banner would sit, and the notch
/// box on tall screens, so layouts can be checked without an advert network.
/// </summary>
public class DrawDummyBanner : GUIBehaviour
{
    static readonly RectF TabletPortrait = new(20f / 768, 0, 728f / 768, 90f / 1024);
    static readonly RectF PhonePortrait = new(35f / 472, 58f / 1024, 402f / 472, 62f / 1024);
    static readonly RectF PhoneNotch = new(105f / 472, 0, 260f / 472, 38f / 1024);

    /// <summary>Where the banners and the notch go on a screen of that size.</summary>
    public readonly record struct Layout(string device, RectF top, RectF bottom, RectF notch, bool portrait, bool drawNotch);

    float laidOutRatio = -1;
    Layout layout;

    public static Layout LayoutFor(float width, float height)
    {
        float r = width / height;
        bool tablet = r >= 0.75f;
        var reference = tablet ? TabletPortrait : PhonePortrait;
        var top = new RectF(reference.x * width, reference.y * height, reference.width * width, reference.height * height);
        float bottomY = tablet ? height - top.height : top.height + 855f / 1024 * height;
        var bottom = new RectF(top.x, bottomY, top.width, top.height);
        var notch = new RectF(PhoneNotch.x * width, PhoneNotch.y * height, PhoneNotch.width * width, PhoneNotch.height * height);
        return new Layout(tablet ? "Tablet" : "Phone", top, bottom, notch, r < 1, r < 9f / 16);
    }

    protected override void OnGUI()
    {
        float w = Screen.width, h = Screen.height;
        if (w / h != laidOutRatio) { layout = LayoutFor(w, h); laidOutRatio = w / h; }
        DebugGUI.fontSize = (int)(h / 40);
        var m = AdvertisementManager.Instance;
        bool top = m == null || m.bannerPosition == BannerPosition.top;
        bool bottom = m == null || m.bannerPosition == BannerPosition.bottom;
        if (top) DebugGUI.Box(layout.top, "Dummy Top Banner " + layout.device);
        if (bottom) DebugGUI.Box(layout.bottom, "Dummy Bottom Banner " + layout.device);
        if (layout.drawNotch) DebugGUI.Box(layout.notch, "NOTCH");
    }
}
