using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>The play screen's tablet fit: a canvas scaler and the match it would use. The screen's own canvas fits
/// every aspect, so its start changes nothing.</summary>
public class PadControl : Behaviour
{
    public CanvasScaler? CanvasScaler;
    public float matchWidthOrHeight;

    protected override void Start() { }
}
