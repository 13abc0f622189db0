using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>A label widget: its text, shown or hidden, and the looping animation it owns (the "!" badge's), killed with it.</summary>
public class LabelUI : Behaviour
{
    public Text? Label;
    bool isdestory;
    Sequence? sequence;

    public void SetString(string text) { if (Label != null && Alive(Label)) Label.text = text; }

    /// <summary>Shows or hides the label's object when its state differs; a sequence given becomes the label's own.</summary>
    public void SetActive(bool visible, Sequence? owned = null)
    {
        if (owned != null && !ReferenceEquals(owned, sequence))
        {
            KillSequence();
            sequence = owned;
        }
        if (gameObject.activeSelf != visible) gameObject.SetActive(visible);
    }

    public bool IsDestroyed => isdestory;

    void KillSequence()
    {
        if (sequence != null && sequence.IsActive()) sequence.Kill();
        sequence = null;
    }

    protected override void OnDestroy()
    {
        KillSequence();
        if (Label != null) Tweens.Kill(Label.transform);
        isdestory = true;
    }
}
