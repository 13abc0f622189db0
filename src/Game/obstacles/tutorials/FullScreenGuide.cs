using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The full-screen spotlight "FullSceneGuide": the screen dimmed around <see cref="Target"/> with a text of its own.
/// Given an action, half a second after it starts the whole overlay becomes one button, so the first tap anywhere
/// runs it; whoever made the overlay destroys it there.
/// </summary>
public class FullScreenGuide : Behaviour
{
    public const string TemplatePath = "FullSceneGuide";
    public const float TapDelay = 0.5f;

    public RectTransform? Target;
    public Canvas? Canvas;
    public Text? DesLabel;

    Guide? dim;

    protected override void Awake() => dim = GetComponent<Guide>() ?? gameObject.AddComponent<Guide>();

    protected override void LateUpdate()
    {
        if (dim == null) return;
        dim.Target = Target;
        dim.Canvas = Canvas;
    }

    /// <summary>Shows <paramref name="text"/>; with an action, the first tap from <see cref="TapDelay"/> on runs it.</summary>
    public void OnStart(string text, Action? onClick)
    {
        if (DesLabel != null) DesLabel.text = text ?? "";
        if (onClick == null) return;
        var self = gameObject;
        Tweens.Sequence().SetTarget(self).SetUpdate(true).AppendInterval(TapDelay).AppendCallback(() =>
        {
            if (!Alive(self)) return;
            // A clear graphic over everything: the overlay takes every touch, the hole included.
            var catcher = self.GetComponent<Image>() ?? self.AddComponent<Image>();
            catcher.color = new Color(0, 0, 0, 0);
            catcher.raycastTarget = true;
            var button = self.GetComponent<Button>() ?? self.AddComponent<Button>();
            button.targetGraphic = catcher;
            button.onClick.AddListener(() => onClick());
        });
    }

    protected override void OnDestroy() => Tweens.Kill(gameObject);
}
