namespace Kestrune;

/// <summary>An inbox store of player messages, kept inside the auxiliary part (received and sent).</summary>
[Serializable]
public class SystemMessageData
{
    public List<MessageData> Messages = new();
    /// <summary>The list position given by the server's last list answer.</summary>
    public long lastTicks;

    /// <summary>The store of received messages, created on first use.</summary>
    public static SystemMessageData GetReceive()
    {
        var auxiliary = AuxiliaryData.Get();
        return auxiliary.__ReceiveMessage ??= new SystemMessageData();
    }

    /// <summary>The store of sent messages, created on first use.</summary>
    public static SystemMessageData GetSend()
    {
        var auxiliary = AuxiliaryData.Get();
        return auxiliary.__SendMessages ??= new SystemMessageData();
    }

    /// <summary>Merges a list answer: a message already stored is replaced by the incoming one (moved to the end) but
    /// keeps the Read flag of this device; new ones are appended; expired ones go.</summary>
    public void SaveMessages(IEnumerable<MessageData?>? messages, long ticks)
    {
        lastTicks = ticks;
        Messages ??= new List<MessageData>();
        var incoming = (messages ?? Enumerable.Empty<MessageData?>()).Where(m => m != null).Select(m => m!).ToList();
        for (int i = 0; i < incoming.Count; i++)
        {
            var m = incoming[i];
            var stored = Messages.Find(s => s != null && s.MessageId == m.MessageId);
            if (stored == null) continue;
            incoming.RemoveAt(i--);
            Messages.Remove(stored);
            var merged = m.Copy();
            merged.Read = stored.Read;
            Messages.Add(merged);
        }
        foreach (var m in incoming) Messages.Add(m.Copy());
        RemoveExpired();
    }

    /// <summary>The stored messages, expired ones removed first.</summary>
    public List<MessageData> GetMessages()
    {
        Messages ??= new List<MessageData>();
        RemoveExpired();
        return Messages;
    }

    public int GetUnReadMessages() => GetMessages().Count(m => m.IsUnread());

    void RemoveExpired()
    {
        long now = Platform.Services.Clock.UtcNow.Ticks;
        Messages.RemoveAll(m => m == null || m.IsExpired(now));
    }
}
