namespace Engine.UI;

/// <summary>How a canvas is placed. Both modes cover the window; the camera mode is drawn like the overlay.</summary>
public enum RenderMode { ScreenSpaceOverlay = 0, ScreenSpaceCamera = 1 }
