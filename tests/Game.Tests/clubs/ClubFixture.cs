using Game.Tests.shell;
using Kestrune;
using Orvanta.Utilitys;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Shared;
using Zarvel.ProtoData.Club;
using ClubRecord = Zarvel.ProtoData.Club.Club;

namespace Game.Tests.clubs;

/// <summary>The club service over a scripted club server: every command it sends is recorded, and the script answers
/// it (a reply message, or null for no body at all).</summary>
public abstract class ClubFixture : ShellFixture
{
    protected readonly ClubSystemHelper Club;
    protected readonly List<object> Sent = new();
    protected Func<object, object?> Answer = _ => new BaseResponse { ErrorCode = 1 };

    protected ClubFixture()
    {
        SingletonData<ClubPlayerData>.Unload();
        ClubSystemHelper.ResetRequestIds();
        ClubBonusConfig.Set(null);
        ClubStoreConfig.Set(null);
        Club = ClubSystemHelper.Get();
        Club.Exchange = request =>
        {
            Sent.Add(request);
            var reply = Answer(request);
            return Task.FromResult(reply switch { null => null, byte[] raw => raw, _ => ProtoDataUtility.Serialize(reply) });
        };
    }

    public override void Dispose()
    {
        SingletonData<ClubPlayerData>.Unload();
        ClubBonusConfig.Set(null);
        ClubStoreConfig.Set(null);
        base.Dispose();
    }

    protected static T Ok<T>(T reply) where T : class
    {
        typeof(T).GetProperty("ErrorCode")!.SetValue(reply, 1);
        return reply;
    }

    /// <summary>The player is a member (of the given role) of a club of that level.</summary>
    protected ClubRecord Join(int level = 1, string clubId = "c1", int role = 3)
    {
        var club = new ClubRecord
        {
            ClubId = clubId, ClubName = "Club " + clubId, Level = level, MemberCount = 1, MemberLimit = 30,
            Members = new ProtoList<Member> { new Member { PlayerId = Root.GetPlayerId(), PlayerName = "me", Role = role } },
        };
        Club.UpdateClubResponse(new MyClubResponse { Club = club });
        return club;
    }

    /// <summary>Clubs are open: the best progress lies beyond level index 20 of the first island.</summary>
    protected void OpenClubs()
    {
        Catalog(new[] { 30 }, new[] { 5 });
        for (int l = 0; l <= 21; l++) PlayData.Get().PutLevelData(0, 0, l, new LevelData { StarComplete = true });
        Assert.True(Club.IsActive());
    }

    protected T[] SentOf<T>() => Sent.OfType<T>().ToArray();
}
