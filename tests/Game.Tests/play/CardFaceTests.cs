using Kestrune;

namespace Game.Tests.play;

public class CardFaceTests
{
    [Theory]
    [InlineData(1, 0, 0, 0)]    // Ace, suit 0, black
    [InlineData(13, 12, 0, 0)]  // King of suit 0
    [InlineData(14, 0, 1, 1)]   // Ace, suit 1, red
    [InlineData(27, 0, 2, 0)]
    [InlineData(52, 12, 3, 1)]
    public void Face_arithmetic(int index, int number, int suit, int color)
    {
        Assert.Equal(number, CardFace.GetNumber(index));
        Assert.Equal(suit, CardFace.GetSuit(index));
        Assert.Equal(color, CardFace.GetColor(index));
        Assert.Equal(index, CardFace.Of(number, suit));
    }

    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(5, 6, true)]
    [InlineData(5, 5, false)]   // equal ranks never match
    [InlineData(5, 7, false)]
    [InlineData(0, 12, true)]   // Ace on King
    [InlineData(12, 0, true)]   // King on Ace
    [InlineData(0, 1, true)]
    [InlineData(11, 12, true)]
    [InlineData(0, 11, false)]
    [InlineData(1, 12, false)]
    [InlineData(-10, -11, true)] // the colour card's number is a pure number here; the card kinds keep it out
    public void Number_rule(int a, int b, bool match) => Assert.Equal(match, CardFace.IsNeighbour(a, b));

    [Fact]
    public void Helping_face_always_matches_the_face_it_helps()
    {
        for (int i = 1; i <= 52; i++)
        {
            int h = CardFace.HelpingIndex(i);
            Assert.InRange(h, 1, 52);
            Assert.True(CardFace.IsNeighbour(CardFace.GetNumber(i), CardFace.GetNumber(h)), $"face {i} helped by {h}");
        }
        Assert.Equal(11, CardFace.HelpingIndex(10));
        Assert.Equal(10, CardFace.HelpingIndex(11));
        Assert.Equal(12, CardFace.HelpingIndex(13));
        Assert.Equal(13, CardFace.HelpingIndex(14));
    }
}
