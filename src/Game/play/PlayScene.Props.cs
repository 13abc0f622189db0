using Engine;
using Engine.UI;

namespace Kestrune;

public partial class PlayScene
{
    /// <summary>
    /// Starts an interactive booster: an object named after the booster class on the screen's canvas (under the
    /// screen itself headless), the booster added and started with <paramref name="number"/>.
    /// </summary>
    public T AppendProp<T>(int number) where T : NormalBooster, new()
    {
        var canvas = (UI as PlayScreenUI)?.Root;
        var go = canvas != null && Alive(canvas) ? UIFactory.Create(typeof(T).Name, canvas) : new GameObject(typeof(T).Name, transform);
        var booster = go.AddComponent<T>();
        booster.OnStart(number);
        return booster;
    }
}
