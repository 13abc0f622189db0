namespace Kestrune;

/// <summary>One stored player message (the fields of the wire message).</summary>
[Serializable]
public partial class MessageData
{
    public string PartitionKey;
    public string RowKey;
    public string MessageId;
    public string SenderId;
    public string SenderName;
    /// <summary>Send time in ticks.</summary>
    public long SendTime;
    public string ReceiverId;
    public string ReceiverName;
    /// <summary>The JSON text of the message's content record.</summary>
    public string Content;
    public string Tag;
    /// <summary>Read on this device.</summary>
    public bool Read;
    public long ReadTime;
    /// <summary>Expiry in UTC ticks; 0 or less never expires.</summary>
    public long ExpiredTime;

    /// <summary>Unread, and with a content that can be shown (an unreadable one never counts).</summary>
    public bool IsUnread() => !Read && MessageContent.Parse(Content) != null;

    public bool IsExpired(long utcNowTicks) => ExpiredTime > 0 && ExpiredTime < utcNowTicks;

    public MessageData Copy() => (MessageData)MemberwiseClone();

    /// <summary>The stored record of a wire message.</summary>
    public static MessageData From(Zarvel.ProtoData.Message.Message m) => new()
    {
        PartitionKey = m.PartitionKey ?? "", RowKey = m.RowKey ?? "", MessageId = m.MessageId ?? "", SenderId = m.SenderId ?? "",
        SenderName = m.SenderName ?? "", SendTime = m.SendTime, ReceiverId = m.ReceiverId ?? "", ReceiverName = m.ReceiverName ?? "",
        Content = m.Content ?? "", Tag = m.Tag ?? "", Read = m.Read, ReadTime = m.ReadTime, ExpiredTime = m.ExpiredTime,
    };
}
