using Engine.Input;

namespace Engine.UI;

/// <summary>An on/off control: a click flips <see cref="isOn"/>, shows or hides its <see cref="graphic"/> (the check mark)
/// and raises <see cref="onValueChanged"/>. In a <see cref="ToggleGroup"/> at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public sealed class ToggleEvent : UIEvent<bool> { }

    bool _isOn;
    ToggleGroup? _group;
    Graphic? _graphic;

    public ToggleEvent onValueChanged { get; set; } = new();

    /// <summary>The graphic shown while on.</summary>
    public Graphic? graphic { get => _graphic; set { _graphic = value; ShowGraphic(); } }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group != null && isActiveAndEnabled) _group.RegisterToggle(this);
            if (_group != null && _isOn && isActiveAndEnabled) _group.NotifyToggleOn(this);
        }
    }

    public bool isOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The last toggle on in a group that may not be empty stays on.
        if (!value && _group != null && !_group.allowSwitchOff && _group.IsOnlyOn(this) && isActiveAndEnabled) return;
        _isOn = value;
        if (_isOn && _group != null && isActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(_isOn);
    }

    // Switched off by its group when another one comes on (the group rule does not hold it on then).
    internal void ForceOff(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(false);
    }

    void ShowGraphic() { if (_graphic != null) _graphic.enabled = _isOn; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group != null) { _group.RegisterToggle(this); if (_isOn) _group.NotifyToggleOn(this, false); }
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.UnregisterToggle(this);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !_isOn;
    }
}
