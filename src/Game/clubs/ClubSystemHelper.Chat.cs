using Engine;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using ChatMessage = Zarvel.ProtoData.Club.Message;

namespace Kestrune;

public partial class ClubSystemHelper
{
    /// <summary>The stored messages of the player's club by time (equal times keep arrival order), as a new list.</summary>
    public List<ChatMessage> GetMessages() =>
        MessagesGroup.TryGetValue(GetClubIdentifier(), out var list) ? list.OrderBy(m => m.Ticks).ToList() : new List<ChatMessage>();

    public int GetMessageIndex(ChatMessage message) => GetMessages().IndexOf(message);

    /// <summary>Asks for the messages after the newest one held from someone else, or composed by the server; the
    /// player's own plain lines do not count, so a line of theirs the server re-times is not skipped.</summary>
    public Task GetLatestClubMessage()
    {
        long latest = 0;
        try
        {
            var me = GetPlayerId();
            var held = GetMessages().Where(m => m.Author != null && (!string.IsNullOrEmpty(m.Template) || m.Author.PlayerId != me)).ToList();
            latest = held.Count == 0 ? 0 : held.Max(m => m.Ticks);
        }
        catch (Exception e) { Debug.LogWarning(e.Message); latest = 0; }
        return GetLatestClubMessage(GetClubIdentifier(), latest);
    }

    public Task GetHistoryClubMessage()
    {
        var held = GetMessages();
        return held.Count == 0 ? GetLatestClubMessage(GetClubIdentifier(), 0) : GetHistoryClubMessage(GetClubIdentifier(), held.Min(m => m.Ticks));
    }

    public async Task GetLatestClubMessage(string clubId, long latestTicks)
    {
        if (!Take("LatestClubMessage")) return;
        var r = await Send<GetMessageResponse>(417, new GetLatestClubMessageRequest { ClubId = clubId, LatestTicks = latestTicks }, "LatestClubMessage", "-------------------Get the latest club news：");
        if (!r.Received || r.Reply == null) return;
        if (!r.Ok) { Debug.Log(F("Failed to get the latest club news, 代码：{0}", r.Code)); return; }
        var messages = r.Reply.Messages?.Where(m => m != null).Select(m => m!).ToList() ?? new();
        Debug.Log(F("Get the latest club news successfully, MessageCount={0}", messages.Count));
        if (messages.Count > 0) AppendMessages(messages, true);
    }

    /// <summary>Writes a line to the own club's chat, then fetches the newer lines so it shows.</summary>
    public async Task<bool> SendClubMessage(string content)
    {
        var clubId = GetClubIdentifier();
        if (string.IsNullOrEmpty(clubId) || string.IsNullOrWhiteSpace(content)) return false;
        var request = new SendMessageToClubRequest { ClubId = clubId, Content = content, MessageId = Guid.NewGuid().ToString("N") };
        FillProfile(request);
        var r = await Send<BaseResponse>(413, request, null, "-------------------Send a club message：");
        if (!r.Ok || r.Reply == null) { Debug.Log(F("Failed to send the club message, code {0}", r.Code)); return false; }
        await GetLatestClubMessage();
        return true;
    }

    public async Task GetHistoryClubMessage(string clubId, long earliestTicks)
    {
        if (!Take("HistoryClubMessage")) return;
        var r = await Send<GetMessageResponse>(418, new GetHistoryClubMessageRequest { ClubId = clubId, EarliestTicks = earliestTicks }, "HistoryClubMessage", "-------------------Get historical club news：");
        if (!r.Received || r.Reply == null) return;
        if (!r.Ok) { Debug.Log(F("Failed to get historical club news, 代码：{0}", r.Code)); return; }
        var messages = r.Reply.Messages?.Where(m => m != null).Select(m => m!).ToList() ?? new();
        Debug.Log(F("Succeeded in obtaining historical club news, MessageCount={0}", messages.Count));
        AppendMessages(messages, false);
    }

    /// <summary>Merges received messages into the club's list without repeats. A message is a repeat when it carries
    /// the id of a held one; a message without an id is a repeat when a held one has its time, author and text.
    /// Different messages that share a time are all kept.</summary>
    public void AppendMessages(List<ChatMessage> messages, bool newMessage)
    {
        var id = GetClubIdentifier();
        if (MessagesGroup.TryGetValue(id, out var stored))
        {
            var ids = stored.Where(m => !string.IsNullOrEmpty(m.MessageId)).Select(m => m.MessageId!).ToHashSet();
            var fresh = new List<ChatMessage>();
            foreach (var m in messages)
            {
                bool repeat = !string.IsNullOrEmpty(m.MessageId)
                    ? ids.Contains(m.MessageId!)
                    : stored.Any(s => string.IsNullOrEmpty(s.MessageId) && s.Ticks == m.Ticks && s.Content == m.Content && s.Template == m.Template
                                      && s.Author?.PlayerId == m.Author?.PlayerId);
                if (repeat) continue;
                if (!string.IsNullOrEmpty(m.MessageId)) ids.Add(m.MessageId!);
                fresh.Add(m);
            }
            if (fresh.Count == 0) return;
            stored.AddRange(fresh);
        }
        else MessagesGroup[id] = stored = new List<ChatMessage>(messages);

        // Each player's messages show the author record of that player's first stored message.
        var first = new Dictionary<string, Zarvel.ProtoData.Club.Member>();
        foreach (var m in stored)
        {
            if (m.Author == null) continue;
            var pid = m.Author.PlayerId ?? "";
            if (!first.TryGetValue(pid, out var a)) { first[pid] = m.Author; continue; }
            if (a.PlayerName != m.Author.PlayerName || a.Avatar != m.Author.Avatar) m.Author = a;
        }
        _MessageGroupEventEvent.Invoke(newMessage, GetMessages());
    }
}
