namespace Platform.Time;

/// <summary>The device's clock. Not corrected by any server: the player can set it.</summary>
public interface IDeviceClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
}
