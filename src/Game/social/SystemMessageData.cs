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
}
