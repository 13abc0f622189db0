using Orvanta.Utilitys;
using Platform;
using Console = Quenby.Console;

namespace Orvanta;

/// <summary>
/// Base of the application object: turns the engine's life events into four hooks for the derived class,
/// and on every return from the background hands it the hours spent away (device universal clock, not the
/// server-corrected one; negative when the clock was set back). Focus changes are not handled.
/// </summary>
public class App : SingletonBehaviour<App>
{
    /// <summary>When the app was created or last paused, in the device's universal time.</summary>
    public DateTime LeaveTime { get; set; }

    protected override void Awake()
    {
        LeaveTime = Services.Clock.UtcNow;
        OnAppStart();
    }

    protected override void OnApplicationPause(bool pause)
    {
        Console.Log("OnApplicationPause " + pause);
        if (pause)
        {
            LeaveTime = Services.Clock.UtcNow;
            OnAppTombstone();
        }
        else
        {
            OnAppActive();
            OnLeaveLongTime((Services.Clock.UtcNow - LeaveTime).TotalHours);
        }
    }

    protected override void OnApplicationQuit() => OnAppTombstone();

    /// <summary>Once, when the object is created.</summary>
    public virtual void OnAppStart() { }
    /// <summary>At every return from the background, before <see cref="OnLeaveLongTime"/>.</summary>
    public virtual void OnAppActive() { }
    /// <summary>At every pause and at quit.</summary>
    public virtual void OnAppTombstone() { }
    /// <summary>At every return from the background, with the hours since creation or the latest pause.</summary>
    public virtual void OnLeaveLongTime(double hours) { }
}
