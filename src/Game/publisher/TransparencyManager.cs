/*
 * Holds one live instance per runtime and answers a tracking request inside the call itself: the
 * callback receives Authorized (3) before ShowTansparencyRequest returns.
 */
using Engine;

namespace Quenby;

/// <summary>The tracking-transparency step. No request is made on this platform: the answer is "authorised" at once.</summary>
public class TransparencyManager : Behaviour
{
    /// <summary>The tracking authorisation statuses.</summary>
    public const int NotDetermined = 0, Restricted = 1, Denied = 2, Authorized = 3;

    static TransparencyManager? _instance;
    static Runtime? instanceRuntime;
    public Action<int>? currentTransparencyManagerCallback;

    /// <summary>
    /// Null once the stored object is dead or belongs to another runtime, so a stale static does
    /// not make Awake reject a new instance.
    /// </summary>
    public static TransparencyManager? Instance =>
        _instance != null && Alive(_instance) && Runtime.HasCurrent && instanceRuntime == Runtime.Current ? _instance : null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        instanceRuntime = Runtime.Current;
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake is not the stored one, so it must leave the slot alone.
        if (_instance == this) _instance = null;
    }

    public void ShowTansparencyRequest(Action<int>? callback)
    {
        currentTransparencyManagerCallback = callback;
        callback?.Invoke(Authorized);
    }
}
