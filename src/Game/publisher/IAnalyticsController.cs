namespace Quenby;

/// <summary>One analytics provider as the hub fans calls out to it.</summary>
public interface IAnalyticsController
{
    void TrackLevelProgression(int currentLevel);
    bool IsInitialized();
}
