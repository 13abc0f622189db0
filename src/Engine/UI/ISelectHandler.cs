using Engine.Input;

namespace Engine.UI;

/// <summary>Told when the object becomes the event system's selected object (a pressed control, a focused text field).</summary>
public interface ISelectHandler { void OnSelect(PointerEventData? e); }
