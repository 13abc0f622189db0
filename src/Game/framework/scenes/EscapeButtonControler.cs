using Engine;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Orvanta.Inputs;

/// <summary>Makes the button on its object the back-key target of its screen: the back key presses it while that
/// screen is the top of the scene stack, and does nothing for buttons of lower screens.</summary>
public class EscapeButtonControler : Behaviour
{
    PressBackEventHandler? handler;

    protected override void Awake()
    {
        handler = OnPressBack;
        EscapeInputManager.Get().Append(handler);
    }

    protected override void OnDestroy()
    {
        if (handler != null) EscapeInputManager.TryGet()?.Remove(handler);
    }

    bool OnPressBack()
    {
        if (!gameObject.activeInHierarchy) return false;
        var canvas = GetComponent<Graphic>()?.canvas;
        if (canvas == null) return false;
        var screen = canvas.GetComponentInParent<BaseScene>(true);
        if (screen == null || !ReferenceEquals(screen, MySceneManager.Get().GetTopScene())) return false;
        var raycaster = canvas.GetComponent<GraphicRaycaster>();
        var button = GetComponent<Button>();
        if (raycaster != null && raycaster.enabled && button != null && button.IsInteractable()) button.onClick.Invoke();
        // Taken even when nothing was pressed: a press during the screen's transition must not reach the screens below.
        return true;
    }
}
