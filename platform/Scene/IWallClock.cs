namespace GardenLine.Platform;

/// <summary>The device's local date and time, behind a seam so tests can set it.</summary>
public interface IWallClock
{
    DateTime LocalNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime LocalNow => DateTime.Now;
}

public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime start) => LocalNow = start;
    public DateTime LocalNow { get; set; }
    public void Advance(TimeSpan by) => LocalNow += by;
}
