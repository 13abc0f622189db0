/*
 * Pins the binary message format. Fixed hex strings fix the exact bytes for chosen messages,
 * random samples check that each known type survives decoding and encoding, and malformed input
 * must end in ProtoFormatException. ProtoDataUtility is the entry point used with a known type,
 * while Serializer is called directly where the type is only known at run time. Messages are
 * compared through their encoded bytes.
 */
using Kestrune;
using WireTesting;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using Zarvel.ProtoData.Shared;
using MessageGroup = Zarvel.ProtoData.Message;

namespace Game.Tests.Clubs;

public class WireCodecTests
{
    static string Hex(byte[] b) => Convert.ToHexString(b).ToLowerInvariant();

    /// <summary>
    /// Each hex piece is one field: the key (field number * 8 + wire type), then the value. In
    /// "10ab03", 10 is field 2 as a varint and ab03 is 43 + 3 * 128 = 427.
    /// </summary>
    public static IEnumerable<object[]> Vectors()
    {
        // Every integer operation field is written with its zero; strings left null are not.
        yield return new object[] { new ContributeRequest { RequestId = 1, Cmd = 427 }, "0801" + "10ab03" + "d80600" + "e00600" + "e80600" + "f00600" + "f80600" + "800700" };
        // The founder's id is field 109 here, after the club fields.
        yield return new object[] { new CreateRequest { RequestId = 2, Cmd = 0, PlayerId = "p" }, "0802" + "1000" + "e00600" + "ea060170" + "880700" + "900700" + "980700" + "a00700" };
        // No field 12 while the expert level count is 0, and there it is once it is not.
        yield return new object[] { new Member(), "0800" + "3000" + "3800" + "4000" + "4800" + "5000" + "5800" + "6800" + "7000" + "7800" };
        // 60 is field 12 and sits between 58 (field 11) and 68 (field 13), so fields go out in
        // number order.
        yield return new object[] { new Member { MaxMasterLevel = 3 }, "0800" + "3000" + "3800" + "4000" + "4800" + "5000" + "5800" + "6003" + "6800" + "7000" + "7800" };
        // A negative int32 is a 10-byte varint.
        yield return new object[] { new BaseRequest { RequestId = -1, Cmd = 2 }, "08ffffffffffffffffff01" + "1002" };
        // A list with one null entry: an empty placeholder and its flag.
        yield return new object[] { Single(null), "0a00" + "1001" };
        // A support report's empty tag is on the wire with length 0.
        yield return new object[] { new MessageGroup.SendRequest { RequestId = 1, Cmd = 501, ReceiverId = "Admin", Tag = "" }, "0801" + "10f503" + "da060541646d696e" + "f20600" };
        // Header alone, and the strings of the header in their numbers.
        yield return new object[] { new RecommendClubRequest { RequestId = 3, Cmd = 423, Channel = "Official", Group = "Normal" }, "0803" + "10a703" + "b206084f6666696369616c" + "c206064e6f726d616c" };
        // The leaderboard request never carries its record when it is left null.
        yield return new object[] { new ClubLeaderboardRequest { RequestId = 1, Cmd = 203 }, "0801" + "10cb01" };
    }

    static ProtoList<Member> Single(Member? m) { var l = new ProtoList<Member>(); l.Add(m); return l; }

    [Theory, MemberData(nameof(Vectors))]
    public void Messages_encode_to_the_contract_bytes_and_back(object message, string hex)
    {
        // The hex is checked after the first encoding and again after decoding and encoding, so a
        // field lost on reading shows up as well.
        var bytes = ProtoDataUtility.Serialize(message);
        Assert.Equal(hex, Hex(bytes));
        var back = new Serializer().Deserialize(message.GetType(), bytes, 0, bytes.Length);
        Assert.Equal(hex, Hex(ProtoDataUtility.Serialize(back)));
    }

    [Fact]
    public void The_codec_knows_every_message_list_and_the_text_list()
    {
        // 81 messages, 18 list wrappers and the text list.
        Assert.Equal(100, Serializer.Types.Count);
        // The text list is not a generic type and so is not among the 18. Adding a message or list
        // type means changing these counts.
        Assert.Equal(18, Serializer.Types.Count(t => t.IsGenericType));
    }

    [Theory, MemberData(nameof(WireSamples.AllTypes), MemberType = typeof(WireSamples))]
    public void Every_type_survives_a_round_trip(Type type)
    {
        var codec = new Serializer();
        // The seed depends only on the type's name, so a failing sample comes back on the next
        // run.
        var rng = new Random(type.FullName!.Length * 7919);
        for (int i = 0; i < 20; i++)
        {
            var bytes = codec.Serialize(WireSamples.Fill(type, rng));
            var again = codec.Serialize(codec.Deserialize(type, bytes, 0, bytes.Length));
            Assert.Equal(Hex(bytes), Hex(again));
        }
    }

    [Fact]
    public void Replies_read_as_the_rules_say()
    {
        // Empty body: a reply with ErrorCode 0.
        Assert.Equal(0, ProtoDataUtility.Deserialize<BaseResponse>(Array.Empty<byte>())!.ErrorCode);

        // An undeclared field (number 50, a string) between known ones is skipped.
        var r = ProtoDataUtility.Deserialize<BaseResponse>(Convert.FromHexString("0801" + "920302abcd" + "1a026f6b"))!;
        // Key 9203 is 18 + 3 * 128 = 402, that is field 50 with wire type 2. Its length 02 tells
        // the reader how far to skip before field 3, "ok".
        Assert.Equal((1, "ok"), (r.ErrorCode, r.ExtraState));

        // A list field sent twice is one list; packed flags read as unpacked ones.
        var member = Hex(ProtoDataUtility.Serialize(new Zarvel.ProtoData.Club.Message { Content = "a" }));
        // One element in field 1 followed by its null flag, 0 for present. The packed form below
        // carries the same flag as a block of length 1.
        var one = "0a" + (member.Length / 2).ToString("x2") + member + "1000";
        var packed = "0a" + (member.Length / 2).ToString("x2") + member + "120100";
        // Key aa06 is field 101, sent twice. Lengths are written as a single byte, which is a
        // valid varint only below 128.
        var body = Convert.FromHexString("0801" + "aa06" + (one.Length / 2).ToString("x2") + one + "aa06" + (packed.Length / 2).ToString("x2") + packed);
        var chat = ProtoDataUtility.Deserialize<GetMessageResponse>(body)!;
        Assert.Equal(2, chat.Messages!.Count);
        Assert.All(chat.Messages, m => Assert.Equal("a", m!.Content));

        // A later scalar wins; a record sent twice merges.
        var info = ProtoDataUtility.Deserialize<ClubInfoResponse>(Convert.FromHexString("0801" + "0802" + "aa0603" + "120178" + "aa0602" + "5805"))!;
        // ErrorCode takes the second value, 2. The two Club pieces carry different fields, and
        // ClubId from the first must survive the second.
        Assert.Equal((2, "x", 5), (info.ErrorCode, info.Club!.ClubId, info.Club.Level));
    }

    [Fact]
    public void A_list_with_a_null_entry_behaves_as_a_null_slot()
    {
        var list = ProtoDataUtility.Deserialize<ProtoList<Member>>(Convert.FromHexString("0a00" + "1001"))!;
        Assert.Equal(1, list.Count);
        Assert.Null(list[0]);
        Assert.True(list.Contains(null));
        Assert.Equal(new Member?[] { null }, list.ToList());
        // An empty Member must not match the null slot, although the slot's placeholder on the
        // wire is empty too.
        Assert.False(list.Remove(new Member()));
        Assert.Equal(1, list.Count);
        Assert.True(list.Remove(null));
        Assert.Equal(0, list.Count);
    }

    /// <summary>
    /// Adds nothing to ClubRank; its only role is to be a runtime type the codec does not list,
    /// both inside a message and on its own.
    /// </summary>
    class DerivedRank : ClubRank { }

    public static IEnumerable<object[]> Hostile()
    {
        // ff has its continuation bit set, but the input ends there.
        yield return new object[] { "truncated varint", typeof(BaseResponse), "08ff" };
        // Length 5 is announced and only 3 bytes follow.
        yield return new object[] { "truncated string", typeof(BaseResponse), "1a05616263" };
        yield return new object[] { "string field as varint", typeof(BaseResponse), "1801" };
        yield return new object[] { "integer field as string", typeof(BaseResponse), "0a0161" };
        // Two elements and no flag; the next case is the reverse, a flag with no element.
        yield return new object[] { "fewer flags than elements", typeof(GetMessageResponse), "aa0604" + "0a00" + "0a00" };
        yield return new object[] { "more flags than elements", typeof(ProtoList<Member>), "1000" };
        yield return new object[] { "field number 0", typeof(BaseResponse), "0001" };
        // 0c is field 1 with wire type 4, an end of group that was never started.
        yield return new object[] { "stray end of group", typeof(BaseResponse), "0c" };
        // The length decodes to 33554431 with no bytes behind it, so it has to be checked against
        // the remaining input.
        yield return new object[] { "length beyond the input", typeof(ClubInfoResponse), "ea06ffffff0f" };
    }

    [Theory, MemberData(nameof(Hostile))]
    public void Malformed_input_is_refused(string what, Type type, string hex)
    {
        var bytes = Convert.FromHexString(hex);
        // Any exception is recorded first, so that a wrong kind, or none, fails with the name of
        // the case.
        var e = Record.Exception(() => new Serializer().Deserialize(type, bytes, 0, bytes.Length));
        Assert.True(e is ProtoFormatException, what + ": " + e?.GetType().Name);
    }

    [Fact]
    public void Oversized_input_and_foreign_or_derived_objects_are_refused()
    {
        var big = new byte[Serializer.MaxMessageBytes + 1];
        // Through ProtoDataUtility an oversized body gives null, whereas the refused Serialize
        // calls below throw.
        Assert.Null(ProtoDataUtility.Deserialize<BaseResponse>(big));
        var e = Assert.Throws<ProtoFormatException>(() => ProtoDataUtility.Serialize(new ClubLeaderboardRequest { Rank = new DerivedRank() }));
        Assert.Contains("unexpected subtype", e.Message);
        Assert.Throws<ProtoFormatException>(() => ProtoDataUtility.Serialize(new DerivedRank()));
        Assert.Throws<ProtoFormatException>(() => ProtoDataUtility.Serialize("not a message"));
    }

    [Fact]
    public void The_decoder_survives_seeded_hostile_inputs()
    {
        var codec = new Serializer();
        var rng = new Random(31);
        var types = Serializer.Types.ToArray();
        int refused = 0;
        for (int i = 0; i < 20000; i++)
        {
            var input = WireSamples.Hostile(rng, codec);
            var type = types[rng.Next(types.Length)];
            // Input that happens to decode is fine. Only ProtoFormatException is caught, so any
            // other exception fails the test.
            try { codec.Deserialize(type, input, 0, input.Length); }
            catch (ProtoFormatException) { refused++; }
        }
        // Guards the test itself: without a single refusal the generated inputs would not be
        // hostile.
        Assert.True(refused > 0);
    }
}
