using Engine.Input;

namespace Engine.UI;

/// <summary>Told when the object stops being the selected object.</summary>
public interface IDeselectHandler { void OnDeselect(PointerEventData? e); }
