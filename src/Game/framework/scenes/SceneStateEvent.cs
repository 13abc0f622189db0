using Engine.UI;

namespace Orvanta.ScenesManager;

/// <summary>Raised on every state change of a screen.</summary>
public sealed class SceneStateEvent : UIEvent<SceneState> { }
