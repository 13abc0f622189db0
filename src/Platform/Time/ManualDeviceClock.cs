namespace Platform.Time;

/// <summary>A clock that moves only when told to: for tests and benchmarks.</summary>
public sealed class ManualDeviceClock : IDeviceClock
{
    /// <summary>The local time is universal time plus this offset.</summary>
    public TimeSpan LocalOffset;

    public ManualDeviceClock(DateTime utcStart, TimeSpan localOffset = default)
    {
        UtcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        LocalOffset = localOffset;
    }

    public DateTime UtcNow { get; set; }
    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    public void Advance(TimeSpan by) => UtcNow += by;
}
