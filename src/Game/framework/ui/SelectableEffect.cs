/*
 * Each press kills the running bounce and starts a new sequence on the transform, then plays the
 * sound. An object without a Button reacts too.
 */
using Engine;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>A press bounce and a click sound on its object; nothing on a button that cannot be used.</summary>
public class SelectableEffect : Behaviour, IPointerDownHandler
{
    public SelectableEffectType selectableEffectType;
    public string AudioClipFileName = "Audios/button.mp3";
    public Sequence? s;

    public void OnPointerDown(PointerEventData e)
    {
        var button = GetComponent<Button>();
        if (button != null && !button.IsInteractable()) return;
        // Without this, two sequences would drive the same scale after quick presses. The new one
        // starts from the current scale and both variants end at 1, taken as the resting scale.
        s?.Kill();
        var t = transform;
        s = Tweens.Sequence();
        if (selectableEffectType == SelectableEffectType.ScaleXY)
        {
            s.Append(t.DOScaleX(0.95f, 0.1f)).Join(t.DOScaleY(1.05f, 0.1f))
             .Append(t.DOScaleX(1.05f, 0.1f)).Join(t.DOScaleY(0.95f, 0.1f))
             .Append(t.DOScaleX(1f, 0.1f)).Join(t.DOScaleY(1f, 0.1f));
        }
        else
        {
            s.Append(t.DOScaleY(1.1f, 0.12f)).Append(t.DOScaleY(0.85f, 0.09f)).Append(t.DOScaleY(1f, 0.09f));
        }
        // Ties the sequence to the transform so that DOKill in OnDestroy finds it.
        s.SetTarget(t);
        AudioUtility.GetSound().Play(AudioClipFileName);
    }

    protected override void OnDestroy()
    {
        s = null;
        transform.DOKill();
    }
}
