namespace Kestrune;

/// <summary>One stored player message (the fields of the wire message).</summary>
[Serializable]
public class MessageData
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
}
