using Engine.UI;

namespace Orvanta.ScreenOrientations;

/// <summary>An event carrying the new orientation.</summary>
public class ScreenOrientationEvent : UIEvent<OrvantaOrientation> { }
