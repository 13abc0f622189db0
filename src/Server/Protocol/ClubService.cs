using System.Data.Common;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using Zarvel.ProtoData.Shared;
using ClubRecord = Zarvel.ProtoData.Club.Club;
using ChatLine = Zarvel.ProtoData.Club.Message;

namespace Kestrune.Server.Protocol;

/// <summary>
/// The clubs on the database: founding, joining (public at once, private through approval), invitations, roles,
/// removal and leaving, chat, gifts and thanks, the officers' operations, club points and the club leaderboard.
/// Every rule on roles is checked here: the game's checks only decide which buttons it shows.
/// </summary>
public static class ClubService
{
    public const int None = 0, Chairman = 1, ViceChairman = 2, Member = 3, TemporaryMember = 4;
    public const int OpAssignRole = 1, OpRemoveMember = 2, OpApproveMember = 3, OpDisapproveMember = 4;
    public const int MemberLimit = 30;
    public const int MaxLevel = 10;
    public const int ChatPage = 50;
    public const int ListPage = 20;

    /// <summary>Points from level n-1's top to level n's: 500·n·(n+1) tops level n.</summary>
    public static (long min, long max) LevelRange(int level) => (500L * (level - 1) * level, 500L * level * (level + 1));

    public static int LevelOf(long score)
    {
        int level = 1;
        while (level < MaxLevel && score >= LevelRange(level).max) level++;
        return level;
    }

    // ---- reading records ----

    const string PersonColumns = "m.player_id, COALESCE(p.name, ''), COALESCE(p.avatar, ''), COALESCE(p.social_id, ''), COALESCE(p.social_platform, 0), m.role, COALESCE(p.max_level, 0), COALESCE(p.star_count, 0), m.active_utc, COALESCE(p.max_master_level, 0), m.joined_utc";

    /// <summary>A member's points count for the week they were made in (@wk), like the club's own.</summary>
    static readonly string MemberColumns = PersonColumns + ", " + WeekScore("m");

    static Func<DbDataReader, Zarvel.ProtoData.Club.Member> ReadMember(long now, int stage) => r => new Zarvel.ProtoData.Club.Member
    {
        PlayerId = r.GetString(0), PlayerName = r.GetString(1), Avatar = r.GetString(2), SocialId = r.GetString(3),
        SocialPlatform = r.GetInt32(4), Role = r.GetInt32(5), MaxLevel = r.GetInt32(6), StarCount = r.GetInt32(7),
        IdleTime = Math.Max(0, now - r.GetInt64(8)), MaxMasterLevel = r.GetInt32(9), JoinTime = r.GetInt64(10),
        LeaderboardScore = (int)Math.Clamp(r.GetInt64(11), 0, int.MaxValue), Stage = stage,
    };

    /// <summary>A player as others see them (their club profile), without a club.</summary>
    static async Task<Zarvel.ProtoData.Club.Member> Person(ProtoCall call, string playerId)
    {
        var rows = await call.Rows("SELECT name, avatar, social_id, social_platform, max_level, star_count, max_master_level FROM club_profiles WHERE player_id = @p",
            r => ReadPerson(r, playerId, 0), ("@p", playerId));
        return rows.Count > 0 ? rows[0] : NoProfile(playerId);
    }

    /// <summary>A profile's name, avatar, social id, platform, levels and stars, from column <paramref name="at"/> on.</summary>
    static Zarvel.ProtoData.Club.Member ReadPerson(DbDataReader r, string playerId, int at) => new()
    {
        PlayerId = playerId, PlayerName = r.GetString(at), Avatar = r.GetString(at + 1), SocialId = r.GetString(at + 2), SocialPlatform = r.GetInt32(at + 3),
        MaxLevel = r.GetInt32(at + 4), StarCount = r.GetInt32(at + 5), MaxMasterLevel = r.GetInt32(at + 6),
    };

    static Zarvel.ProtoData.Club.Member NoProfile(string playerId) => new() { PlayerId = playerId, PlayerName = "", Avatar = "", SocialId = "" };

    /// <summary>A club's (or member's) points this week (@wk): those of another week count 0.</summary>
    static string WeekScore(string c) => $"(CASE WHEN {c}.lb_rank_id = @wk THEN {c}.lb_score ELSE 0 END)";

    /// <summary>The club's columns, its member count and its place on its stage's board this week (as the board orders
    /// it; 0 for a club without points this week). Queries that read them pass the week as @wk.</summary>
    static readonly string ClubColumns = "c.id, c.name, c.icon, c.description, c.private, c.score, c.stage, c.lb_rank_id, c.lb_score, (SELECT COUNT(*) FROM club_members m WHERE m.club_id = c.id), " +
        $"CASE WHEN {WeekScore("c")} > 0 THEN 1 + (SELECT COUNT(*) FROM clubs o WHERE o.stage = c.stage AND ({WeekScore("o")} > {WeekScore("c")} OR ({WeekScore("o")} = {WeekScore("c")} AND o.id < c.id))) ELSE 0 END";

    static ClubRecord ReadClub(DbDataReader r, string rankId)
    {
        long score = r.GetInt64(5);
        return new ClubRecord
        {
            ClubId = r.GetString(0), ClubName = r.GetString(1), ClubIcon = r.GetString(2), ClubDescription = r.GetString(3),
            Private = r.GetInt32(4) != 0, Score = score, Stage = r.GetInt32(6), LeaderboardScore = r.GetString(7) == rankId ? r.GetInt64(8) : 0,
            MemberCount = Convert.ToInt32(r.GetValue(9)), MemberLimit = MemberLimit, Level = LevelOf(score), LeaderboardRank = Convert.ToInt32(r.GetValue(10)),
        };
    }

    static async Task<ClubRecord?> LoadClub(ProtoCall call, string clubId, bool withMembers)
    {
        var rankId = Periods.WeekId(call.Now);
        var found = await call.Rows($"SELECT {ClubColumns} FROM clubs c WHERE c.id = @c", r => ReadClub(r, rankId), ("@c", clubId), ("@wk", rankId));
        if (found.Count == 0) return null;
        var club = found[0];
        if (withMembers)
        {
            var members = await call.Rows($"SELECT {MemberColumns} FROM club_members m LEFT JOIN club_profiles p ON p.player_id = m.player_id WHERE m.club_id = @c ORDER BY {WeekScore("m")} DESC, m.joined_utc",
                ReadMember(call.Now, club.Stage), ("@c", clubId), ("@wk", rankId));
            club.Members = new ProtoList<Zarvel.ProtoData.Club.Member>();
            int rank = 1;
            foreach (var m in members) { m.Rank = rank++; club.Members.Add(m); }
        }
        return club;
    }

    /// <summary>The caller's club and role, or (null, None).</summary>
    static async Task<(string? club, int role)> Membership(ProtoCall call, string playerId)
    {
        var rows = await call.Rows("SELECT club_id, role FROM club_members WHERE player_id = @p", r => (r.GetString(0), r.GetInt32(1)), ("@p", playerId));
        return rows.Count > 0 ? rows[0] : (null, None);
    }

    /// <summary>How stale a member's last-active stamp may get before a command moves it on: the game shows a member
    /// as active for a minute, so a finer stamp tells nobody more and costs a write per command.</summary>
    public static readonly long ActiveGrain = TimeSpan.FromSeconds(30).Ticks;

    /// <summary>The caller's (@p) membership: club, role and last-active stamp.</summary>
    const string MemberRow = "SELECT club_id, role, active_utc FROM club_members WHERE player_id = @p";

    static (string, int, long) ReadMemberRow(DbDataReader r) => (r.GetString(0), r.GetInt32(1), r.GetInt64(2));

    static async Task<(string club, int role)> RequireMember(ProtoCall call, string? clubId = null) =>
        await CheckMember(call, await call.Rows(MemberRow, ReadMemberRow, ("@p", call.Player)), clubId);

    /// <summary>The caller is a member (of <paramref name="clubId"/> when one is named); moves their stale activity stamp on.</summary>
    static async Task<(string club, int role)> CheckMember(ProtoCall call, List<(string, int, long)> rows, string? clubId)
    {
        if (rows.Count == 0) throw new ProtoError(ProtoErrors.NotInClub, "the player is not in a club");
        var (club, role, active) = rows[0];
        if (!string.IsNullOrEmpty(clubId) && clubId != club) throw new ProtoError(ProtoErrors.NotAllowed, "the player is not in that club");
        if (call.Now - active >= ActiveGrain)
        {
            const string touch = "UPDATE club_members SET active_utc = @t WHERE player_id = @p AND active_utc < @t";
            // A command that only reads leaves the stamp to a later write, so it never waits for the writer.
            if (call.Tx != null) await call.Exec(touch, ("@t", call.Now), ("@p", call.Player));
            else call.Db.WriteLater("active " + call.Player, touch, ("@t", call.Now), ("@p", call.Player));
        }
        return (club, role);
    }

    static async Task<int> Count(ProtoCall call, string clubId) =>
        Convert.ToInt32(await call.Scalar("SELECT COUNT(*) FROM club_members WHERE club_id = @c", ("@c", clubId)));

    static Task Chat(ProtoCall call, string clubId, string authorId, string content, string template) =>
        AddLine(call, clubId, ProtoCall.NewId(), authorId, content, template);

    /// <summary>Stores a chat line (once under its id: a retry adds nothing). A club's lines get strictly growing ticks
    /// in the order they are stored, so a poll for lines after the newest one held never skips a line stored later
    /// with an earlier time: on PostgreSQL a club's lines are stored one at a time under a lock of their own, held
    /// only from here to the commit (the club's row stays free for everything else); SQLite writers are one at a
    /// time already.</summary>
    static async Task AddLine(ProtoCall call, string clubId, string messageId, string authorId, string content, string template) =>
        await call.Exec(LineSql(call, "@c", "WHERE true"), ("@c", clubId), ("@id", messageId), ("@au", authorId), ("@x", content), ("@t", template), ("@now", call.Now));

    /// <summary>Stores a line (@id by @au, @x, @t at @now) in the club <paramref name="club"/> names for each row of
    /// <paramref name="rows"/> (FROM ... WHERE ...). On PostgreSQL the lock goes in the same round trip; the
    /// insert's own snapshot is taken once it is held.</summary>
    static string LineSql(ProtoCall call, string club, string rows) => $"""
        {(call.IsPostgres ? $"SELECT pg_advisory_xact_lock(7460213, hashtext({club})) {rows};" : "")}
        INSERT INTO club_chat (club_id, message_id, author_id, content, template, ticks)
        SELECT {club}, @id, @au, @x, @t, {(call.IsPostgres ? "GREATEST" : "MAX")}(@now, COALESCE((SELECT MAX(ticks) FROM club_chat WHERE club_id = {club}) + 1, @now)) {rows}
        ON CONFLICT (club_id, message_id) DO NOTHING
        """;

    static async Task Operation(ProtoCall call, string clubId, int kind, string targetId)
    {
        var club = await call.Rows("SELECT name, icon FROM clubs WHERE id = @c", r => (r.GetString(0), r.GetString(1)), ("@c", clubId));
        var (name, icon) = club.Count > 0 ? club[0] : ("", "");
        await call.Exec("INSERT INTO club_operations (id, club_id, club_name, club_icon, kind, operator_id, target_id, ticks, seen) VALUES (@id, @c, @n, @i, @k, @o, @t, @at, 0)",
            ("@id", ProtoCall.NewId()), ("@c", clubId), ("@n", name), ("@i", icon), ("@k", kind), ("@o", call.Player), ("@t", targetId), ("@at", call.Now));
    }

    static async Task SaveProfile(ProtoCall call, string? name, string? avatar, string? socialId, int socialPlatform, int maxLevel, int stars, int master)
    {
        await call.Exec("""
            INSERT INTO club_profiles (player_id, name, avatar, social_id, social_platform, max_level, star_count, max_master_level)
            VALUES (@p, @n, @a, @s, @sp, @l, @st, @m)
            ON CONFLICT (player_id) DO UPDATE SET name = @n, avatar = @a, social_id = @s, social_platform = @sp, max_level = @l, star_count = @st, max_master_level = @m
            """,
            ("@p", call.Player), ("@n", ProtoCall.Text(name, 64, "PlayerName")), ("@a", ProtoCall.Text(avatar, 64, "Avatar")),
            ("@s", ProtoCall.Text(socialId, 128, "SocialId")), ("@sp", socialPlatform), ("@l", GameRules.Progress(maxLevel, GameRules.CatalogueLevels)),
            ("@st", GameRules.Progress(stars, GameRules.CatalogueLevels * GameRules.StarsPerLevel)), ("@m", GameRules.Progress(master, GameRules.CatalogueLevels)));
    }

    /// <summary>Name, avatar and social account as a request carries them; what it leaves null, and the levels, stay.
    /// One statement: what is kept is taken from the stored profile where it is written.</summary>
    static Task SaveIdentity(ProtoCall call, string? name, string? avatar, string? socialId, int socialPlatform) =>
        call.Exec(IdentitySql, IdentityArgs(call, name, avatar, socialId, socialPlatform));

    const string IdentitySql = """
        INSERT INTO club_profiles (player_id, name, avatar, social_id, social_platform, max_level, star_count, max_master_level)
        VALUES (@p, COALESCE(@n, ''), COALESCE(@a, ''), COALESCE(@s, ''), CASE WHEN @s IS NULL THEN 0 ELSE @sp END, 0, 0, 0)
        ON CONFLICT (player_id) DO UPDATE SET name = COALESCE(@n, club_profiles.name), avatar = COALESCE(@a, club_profiles.avatar),
            social_id = COALESCE(@s, club_profiles.social_id), social_platform = CASE WHEN @s IS NULL THEN club_profiles.social_platform ELSE @sp END
        """;

    /// <summary>The caller's (@p) name, avatar and social account, checked; null ones stay as stored.</summary>
    static (string, object?)[] IdentityArgs(ProtoCall call, string? name, string? avatar, string? socialId, int socialPlatform) => new (string, object?)[]
    {
        ("@p", call.Player), ("@n", name == null ? null : ProtoCall.Text(name, 64, "PlayerName")), ("@a", avatar == null ? null : ProtoCall.Text(avatar, 64, "Avatar")),
        ("@s", socialId == null ? null : ProtoCall.Text(socialId, 128, "SocialId")), ("@sp", socialPlatform),
    };

    /// <summary>Takes a player into a club; the chat tells the members, except of the founder, who joins no one.</summary>
    static async Task Join(ProtoCall call, string clubId, string playerId, int role)
    {
        await call.Exec("INSERT INTO club_members (player_id, club_id, role, joined_utc, active_utc, contributed, lb_score, lb_rank_id) VALUES (@p, @c, @r, @t, @t, 0, 0, '')",
            ("@p", playerId), ("@c", clubId), ("@r", role), ("@t", call.Now));
        // A player in a club asks and is asked no more.
        await call.Exec("DELETE FROM club_requests WHERE player_id = @p", ("@p", playerId));
        await call.Exec("DELETE FROM club_invites WHERE player_id = @p", ("@p", playerId));
        if (role != Chairman) await Chat(call, clubId, playerId, "", "#joined");
    }

    /// <summary>Checks the club exists, has room and the player is not in a club (or, when <paramref name="moving"/>,
    /// not in this one); locks the club for the join. Nothing is written before every check has passed.</summary>
    static async Task CheckCanJoin(ProtoCall call, string clubId, string playerId, bool moving = false)
    {
        await call.LockClub(clubId);
        await call.LockPlayer(playerId);
        if (await call.Scalar("SELECT id FROM clubs WHERE id = @c", ("@c", clubId)) == null) throw new ProtoError(ProtoErrors.NotFound, "no such club");
        var current = (await Membership(call, playerId)).club;
        if (current != null && (!moving || current == clubId)) throw new ProtoError(ProtoErrors.AlreadyInClub, "the player is already in a club");
        if (await Count(call, clubId) >= MemberLimit) throw new ProtoError(ProtoErrors.ClubFull, "the club is full");
    }

    /// <summary>Takes a player out of their club: a club left empty closes, a chairman's chair passes on.</summary>
    static async Task Depart(ProtoCall call, string clubId, int role, string playerId)
    {
        await call.LockClub(clubId);
        await call.Exec("DELETE FROM club_members WHERE player_id = @p", ("@p", playerId));
        if (await Count(call, clubId) == 0)
        {
            foreach (var t in new[] { "club_chat", "club_requests", "club_invites" }) await call.Exec($"DELETE FROM {t} WHERE club_id = @c", ("@c", clubId));
            await call.Exec("DELETE FROM clubs WHERE id = @c", ("@c", clubId));
            return;
        }
        if (role == Chairman)
        {
            // The club keeps a chairman: the longest-standing vice chairman, else the longest-standing member.
            var heir = await call.Scalar("SELECT player_id FROM club_members WHERE club_id = @c ORDER BY role, joined_utc, player_id LIMIT 1", ("@c", clubId));
            await call.Exec("UPDATE club_members SET role = 1 WHERE player_id = @p", ("@p", heir));
            await Chat(call, clubId, (string)heir!, "", "#role#1");
        }
        await Chat(call, clubId, playerId, "", "#left");
    }

    /// <summary>A member joining another club leaves theirs only now that the other club has taken them in.</summary>
    static async Task Move(ProtoCall call, string clubId, string playerId)
    {
        var (old, role) = await Membership(call, playerId);
        if (old != null && old != clubId) await Depart(call, old, role, playerId);
        await Join(call, clubId, playerId, Member);
    }

    // ---- commands ----

    public static async Task<object> MyClub(ProtoCall call, MyClubRequest q)
    {
        var reply = new MyClubResponse { LevelConfigs = new(), MemberLimitConfigs = new(), Gifts = new(), Invitations = new(), TemporaryMembers = new(), ClubOperationsToMe = new(), Thanks = new() };
        for (int level = 1; level <= MaxLevel; level++)
        {
            var (min, max) = LevelRange(level);
            reply.LevelConfigs.Add(new ClubLevelConfig { Level = level, MinScore = min, MaxScore = max });
        }
        reply.MemberLimitConfigs.Add(new ClubMemberLimitConfig { MemberLimit = MemberLimit, MinLevel = 1, MaxLevel = MaxLevel });
        var (clubId, role) = await Membership(call, call.Player);
        if (clubId != null)
        {
            reply.Club = await LoadClub(call, clubId, withMembers: true);
            if (role is Chairman or ViceChairman)
            {
                var waiting = await call.Rows($"SELECT {PersonColumns.Replace("m.role", "4").Replace("m.active_utc", "m.requested_utc").Replace("m.joined_utc", "m.requested_utc")}, 0 FROM club_requests m LEFT JOIN club_profiles p ON p.player_id = m.player_id WHERE m.club_id = @c ORDER BY m.requested_utc",
                    ReadMember(call.Now, 0), ("@c", clubId));
                foreach (var m in waiting) reply.TemporaryMembers.Add(m);
            }
            var gifts = await call.Rows("SELECT guid, gift_id, giver_id FROM club_gifts WHERE receiver_id = @p AND accepted = 0 ORDER BY sent_utc", r => (r.GetString(0), r.GetString(1), r.GetString(2)), ("@p", call.Player));
            foreach (var (guid, gift, giver) in gifts) reply.Gifts.Add(new Gift { Guid = guid, GiftId = gift, Giver = await Person(call, giver) });
            var thanks = await call.Rows("SELECT guid, gift_id, sender_id, sent_utc FROM club_thanks WHERE receiver_id = @p AND seen = 0 ORDER BY sent_utc", r => (r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3)), ("@p", call.Player));
            foreach (var (guid, gift, sender, at) in thanks) reply.Thanks.Add(new Thanks { Guid = guid, GiftId = gift, Sender = await Person(call, sender), SendTime = at });
        }
        else
        {
            var invites = await call.Rows("SELECT i.club_id, c.name, c.icon, i.inviter_id, i.invited_utc FROM club_invites i JOIN clubs c ON c.id = i.club_id WHERE i.player_id = @p ORDER BY i.club_id, i.invited_utc",
                r => (r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4)), ("@p", call.Player));
            foreach (var group in invites.GroupBy(i => i.Item1))
            {
                var ci = new ClubInvitation { ClubId = group.Key, ClubName = group.First().Item2, ClubIcon = group.First().Item3, Invitations = new() };
                foreach (var i in group) ci.Invitations.Add(new Invitation { Inviter = await Person(call, i.Item4), InviteTime = i.Item5 });
                reply.Invitations.Add(ci);
            }
        }
        var ops = await call.Rows("SELECT id, club_id, club_name, club_icon, kind, ticks, operator_id FROM club_operations WHERE target_id = @p AND seen = 0 ORDER BY ticks",
            r => (r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4), r.GetInt64(5), r.GetString(6)), ("@p", call.Player));
        foreach (var o in ops)
            reply.ClubOperationsToMe.Add(new Zarvel.ProtoData.Club.ClubOperation { OperationId = o.Item1, ClubId = o.Item2, ClubName = o.Item3, ClubIcon = o.Item4, Operation = o.Item5, OperateTime = o.Item6, Operator = await Person(call, o.Item7), Target = await Person(call, call.Player) });
        return reply;
    }

    public static async Task<object> Create(ProtoCall call, CreateRequest q)
    {
        var name = ProtoCall.Text(q.ClubName, 32, "ClubName", required: true).Trim();
        var icon = ProtoCall.Text(q.ClubIcon, 16, "ClubIcon");
        var description = ProtoCall.Text(q.ClubDescription, 256, "ClubDescription");
        await call.LockPlayer(call.Player);
        if ((await Membership(call, call.Player)).club != null) throw new ProtoError(ProtoErrors.AlreadyInClub, "the player is already in a club");
        await SaveProfile(call, q.PlayerName, q.Avatar, q.SocialId, q.SocialPlatform, q.MaxLevel, q.StarCount, q.MaxMasterLevel);
        var id = ProtoCall.NewId();
        await call.Exec("INSERT INTO clubs (id, name, icon, description, private, score, stage, lb_rank_id, lb_score, created_utc) VALUES (@id, @n, @i, @d, @pr, 0, 1, '', 0, @t)",
            ("@id", id), ("@n", name), ("@i", icon.Length == 0 ? "000" : icon), ("@d", description), ("@pr", q.Private ? 1 : 0), ("@t", call.Now));
        await Join(call, id, call.Player, Chairman);
        return new CreateResponse { ClubId = id };
    }

    public static async Task<object> Request(ProtoCall call, RequestRequest q)
    {
        var clubId = ProtoCall.Text(q.ClubId, 64, "ClubId", required: true);
        // A member of another club may ask: they stay in theirs until this club takes them in.
        await CheckCanJoin(call, clubId, call.Player, moving: true);
        await SaveProfile(call, q.PlayerName, q.Avatar, q.SocialId, q.SocialPlatform, q.MaxLevel, q.StarCount, q.MaxMasterLevel);
        var isPrivate = Convert.ToInt32(await call.Scalar("SELECT private FROM clubs WHERE id = @c", ("@c", clubId))) != 0;
        if (isPrivate)
        {
            await call.Exec("INSERT INTO club_requests (club_id, player_id, requested_utc) VALUES (@c, @p, @t) ON CONFLICT (club_id, player_id) DO NOTHING",
                ("@c", clubId), ("@p", call.Player), ("@t", call.Now));
            return new RequestResponse { Role = TemporaryMember };
        }
        await Move(call, clubId, call.Player);
        return new RequestResponse { Role = Member };
    }

    public static async Task<object> Approve(ProtoCall call, ApproveRequest q)
    {
        var (clubId, role) = await RequireMember(call);
        if (role is not (Chairman or ViceChairman)) throw new ProtoError(ProtoErrors.NotAllowed, "only the chairman and vice chairmen admit players");
        var target = ProtoCall.Text(q.TargetId, 64, "TargetId", required: true);
        await call.LockClub(clubId);
        if (await call.Exec("DELETE FROM club_requests WHERE club_id = @c AND player_id = @p", ("@c", clubId), ("@p", target)) == 0)
            throw new ProtoError(ProtoErrors.NotFound, "that player has not asked to join");
        if (q.Approve)
        {
            await call.LockPlayer(target);
            if ((await Membership(call, target)).club == clubId) throw new ProtoError(ProtoErrors.AlreadyInClub, "the player is already in the club");
            if (await Count(call, clubId) >= MemberLimit) throw new ProtoError(ProtoErrors.ClubFull, "the club is full");
            // An applicant from another club leaves it now that this one takes them in.
            await Move(call, clubId, target);
        }
        await Operation(call, clubId, q.Approve ? OpApproveMember : OpDisapproveMember, target);
        return new BaseResponse();
    }

    public static async Task<object> Accept(ProtoCall call, AcceptRequest q)
    {
        var clubId = ProtoCall.Text(q.ClubId, 64, "ClubId", required: true);
        var inviter = ProtoCall.Text(q.InviterId, 64, "InviterId", required: true);
        await SaveProfile(call, q.PlayerName, q.Avatar, q.SocialId, q.SocialPlatform, q.MaxLevel, q.StarCount, q.MaxMasterLevel);
        if (await call.Scalar("SELECT club_id FROM club_invites WHERE club_id = @c AND player_id = @p AND inviter_id = @i", ("@c", clubId), ("@p", call.Player), ("@i", inviter)) == null)
            throw new ProtoError(ProtoErrors.NotFound, "no such invitation");
        await CheckCanJoin(call, clubId, call.Player);
        await Join(call, clubId, call.Player, Member);
        return new BaseResponse();
    }

    public static async Task<object> Invite(ProtoCall call, InviteRequest q)
    {
        var (clubId, _) = await RequireMember(call);
        var target = ProtoCall.Text(q.TargetId, 64, "TargetId", required: true);
        if (target == call.Player) throw new ProtoError(ProtoErrors.BadRequest, "a player cannot invite themselves");
        if (await call.Scalar("SELECT id FROM players WHERE id = @p", ("@p", target)) == null) throw new ProtoError(ProtoErrors.NotFound, "no such player");
        if ((await Membership(call, target)).club != null) throw new ProtoError(ProtoErrors.AlreadyInClub, "the player is already in a club");
        await call.Exec("INSERT INTO club_invites (club_id, player_id, inviter_id, invited_utc) VALUES (@c, @p, @i, @t) ON CONFLICT (club_id, player_id, inviter_id) DO UPDATE SET invited_utc = @t",
            ("@c", clubId), ("@p", target), ("@i", call.Player), ("@t", call.Now));
        return new BaseResponse();
    }

    public static async Task<object> Assign(ProtoCall call, AssignRequest q)
    {
        var (clubId, role) = await RequireMember(call);
        if (role != Chairman) throw new ProtoError(ProtoErrors.NotAllowed, "only the chairman assigns roles");
        if (q.Role is not (ViceChairman or Member)) throw new ProtoError(ProtoErrors.BadRequest, "a role is assigned as vice chairman (2) or member (3)");
        var target = ProtoCall.Text(q.TargetId, 64, "TargetId", required: true);
        if (target == call.Player) throw new ProtoError(ProtoErrors.NotAllowed, "the chairman keeps their own role");
        if (await call.Exec("UPDATE club_members SET role = @r WHERE player_id = @p AND club_id = @c", ("@r", q.Role), ("@p", target), ("@c", clubId)) == 0)
            throw new ProtoError(ProtoErrors.NotFound, "that player is not a member of the club");
        await Chat(call, clubId, target, "", "#role#" + q.Role);
        await Operation(call, clubId, OpAssignRole, target);
        return new BaseResponse();
    }

    public static async Task<object> Remove(ProtoCall call, RemoveRequest q)
    {
        var (clubId, role) = await RequireMember(call, q.ClubId);
        var target = ProtoCall.Text(q.TargetId, 64, "TargetId", required: true);
        var (targetClub, targetRole) = await Membership(call, target);
        if (targetClub != clubId) throw new ProtoError(ProtoErrors.NotFound, "that player is not a member of the club");
        // Officers remove only those below them: the chairman anyone else, a vice chairman plain members.
        if (role is not (Chairman or ViceChairman) || targetRole <= role) throw new ProtoError(ProtoErrors.NotAllowed, "the player's role does not allow removing that member");
        await call.Exec("DELETE FROM club_members WHERE player_id = @p", ("@p", target));
        await Chat(call, clubId, target, "", "#removed");
        await Operation(call, clubId, OpRemoveMember, target);
        return new BaseResponse();
    }

    public static async Task<object> Leave(ProtoCall call, LeaveRequest q)
    {
        var (clubId, role) = await Membership(call, call.Player);
        if (clubId == null || (!string.IsNullOrEmpty(q.ClubId) && q.ClubId != clubId)) throw new ProtoError(ProtoErrors.NotInClub, "the player is not in that club");
        await Depart(call, clubId, role, call.Player);
        return new BaseResponse();
    }

    /// <summary>A deleted account leaves its club as a leave does, and its open requests and invitations go.</summary>
    public static async Task ForgetPlayer(ProtoCall call)
    {
        var (clubId, role) = await Membership(call, call.Player);
        if (clubId != null) await Depart(call, clubId, role, call.Player);
        await call.Exec("DELETE FROM club_requests WHERE player_id = @p", ("@p", call.Player));
        await call.Exec("DELETE FROM club_invites WHERE player_id = @p OR inviter_id = @p", ("@p", call.Player));
    }

    public static async Task<object> Modify(ProtoCall call, ModifyRequest q)
    {
        var (clubId, role) = await RequireMember(call);
        if (role != Chairman) throw new ProtoError(ProtoErrors.NotAllowed, "only the chairman changes the club");
        var icon = ProtoCall.Text(q.ClubIcon, 16, "ClubIcon");
        await call.Exec("UPDATE clubs SET icon = @i, description = @d, private = @p WHERE id = @c",
            ("@i", icon.Length == 0 ? "000" : icon), ("@d", ProtoCall.Text(q.ClubDescription, 256, "ClubDescription")), ("@p", q.Private ? 1 : 0), ("@c", clubId));
        return new BaseResponse();
    }

    public static async Task<object> Info(ProtoCall call, ClubInfoRequest q) =>
        new ClubInfoResponse { Club = await LoadClub(call, ProtoCall.Text(q.ClubId, 64, "ClubId"), withMembers: true) ?? throw new ProtoError(ProtoErrors.NotFound, "no such club") };

    /// <summary>The gift ids of the club store's rows: a gift pays its members what its id names, so only these travel.</summary>
    public static readonly IReadOnlySet<string> StoreGiftIds = new HashSet<string>(StringComparer.Ordinal)
    {
        "Coins_500|Wild_1", "Coins_1500|Wild_1|Rocket_1", "Coins_3000|Wild_2|Rocket_2",
    };

    public static async Task<object> SendGift(ProtoCall call, SendGiftRequest q)
    {
        var (clubId, _) = await RequireMember(call, q.ClubId);
        var target = ProtoCall.Text(q.TargetId, 64, "TargetId");
        var giftId = ProtoCall.Text(q.GiftId, 64, "GiftId", required: true);
        if (!StoreGiftIds.Contains(giftId)) throw new ProtoError(ProtoErrors.BadRequest, "GiftId: not a gift of the club store");
        var guid = ProtoCall.Text(q.Guid, 64, "Guid");
        if (guid.Length == 0) guid = ProtoCall.NewId();
        if (target.Length == 0) return await SendClubGift(call, clubId, giftId, guid, q);
        if ((await Membership(call, target)).club != clubId || target == call.Player) throw new ProtoError(ProtoErrors.NotFound, "the receiver is not another member of the club");
        await SaveIdentity(call, q.PlayerName, q.Avatar, q.SocialId, q.SocialPlatform);
        // The same gift sent twice (a retry) is one gift.
        var added = await call.Exec("INSERT INTO club_gifts (guid, club_id, giver_id, receiver_id, gift_id, sent_utc, accepted, thanked) VALUES (@g, @c, @p, @t, @gi, @at, 0, 0) ON CONFLICT (guid) DO NOTHING",
            ("@g", guid), ("@c", clubId), ("@p", call.Player), ("@t", target), ("@gi", giftId), ("@at", call.Now));
        if (added > 0) await Chat(call, clubId, call.Player, "", "#gift#" + giftId);
        return new BaseResponse { ExtraState = guid };
    }

    /// <summary>A store gift to the whole club: one gift for every other member (the giver has bought it, and gets
    /// none of it), each under an id made from the sent id and the receiver, so the same gift sent again (a retry)
    /// gives nobody a second one.</summary>
    static async Task<object> SendClubGift(ProtoCall call, string clubId, string giftId, string guid, SendGiftRequest q)
    {
        await SaveIdentity(call, q.PlayerName, q.Avatar, q.SocialId, q.SocialPlatform);
        await call.LockClub(clubId);
        var members = await call.Rows("SELECT player_id FROM club_members WHERE club_id = @c AND player_id <> @p ORDER BY player_id", r => r.GetString(0), ("@c", clubId), ("@p", call.Player));
        int added = 0;
        foreach (var member in members)
            added += await call.Exec("INSERT INTO club_gifts (guid, club_id, giver_id, receiver_id, gift_id, sent_utc, accepted, thanked) VALUES (@g, @c, @p, @t, @gi, @at, 0, 0) ON CONFLICT (guid) DO NOTHING",
                ("@g", ReceiverGuid(guid, member)), ("@c", clubId), ("@p", call.Player), ("@t", member), ("@gi", giftId), ("@at", call.Now));
        if (added > 0) await Chat(call, clubId, call.Player, "", "#gift#" + giftId);
        return new BaseResponse { ExtraState = guid };
    }

    static string ReceiverGuid(string guid, string receiver)
    {
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(guid + "\n" + receiver));
        return new Guid(hash.AsSpan(0, 16)).ToString("D");
    }

    /// <summary>Declines an invitation: that inviter's (or, without one, every) invitation of the club goes.</summary>
    public static async Task<object> Reject(ProtoCall call, AcceptRequest q)
    {
        var clubId = ProtoCall.Text(q.ClubId, 64, "ClubId", required: true);
        var inviter = ProtoCall.Text(q.InviterId, 64, "InviterId");
        var removed = inviter.Length == 0
            ? await call.Exec("DELETE FROM club_invites WHERE club_id = @c AND player_id = @p", ("@c", clubId), ("@p", call.Player))
            : await call.Exec("DELETE FROM club_invites WHERE club_id = @c AND player_id = @p AND inviter_id = @i", ("@c", clubId), ("@p", call.Player), ("@i", inviter));
        if (removed == 0) throw new ProtoError(ProtoErrors.NotFound, "no such invitation");
        return new BaseResponse();
    }

    public static async Task<object> AcceptGift(ProtoCall call, AcceptGiftRequest q)
    {
        var guid = ProtoCall.Text(q.Guid, 64, "Guid", required: true);
        if (await call.Exec("UPDATE club_gifts SET accepted = 1 WHERE guid = @g AND receiver_id = @p AND accepted = 0", ("@g", guid), ("@p", call.Player)) == 0)
            throw new ProtoError(ProtoErrors.NotFound, "no such gift waiting");
        return new BaseResponse { ExtraState = guid };
    }

    public static async Task<object> Thank(ProtoCall call, ThanksForGiftRequest q)
    {
        var guid = ProtoCall.Text(q.Guid, 64, "Guid", required: true);
        var gift = await call.Rows("SELECT club_id, giver_id, gift_id FROM club_gifts WHERE guid = @g AND receiver_id = @p AND thanked = 0", r => (r.GetString(0), r.GetString(1), r.GetString(2)), ("@g", guid), ("@p", call.Player));
        if (gift.Count == 0 || (!string.IsNullOrEmpty(q.GiverId) && q.GiverId != gift[0].Item2)) throw new ProtoError(ProtoErrors.NotFound, "no such gift to thank for");
        await SaveIdentity(call, q.PlayerName, q.Avatar, q.SocialId, q.SocialPlatform);
        await call.Exec("UPDATE club_gifts SET thanked = 1 WHERE guid = @g", ("@g", guid));
        await call.Exec("INSERT INTO club_thanks (guid, club_id, sender_id, receiver_id, gift_id, sent_utc, seen) VALUES (@g, @c, @p, @r, @gi, @t, 0)",
            ("@g", guid), ("@c", gift[0].Item1), ("@p", call.Player), ("@r", gift[0].Item2), ("@gi", gift[0].Item3), ("@t", call.Now));
        return new BaseResponse();
    }

    public static async Task<object> ReadThanks(ProtoCall call, ReadThanksRequest q)
    {
        await call.Exec("UPDATE club_thanks SET seen = 1 WHERE guid = @g AND receiver_id = @p", ("@g", ProtoCall.Text(q.Guid, 64, "Guid")), ("@p", call.Player));
        return new BaseResponse();
    }

    public static async Task<object> ReadOperation(ProtoCall call, ReadOperationRequest q)
    {
        await call.Exec("UPDATE club_operations SET seen = 1 WHERE id = @i AND target_id = @p", ("@i", ProtoCall.Text(q.OperationId, 64, "OperationId")), ("@p", call.Player));
        return new BaseResponse();
    }

    /// <summary>One round trip: the membership is read, the profile and the line (in the caller's club) written, and
    /// the checks that need the membership run after it, a failed one taking the writes back with the transaction.</summary>
    public static async Task<object> SendChat(ProtoCall call, SendMessageToClubRequest q)
    {
        string content, id;
        (string, object?)[] args;
        try
        {
            content = ProtoCall.Text(q.Content, 256, "Content", required: true);
            id = ProtoCall.Text(q.MessageId, 64, "MessageId");
            if (id.Length == 0) id = ProtoCall.NewId();
            args = IdentityArgs(call, q.PlayerName, q.Avatar, q.SocialId, q.SocialPlatform).Concat(new (string, object?)[] { ("@id", id), ("@au", call.Player), ("@x", content), ("@t", ""), ("@now", call.Now) }).ToArray();
        }
        catch (ProtoError)
        {
            // Not being a member is said first.
            await RequireMember(call, q.ClubId);
            throw;
        }
        var member = new List<(string, int, long)>();
        // The line last, so the club's lines wait for each other only while this one commits.
        await using (var cmd = Store.Database.Command(call.C, call.Tx, $"{MemberRow};\n{IdentitySql};\n{LineSql(call, "m.club_id", "FROM club_members m WHERE m.player_id = @p")}", args))
        await using (var r = await cmd.ExecuteReaderAsync(call.Cancel))
        {
            while (await r.ReadAsync(call.Cancel)) member.Add(ReadMemberRow(r));
            while (await r.NextResultAsync(call.Cancel)) { }
        }
        await CheckMember(call, member, q.ClubId);
        return new BaseResponse { ExtraState = id };
    }

    /// <summary>A page of the caller's club's chat, for a member of <paramref name="clubId"/> (when one is named).
    /// The membership and the page are read in one round trip: the page is of the caller's club, and it is kept
    /// only once the membership checks pass. The authors come with their lines; lines of one author share one record.</summary>
    static async Task<ProtoList<ChatLine>> MemberChatLines(ProtoCall call, string? clubId, string where, string order, long ticks)
    {
        var member = new List<(string, int, long)>();
        var rows = new List<(ChatLine Line, Zarvel.ProtoData.Club.Member Author)>();
        await using (var cmd = Store.Database.Command(call.C, call.Tx, $"""
            {MemberRow};
            SELECT l.message_id, l.author_id, l.content, l.template, l.ticks, p.name, p.avatar, p.social_id, p.social_platform, p.max_level, p.star_count, p.max_master_level
            FROM club_chat l LEFT JOIN club_profiles p ON p.player_id = l.author_id
            WHERE l.club_id = (SELECT club_id FROM club_members WHERE player_id = @p) AND {where} ORDER BY l.ticks {order}, l.message_id {order} LIMIT {ChatPage}
            """, ("@p", call.Player), ("@k", ticks)))
        await using (var r = await cmd.ExecuteReaderAsync(call.Cancel))
        {
            while (await r.ReadAsync(call.Cancel)) member.Add(ReadMemberRow(r));
            if (!await r.NextResultAsync(call.Cancel)) throw new InvalidOperationException("the chat page is missing");
            while (await r.ReadAsync(call.Cancel))
                rows.Add((new ChatLine { MessageId = r.GetString(0), Content = r.GetString(2), Template = r.GetString(3), Ticks = r.GetInt64(4) },
                    r.IsDBNull(5) ? NoProfile(r.GetString(1)) : ReadPerson(r, r.GetString(1), 5)));
        }
        await CheckMember(call, member, clubId);
        if (order == "DESC") rows.Reverse();
        var list = new ProtoList<ChatLine>();
        var authors = new Dictionary<string, Zarvel.ProtoData.Club.Member>();
        foreach (var (line, author) in rows)
        {
            if (!authors.TryGetValue(author.PlayerId!, out var m)) authors[author.PlayerId!] = m = author;
            line.Author = m;
            list.Add(line);
        }
        return list;
    }

    public static async Task<object> Latest(ProtoCall call, GetLatestClubMessageRequest q)
    {
        // With none held, the newest page; else every line after the newest held, oldest first, a page at a time.
        return q.LatestTicks <= 0
            ? new GetMessageResponse { Messages = await MemberChatLines(call, q.ClubId, "1 = 1", "DESC", 0) }
            : new GetMessageResponse { Messages = await MemberChatLines(call, q.ClubId, "ticks > @k", "ASC", q.LatestTicks) };
    }

    public static async Task<object> History(ProtoCall call, GetHistoryClubMessageRequest q)
    {
        return new GetMessageResponse { Messages = await MemberChatLines(call, q.ClubId, "ticks < @k", "DESC", q.EarliestTicks) };
    }

    public static async Task<object> Profile(ProtoCall call, ProfileRequest q)
    {
        // Refused with the code that ends the game's retries: sending the same profile again cannot succeed.
        if ((q.PlayerName?.Length ?? 0) > 64 || (q.PlayerAvatar?.Length ?? 0) > 64) throw new ProtoError(ProtoErrors.ProfileRefused, "the name or avatar is too long");
        if ((q.PlayerName ?? "").Contains('\0') || (q.PlayerAvatar ?? "").Contains('\0')) throw new ProtoError(ProtoErrors.ProfileRefused, "the name or avatar holds a NUL character");
        var old = await Person(call, call.Player);
        await SaveProfile(call, q.PlayerName, q.PlayerAvatar, old.SocialId, old.SocialPlatform, old.MaxLevel, old.StarCount, old.MaxMasterLevel);
        return new BaseResponse();
    }

    public static async Task<object> OpenGoldenBox(ProtoCall call, OpenGoldenBoxRequest q)
    {
        var (clubId, _) = await RequireMember(call, q.ClubId);
        await Chat(call, clubId, call.Player, "", "#goldenbox#" + ProtoCall.Text(q.Content, 64, "Content", required: true));
        return new BaseResponse();
    }

    static async Task<ProtoList<ClubRecord>> Clubs(ProtoCall call, string where, string order, int limit, int offset, params (string, object?)[] args)
    {
        var rankId = Periods.WeekId(call.Now);
        var rows = await call.Rows($"SELECT {ClubColumns} FROM clubs c WHERE {where} ORDER BY {order} LIMIT {limit} OFFSET {offset}", r => ReadClub(r, rankId), args.Append(("@wk", (object?)rankId)).ToArray());
        var list = new ProtoList<ClubRecord>();
        int rank = offset + 1;
        foreach (var c in rows) { c.Rank = rank++; list.Add(c); }
        return list;
    }

    public static async Task<object> Search(ProtoCall call, SearchClubRequest q)
    {
        var terms = ProtoCall.Text(q.ClubNameTerms, 32, "ClubNameTerms").Trim();
        if (terms.Length == 0) return new SearchClubResponse { Clubs = new() };
        // The terms are a parameter and match literally: % and _ are escaped, not wildcards.
        var pattern = "%" + terms.Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_").ToLowerInvariant() + "%";
        return new SearchClubResponse { Clubs = await Clubs(call, "LOWER(c.name) LIKE @t ESCAPE '\\'", "c.score DESC, c.id", ListPage, 0, ("@t", pattern)) };
    }

    public static async Task<object> Recommend(ProtoCall call, RecommendClubRequest q) =>
        new RecommendClubResponse { Clubs = await Clubs(call, $"c.private = 0 AND (SELECT COUNT(*) FROM club_members m WHERE m.club_id = c.id) < {MemberLimit}", "c.score DESC, c.id", 10, 0) };

    public static async Task<object> Ranks(ProtoCall call, RanksRequest q)
    {
        int page = Math.Clamp(q.Page, 1, 10_000);
        return new RanksResponse { Page = page, PageSize = ListPage, Clubs = await Clubs(call, "1 = 1", "c.score DESC, c.id", ListPage, (page - 1) * ListPage) };
    }

    /// <summary>Settles every closed week of the club board not settled yet, oldest first, exactly once: within each
    /// stage the clubs that scored that week are ranked, and move up or down as the star board's players do. It runs
    /// before a contribution can start a club's new week, which replaces the closed week's score.</summary>
    public static async Task SettleDue(ProtoCall call)
    {
        // Once the latest closed week is claimed every earlier one is: one look-up by key, the scan once a week.
        var last = Periods.LastClosedWeek(call.Now);
        if (call.Known("club settled " + last)) return;
        if (await call.Scalar("SELECT rank_id FROM club_settled WHERE rank_id = @r", ("@r", last)) != null) { call.Remember("club settled " + last); return; }
        var open = await call.Rows("SELECT DISTINCT lb_rank_id FROM clubs WHERE lb_rank_id <> '' AND lb_rank_id NOT IN (SELECT rank_id FROM club_settled)", r => r.GetString(0));
        foreach (var week in open.Append(last).Distinct().Where(w => Periods.Closed(w, call.Now)).OrderBy(w => w, StringComparer.Ordinal))
        {
            if (await call.Exec("INSERT INTO club_settled (rank_id, settled_utc) VALUES (@r, @t) ON CONFLICT (rank_id) DO NOTHING", ("@r", week), ("@t", call.Now)) == 0) continue;
            // The stages the clubs played that week, read before any club moves.
            var played = await call.Rows("SELECT id, stage FROM clubs WHERE lb_rank_id = @r ORDER BY lb_score DESC, id", r => (r.GetString(0), r.GetInt32(1)), ("@r", week));
            for (int stage = 1; stage <= 7; stage++)
            {
                var clubs = played.Where(p => p.Item2 == stage).Select(p => p.Item1).ToList();
                var (up, down) = Periods.Movement(Math.Min(clubs.Count, 50));
                for (int i = 0; i < clubs.Count; i++)
                {
                    int position = i + 1, next = Periods.NextStage(stage, position, up, down);
                    await call.Exec("INSERT INTO club_result (rank_id, club_id, stage, position, next_stage) VALUES (@r, @c, @s, @pos, @n)",
                        ("@r", week), ("@c", clubs[i]), ("@s", stage), ("@pos", position), ("@n", next));
                    await call.Exec("UPDATE clubs SET stage = @n WHERE id = @c", ("@n", next), ("@c", clubs[i]));
                }
            }
        }
    }

    /// <summary>The player's club's latest settled week (stage played, position, the stage it leads to) with the
    /// reward table; the game keeps a result by its week and only for a week the player contributed in.</summary>
    public static async Task<object> Reward(ProtoCall call, ClubLeaderboardRequest q)
    {
        var (clubId, _) = await RequireMember(call);
        await SettleDue(call);
        var (phase, countdown) = Periods.Phase(call.Now);
        var reply = new Zarvel.ProtoData.Leaderboard.LeaderboardRewardResponse
        {
            State = phase, StateCountdown = countdown, CurrentRankId = Periods.WeekId(call.Now), RewardTable = LeaderboardService.RewardTable(),
            CurrentStage = Convert.ToInt32(await call.Scalar("SELECT stage FROM clubs WHERE id = @c", ("@c", clubId))),
        };
        var last = await call.Rows("SELECT rank_id, stage, position FROM club_result WHERE club_id = @c ORDER BY rank_id DESC LIMIT 1",
            r => (r.GetString(0), r.GetInt32(1), r.GetInt32(2)), ("@c", clubId));
        if (last.Count == 1) (reply.RewardRankId, reply.RewardStage, reply.RewardPosition) = last[0];
        return reply;
    }

    public static async Task<object> Contribute(ProtoCall call, ContributeRequest q)
    {
        // The game sends its running total for this club and the number of levels in it.
        if (q.Score < 0 || q.PlayCount < 0) throw new ProtoError(ProtoErrors.BadRequest, "club points and plays are never negative");
        if (q.Score > (long)Math.Max(1, q.PlayCount) * GameRules.MaxPointsPerLevel)
            throw new ProtoError(ProtoErrors.BadRequest, $"{q.PlayCount} levels give at most {GameRules.MaxPointsPerLevel} points each");
        var (clubId, _) = await RequireMember(call, q.ClubId);
        await SettleDue(call);
        await call.LockClub(clubId);
        var old = await Person(call, call.Player);
        await SaveProfile(call, old.PlayerName, old.Avatar, old.SocialId, old.SocialPlatform, q.MaxLevel, q.StarCount, q.MaxMasterLevel);
        var (phase, countdown) = Periods.Phase(call.Now);
        // Points made after the week's uploads closed count for no week yet: the total is not taken, so the first
        // report of the next week carries them. The empty period id records no contribution in the game.
        if (phase != Periods.Upload) return new ContributeResponse { State = phase, StateCountdown = countdown, RankId = "" };
        var rankId = Periods.WeekId(call.Now);
        // Only the growth since the last report counts, so a repeated report adds nothing and a lower one takes
        // nothing away; one report adds at most one level's points, and the rest waits for the next report.
        long before = Convert.ToInt64(await call.Scalar("SELECT contributed FROM club_members WHERE player_id = @p", ("@p", call.Player)));
        long gain = Math.Clamp(q.Score - before, 0, GameRules.MaxPointsPerLevel);
        if (gain > 0)
        {
            // A member's week is an INTEGER column: it stops at the largest one rather than fail.
            await call.Exec("UPDATE club_members SET contributed = @s, lb_score = CASE WHEN lb_rank_id <> @r THEN @g WHEN lb_score > 2147483647 - @g THEN 2147483647 ELSE lb_score + @g END, lb_rank_id = @r WHERE player_id = @p",
                ("@s", (int)(before + gain)), ("@g", (int)gain), ("@r", rankId), ("@p", call.Player));
            await call.Exec("UPDATE clubs SET score = score + @g, lb_score = CASE WHEN lb_rank_id = @r THEN lb_score + @g ELSE @g END, lb_rank_id = @r WHERE id = @c",
                ("@g", gain), ("@r", rankId), ("@c", clubId));
        }
        return new ContributeResponse { State = phase, StateCountdown = countdown, RankId = rankId };
    }

    public static async Task<object> Leaderboard(ProtoCall call, ClubLeaderboardRequest q)
    {
        var (clubId, _) = await RequireMember(call);
        await SettleDue(call);
        var rankId = Periods.WeekId(call.Now);
        int stage = Convert.ToInt32(await call.Scalar("SELECT stage FROM clubs WHERE id = @c", ("@c", clubId)));
        var rows = await call.Rows($"SELECT {ClubColumns} FROM clubs c WHERE c.stage = @s ORDER BY CASE WHEN c.lb_rank_id = @r THEN c.lb_score ELSE 0 END DESC, c.id LIMIT 50",
            r => ReadClub(r, rankId), ("@s", stage), ("@r", rankId), ("@wk", rankId));
        var top = new ProtoList<ClubRank>();
        int rank = 1;
        foreach (var c in rows)
            top.Add(new ClubRank { Rank = rank++, ClubId = c.ClubId, ClubName = c.ClubName, ClubIcon = c.ClubIcon, Private = c.Private, Level = c.Level, MemberCount = c.MemberCount, MemberLimit = c.MemberLimit, Score = c.LeaderboardScore });
        var (up, down) = Periods.Movement(rows.Count);
        var (phase, countdown) = Periods.Phase(call.Now);
        return new ClubLeaderboardListResponse { State = phase, RankId = rankId, Stage = stage, TopPlayers = top, UpgradePosition = up, DowngradePosition = down, StateCountdown = countdown };
    }
}
