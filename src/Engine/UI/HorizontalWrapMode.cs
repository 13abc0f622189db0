namespace Engine.UI;

/// <summary>Wrap breaks lines at spaces to fit the rect's width; Overflow lets lines run past it.</summary>
public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }
