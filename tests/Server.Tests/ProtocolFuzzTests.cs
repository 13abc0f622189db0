/*
 * Checks that the server meets extreme and damaged requests with a code instead of an internal
 * error. It first sets up a club with two members and a waiting gift, so mutated ids can hit real
 * rows. Then each of four players loops over the commands in a task of its own: fill a request,
 * mutate it, perhaps damage a byte, send it. Random choices are seeded per player, but how the
 * players interleave is not fixed. At the end each player must still get a normal answer.
 */
using System.Diagnostics;
using System.Net;
using System.Reflection;
using Kestrune.Server.Protocol;
using WireTesting;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;

namespace Server.Tests;

/// <summary>Valid messages of every command, mutated towards what hurts (real ids of others, extreme numbers, NUL,
/// quotes and wildcards, long texts, a damaged byte), from players in and out of a club at once: never a 500.</summary>
public class ProtocolFuzzTests
{
    const int RoundsPerCommand = 70;
    /// <summary>
    /// Checked only before a round, so a round once begun runs through all its commands.
    /// </summary>
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(60);

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task Mutated_requests_of_every_command_never_get_a_500(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        var players = new List<ProtoPlayer>();
        for (int i = 0; i < 4; i++) players.Add(await ProtoPlayer.SignInAsync(server));
        try
        {
            var club = (await players[0].OkAsync<CreateResponse>(405, new CreateRequest { ClubName = "Fuzz", PlayerName = "Ann" })).ClubId!;
            await players[1].OkAsync<RequestResponse>(406, new RequestRequest { ClubId = club, PlayerName = "Bob" });
            // The gift id must come from the club store, or the server refuses it and no gift
            // waits.
            await players[1].OkAsync<BaseResponse>(410, new SendGiftRequest { ClubId = club, TargetId = players[0].Id, GiftId = ClubService.StoreGiftIds.First(), Guid = "fuzz-gift" });
            var texts = new[] { club, players[0].Id, players[1].Id, players[2].Id, "fuzz-gift", "", " ", "\0", "a\0b", "'; DROP TABLE clubs; --", "%_\\", new string('w', 300), "Coins_1000|Wild_2", "2026-W52", "😀" };
            var numbers = new[] { 0, 1, -1, 2, 3, 4, 7, 10, 500, 501, int.MaxValue, int.MinValue, 1980, 1981 };
            var codec = new Serializer();
            // Sorted by id, so a seed meets the commands in the same order on each run.
            var commands = ProtoCommands.All.Values.OrderBy(c => c.Cmd).ToArray();
            var watch = Stopwatch.StartNew();
            // One slot per player, so the tasks count without a lock.
            var sent = new int[players.Count];
            await Task.WhenAll(players.Select((p, w) => Task.Run(async () =>
            {
                // Each task has its own Random, seeded 4700 to 4703: instances are not
                // thread-safe, and the players should send different things.
                var rng = new Random(4700 + w);
                for (int round = 0; round < RoundsPerCommand && watch.Elapsed < Budget; round++)
                    foreach (var command in commands)
                    {
                        var q = WireSamples.Fill(command.Request, rng);
                        Mutate(q, rng, texts, numbers);
                        command.Request.GetProperty("Cmd")!.SetValue(q, command.Cmd);
                        var body = codec.Serialize(q);
                        // One body in eight is damaged; XOR with 1 to 255 never leaves the byte as
                        // it was.
                        if (rng.Next(8) == 0 && body.Length > 0) body[rng.Next(body.Length)] ^= (byte)rng.Next(1, 256);
                        var method = command.Path == ProtoPath.Message && rng.Next(2) == 0 ? "POST" : "GET";
                        var (status, reply) = await p.RawAsync<BaseResponse>(method, command.Path.ToString().ToLowerInvariant(), body);
                        Assert.True(status != HttpStatusCode.InternalServerError && reply.ErrorCode != 0,
                            $"command {command.Cmd} from player {w}: HTTP {(int)status}, code {reply.ErrorCode}, {reply.ExtraState}");
                        sent[w]++;
                    }
            })));
            // Keeps a slow run from passing on too few requests: the total must equal at least one
            // full round for all four players.
            Assert.True(sent.Sum() >= commands.Length * players.Count, $"only {sent.Sum()} requests in {Budget.TotalSeconds} s");
            // And it still serves every player.
            foreach (var p in players) await p.OkAsync<MyClubResponse>(401, new MyClubRequest());
        }
        finally { foreach (var p in players) p.Dispose(); }
    }

    /// <summary>Sets fields of a filled request, nested records included, to the values that reach the store's edges.</summary>
    static void Mutate(object message, Random rng, string[] texts, int[] numbers, int depth = 0)
    {
        // The request itself is depth 0, so three levels of nested records are still mutated.
        if (depth > 3) return;
        foreach (var p in message.GetType().GetProperties().Where(p => p.GetCustomAttribute<WireFieldAttribute>() != null && p.Name != "Cmd"))
        {
            var t = p.PropertyType;
            // Two times in three the value is replaced; otherwise the filled one stays, so some
            // requests get past the first checks.
            if (t == typeof(string)) { if (rng.Next(3) > 0) p.SetValue(message, texts[rng.Next(texts.Length)]); }
            else if (t == typeof(int)) { if (rng.Next(3) > 0) p.SetValue(message, numbers[rng.Next(numbers.Length)]); }
            else if (t == typeof(long)) { if (rng.Next(3) > 0) p.SetValue(message, rng.Next(3) switch { 0 => long.MaxValue, 1 => long.MinValue, _ => (long)numbers[rng.Next(numbers.Length)] }); }
            else if (!t.IsValueType && p.GetValue(message) is { } inner && !t.IsGenericType) Mutate(inner, rng, texts, numbers, depth + 1);
        }
    }
}
