/*
 * Draws the bomb's countdown: BombExtra passes the time left to PlayIndex, which writes the digits
 * through ShowNumber and starts a pulse with two ticks. The pulse sequence carries the transform
 * as its id, so the next PlayIndex or OnDestroy can stop it. Build puts together the picture, the
 * looping spark and the two digits; PlayDestroy removes the spark, and the order and colour
 * methods then pass over it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Kestrune;

/// <summary>
/// The bomb's holder: the bomb with its burning fuse and its counter. The counter shows the whole seconds left and
/// the bomb pulses with every second, twice and quicker from 4 down.
/// </summary>
public class BombSpine : PokerSpine
{
    /// <summary>The burning fuse.</summary>
    public GameObject? SparksParticle;
    /// <summary>The two digits of the counter, tens first.</summary>
    public SpriteRenderer[] Label = Array.Empty<SpriteRenderer>();
    /// <summary>What the counter shows.</summary>
    public string Text = BombExtra.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// The resting scale, read once in Awake. Pulses are measured from it and not from the current
    /// scale, so a pulse cut off midway can't make the bomb grow over time.
    /// </summary>
    public float localScale = 1f;

    protected override void Awake() => localScale = transform.localScale.X;

    protected override void OnDestroy() => Tweens.Kill(transform);

    public override void PlayIndex(float value)
    {
        // The cast drops the fraction, so 7.9 shows 7.
        int n = (int)value;
        ShowNumber(Label, Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // An inactive bomb still gets its new number, but no pulse and no sound.
        if (!gameObject.activeInHierarchy) return;
        Tweens.Kill(transform);
        var seq = Tweens.Sequence();
        // One pulse takes four steps plus a 0.1 s gap: 4 x 0.2 + 0.1 = 0.9 s. From 4 down it is 2
        // x (4 x 0.1 + 0.1) = 1 s, so either fits between two calls a second apart.
        int pulses = value <= 4 ? 2 : 1;
        float step = value <= 4 ? 0.1f : 0.2f;
        var t = transform;
        for (int i = 0; i < pulses; i++)
        {
            seq.Append(t.DOScale(localScale * 1.1f, step));
            seq.AppendCallback(() => PlayEffects.Sound("Audios/Bomb_countdown.mp3"));
            seq.Append(t.DOScale(localScale, step));
            seq.Append(t.DOScale(localScale * 1.05f, step));
            seq.AppendCallback(() => PlayEffects.Sound("Audios/Bomb_countdown.mp3"));
            seq.Append(t.DOScale(localScale, step));
            seq.AppendInterval(0.1f);
        }
        // The id is what Tweens.Kill(transform) looks for; without it pulses would pile up on the
        // same scale.
        seq.SetId(transform).SetLink(gameObject);
    }

    /// <summary>The fuse goes out; the action is never run (the card flings away instead).</summary>
    public override void PlayDestroy(Action? action)
    {
        if (SparksParticle != null && Alive(SparksParticle)) Destroy(SparksParticle);
        // Clearing the field makes a second call harmless and lets the order and colour methods
        // skip the fuse at once.
        SparksParticle = null;
    }

    public override void UpdateOrderLayer(int zIndex, int index)
    {
        base.UpdateOrderLayer(zIndex + 1000, index);
        // Digits and spark use fixed offsets and ignore index: with zIndex 10 they get 1015 and
        // 1016, the spark above the digits.
        foreach (var r in Label) if (Alive(r)) r.sortingOrder = zIndex + 1005;
        if (SparksParticle != null && Alive(SparksParticle))
            foreach (var r in SparksParticle.GetComponentsInChildren<SpriteRenderer>(true)) r.sortingOrder = zIndex + 1006;
    }

    public override void UpdateColor(bool white)
    {
        base.UpdateColor(white);
        foreach (var r in Label) if (Alive(r)) r.color = white ? Color.white : new Color(0.5f, 0.5f, 0.5f, 1f);
        // The spark is switched off on a dimmed card instead of being tinted grey.
        if (SparksParticle != null && Alive(SparksParticle)) SparksParticle.SetActive(white);
    }

    /// <summary>Puts a number of one or two digits on the digit renderers, centred.</summary>
    public static void ShowNumber(SpriteRenderer[] digits, string text)
    {
        if (digits.Length < 2) return;
        // Keeps the last two characters, so "125" would show as 25.
        if (text.Length > 2) text = text[^2..];
        const float gap = 0.2f;
        for (int i = 0; i < 2; i++)
        {
            if (!Alive(digits[i])) return;
            bool shown = i < text.Length;
            digits[i].enabled = shown;
            if (!shown) continue;
            digits[i].sprite = ExtraPrefabs.Picture("digit_" + text[i]);
            // A single digit sits in the middle on the first renderer while the second is
            // disabled; "30" puts 3 at -0.2 and 0 at 0.2.
            float x = text.Length == 1 ? 0 : (i == 0 ? -gap : gap);
            var p = digits[i].transform.localPosition;
            digits[i].transform.localPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    /// <summary>The template: the bomb picture, a spark on the fuse, the counter on the bomb.</summary>
    public static BombSpine Build(Transform? parent)
    {
        var go = new GameObject("BombSpine", parent);
        var animator = go.AddComponent<Animation>();
        animator.playAutomatically = false;
        var spine = go.AddComponent<BombSpine>();
        spine._PokerAnimator = animator;
        var body = new GameObject("Picture0", go.transform).AddComponent<SpriteRenderer>();
        body.sprite = ExtraPrefabs.Picture("bomb");
        spine.Renderers.Add(body);
        // The name has to match the child created above, since the clips address the picture by
        // it.
        AddStandardClips(animator, new[] { "Picture0" });

        var sparks = new GameObject("Sparks", go.transform);
        sparks.transform.localPosition = new Vector3(0.16f, 0.5f, 0);
        var spark = sparks.AddComponent<SpriteRenderer>();
        spark.sprite = ExtraPrefabs.Picture("spark");
        // Loops without end; the link ties it to the spark object, so destroying the fuse ends it
        // too.
        Tweens.Sequence()
            .Append(sparks.transform.DOScale(1.35f, 0.12f))
            .Append(sparks.transform.DOScale(0.8f, 0.12f))
            .SetLoops(-1)
            .SetLink(sparks);
        spine.SparksParticle = sparks;

        var label = new List<SpriteRenderer>();
        for (int i = 0; i < 2; i++)
        {
            var d = new GameObject("Digit" + i, go.transform).AddComponent<SpriteRenderer>();
            d.transform.localPosition = new Vector3(0, -0.1f, 0);
            label.Add(d);
        }
        spine.Label = label.ToArray();
        // Both digits were created at x 0; this spreads them and shows the starting count before
        // the first PlayIndex.
        ShowNumber(spine.Label, spine.Text);
        return spine;
    }
}
