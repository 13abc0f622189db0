using Engine;

namespace Quenby;

/// <summary>
/// The notification centre through which the publisher's modules and the game talk without knowing each other.
/// Observers are called in registration order, synchronously, before the post returns. An observer that throws is
/// logged and the others still hear the message: a payout must never depend on, say, an analytics observer.
/// </summary>
public class MessageManager
{
    /// <summary>The one process-wide centre.</summary>
    public static MessageManager main { get; } = new();

    /// <summary>Observers by message id, in registration order. An id whose observers were all removed keeps an empty list.</summary>
    public readonly Dictionary<string, List<MessageObserver>> observers = new();

    public void AddObserver(string messageID, MessageObserver observer)
    {
        if (!observers.TryGetValue(messageID, out var list)) observers[messageID] = list = new List<MessageObserver>();
        list.Add(observer);
    }

    /// <summary>Removes the most recent registration equal to <paramref name="observer"/>; nothing when there is none.</summary>
    public void RemoveObserver(string messageID, MessageObserver observer)
    {
        if (!observers.TryGetValue(messageID, out var list)) return;
        int i = list.LastIndexOf(observer);
        if (i >= 0) list.RemoveAt(i);
    }

    /// <summary>Posts a new message; an absent or empty id is ignored. <paramref name="mustDeliver"/> has no effect:
    /// a message nobody observes is dropped.</summary>
    public void PostNotification(string? messageID, GameObject? messageSender = null, IReadOnlyDictionary<string, object?>? messageData = null, bool mustDeliver = false)
    {
        if (string.IsNullOrEmpty(messageID)) return;
        PostNotification(new Message(messageID, messageSender, messageData), mustDeliver);
    }

    public void PostNotification(Message message, bool mustDeliver = false)
    {
        if (message == null || string.IsNullOrEmpty(message.ID)) return;
        Debug.Log("MessageManager:Posting Notification [" + message.ID + "]");
        if (!observers.TryGetValue(message.ID, out var list) || list.Count == 0) return;
        Debug.Log("MessageManager:Notification posted!");
        // A snapshot: observers added or removed during the delivery count from the next post.
        foreach (var observer in list.ToArray())
        {
            try { observer(message); }
            catch (Exception e)
            {
                Debug.LogError("MessageManager: an observer of [" + message.ID + "] failed: " + e.Message);
                Debug.LogException(e);
            }
        }
    }
}
