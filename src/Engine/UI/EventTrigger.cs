using Engine.Input;

namespace Engine.UI;

/// <summary>Pointer presses and clicks on its object as listener lists, for wiring them to code without a component of
/// one's own. It takes no drags or wheel turns, so a trigger inside a scroll view does not stop the view from scrolling.</summary>
public sealed class EventTrigger : UIBehaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly UIEvent<PointerEventData> onPointerDown = new();
    public readonly UIEvent<PointerEventData> onPointerUp = new();
    public readonly UIEvent<PointerEventData> onPointerClick = new();
    public readonly UIEvent<PointerEventData> onPointerEnter = new();
    public readonly UIEvent<PointerEventData> onPointerExit = new();

    public void OnPointerDown(PointerEventData e) => onPointerDown.Invoke(e);
    public void OnPointerUp(PointerEventData e) => onPointerUp.Invoke(e);
    public void OnPointerClick(PointerEventData e) => onPointerClick.Invoke(e);
    public void OnPointerEnter(PointerEventData e) => onPointerEnter.Invoke(e);
    public void OnPointerExit(PointerEventData e) => onPointerExit.Invoke(e);
}
