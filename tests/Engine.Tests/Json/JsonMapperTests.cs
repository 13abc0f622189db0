using System.Globalization;
using System.Numerics;
using Engine.Json;

namespace Engine.Tests.Json;

public class JsonMapperTests
{
    public enum Kind { None = -1, Coins = 1, Wild = 2 }

    public class Inner { public int a = 1; public string b = "b"; }

    public class Record
    {
        public int number = 7;
        public float ratio = 0.5f;
        public long ticks;
        public string name = "start";
        public string? absent;
        public Kind kind = Kind.Coins;
        public List<int> list = new() { 1, 2, 3 };
        public int[] array = { 9 };
        public Inner inner = new();
        public Dictionary<string, int> byName = new();
        public Dictionary<Kind, int> byKind = new();
        public Vector2 position;
        public int Property { get; set; } = 5;
        public readonly int fixedValue = 3;
        [NonSerialized] public int transientValue = 4;
        int hidden = 6;
        public int Hidden => hidden;
    }

    [Fact]
    public void Writes_public_fields_only_with_enums_as_integers_and_vectors_as_xy()
    {
        var r = new Record { kind = Kind.None, position = new Vector2(1.5f, -2f) };
        r.byKind[Kind.Wild] = 4;
        var json = JsonMapper.ToJson(r);
        Assert.Equal("{\"number\":7,\"ratio\":0.5,\"ticks\":0,\"name\":\"start\",\"absent\":\"\",\"kind\":-1,\"list\":[1,2,3],\"array\":[9]," +
                     "\"inner\":{\"a\":1,\"b\":\"b\"},\"byName\":{},\"byKind\":{\"2\":4},\"position\":{\"x\":1.5,\"y\":-2}}", json);
        Assert.Contains("\n    \"number\": 7", JsonMapper.ToJson(r, true));
    }

    [Fact]
    public void Missing_members_keep_their_values_and_unknown_members_are_ignored()
    {
        var r = JsonMapper.FromJson<Record>("{\"number\":3,\"unknown\":{\"deep\":[1,2]},\"kind\":2,\"byKind\":{\"1\":8}}")!;
        Assert.Equal(3, r.number);
        Assert.Equal("start", r.name);
        Assert.Equal(Kind.Wild, r.kind);
        Assert.Equal(new[] { 1, 2, 3 }, r.list);
        Assert.Equal(8, r.byKind[Kind.Coins]);
    }

    [Fact]
    public void Overwrite_replaces_lists_instead_of_appending_and_fills_nested_records_in_place()
    {
        var target = new Record();
        target.inner.b = "kept";
        var inner = target.inner;
        JsonMapper.FromJsonOverwrite("{\"list\":[5],\"array\":[],\"inner\":{\"a\":2},\"name\":\"new\"}", target);
        Assert.Equal(new[] { 5 }, target.list);
        Assert.Empty(target.array);
        Assert.Same(inner, target.inner);
        Assert.Equal(2, target.inner.a);
        Assert.Equal("kept", target.inner.b);
        Assert.Equal("new", target.name);
        Assert.Equal(7, target.number);

        // A second pass over the same object still replaces.
        JsonMapper.FromJsonOverwrite("{\"list\":[6,7]}", target);
        Assert.Equal(new[] { 6, 7 }, target.list);
    }

    [Fact]
    public void Numbers_do_not_follow_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var json = JsonMapper.ToJson(new Record { ratio = 1234.25f });
            Assert.Contains("\"ratio\":1234.25", json);
            Assert.Equal(1234.25f, JsonMapper.FromJson<Record>(json)!.ratio);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData("{\"number\":")]
    [InlineData("{\"number\":\"seven\"}")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    public void Malformed_text_gives_a_clear_error(string text)
    {
        var e = Assert.Throws<JsonMapperException>(() => JsonMapper.FromJson<Record>(text));
        Assert.StartsWith("Malformed JSON for Record", e.Message);
        Assert.False(JsonMapper.TryFromJson<Record>(text, out _));
        // read from UTF-8 bytes, the same error
        e = Assert.Throws<JsonMapperException>(() => JsonMapper.FromJson<Record>(System.Text.Encoding.UTF8.GetBytes(text)));
        Assert.StartsWith("Malformed JSON for Record", e.Message);
    }

    [Fact]
    public void Round_trip_keeps_every_stored_member()
    {
        var r = new Record { number = -3, ratio = 0.1f, ticks = long.MaxValue, name = "ü \"q\" \\ ;", kind = Kind.Wild, list = new() { 4 } };
        r.byName["a:b"] = 2;
        var back = JsonMapper.FromJson<Record>(JsonMapper.ToJson(r))!;
        Assert.Equal(JsonMapper.ToJson(r), JsonMapper.ToJson(back));
        Assert.Equal(0.1f, back.ratio);
        Assert.Equal(long.MaxValue, back.ticks);

        // As UTF-8 bytes: the same JSON written, and read back the same; nothing but white space reads as nothing.
        var utf8 = JsonMapper.ToJsonUtf8(r);
        Assert.Equal(JsonMapper.ToJson(r), System.Text.Encoding.UTF8.GetString(utf8));
        Assert.Equal(JsonMapper.ToJson(r), JsonMapper.ToJson(JsonMapper.FromJson<Record>(utf8)));
        Assert.Null(JsonMapper.FromJson<Record>(" \r\n\t"u8));
        Assert.Null(JsonMapper.FromJson<Record>(ReadOnlySpan<byte>.Empty));
    }

    [Fact]
    public void General_reader_gives_a_tree()
    {
        var node = JsonMapper.Parse("[{\"id\":1, /* note */ \"w\":\"x\"},]")!;
        Assert.Equal(1, (int)node[0]!["id"]!);
        Assert.Throws<JsonMapperException>(() => JsonMapper.Parse("{"));
    }
}
