using System.Globalization;
using Engine;

namespace Kestrune;

/// <summary>
/// The contagion: while its card is uncovered and play runs, 2 s after it is first uncovered and every 14 s
/// after that, it spits at one plain number card within its radius (uncovered, without any obstacle, showing
/// another face), which then shows the contagion card's face. Its hits are the base's.
/// </summary>
public class ContagionExtra : TimeExtra
{
    public const int Interval = 14;
    /// <summary>The reach of a spit in desk units.</summary>
    public float contagionRadius = 3;

    public override string PokerTemplate() => ExtraPrefabs.ContagionSpine;

    protected override void StartInitialized()
    {
        base.StartInitialized();
        Index = Interval;
        contagionRadius = ParseRadius(baseCard.Config.ExtraContent) / 100f * transform.lossyScale.X;
        RestTime(2);
    }

    /// <summary>The card's free-form text as a number, read the same on every device; 0 when it is no number.</summary>
    public static float ParseRadius(string? text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && float.IsFinite(r)) return r;
        if (!string.IsNullOrEmpty(text)) Debug.LogWarning($"ContagionExtra: the radius '{text}' is not a number; the contagion reaches no card.");
        return 0;
    }

    /// <summary>The cards a spit could reach now, in the order the overlap query finds them.</summary>
    public List<BaseCard> Candidates()
    {
        var r = new List<BaseCard>();
        var desk = Desk;
        if (desk == null || contagionRadius <= 0) return r;
        int face = baseCard.Config.Index;
        foreach (var col in Physics.OverlapSphere(transform.position, contagionRadius))
        {
            var c = col.GetComponent<BaseCard>();
            if (c == null || c == baseCard || r.Contains(c)) continue;
            if (!desk.Uppers.Contains(c) || c is not NumberCard || c.extras.Count > 0 || c.Config.Index == face) continue;
            r.Add(c);
        }
        return r;
    }

    public override void LifeOver()
    {
        var found = Candidates();
        if (found.Count > 0)
        {
            // The draw never takes the last card the query found unless it is the only one.
            var target = found[PlayRandom.Current.Range(0, found.Count - 1)];
            int face = baseCard.Config.Index;
            var spine = PokerSpine;
            if (spine != null && Alive(spine))
                spine.PlayTransform(target.transform, () =>
                {
                    var d = Desk;
                    if (d == null || d.IsGameOver || !Alive(target)) return;
                    target.SetIndex(face);
                });
            ClearStep();
            Desk?.AppendBusyTime(1.2f);
        }
        RestTime(Interval);
    }
}
