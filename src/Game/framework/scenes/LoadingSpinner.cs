using System.Numerics;
using Engine;

namespace Orvanta.Toasts;

/// <summary>Turns its object at a steady speed in real time (the busy spinner's ring).</summary>
public class LoadingSpinner : Behaviour
{
    public float degreesPerSecond = -240f;

    protected override void Update()
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, e.Y, (e.Z + degreesPerSecond * Time.unscaledDeltaTime) % 360f);
    }
}
