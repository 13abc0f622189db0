using System.Globalization;
using System.Text;
using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The session ledgers, oldest first, persisted under "SessionGroup"; the last one is the current session.
/// A session opens when the app starts or resumes and is closed (end time, balances, store written) when it
/// pauses or quits.
/// </summary>
[Serializable]
public class SessionGroup : SingletonData<SessionGroup>
{
    /// <summary>How many sessions are kept: the group is rewritten at every pause, so it must not grow without end.</summary>
    public const int MaxSessions = 50;

    public List<SessionData>? Sassions;

    /// <summary>The current session, or null when there is none.</summary>
    public static SessionData? GetSassionData()
    {
        var list = Get().Sassions;
        return list == null || list.Count == 0 ? null : list[^1];
    }

    /// <summary>Opens a new session (device local start time, a new id); it is stored at the next <see cref="SaveSassion"/>.</summary>
    public static void NewSession()
    {
        try
        {
            var group = Get();
            group.Sassions ??= new List<SessionData>();
            group.Sassions.Add(new SessionData
            {
                SassionId = Guid.NewGuid().ToString(),
                StartTime = Platform.Services.Clock.Now.Ticks,
            });
            if (group.Sassions.Count > MaxSessions) group.Sassions.RemoveRange(0, group.Sassions.Count - MaxSessions);
        }
        catch (Exception e) { Debug.Log(e.Message); }
    }

    /// <summary>Closes the current session (end time, balances) and writes the group to the store file.</summary>
    public static void SaveSassion()
    {
        try
        {
            var session = GetSassionData();
            if (session == null) return;
            session.EndTime = Platform.Services.Clock.Now.Ticks;
            session.RemainNumbers = GetRemainNumbers();
            Get().FlushData();
        }
        catch (Exception e) { Debug.Log(e.Message); }
    }

    /// <summary>"Type_balance" for every non-zero balance, by the type's value taken unsigned (so <c>None</c> comes last), joined by "|".
    /// Reads through <see cref="PackData.GetCommodity"/>, which leaves an entry for every type in the bag.</summary>
    public static string GetRemainNumbers()
    {
        var pack = PackData.Get();
        var sb = new StringBuilder();
        foreach (var type in Enum.GetValues<BoosterType>().OrderBy(t => unchecked((uint)(int)t)))
        {
            long total = pack.GetCommodity(type).GetTotal();
            if (total == 0) continue;
            if (sb.Length > 0) sb.Append('|');
            sb.Append(type).Append('_').Append(total.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
