using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>A panel that slides in shortly after its popup opens, with a small overshoot, and slides away when the
/// popup starts to close. Outside a screen it does nothing.</summary>
public class SceneInternalAnimationUI : Behaviour
{
    public float HidePositionY;
    public float ShowPositionY;
    public float MiddlePositionY;
    BaseScene? scene;

    protected override void Awake()
    {
        scene = GetComponentInParent<BaseScene>();
        if (scene == null || transform is not RectTransform rect) return;
        Tweens.Sequence().SetTarget(rect)
            .AppendInterval(0.5f)
            .Append(rect.DOAnchorPosY(MiddlePositionY, 0.3f))
            .Append(rect.DOAnchorPosY(ShowPositionY, 0.1f));
        scene.SceneStateChanged.AddListener(OnState);
    }

    void OnState(SceneState state)
    {
        if (state != SceneState.Closing || transform is not RectTransform rect || !Alive(rect)) return;
        Tweens.Kill(rect);
        rect.DOAnchorPosY(HidePositionY, 0.3f);
    }

    protected override void OnDestroy()
    {
        if (scene != null && Alive(scene)) scene.SceneStateChanged.RemoveListener(OnState);
        Tweens.Kill(transform);
    }
}
