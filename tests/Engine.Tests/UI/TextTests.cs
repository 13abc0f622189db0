/*
 * Checks text layout, rich text and preferred sizes against a host that records the text runs it
 * draws. Line breaks, font size and preferred size are read straight from the component without a
 * step, so they must reflect the latest text and settings at once. Positions and colours are read
 * from the recorded runs and need a step first. The expected numbers rest on fixed metrics: a
 * glyph is half the font size wide and lines are 1.15 times the size apart.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests : IDisposable
{
    readonly RecordingHost host = new();
    readonly Canvas canvas;
    public TextTests() => canvas = UIFactory.CreateCanvas();
    public void Dispose() => host.Dispose();

    // Every glyph measures half the size: at size 20, "abcd" is 40 wide.
    Text NewText(string s, float w, float h, TextAnchor a = TextAnchor.UpperLeft, int size = 20) =>
        UIFactory.CreateText("t", canvas.transform, s, size, Color.white, new Vector2(w, h), a);

    [Fact]
    public void Wraps_at_spaces_honours_line_breaks_and_breaks_words_longer_than_a_line()
    {
        // A glyph is 10 wide here, so a line holds ten: "aaaa bbbb" takes nine, and the sixteen
        // e's split into ten and six.
        var t = NewText("aaaa bbbb cccc\nd eeeeeeeeeeeeeeee", 100, 400);
        Assert.Equal(new[] { "aaaa bbbb", "cccc", "d", "eeeeeeeeee", "eeeeee" }, t.GetLines());
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(new[] { "aaaa bbbb cccc", "d eeeeeeeeeeeeeeee" }, t.GetLines());
    }

    /// <summary>
    /// The rect spans 860 to 1060 across and 440 to 640 down. The block of two lines is 43 high,
    /// one advance of 23 plus a last line of 20, so centring starts it 21.5 above 540 and bottom
    /// alignment 43 above 640.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 860, 440)]
    [InlineData(TextAnchor.MiddleCenter, 940, 540 - 21.5f)]
    [InlineData(TextAnchor.LowerRight, 1020, 640 - 43)]
    public void Each_line_is_aligned_in_the_rect(TextAnchor a, float firstX, float firstY)
    {
        // A 200 × 200 rect centred in the window; two lines of 40 and 80 wide at size 20 (line height 23).
        NewText("abcd\nabcdefgh", 200, 200, a);
        host.Step();
        var texts = host.Texts();
        Assert.Equal(2, texts.Count);
        Assert.Equal(firstX, texts[0].pos.X, 2);
        Assert.Equal(firstY, texts[0].pos.Y, 2);
        // The second line is 80 wide, so it starts 40 left of the centre at 960, or 80 left of the
        // right edge at 1060.
        float secondX = a switch { TextAnchor.UpperLeft => 860, TextAnchor.MiddleCenter => 920, _ => 980 };
        Assert.Equal(secondX, texts[1].pos.X, 2);
        Assert.Equal(firstY + 23, texts[1].pos.Y, 2);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_and_not_below_the_minimum()
    {
        var t = NewText("the quick brown fox jumps", 200, 50, size: 40);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 40;
        // Two whole-word lines need 2.15 s <= 50 and "the quick brown" (15 glyphs of s / 2) within 200: 23 is the largest.
        Assert.Equal(23, t.usedFontSize);
        Assert.True(t.lineCount <= 2 && t.textBounds.height <= 50);
        t.text = new string('x', 200);
        // Even at size 10 a line holds 40 glyphs, so 200 of them take five lines and 56 units of
        // height; the minimum holds although the text overflows.
        Assert.Equal(10, t.usedFontSize);
    }

    [Fact]
    public void Colour_tags_make_runs_and_escaped_or_plain_text_shows_its_markup()
    {
        var t = NewText("Win <color=#FF0000>100</color> <b>coins</b>", 1000, 100);
        t.color = new Color(1, 1, 1, 0.5f);
        host.Step();
        var texts = host.Texts();
        Assert.Equal(new[] { "Win ", "100", " ", "coins" }, texts.Select(x => x.text));
        Assert.Equal(new Color(1, 0, 0, 0.5f), texts[1].color); // the tag's colour, faded with the text
        Assert.Equal("Win 100 coins", t.plainText);
        // The trailing space of "Win " counts: four glyphs of 10 put the next run 40 further on.
        Assert.Equal(texts[0].pos.X + 40, texts[1].pos.X, 2);

        t.text = "Name: " + RichText.Escape("<b>Bob</b></noparse>");
        Assert.Equal("Name: <b>Bob</b></noparse>", t.plainText);
        // A valid size tag is consumed, but a colour that can't be read leaves its tag in the text
        // as typed.
        t.text = "<size=40>x</size><color=nope>y";
        Assert.Equal("x<color=nope>y", t.plainText);
        t.supportRichText = false;
        t.text = "<b>typed</b>";
        Assert.Equal("<b>typed</b>", t.plainText);
    }

    [Fact]
    public void Preferred_size_follows_the_text()
    {
        var t = NewText("abcd efgh", 60, 100);
        // The preferred width ignores the rect's 60: nine glyphs of 10 on one line.
        Assert.Equal(90, t.preferredWidth, 2);
        Assert.Equal(20 * 1.15f + 20, t.preferredHeight, 2); // two lines at a width of 60
        t.text = "ab";
        Assert.Equal(20, t.preferredWidth, 2);
    }
}
