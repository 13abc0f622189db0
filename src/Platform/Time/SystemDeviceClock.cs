/*
 * Asks the system for the time anew on each access.
 */
namespace Platform.Time;

/// <summary>The operating system's clock.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
}
