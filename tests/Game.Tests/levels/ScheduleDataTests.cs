/*
 * Checks ScheduleData, the world, chapter and level triple that names a level: its dashed text
 * form, its Empty value, its ordering and the way it is stored inside JSON.
 */
using Kestrune;

namespace Game.Tests.levels;

public class ScheduleDataTests
{
    /// <summary>
    /// Three parts are needed and a fourth is dropped; null, empty text or fewer parts give Empty
    /// without an exception. Three parts that are not numbers throw instead, as the next test
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("2-0-5", 2, 0, 5)]
    [InlineData("0-3-12", 0, 3, 12)]
    [InlineData("1-2-3-4", 1, 2, 3)]
    [InlineData("", -1, -1, -1)]
    [InlineData(null, -1, -1, -1)]
    [InlineData("default", -1, -1, -1)]
    [InlineData("1-2", -1, -1, -1)]
    public void Parse(string? text, int w, int c, int l) => Assert.Equal(new ScheduleData(w, c, l), ScheduleData.Parse(text));

    [Theory]
    [InlineData("a-1-2")]
    [InlineData("-1--1--1")] // the text form of Empty does not read back
    public void ParseRejectsNonNumbers(string text) => Assert.Throws<FormatException>(() => ScheduleData.Parse(text));

    [Fact]
    public void TextFormAndEmpty()
    {
        Assert.Equal("0-3-12", new ScheduleData(0, 3, 12).ToString());
        Assert.Equal("0-3-12", new ScheduleData(0, 3, 12).ToJson());
        Assert.True(ScheduleData.Empty.IsEmpty);
        Assert.True(new ScheduleData(-1).IsEmpty);
        // A single part other than -1 is enough to make the value count as not empty.
        Assert.False(new ScheduleData(-1, -1, 0).IsEmpty);
    }

    /// <summary>
    /// World decides first, then chapter, then level, so (1,0,0) is later than (0,9,99). Equal
    /// values are not later than each other.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 9, 99, true)]
    [InlineData(0, 2, 0, 0, 1, 50, true)]
    [InlineData(0, 1, 5, 0, 1, 5, false)]
    [InlineData(0, 1, 4, 0, 1, 5, false)]
    [InlineData(0, 9, 99, 1, 0, 0, false)]
    [InlineData(0, 0, 0, -1, 5, 5, true)]
    public void Than(int w1, int c1, int l1, int w2, int c2, int l2, bool later) =>
        Assert.Equal(later, new ScheduleData(w1, c1, l1).Than(new ScheduleData(w2, c2, l2)));

    [Fact]
    public void StoredFormIsAnObjectOfThreeIntegers()
    {
        // Inside a stored config the triple is written as an object, unlike ToJson on the value
        // itself, which gives the dashed text.
        var json = LevelJson.ToJson(new CardTypeNodeConfig { scheduleData = new ScheduleData(1, 9, 0) });
        Assert.Contains("\"scheduleData\":{\"world\":1,\"chapter\":9,\"level\":0}", json);
        Assert.Equal(new ScheduleData(1, 9, 0), LevelJson.FromJson<CardTypeNodeConfig>(json).scheduleData);
    }
}
