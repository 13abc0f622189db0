using Engine;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes each callback it gets into a shared log.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Log = new();
    public string Id = "r";
    public Action<Recorder>? OnStartDo, OnUpdateDo, OnAwakeDo;
    protected override void Awake() { Log.Add(Id + ".Awake"); OnAwakeDo?.Invoke(this); }
    protected override void OnEnable() => Log.Add(Id + ".OnEnable");
    protected override void Start() { Log.Add(Id + ".Start"); OnStartDo?.Invoke(this); }
    protected override void Update() { Log.Add(Id + ".Update"); OnUpdateDo?.Invoke(this); }
    protected override void LateUpdate() => Log.Add(Id + ".LateUpdate");
    protected override void OnDisable() => Log.Add(Id + ".OnDisable");
    protected override void OnDestroy() => Log.Add(Id + ".OnDestroy");
    protected override void OnApplicationPause(bool paused) => Log.Add(Id + ".Pause(" + paused + ")");
    protected override void OnApplicationQuit() => Log.Add(Id + ".Quit");
}
