/*
 * Brings the tables of the game protocol up to the newest version that this build knows, on SQLite
 * or PostgreSQL. RunAsync opens its own connection and does everything in one write transaction:
 * it reads the highest version recorded in protocol_schema_version, runs the entries of Steps
 * above it in array order and records each one. The database alone remembers how far it got, so
 * running it again on a current store changes no table. It has to finish before any code uses
 * these tables.
 */
using Kestrune.Server.Store;

namespace Kestrune.Server.Protocol;

/// <summary>
/// The tables of the game protocol, as numbered steps of their own (kept apart from the account schema so each
/// grows on its own). Same rules: append only, each step once, in one transaction with its version row.
/// </summary>
public static class ProtoSchema
{
    /// <summary>
    /// The array must stay in ascending version order: the loop runs it as written, and the last
    /// entry counts as the newest version. Editing a step that a database has already recorded
    /// changes nothing there, so a change needs a new entry at the end, in SQL that both stores
    /// accept. Requests, invites, members and chat go with their club through ON DELETE CASCADE,
    /// while gifts, thanks and operations hold a plain club_id and outlive it. A NOT NULL column
    /// added to a filled table needs a default, as lb_rank_id has in step 4.
    /// </summary>
    static readonly (int version, string sql)[] Steps =
    {
        (1,
         """
         CREATE TABLE club_profiles (player_id TEXT PRIMARY KEY, name TEXT NOT NULL, avatar TEXT NOT NULL, social_id TEXT NOT NULL, social_platform INTEGER NOT NULL, max_level INTEGER NOT NULL, star_count INTEGER NOT NULL, max_master_level INTEGER NOT NULL);
         CREATE TABLE clubs (id TEXT PRIMARY KEY, name TEXT NOT NULL, icon TEXT NOT NULL, description TEXT NOT NULL, private INTEGER NOT NULL, score BIGINT NOT NULL, stage INTEGER NOT NULL, lb_rank_id TEXT NOT NULL, lb_score BIGINT NOT NULL, created_utc BIGINT NOT NULL);
         CREATE INDEX clubs_name ON clubs(name);
         CREATE TABLE club_members (player_id TEXT PRIMARY KEY, club_id TEXT NOT NULL REFERENCES clubs(id) ON DELETE CASCADE, role INTEGER NOT NULL, joined_utc BIGINT NOT NULL, active_utc BIGINT NOT NULL, contributed INTEGER NOT NULL, lb_score INTEGER NOT NULL);
         CREATE INDEX club_members_club ON club_members(club_id);
         CREATE TABLE club_requests (club_id TEXT NOT NULL REFERENCES clubs(id) ON DELETE CASCADE, player_id TEXT NOT NULL, requested_utc BIGINT NOT NULL, PRIMARY KEY (club_id, player_id));
         CREATE INDEX club_requests_player ON club_requests(player_id);
         CREATE TABLE club_invites (club_id TEXT NOT NULL REFERENCES clubs(id) ON DELETE CASCADE, player_id TEXT NOT NULL, inviter_id TEXT NOT NULL, invited_utc BIGINT NOT NULL, PRIMARY KEY (club_id, player_id, inviter_id));
         CREATE INDEX club_invites_player ON club_invites(player_id);
         CREATE TABLE club_chat (club_id TEXT NOT NULL REFERENCES clubs(id) ON DELETE CASCADE, message_id TEXT NOT NULL, author_id TEXT NOT NULL, content TEXT NOT NULL, template TEXT NOT NULL, ticks BIGINT NOT NULL, PRIMARY KEY (club_id, message_id));
         CREATE INDEX club_chat_ticks ON club_chat(club_id, ticks);
         CREATE TABLE club_gifts (guid TEXT PRIMARY KEY, club_id TEXT NOT NULL, giver_id TEXT NOT NULL, receiver_id TEXT NOT NULL, gift_id TEXT NOT NULL, sent_utc BIGINT NOT NULL, accepted INTEGER NOT NULL, thanked INTEGER NOT NULL);
         CREATE INDEX club_gifts_receiver ON club_gifts(receiver_id);
         CREATE TABLE club_thanks (guid TEXT PRIMARY KEY, club_id TEXT NOT NULL, sender_id TEXT NOT NULL, receiver_id TEXT NOT NULL, gift_id TEXT NOT NULL, sent_utc BIGINT NOT NULL, seen INTEGER NOT NULL);
         CREATE INDEX club_thanks_receiver ON club_thanks(receiver_id);
         CREATE TABLE club_operations (id TEXT PRIMARY KEY, club_id TEXT NOT NULL, club_name TEXT NOT NULL, club_icon TEXT NOT NULL, kind INTEGER NOT NULL, operator_id TEXT NOT NULL, target_id TEXT NOT NULL, ticks BIGINT NOT NULL, seen INTEGER NOT NULL);
         CREATE INDEX club_operations_target ON club_operations(target_id);
         CREATE TABLE player_messages (partition_key TEXT NOT NULL, row_key TEXT NOT NULL, sender_id TEXT NOT NULL, sender_name TEXT NOT NULL, receiver_id TEXT NOT NULL, receiver_name TEXT NOT NULL, content TEXT NOT NULL, tag TEXT NOT NULL, send_utc BIGINT NOT NULL, seen INTEGER NOT NULL, seen_utc BIGINT NOT NULL, expires_utc BIGINT NOT NULL, PRIMARY KEY (partition_key, row_key));
         CREATE TABLE star_board (rank_id TEXT NOT NULL, player_id TEXT NOT NULL, name TEXT NOT NULL, avatar TEXT NOT NULL, social_id TEXT NOT NULL, social_platform INTEGER NOT NULL, score INTEGER NOT NULL, stage INTEGER NOT NULL, updated_utc BIGINT NOT NULL, PRIMARY KEY (rank_id, player_id));
         CREATE INDEX star_board_score ON star_board(rank_id, stage, score);
         CREATE TABLE jackpot_wins (id TEXT PRIMARY KEY, player_id TEXT NOT NULL, avatar TEXT NOT NULL, nickname TEXT NOT NULL, social_id TEXT NOT NULL, social_platform INTEGER NOT NULL, won_utc BIGINT NOT NULL);
         CREATE INDEX jackpot_wins_time ON jackpot_wins(won_utc);
         """),
        (2,
         """
         CREATE TABLE star_settled (rank_id TEXT PRIMARY KEY, settled_utc BIGINT NOT NULL);
         CREATE TABLE star_result (rank_id TEXT NOT NULL, player_id TEXT NOT NULL, stage INTEGER NOT NULL, position INTEGER NOT NULL, next_stage INTEGER NOT NULL, PRIMARY KEY (rank_id, player_id));
         CREATE INDEX star_result_player ON star_result(player_id, rank_id);
         CREATE TABLE star_stage (player_id TEXT PRIMARY KEY, stage INTEGER NOT NULL);
         """),
        (3,
         """
         CREATE TABLE club_settled (rank_id TEXT PRIMARY KEY, settled_utc BIGINT NOT NULL);
         CREATE TABLE club_result (rank_id TEXT NOT NULL, club_id TEXT NOT NULL, stage INTEGER NOT NULL, position INTEGER NOT NULL, next_stage INTEGER NOT NULL, PRIMARY KEY (rank_id, club_id));
         """),
        (4,
         // A member's points belong to a week, as the club's do. Points that an unbounded report wrapped below zero
         // are taken back to none.
         """
         ALTER TABLE club_members ADD COLUMN lb_rank_id TEXT NOT NULL DEFAULT '';
         UPDATE club_members SET contributed = 0 WHERE contributed < 0 OR contributed > 2147483647;
         UPDATE club_members SET lb_score = 0 WHERE lb_score < 0 OR lb_score > 2147483647;
         UPDATE clubs SET score = 0 WHERE score < 0;
         UPDATE clubs SET lb_score = 0 WHERE lb_score < 0;
         """),
        (5,
         // Indexes in the orders the board and the chat pages are read, so a page is read off the index instead of
         // sorting every row of a stage or a club.
         """
         CREATE INDEX star_board_order ON star_board(rank_id, stage, score DESC, updated_utc, player_id);
         DROP INDEX star_board_score;
         CREATE INDEX club_chat_order ON club_chat(club_id, ticks, message_id);
         DROP INDEX club_chat_ticks;
         """),
    };

    /// <summary>
    /// Either every missing step is committed or none is: an exception or a cancellation leaves
    /// before the commit, and disposing the transaction rolls back the tables, indexes and version
    /// rows made so far. Both stores can undo such schema changes.
    /// </summary>
    public static async Task RunAsync(Database db, CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel);
        // On SQLite this takes the write lock at once, so a second process starting on the same
        // file waits here and then reads the version that the first one committed.
        await using var tx = await Database.BeginWriteAsync(c, cancel);
        // Read committed transactions on PostgreSQL do not exclude each other, so two processes
        // starting together could both find version 0 and create the same tables. The lock must
        // come before the version is read; the one who waits then sees the finished steps. It ends
        // with the transaction, so nothing has to release it.
        if (db.IsPostgres) await Database.Command(c, tx, "SELECT pg_advisory_xact_lock(7460212)").ExecuteNonQueryAsync(cancel);
        await Database.Command(c, tx, "CREATE TABLE IF NOT EXISTS protocol_schema_version (version INTEGER NOT NULL)").ExecuteNonQueryAsync(cancel);
        // MAX over an empty table still returns one row, holding NULL, which arrives as DBNull and
        // counts as version 0, a store with no steps yet. Convert is used because SQLite hands
        // integers back as long and PostgreSQL as int, so a direct cast would fail on one of them.
        var current = await Database.Command(c, tx, "SELECT MAX(version) FROM protocol_schema_version").ExecuteScalarAsync(cancel);
        int at = current is null or DBNull ? 0 : Convert.ToInt32(current);
        // A store written by a newer build is refused rather than used with tables this code does
        // not know. With 5 as the last step, a recorded 6 throws, while 5 passes and the loop then
        // finds nothing to do.
        if (at > Steps[^1].version) throw new InvalidOperationException($"the protocol tables are at version {at}, newer than this server ({Steps[^1].version})");
        foreach (var (version, sql) in Steps)
        {
            // With version 3 recorded, steps 1 to 3 are skipped, 4 and 5 run and add their rows,
            // and the next start reads 5.
            if (version <= at) continue;
            // One command carries all the statements of a step, and they run in the order written;
            // a failure in any of them abandons the steps before it in this run too.
            await Database.Command(c, tx, sql).ExecuteNonQueryAsync(cancel);
            await Database.Command(c, tx, "INSERT INTO protocol_schema_version (version) VALUES (@v)", ("@v", version)).ExecuteNonQueryAsync(cancel);
        }
        await tx.CommitAsync(cancel);
    }
}
