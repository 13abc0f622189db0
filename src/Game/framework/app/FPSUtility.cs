/*
 * Counts Update calls until a half-second period has passed, then turns the count into a rate,
 * keeps it for CurrentFps and starts again from zero.
 */
using Engine;
using Orvanta.Debuggers;

namespace Orvanta.Utilitys;

/// <summary>Counts frames per half second of real time and writes the rate to the <see cref="Debugger"/> panel.</summary>
public class FPSUtility : SingletonBehaviour<FPSUtility>
{
    const float fpsMeasurePeriod = 0.5f;
    private int m_FpsAccumulator;
    private float m_FpsNextPeriod;
    private int m_CurrentFps;
    const string display = "{0} FPS";

    public int CurrentFps => m_CurrentFps;

    public void Refresh() { }

    protected override void Start() => m_FpsNextPeriod = Time.realtimeSinceStartup + fpsMeasurePeriod;

    protected override void Update()
    {
        m_FpsAccumulator++;
        if (Time.realtimeSinceStartup > m_FpsNextPeriod)
        {
            // Steps from the planned end, not from now, so late frames do not shift later periods.
            m_FpsNextPeriod += fpsMeasurePeriod;
            // 30 frames in 0.5 seconds give 60.
            m_CurrentFps = (int)(m_FpsAccumulator / fpsMeasurePeriod);
            m_FpsAccumulator = 0;
            Debugger.Get().WriteLine(string.Format(display, m_CurrentFps));
        }
    }
}
