using Zarvel.ProtoData;
using Club = Zarvel.ProtoData.Club;
using Msg = Zarvel.ProtoData.Message;
using Lb = Zarvel.ProtoData.Leaderboard;
using Jp = Zarvel.ProtoData.Jackpot;

namespace Kestrune.Server.Protocol;

/// <summary>Where a command is served.</summary>
public enum ProtoPath { Club, Message, Leaderboard, Jackpot }

/// <summary>
/// Every command of the game protocol: its number (the request's Cmd), the request type it is read as, and where it
/// is served. The game's own commands keep the numbers its client sends (203, 402-428, 501, 504). The requests the
/// game does not send yet got these numbers, chosen here and nowhere else:
///
///   401 MyClubRequest             the player's club state (MyClubResponse)
///   405 CreateRequest             found a club (CreateResponse)
///   406 RequestRequest            ask to join (RequestResponse; Role 3 in a public club, 4 waiting in a private one)
///   407 AcceptRequest             accept an invitation (BaseResponse)
///   410 SendGiftRequest           send a store gift to a member, or without a TargetId to every member (BaseResponse)
///   411 ThanksForGiftRequest      thank the giver (BaseResponse)
///   415 AcceptRequest             decline an invitation (BaseResponse)
///   429 ClubLeaderboardRequest    settle closed club weeks; the club's last result and the reward table (LeaderboardRewardResponse)
///   413 SendMessageToClubRequest  write a chat line (BaseResponse, ExtraState = the line's id)
///   502 ListMessageRequest        the player's messages, GET "/container/message?args=" (ListMessageResponse)
///   503 ListMessageRequest        the messages the player sent (ListMessageResponse)
///   201 LeaderboardRequest        upload the player's weekly stars, GET "/container/leaderboard?args=" (LeaderboardResponse)
///   202 LeaderboardRequest        phase and period (LeaderboardStateResponse)
///   204 LeaderboardRequest        the player's own standing (LeaderboardMeResponse)
///   205 LeaderboardRequest        the player's stage board (LeaderboardListResponse)
///   206 LeaderboardRequest        the top players (LeaderboardTopResponse)
///   207 LeaderboardRequest        settle closed weeks; the player's last result and the reward table (LeaderboardRewardResponse)
///   301 JackpotRequest            the latest jackpot win, GET "/container/jackpot?args=" (JackpotResponse)
///   302 JackpotRequest            report the player's jackpot win (JackpotResponse)
/// </summary>
public static class ProtoCommands
{
    public sealed record Command(int Cmd, Type Request, ProtoPath Path);

    public static readonly IReadOnlyDictionary<int, Command> All = new Command[]
    {
        new(203, typeof(Club.ClubLeaderboardRequest), ProtoPath.Club),
        new(401, typeof(Club.MyClubRequest), ProtoPath.Club),
        new(402, typeof(Club.ModifyRequest), ProtoPath.Club),
        new(403, typeof(Club.AssignRequest), ProtoPath.Club),
        new(404, typeof(Club.InviteRequest), ProtoPath.Club),
        new(405, typeof(Club.CreateRequest), ProtoPath.Club),
        new(406, typeof(Club.RequestRequest), ProtoPath.Club),
        new(407, typeof(Club.AcceptRequest), ProtoPath.Club),
        new(408, typeof(Club.RemoveRequest), ProtoPath.Club),
        new(409, typeof(Club.LeaveRequest), ProtoPath.Club),
        new(410, typeof(Club.SendGiftRequest), ProtoPath.Club),
        new(411, typeof(Club.ThanksForGiftRequest), ProtoPath.Club),
        new(412, typeof(Club.ClubInfoRequest), ProtoPath.Club),
        new(413, typeof(Club.SendMessageToClubRequest), ProtoPath.Club),
        new(414, typeof(Club.AcceptGiftRequest), ProtoPath.Club),
        new(415, typeof(Club.AcceptRequest), ProtoPath.Club),
        new(417, typeof(Club.GetLatestClubMessageRequest), ProtoPath.Club),
        new(418, typeof(Club.GetHistoryClubMessageRequest), ProtoPath.Club),
        new(419, typeof(Club.ApproveRequest), ProtoPath.Club),
        new(421, typeof(Club.ReadOperationRequest), ProtoPath.Club),
        new(422, typeof(Club.ReadThanksRequest), ProtoPath.Club),
        new(423, typeof(Club.RecommendClubRequest), ProtoPath.Club),
        new(424, typeof(Club.ProfileRequest), ProtoPath.Club),
        new(425, typeof(Club.OpenGoldenBoxRequest), ProtoPath.Club),
        new(426, typeof(Club.SearchClubRequest), ProtoPath.Club),
        new(427, typeof(Club.ContributeRequest), ProtoPath.Club),
        new(428, typeof(Club.RanksRequest), ProtoPath.Club),
        new(429, typeof(Club.ClubLeaderboardRequest), ProtoPath.Club),
        new(501, typeof(Msg.SendRequest), ProtoPath.Message),
        new(502, typeof(Msg.ListMessageRequest), ProtoPath.Message),
        new(503, typeof(Msg.ListMessageRequest), ProtoPath.Message),
        new(504, typeof(Msg.ReadRequest), ProtoPath.Message),
        new(201, typeof(Lb.LeaderboardRequest), ProtoPath.Leaderboard),
        new(202, typeof(Lb.LeaderboardRequest), ProtoPath.Leaderboard),
        new(204, typeof(Lb.LeaderboardRequest), ProtoPath.Leaderboard),
        new(205, typeof(Lb.LeaderboardRequest), ProtoPath.Leaderboard),
        new(206, typeof(Lb.LeaderboardRequest), ProtoPath.Leaderboard),
        new(207, typeof(Lb.LeaderboardRequest), ProtoPath.Leaderboard),
        new(301, typeof(Jp.JackpotRequest), ProtoPath.Jackpot),
        new(302, typeof(Jp.JackpotRequest), ProtoPath.Jackpot),
    }.ToDictionary(c => c.Cmd);
}
