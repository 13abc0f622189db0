/*
 * Drives a row of lamps from one mode field. The public methods switch the mode and set the lamps
 * at once; Update then advances the pattern by elapsed time and redraws through Apply.
 */
using Engine;

namespace Kestrune;

/// <summary>The slot machine's lamp frame: all off, a running light while the reels turn, all blinking after a win.</summary>
public class SlotsLightUI : Behaviour
{
    public GameObject[] Lights = Array.Empty<GameObject>();

    enum Mode { Off, Running, Win }
    Mode mode;
    float timer;
    int index;
    bool on;

    public bool IsRunning => mode == Mode.Running;
    public bool IsBlinking => mode == Mode.Win;

    protected override void Awake() => StopLight();

    public void StartLight()
    {
        mode = Mode.Running;
        timer = 0;
        index = Lights.Length == 0 ? 0 : Random.Shared.Next(Lights.Length);
        Apply();
    }

    public void WinLight()
    {
        mode = Mode.Win;
        timer = 0;
        on = true;
        foreach (var l in Lights) l?.SetActive(true);
    }

    public void StopLight()
    {
        mode = Mode.Off;
        foreach (var l in Lights) l?.SetActive(false);
    }

    protected override void Update()
    {
        if (mode == Mode.Off || Lights.Length == 0) return;
        timer += Time.deltaTime;
        // Seconds per change: the running light moves faster than the win blink toggles.
        float step = mode == Mode.Running ? 0.08f : 0.2f;
        // Catches up a long frame in whole steps and keeps the rest: 0.25 s while running moves
        // three lamps on and leaves 0.01 s.
        while (timer >= step)
        {
            timer -= step;
            if (mode == Mode.Running) index = (index + 1) % Lights.Length;
            else on = !on;
        }
        Apply();
    }

    void Apply()
    {
        for (int i = 0; i < Lights.Length; i++)
            Lights[i]?.SetActive(mode == Mode.Running ? i == index : on);
    }

    protected override void OnDestroy() => mode = Mode.Off;
}
