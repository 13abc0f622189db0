namespace Orvanta.ScenesManager;

/// <summary>Starts bringing up a new base screen; the future gives the screen, or null when none came up.</summary>
public delegate Future<BaseScene> LoadBaseSceneHandler();
