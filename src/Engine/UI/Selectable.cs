using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Base of the controls: whether it can be used (its own flag and the canvas groups above it), and a
/// colour-tint transition on its target graphic for normal, hovered, pressed and disabled.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None = 0, ColorTint = 1, SpriteSwap = 2 }
    protected enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    bool _interactable = true;
    Graphic? _targetGraphic;
    bool targetSet;
    public Transition transition = Transition.ColorTint;
    /// <summary>The sprites a <see cref="Transition.SpriteSwap"/> shows on the target image in the other states.</summary>
    public SpriteState spriteState;
    ColorBlock _colors = ColorBlock.defaultColorBlock;

    protected bool isPointerInside, isPointerDown, hasSelection;
    SelectionState shown = (SelectionState)(-1);
    bool groupsAllow = true;

    public bool interactable { get => _interactable; set { if (_interactable == value) return; _interactable = value; if (!value) isPointerDown = false; Refresh(false); } }

    /// <summary>The graphic the transition tints; the graphic on the same object unless set.</summary>
    public Graphic? targetGraphic
    {
        get { if (!targetSet) { _targetGraphic = GetComponent<Graphic>(); } return _targetGraphic; }
        set { _targetGraphic = value; targetSet = true; shown = (SelectionState)(-1); Refresh(true); }
    }

    public ColorBlock colors { get => _colors; set { _colors = value; shown = (SelectionState)(-1); Refresh(true); } }

    /// <summary>True when the control and every canvas group above it allow use.</summary>
    public virtual bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(transform);

    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void OnEnable() { shown = (SelectionState)(-1); Refresh(true); }
    protected override void OnDisable() { isPointerDown = isPointerInside = false; hasSelection = false; }

    protected override void Update()
    {
        // Canvas groups above can switch the control off without telling it.
        bool allow = CanvasGroup.AllowsInteraction(transform);
        if (allow != groupsAllow) { groupsAllow = allow; Refresh(false); }
    }

    /// <summary>Applies the tint of the current state (at once, or faded).</summary>
    protected void Refresh(bool instant)
    {
        if (destroyed || !isActiveAndEnabled) return;
        var state = currentSelectionState;
        if (state == shown) return;
        shown = state;
        DoStateTransition(state, instant);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (transition == Transition.SpriteSwap)
        {
            if (targetGraphic is Image image)
                image.overrideSprite = state switch
                {
                    SelectionState.Highlighted => spriteState.highlightedSprite,
                    SelectionState.Pressed => spriteState.pressedSprite,
                    SelectionState.Selected => spriteState.selectedSprite,
                    SelectionState.Disabled => spriteState.disabledSprite,
                    _ => null,
                };
            return;
        }
        if (transition != Transition.ColorTint) return;
        var g = targetGraphic;
        if (g == null) return;
        var c = state switch
        {
            SelectionState.Highlighted => _colors.highlightedColor,
            SelectionState.Pressed => _colors.pressedColor,
            SelectionState.Selected => _colors.selectedColor,
            SelectionState.Disabled => _colors.disabledColor,
            _ => _colors.normalColor,
        };
        g.CrossFadeColor(c * _colors.colorMultiplier, instant ? 0f : _colors.fadeDuration, true, true);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData e) { isPointerDown = false; Refresh(false); }
    public virtual void OnPointerEnter(PointerEventData e) { isPointerInside = true; Refresh(false); }
    public virtual void OnPointerExit(PointerEventData e) { isPointerInside = false; Refresh(false); }
    public virtual void OnSelect(PointerEventData? e) { hasSelection = true; Refresh(false); }
    public virtual void OnDeselect(PointerEventData? e) { hasSelection = false; Refresh(false); }
}
