using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The full-screen spotlight "FullSceneGuide": the screen dimmed around <see cref="Guide.Target"/>, with a text of its
/// own. It takes every press, the hole included. Given an action, half a second after it starts the overlay becomes
/// one button, so the first tap anywhere from then on runs it; whoever made the overlay destroys it there.
/// </summary>
public class FullScreenGuide : Guide
{
    public new const string TemplatePath = "FullSceneGuide";
    public const float TapDelay = 0.5f;

    public Text? DesLabel;

    /// <summary>Shows <paramref name="text"/>; with an action, the first tap from <see cref="TapDelay"/> on runs it.</summary>
    public void OnStart(string text, Action? onClick)
    {
        if (DesLabel != null) DesLabel.text = text ?? "";
        if (onClick == null) return;
        var self = gameObject;
        Tweens.Sequence().SetTarget(self).SetUpdate(true).AppendInterval(TapDelay).AppendCallback(() =>
        {
            if (!Alive(self)) return;
            var button = self.GetComponent<Button>() ?? self.AddComponent<Button>();
            button.targetGraphic = self.GetComponent<Image>();
            button.transition = Selectable.Transition.None;
            button.onClick.AddListener(() => onClick());
        });
    }

    public override bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera) => true;

    protected override void OnDestroy() => Tweens.Kill(gameObject);
}
