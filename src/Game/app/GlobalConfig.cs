namespace Kestrune;

/// <summary>The game's global settings that screens share. <see cref="TimeScale"/> is the game's own clock
/// factor (1 while a level runs, 0 while a popup, a video, a guide or the level's end holds it), apart from
/// the engine's time scale: only the play time and the timed obstacles follow it.</summary>
public static class GlobalConfig
{
    public static float TimeScale = 1f;
}
