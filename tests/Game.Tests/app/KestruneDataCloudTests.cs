/*
 * Checks how a save root travels to the cloud and back: its packed text is cut into numbered
 * pieces, stored under one key each, joined again and decoded. FlushData(true) writes the local
 * save and, with a player signed in, the cloud copy; DownloadAsync builds a root from the cloud
 * copy alone. Roots are compared through ToString(false), their plain JSON, while the expected
 * pieces come from ToString(true), the packed text. FailOn stays set until it is changed, so a
 * test that goes on to a good save sets it back to None.
 */
using Kestrune;
using Orvanta.Utilitys;
using Platform.Cloud;

namespace Game.Tests.app;

public class KestruneDataCloudTests : SaveTestBase
{
    static string Text(int length) => new string('A', length);

    /// <summary>
    /// The count is the length divided by 900, rounded up: 901 gives 900 + 1, and 9001 gives ten
    /// full pieces and one of a single character.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(900, 1)]
    [InlineData(901, 2)]
    [InlineData(1800, 2)]
    [InlineData(9001, 11)]
    public void A_text_is_cut_into_pieces_of_900_characters(int length, int count)
    {
        var pieces = KestruneData.ToCloudPieces(Text(length));
        Assert.Equal(count, pieces.Count);
        // Numbers start at 1 and are padded to three digits, so that sorting the keys as text
        // gives the order of the pieces.
        Assert.Equal(Enumerable.Range(1, count).Select(i => $"SolitaireData_{i:000}"), pieces.Keys);
        Assert.All(pieces.Values.SkipLast(1), p => Assert.Equal(900, p.Length));
        // For 9001 characters this is 9001 - 900 * 10 = 1. For 1800 it is 900, so an exact
        // multiple leaves no empty piece at the end.
        Assert.Equal(length - 900 * (count - 1), pieces.Values.Last().Length);
    }

    [Fact]
    public void Pieces_join_in_key_order_without_their_quotes_and_blanks()
    {
        // a nickname of random letters does not pack, so the copy needs more than ten pieces
        var random = new Random(5);
        var root = Sample();
        // Each of 26 equally likely letters carries about 4.7 bits, so 12000 of them need some
        // 7050 bytes, or about 9400 Base64 characters, more than the 9000 that ten pieces hold.
        root.Auxiliary!.NickName = new string(Enumerable.Range(0, 12000).Select(_ => (char)('a' + random.Next(26))).ToArray());
        var pieces = KestruneData.ToCloudPieces(root.ToString(true));
        // Past ten pieces the numbers gain a digit, which is where a wrong sort order would show.
        Assert.True(pieces.Count > 10);

        // as the service hands them back: in any order, as JSON texts, with stray blanks
        var returned = pieces.Reverse().ToDictionary(p => p.Key, p => " \"" + p.Value + "\" ");
        Assert.Equal(root.ToString(false), KestruneData.FromCloudPieces(returned)!.ToString(false));
    }

    static KestruneData Sample(int levels = 3) => KestruneDataLocalTests.Sample(levels);

    /// <summary>
    /// Three hundred differing levels pack to more than one piece, which the tests of leftover
    /// pieces depend on.
    /// </summary>
    static KestruneData Big() => KestruneDataLocalTests.Sample(300);

    [Fact]
    public void A_signed_in_save_goes_to_the_cloud_and_comes_back()
    {
        SignIn();
        var root = Big();
        Complete(root.FlushData(true));

        var stored = Complete(Cloud.LoadAllAsync());
        Assert.True(stored.Count > 1);
        // The service returns each value as a JSON string, so its quotes are part of the stored
        // text and have to be stripped before joining.
        Assert.All(stored.Values, v => Assert.StartsWith("\"", v));
        Assert.True(Logged("Data saved to cloud"));

        var back = Complete(KestruneData.DownloadAsync());
        Assert.Equal(root.ToString(false), back!.ToString(false));
    }

    [Fact]
    public void A_smaller_save_removes_the_pieces_beyond_its_end()
    {
        SignIn();
        Complete(Big().FlushData(true));
        int before = Complete(Cloud.ListAllKeysAsync()).Count;

        var small = Sample();
        Complete(small.FlushData(true));

        var keys = Complete(Cloud.ListAllKeysAsync());
        Assert.True(before > keys.Count);
        // Compares the keys as a sequence, so both a leftover piece of the big save and a wrong
        // order fail here.
        Assert.Equal(KestruneData.ToCloudPieces(small.ToString(true)).Keys, keys);
        Assert.Equal(small.ToString(false), Complete(KestruneData.DownloadAsync())!.ToString(false));
    }

    [Fact]
    public void Stale_pieces_left_by_a_failed_clean_up_do_not_hide_the_copy_and_go_at_the_next_save()
    {
        SignIn();
        Complete(Big().FlushData(true));
        // Only deletes fail. The new pieces still get written, and FlushData ends without an
        // exception because a failed clean-up is logged and not passed on.
        Cloud.FailOn = CloudSaveOperations.Delete;
        var small = Sample();
        Complete(small.FlushData(true));
        Assert.True(Logged("EXCEPTION on delete data from cloud."));

        Assert.Equal(small.ToString(false), Complete(KestruneData.DownloadAsync())!.ToString(false));

        Cloud.FailOn = CloudSaveOperations.None;
        // The same root is saved again, so its text is no shorter than the last one. The clean-up
        // must still find the old pieces of the big save.
        Complete(small.FlushData(true));
        Assert.Equal(KestruneData.ToCloudPieces(small.ToString(true)).Count, Complete(Cloud.ListAllKeysAsync()).Count);
    }

    [Fact]
    public void A_failed_cloud_save_keeps_the_local_save_and_the_old_cloud_copy_and_is_retried_at_the_next_save()
    {
        SignIn();
        var first = Sample();
        Complete(first.FlushData(true));

        var second = Big();
        Cloud.FailOn = CloudSaveOperations.Save;
        var save = second.FlushData(true);
        // Complete would rethrow the failure, so the frames are stepped by hand until the task
        // ends and its state is read afterwards.
        Assert.True(Host.StepUntilInRealTime(() => save.IsCompleted));
        Assert.True(save.IsFaulted);
        // After a restart the load has to come from the stored text and not from memory. The local
        // copy is the second root although its cloud save failed.
        Restart();
        Assert.Equal(second.ToString(false), Complete(KestruneData.LoadAsync())!.ToString(false));
        Assert.Equal(first.ToString(false), Complete(KestruneData.DownloadAsync())!.ToString(false));

        Cloud.FailOn = CloudSaveOperations.None;
        Complete(second.FlushData(true));
        Assert.Equal(second.ToString(false), Complete(KestruneData.DownloadAsync())!.ToString(false));
    }

    [Fact]
    public void Overlapping_cloud_saves_run_one_after_the_other()
    {
        SignIn();
        // With a delay on the requests, both saves are under way at once and would mix their
        // pieces if they were not run in turn.
        Cloud.Latency = TimeSpan.FromMilliseconds(5);
        var big = Big();
        var small = Sample();
        var a = big.FlushData(true);
        var b = small.FlushData(true);
        Complete(Task.WhenAll(a, b));

        // The save started last decides the result, with no piece of the big one left behind it.
        Assert.Equal(KestruneData.ToCloudPieces(small.ToString(true)).Keys, Complete(Cloud.ListAllKeysAsync()));
        Assert.Equal(small.ToString(false), Complete(KestruneData.DownloadAsync())!.ToString(false));
    }

    [Fact]
    public void Without_a_cloud_copy_or_with_one_that_does_not_decode_there_is_no_remote_root()
    {
        SignIn();
        Assert.Null(Complete(KestruneData.DownloadAsync()));

        // The key has the form of a real first piece, so the value is read as a copy and fails
        // only in decoding.
        Complete(Cloud.ForceSaveAsync(new Dictionary<string, object> { ["SolitaireData_001"] = "not a save" }));
        Assert.Null(Complete(KestruneData.DownloadAsync()));
        Assert.True(Logged("The cloud copy does not decode"));
    }

    [Fact]
    public void A_cloud_copy_that_unpacks_past_the_cap_is_refused()
    {
        // Adds the quotes the service would add and goes straight to FromCloudPieces, so no
        // sign-in is needed.
        var pairs = KestruneData.ToCloudPieces(OversizedSave.Text).ToDictionary(p => p.Key, p => "\"" + p.Value + "\"");
        Assert.Null(KestruneData.FromCloudPieces(pairs));
        Assert.True(Logged("The cloud copy does not decode"));
    }

    [Fact]
    public void The_player_id_is_filled_from_the_account_when_empty()
    {
        var root = new KestruneData { PlayerId = "" };
        // With nobody signed in, the empty id is returned as it is and no exception is thrown.
        Assert.Equal("", root.GetPlayerId());
        SignIn();
        Assert.Equal(Auth.PlayerId, root.GetPlayerId());
        // GetPlayerId also writes the account's id into the root, so a later save carries it.
        Assert.Equal(Auth.PlayerId, root.PlayerId);
    }
}
