namespace GardenLine.Platform;

/// <summary>The device's local date and time, behind a seam so tests can set it.</summary>
public interface IWallClock
{
    DateTime LocalNow { get; }
}

/// <summary>The device's real clock: the one place in the game and the engine that reads it.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

#pragma warning disable RS0030 // the seam's own implementation is where the real clock belongs
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}

public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime start) => LocalNow = start;
    public DateTime LocalNow { get; set; }
    public void Advance(TimeSpan by) => LocalNow += by;
}
