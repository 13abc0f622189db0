using Engine.UI;

namespace Orvanta.ScenesManager;

/// <summary>Raised with false when a screen's content is ready, and with true when a screen reports a settled state.</summary>
public sealed class SceneLoadEvent : UIEvent<bool> { }
