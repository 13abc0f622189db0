using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Kestrune;

/// <summary>A switch between two sprites: each click flips <see cref="IsOn"/>, shows its sprite and raises <see cref="onChanged"/>.</summary>
public class ToggleButton : Behaviour
{
    public Sprite? SpriteOn, SpriteOff;
    public Image? Image;
    public readonly UIEvent onChanged = new();
    public Transform? _selectTransform;
    public bool IsOn { get; private set; }

    EventTrigger? trigger;

    protected override void Awake() => Image ??= GetComponent<Image>();

    // At the first frame, so that a template built in code has set its click target by then.
    protected override void Start()
    {
        Image ??= GetComponent<Image>();
        var target = (_selectTransform != null ? _selectTransform : transform).gameObject;
        trigger = target.GetComponent<EventTrigger>() ?? target.AddComponent<EventTrigger>();
        trigger.onPointerClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        if (trigger != null && EngineObject.Alive(trigger)) trigger.onPointerClick.RemoveListener(OnClick);
    }

    void OnClick(Engine.Input.PointerEventData _) => Click();

    void Click()
    {
        SetState(!IsOn);
        onChanged.Invoke();
    }

    /// <summary>Sets the state and its sprite without raising the event.</summary>
    public void SetState(bool state)
    {
        IsOn = state;
        if (Image != null) Image.sprite = state ? SpriteOn : SpriteOff;
    }
}
