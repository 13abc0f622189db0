/*
 * Drives an input field through queued text, key and pointer events and checks its text, its focus
 * and the values sent when an edit ends. A field ignores typing until a tap focuses it, so the
 * tests tap before they type.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests : UiTest
{
    InputField NewField(out List<string> ends)
    {
        var f = UIFactory.CreateInputField("name", root, new Vector2(400, 60), "Your name", Color.white, Color.black);
        var list = new List<string>();
        f.onEndEdit.AddListener(list.Add);
        ends = list;
        return f;
    }

    void Type(string s)
    {
        // One event per character, all handled in the same frame by the Step below.
        foreach (var ch in s) host.Runtime.Input.Enqueue(new InputEvent(InputEventType.Text, default, Char: ch));
        host.Step();
    }

    /// <summary>
    /// This method hides the Key enum in expressions, so callers write Engine.Input.Key in full.
    /// </summary>
    void Key(Key k) { host.Runtime.Input.EnqueueKey(k); host.Step(); }

    [Fact]
    public void Click_focuses_typing_edits_and_a_press_elsewhere_ends_the_edit()
    {
        var f = NewField(out var ends);
        Type("ignored");
        Assert.Equal("", f.text);
        Tap(Center(f));
        Assert.True(f.isFocused);
        Type("Zoé ");
        Type("<b>x");
        Key(Engine.Input.Key.Backspace);
        Assert.Equal("Zoé <b>", f.text);
        Assert.Equal("Zoé <b>", f.textComponent!.plainText); // shown as typed, not as markup
        Assert.False(f.placeholder!.enabled);
        Tap(new Vector2(50, 50));
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "Zoé <b>" }, ends);
    }

    [Fact]
    public void Enter_ends_a_single_line_edit()
    {
        var f = NewField(out var ends);
        Tap(Center(f));
        Type("abc");
        Key(Engine.Input.Key.Enter);
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "abc" }, ends);
    }

    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, 0, "-12a-3", "-123")]
    [InlineData(InputField.ContentType.Alphanumeric, 0, "a_b c9é", "abc9")]
    [InlineData(InputField.ContentType.Name, 0, "  anna  de'la o'brien", "Anna De'la Obrien")]
    [InlineData(InputField.ContentType.Standard, 5, "abcdefgh", "abcde")]
    public void Content_type_and_limit_filter_what_is_typed(InputField.ContentType type, int limit, string typed, string expected)
    {
        // A limit of 0 leaves the length free. The integer case keeps a minus at the front alone,
        // and the name case drops leading and doubled spaces, capitalises words and keeps just the
        // first apostrophe.
        var f = NewField(out _);
        f.contentType = type;
        f.characterLimit = limit;
        Tap(Center(f));
        Type(typed);
        Assert.Equal(expected, f.text);
    }
}
