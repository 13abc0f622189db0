using Engine.Input;

namespace Engine.UI;

/// <summary>A control that raises <see cref="onClick"/> when it is clicked while it can be used.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public sealed class ButtonClickedEvent : UIEvent { }

    public ButtonClickedEvent onClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button from code (as the back key does), when it can be used.</summary>
    public void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
