using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// Keeps the window loop at the target frame rate and measures each frame's delta on a monotonic clock.
/// Deadlines advance by whole periods, so short sleeps that overshoot do not make the rate drift; a loop
/// that fell far behind starts over from now instead of racing to catch up.
/// </summary>
public sealed class WindowFramePacer
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastStart = double.NaN;
    double deadline;

    /// <summary>Seconds since the pacer was made.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Starts a frame and returns the real seconds since the previous one started
    /// (for the first frame, one period at <paramref name="targetFps"/>).</summary>
    public double BeginFrame(int targetFps)
    {
        double now = Now;
        double delta = double.IsNaN(lastStart) ? (targetFps > 0 ? 1.0 / targetFps : 0) : now - lastStart;
        if (double.IsNaN(lastStart)) deadline = now;
        lastStart = now;
        return delta;
    }

    /// <summary>Sleeps until the next frame is due. A target of 0 or less runs unpaced.</summary>
    public void WaitForNextFrame(int targetFps)
    {
        double now = Now;
        if (targetFps <= 0) { deadline = now; return; }
        double period = 1.0 / targetFps;
        deadline += period;
        if (deadline < now - period) deadline = now;
        // Slept in whole milliseconds, to the nearest one: the frame starts within about half a millisecond of its
        // deadline (a sleep wakes a tenth or so late), and the wait burns no core. Spinning out the last bit cost
        // a tenth of a core at 60 fps for precision no frame needs; deadlines still advance by whole periods.
        while (true)
        {
            int ms = (int)Math.Round((deadline - Now) * 1000);
            if (ms <= 0) return;
            Thread.Sleep(ms);
        }
    }

    /// <summary>Forgets the schedule (after a pause), so the next frame is not rushed.</summary>
    public void Reset() => deadline = Now;
}
