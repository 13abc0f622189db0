using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>A route between two islands: a row of dots, grey while the island ahead is locked, yellow and gently
/// moving once it is open.</summary>
public class IslandLineEffect : Behaviour
{
    public Color _grayColor32 = Color.FromRgb(167, 179, 182);
    public Color _lightColor32 = Color.FromRgb(255, 238, 8);

    public void SetLock(bool isLock)
    {
        foreach (var image in GetComponentsInChildren<Image>(true)) image.color = isLock ? _grayColor32 : _lightColor32;
        if (isLock) return;
        for (int i = 0; i < transform.childCount; i++)
        {
            var dot = transform.GetChild(i);
            float x = dot.localPosition.X;
            Tweens.Sequence().SetTarget(dot).SetDelay(i * 0.1f).SetLoops(-1)
                .Append(dot.DOLocalMoveX(x + 30f, 1f).SetEase(Ease.Linear))
                .Append(dot.DOLocalMoveX(x, 1f).SetEase(Ease.Linear));
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < transform.childCount; i++) Tweens.Kill(transform.GetChild(i));
    }
}
