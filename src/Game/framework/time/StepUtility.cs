using Engine;

namespace Orvanta.Utilitys;

/// <summary>Actions delayed by seconds of real (unscaled) time, one pending action per group: a later one replaces it.</summary>
public class StepUtility : SingletonBehaviour<StepUtility>
{
    private readonly List<StepData> StepDatas = new();

    public void Append(string group, float seconds, Action? action)
    {
        StepDatas.RemoveAll(s => s.group == group);
        StepDatas.Add(new StepData { group = group, callback = action, duration = seconds });
    }

    protected override void Update()
    {
        if (StepDatas.Count == 0) return;
        float dt = Time.unscaledDeltaTime;
        foreach (var s in StepDatas.ToArray())
        {
            s.duration -= dt;
            if (s.duration <= 0)
            {
                StepDatas.Remove(s);
                s.callback?.Invoke();
            }
        }
    }
}
