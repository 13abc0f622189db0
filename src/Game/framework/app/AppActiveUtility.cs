using Platform;

namespace Orvanta.Utilitys;

/// <summary>Callbacks called once, on the next return from the background, with the seconds since they were registered.</summary>
public class AppActiveUtility : SingletonBehaviour<AppActiveUtility>
{
    public sealed class ResumeCallbackData
    {
        public Action<float>? callback;
        public DateTime dateTime;
    }

    private readonly List<ResumeCallbackData> actions = new();

    public void Append(Action<float>? callback) => actions.Add(new ResumeCallbackData { callback = callback, dateTime = Services.Clock.Now });

    public void Clear() => actions.Clear();

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) return;
        var now = Services.Clock.Now;
        foreach (var a in actions.ToArray()) a.callback?.Invoke((float)(now - a.dateTime).TotalSeconds);
        actions.Clear();
    }
}
