using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Kestrune;

/// <summary>An icon with a count, shown only while the count is above 0.</summary>
public class NumberUI : Behaviour
{
    public Image? image;
    public Text? label;

    public void SetSprite(Sprite? sprite)
    {
        if (image != null) image.sprite = sprite;
    }

    public void SetNumber(int number) => SetNumber((long)number);

    public void SetNumber(long number) => Apply(number.ToString(CultureInfo.InvariantCulture), number);

    /// <summary>The text is <paramref name="format"/> applied to the number (the costs of the mini-games).</summary>
    public void SetNumber(string format, long number) => Apply(string.Format(CultureInfo.InvariantCulture, format ?? "{0}", number), number);

    void Apply(string text, long number)
    {
        if (label != null) label.text = text;
        gameObject.SetActive(number > 0);
    }
}
