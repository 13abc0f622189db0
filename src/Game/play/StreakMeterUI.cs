using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The streak meter's widgets at the top of the play screen: a bar that fills by one step per counted play and
/// three grade marks; the first and the third grade each earn a streak star, shown lit once reached.
/// </summary>
public class StreakMeterUI : Behaviour
{
    public float Fill { get; private set; }
    public int Grade { get; private set; }

    Image? bar;
    Image[] marks = Array.Empty<Image>();
    Text? gradeText;
    RectTransform? rect;

    /// <summary>The meter keeps to the strip above the desk, so that it never covers a card.</summary>
    public const float ShownY = -46, HiddenY = 120;

    public static StreakMeterUI Create(Transform canvas)
    {
        var rt = UIFactory.CreateRect("Streak Meter", canvas, Vector2.Zero, new Vector2(560, 64));
        UIFactory.Place(rt, new Vector2(0.5f, 1), new Vector2(0, HiddenY), new Vector2(560, 64));
        var meter = rt.gameObject.AddComponent<StreakMeterUI>();
        meter.rect = rt;
        var panel = UIFactory.CreateImage("Panel", rt, new Color(1, 1, 1, 0.92f), new Vector2(560, 64), PlayArt.Pill());
        panel.type = Image.Type.Sliced;
        panel.raycastTarget = false;
        var shadow = panel.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0, 0, 0, 0.2f);
        shadow.effectDistance = new Vector2(0, -4);
        meter.gradeText = PlayScreenUI.Label("Label", rt, PlayEffects.Text("Streak"), 28, PlayArt.Ink, new Vector2(130, 40), bold: true, anchored: new Vector2(-200, 0));
        var frame = PlayArt.Content("UI/bar_frame");
        var track = UIFactory.CreateImage("Track", rt, frame != null ? Color.white : Color.FromRgb(222, 214, 200), new Vector2(250, 28), frame ?? PlayArt.Bar(), new Vector2(-10, 0));
        track.type = Image.Type.Sliced;
        track.raycastTarget = false;
        var gold = PlayArt.Content("UI/bar_fill_gold");
        var fill = UIFactory.CreateImage("Fill", track.transform, gold != null ? Color.white : PlayArt.Gold, new Vector2(250, 28), gold ?? PlayArt.Bar());
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.enabled = false;
        fill.raycastTarget = false;
        meter.bar = fill;
        meter.marks = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            bool star = i != 1;
            var m = UIFactory.CreateImage("Grade " + (i + 1), rt, PlayArt.Grey, star ? new Vector2(44, 44) : new Vector2(28, 28),
                star ? PlayArt.Star() : PlayArt.Circle(), new Vector2(140 + 50 * i, 0));
            m.raycastTarget = false;
            meter.marks[i] = m;
        }
        return meter;
    }

    public virtual Vector3 GradeWorldPosition
    {
        get
        {
            // The meter lives on the canvas; card play wants a desk position for its coin burst.
            var cam = Camera.main;
            if (cam == null || rect == null) return Vector3.Zero;
            var s = rect.screenRect;
            var w = cam.ScreenToWorldPoint(new Vector2(s.x + s.width * 0.75f, s.y + s.height * 0.5f));
            return new Vector3(w.X, w.Y, 0);
        }
    }

    public virtual void SetFill(float fill)
    {
        Fill = fill;
        if (bar == null) return;
        // The progress of no streak at all is drawn as an empty bar, so the bar starts without a stub; a sliced fill
        // keeps its rounded ends at any amount, so an empty one is not drawn at all.
        float empty = PlayStreaksSystem.GetProgress(0);
        float shown = fill <= empty ? 0 : (fill - empty) / (1 - empty);
        bar.fillAmount = shown;
        bar.enabled = shown > 0.001f;
    }

    public virtual void SetGrade(int grade)
    {
        Grade = grade;
        for (int i = 0; i < marks.Length; i++)
        {
            bool lit = grade > i;
            marks[i].color = lit ? (i == 1 ? PlayArt.Gold : PlayArt.StarYellow) : PlayArt.Grey;
        }
    }

    /// <summary>Slides the meter into view (true) or out.</summary>
    public void Slide(bool visible)
    {
        if (rect == null) return;
        PlayScreenUI.SlideY(rect, visible ? ShownY : HiddenY, 0.7f, visible ? 0.07f : 0);
    }

    /// <summary>Moves the meter out of view in 0.5 s, then the continuation.</summary>
    public virtual void Hide(Action? continuation)
    {
        if (rect == null) { continuation?.Invoke(); return; }
        PlayScreenUI.SlideY(rect, HiddenY, 0.5f, 0).OnEnd(() => continuation?.Invoke());
    }
}
