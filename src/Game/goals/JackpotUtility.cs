using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// Where other players' jackpots would come from. No jackpot feed exists: the download and the upload do nothing and
/// nothing raises <see cref="JackpotUserChanged"/>, so the slot machine's banner stays hidden.
/// </summary>
public class JackpotUtility : SingletonBehaviour<JackpotUtility>
{
    static readonly object gate = new();
    static int requestId;

    public readonly JackpotUserEvent JackpotUserChanged = new();
    bool downing;

    public static int RequestId
    {
        get { lock (gate) return ++requestId; }
    }

    public bool IsDowning => downing;

    public void DownloadJackpot() { }

    public void UploadJackpot() { }
}
