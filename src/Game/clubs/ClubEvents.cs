using ClubRecord = Zarvel.ProtoData.Club.Club;
using ChatMessage = Zarvel.ProtoData.Club.Message;
using ClubLeaderboardListResponse = Zarvel.ProtoData.Club.ClubLeaderboardListResponse;
using MyClubResponse = Zarvel.ProtoData.Club.MyClubResponse;

namespace Kestrune;

/// <summary>A plain multicast event: listeners are added and removed by identity and called in the order of adding.</summary>
public class ClubListeners<TAction> where TAction : Delegate
{
    readonly List<TAction> listeners = new();

    public void AddListener(TAction? listener) { if (listener != null) listeners.Add(listener); }
    public void RemoveListener(TAction? listener) { if (listener != null) listeners.Remove(listener); }
    public int Count => listeners.Count;
    /// <summary>A copy, so a listener may remove itself while the event is raised.</summary>
    protected TAction[] Snapshot() => listeners.ToArray();
}

/// <summary>One club (text tag, club): a club asked by id, or the recommended one (tag "Random").</summary>
public sealed class ClubEvent : ClubListeners<Action<string, ClubRecord>>
{
    public void Invoke(string tag, ClubRecord club) { foreach (var l in Snapshot()) l(tag, club); }
}

/// <summary>A page of clubs (page, clubs).</summary>
public sealed class ClubGroupEvent : ClubListeners<Action<int, List<ClubRecord>>>
{
    public void Invoke(int page, List<ClubRecord> clubs) { foreach (var l in Snapshot()) l(page, clubs); }
}

/// <summary>The club leaderboard of the player's club arrived.</summary>
public sealed class ClubLeaderboardEvent : ClubListeners<Action<ClubLeaderboardListResponse>>
{
    public void Invoke(ClubLeaderboardListResponse response) { foreach (var l in Snapshot()) l(response); }
}

/// <summary>The player's club record was replaced or should be drawn again (possibly none).</summary>
public sealed class MyClubResponseEvent : ClubListeners<Action<MyClubResponse?>>
{
    public void Invoke(MyClubResponse? response) { foreach (var l in Snapshot()) l(response); }
}

/// <summary>The chat of the player's club changed (newer messages or older ones, the sorted list).</summary>
public sealed class MessageGroupEvent : ClubListeners<Action<bool, List<ChatMessage>>>
{
    public void Invoke(bool newMessage, List<ChatMessage> messages) { foreach (var l in Snapshot()) l(newMessage, messages); }
}

/// <summary>The club leaderboard's phase changed.</summary>
public sealed class RankTypeEvent : ClubListeners<Action<RankType>>
{
    public void Invoke(RankType type) { foreach (var l in Snapshot()) l(type); }
}
