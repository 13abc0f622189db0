using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// A label that cuts a text too wide for it and ends it with <see cref="suffix"/>. What it shows is usually a name
/// a player chose, so the label shows it as typed, markup off.
/// </summary>
public class SuffixText : Behaviour
{
    public string suffix = "...";
    public Text? Label;
    public float maxWidth;

    float wokeWidth = float.NaN;

    protected override void Awake()
    {
        Label ??= GetComponent<Text>();
        if (transform is RectTransform rt) maxWidth = wokeWidth = rt.sizeDelta.X;
    }

    // A template built in code sizes the label after adding the component: take the size it has at its first
    // frame, unless someone set a width of their own meanwhile.
    protected override void Start()
    {
        if (transform is RectTransform rt && maxWidth == wokeWidth) maxWidth = rt.sizeDelta.X;
    }

    public void SetText(string? text)
    {
        Label ??= GetComponent<Text>();
        if (Label == null) return;
        Label.supportRichText = false;
        Label.text = StripLengthWithSuffix(text ?? "");
    }

    public string StripLengthWithSuffix(string input)
    {
        float total = Width(input);
        if (total <= maxWidth) return input;
        Debug.Log("input total length = " + total);
        return Cut(input, maxWidth - Width(suffix)) + suffix;
    }

    /// <summary>The first characters of the text that fit the width best: the one that crosses it is kept when it
    /// overshoots by no more than the text fell short without it.</summary>
    string Cut(string input, float width)
    {
        float sum = 0;
        for (int k = 1; k <= input.Length; k++)
        {
            float next = sum + Advance(input[k - 1]);
            if (next > width)
            {
                float over = Math.Abs(next - width), under = Math.Abs(width - sum);
                int keep = over <= under ? k - 1 : k - 2;
                Debug.Log(string.Format("newLength {0},  totalLength {1}: ", keep, next));
                Debug.Log(string.Format("totalLength {0} : ", sum));
                return keep <= 0 ? "" : input[..keep];
            }
            sum = next;
        }
        return input;
    }

    float Width(string s)
    {
        float w = 0;
        foreach (var ch in s) w += Advance(ch);
        return w;
    }

    float Advance(char ch)
    {
        if (Label == null) return 0;
        return UIFonts.Styled(Label.font, Label.fontStyle).Measure(ch.ToString(), Label.fontSize).X;
    }
}
