/*
 * Measures frame rate in windows and moves the quality level toward a target band. Start resets
 * the state and launches a coroutine that opens the gate for Update after a delay. Update then
 * counts frames and time, calls Measure when a window is full, and ignores a few frames after each
 * level change. Each measured window is also a vote for the level it ran at, and once enough time
 * has passed Settle applies the winner and disables the component.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Platform;

namespace Kestrune;

/// <summary>
/// Chooses the graphics quality level by the measured frame rate: below the band it steps down, above it steps up,
/// inside it measures over longer windows. After <see cref="StayOnTheMostUsedQualitySettingsAfter"/> seconds it
/// settles on the level it used most (the lower one on a tie) and switches itself off.
/// </summary>
public class AutoQualityFPS : Behaviour
{
    public bool ShowDebugLog = true;
    public float TargetFPS_min = 50;
    public float TargetFPS_max = 70;
    public float DelayBeforeStarting = 2;
    public float AtStart_CheckEvery = 2;
    public float Then_WhenItsStable_CheckEvery = 30;
    bool StayOnTheMostUsedQualitySettingsAfterTheTimeBelow;
    /// <summary>
    /// Zero or less turns settling off, so measuring goes on. Start decides this once; raising the
    /// value from zero later has no effect until Start runs again.
    /// </summary>
    public float StayOnTheMostUsedQualitySettingsAfter = 120;
    /// <summary>
    /// Indexed by quality level, one vote per finished window; it stays empty while settling is
    /// off.
    /// </summary>
    int[] SaveHowManyTimesTheCurrentQualityWasUsed_Array = Array.Empty<int>();
    public bool ApplyExpensiveQualityChanges = true;
    int Current_Frames;
    float Current_Time;
    float Total_Time;
    bool OK_To_Start_Counting;
    float Currently_CheckEvery;
    public float Current_FPS;
    int Current_Quality;
    bool ItsTimeToSkipFrames_ToLetTheNewQualityApply;
    int CurrentFramesSkiped_AfterTheQualityHasChanged;
    public int FramesToSkip_AfterTheQualityHasChanged = 5;

    /// <summary>The measuring window now in use, in seconds.</summary>
    public float CheckEvery => Currently_CheckEvery;

    protected override void Start()
    {
        OK_To_Start_Counting = false;
        Current_Frames = 0;
        Current_Time = 0;
        ItsTimeToSkipFrames_ToLetTheNewQualityApply = false;
        CurrentFramesSkiped_AfterTheQualityHasChanged = 0;
        // The starting delay counts toward the settling time, so with the defaults the total
        // begins at 2 of 120 seconds.
        Total_Time = DelayBeforeStarting;
        Currently_CheckEvery = AtStart_CheckEvery;
        StayOnTheMostUsedQualitySettingsAfterTheTimeBelow = StayOnTheMostUsedQualitySettingsAfter > 0;
        if (StayOnTheMostUsedQualitySettingsAfterTheTimeBelow)
            SaveHowManyTimesTheCurrentQualityWasUsed_Array = new int[Services.Quality.Names.Count];
        StartCoroutine(WaitBeforeCounting());
    }

    IEnumerator WaitBeforeCounting()
    {
        yield return new WaitForSeconds(DelayBeforeStarting);
        OK_To_Start_Counting = true;
    }

    protected override void Update()
    {
        if (!OK_To_Start_Counting) return;
        if (ItsTimeToSkipFrames_ToLetTheNewQualityApply)
        {
            // Skipped frames add to neither the frame count nor the window time, so the cost of
            // switching levels does not distort the next reading. With 5, counting resumes on the
            // sixth frame.
            CurrentFramesSkiped_AfterTheQualityHasChanged++;
            if (CurrentFramesSkiped_AfterTheQualityHasChanged >= FramesToSkip_AfterTheQualityHasChanged)
            {
                ItsTimeToSkipFrames_ToLetTheNewQualityApply = false;
                CurrentFramesSkiped_AfterTheQualityHasChanged = 0;
            }
            return;
        }
        Current_Frames++;
        Current_Time += Time.deltaTime;
        if (Current_Time >= Currently_CheckEvery) Measure();
        // The total grows only in Measure, so this first holds right after a window ends. With the
        // defaults and a steady in-band rate it passes about 4, 34, 64 and 94, and settles near
        // 124 seconds.
        if (StayOnTheMostUsedQualitySettingsAfterTheTimeBelow && Total_Time >= StayOnTheMostUsedQualitySettingsAfter)
        {
            OK_To_Start_Counting = false;
            Settle();
        }
    }

    void Measure()
    {
        var quality = Services.Quality;
        // Divides by the real window length, which may overshoot the interval: 130 frames in 2.0 s
        // give 65, inside the default band.
        Current_FPS = Current_Frames / Current_Time;
        Current_Quality = quality.Level;
        Log("Current FPS = " + Current_FPS.ToString(CultureInfo.InvariantCulture));
        if (Current_FPS < TargetFPS_min)
        {
            quality.DecreaseLevel(ApplyExpensiveQualityChanges);
            // An unchanged level means the end of the range was reached, so no frames need
            // skipping.
            if (quality.Level != Current_Quality)
            {
                ItsTimeToSkipFrames_ToLetTheNewQualityApply = true;
                Log("Decreasing Quality Level from (" + Current_Quality + ") to (" + quality.Level + ")");
            }
            else Log("Currently in the lowest quality level (" + Current_Quality + ")");
        }
        else if (Current_FPS > TargetFPS_max)
        {
            quality.IncreaseLevel(ApplyExpensiveQualityChanges);
            if (quality.Level != Current_Quality)
            {
                ItsTimeToSkipFrames_ToLetTheNewQualityApply = true;
                Log("Increasing Quality Level from (" + Current_Quality + ") to (" + quality.Level + ")");
            }
            else Log("Currently in the highest quality level (" + Current_Quality + ")");
        }
        else
        {
            Log("Between min and max fps: No changes to the current quality level (" + Current_Quality + ")");
            // Only Start restores the short window, so later windows stay long even if the rate
            // leaves the band.
            Currently_CheckEvery = Then_WhenItsStable_CheckEvery;
        }
        // The vote goes to the level read before any change above, the one the frames were
        // rendered at. The range check guards the array, sized in Start.
        if (StayOnTheMostUsedQualitySettingsAfterTheTimeBelow
            && Current_Quality >= 0 && Current_Quality < SaveHowManyTimesTheCurrentQualityWasUsed_Array.Length)
            SaveHowManyTimesTheCurrentQualityWasUsed_Array[Current_Quality]++;
        Total_Time += Current_Time;
        Current_Frames = 0;
        Current_Time = 0;
    }

    void Settle()
    {
        var counts = SaveHowManyTimesTheCurrentQualityWasUsed_Array;
        int most = 0;
        // The strict comparison keeps the lower index on a tie: counts 1, 3, 3 give level 1.
        for (int i = 1; i < counts.Length; i++) if (counts[i] > counts[most]) most = i;
        Log("The most used quality level is (" + most + ").");
        var quality = Services.Quality;
        if (most != quality.Level)
        {
            Log("Changing quality level from (" + quality.Level + ") to (" + most + ").");
            quality.SetLevel(most, ApplyExpensiveQualityChanges);
        }
        else Log("And that's the current quality level.");
        enabled = false;
    }

    void Log(string message)
    {
        if (ShowDebugLog) Debug.Log(message);
    }
}
