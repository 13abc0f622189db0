namespace Orvanta.ScenesManager;

/// <summary>Starts bringing up a new base screen; the future gives the screen, or null when none came up. A loader
/// that starts nothing returns null, and the curtain lifts.</summary>
public delegate Future<BaseScene>? LoadBaseSceneHandler();
