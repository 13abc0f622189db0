using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The inbox's badge number. Friend requests and news come with their services; until then the number counts
/// the received messages not yet read and not expired.</summary>
public class InboxUtility : SingletonClass<InboxUtility>
{
    /// <summary>Raised with the badge number each time it is worked out.</summary>
    public event Action<int>? InboxNumberChanged;

    /// <summary>Works the badge number out again and raises <see cref="InboxNumberChanged"/> with it.</summary>
    public void UpdateNumber() => InboxNumberChanged?.Invoke(Number());

    public static int Number()
    {
        var received = AuxiliaryData.TryGet()?.__ReceiveMessage?.Messages;
        if (received == null) return 0;
        long now = Platform.Services.Clock.UtcNow.Ticks;
        return received.Count(m => m != null && !m.Read && (m.ExpiredTime <= 0 || m.ExpiredTime > now));
    }
}
