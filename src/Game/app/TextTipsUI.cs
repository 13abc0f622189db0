using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The banner of a short message: the text slides in to the centre after a delay.</summary>
public class TextTipsUI : Behaviour
{
    public const string Sound = "Audios/Booster.mp3";

    public Text? MessageLabel;
    public Image? Background;
    public Image? BackgroundClone;

    protected override void Awake() => AudioUtility.GetSound().Play(Sound);

    /// <summary>After <paramref name="delayTime"/> seconds shows the message, slides the text to x = 0 in 0.2 s, then calls back.</summary>
    public void SetNewText(string message, float delayTime, Action? callback)
    {
        Tweens.Sequence().SetTarget(transform)
            .AppendInterval(delayTime)
            .AppendCallback(() =>
            {
                if (MessageLabel == null || !Alive(MessageLabel)) { callback?.Invoke(); return; }
                MessageLabel.text = message ?? "";
                MessageLabel.transform.DOLocalMoveX(0f, 0.2f).OnComplete(() => callback?.Invoke());
            });
    }

    /// <summary>Destroys the banner after <paramref name="duration"/> seconds.</summary>
    public void SetDestory(float duration) => Destroy(gameObject, duration);

    protected override void OnDestroy()
    {
        Tweens.Kill(transform);
        if (MessageLabel != null) Tweens.Kill(MessageLabel.transform);
    }
}
