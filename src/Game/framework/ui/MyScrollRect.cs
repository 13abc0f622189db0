using Engine.UI;

namespace Kestrune;

/// <summary>The engine's scroll view, as the screens' templates name it.</summary>
public class MyScrollRect : ScrollRect { }
