using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting.Modes;

/// <summary>
/// How long a start takes as a player sees it: from the moment the process started to the end of the
/// first present in which the main menu takes input, printed in milliseconds; then the window closes.
/// Each start is a process of its own, so the figure holds the runtime's start, the window, the art
/// and the menu's first frame.
/// </summary>
public sealed class StartBenchMode : RunMode
{
    public override void Update(GameTime time) => PlayerFrame(time.ElapsedGameTime.TotalSeconds);

    public override void Presented()
    {
        if (!PB_App.can_refruh_time) return;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "bench-start: the main menu takes input {0:F0} ms after the process started", SinceProcessStart().TotalMilliseconds));
        Host.Exit();
    }

    /// <summary>The process's start is only known on the wall clock, so that is what it is measured on.</summary>
    public static TimeSpan SinceProcessStart()
    {
#pragma warning disable RS0030 // the operating system gives the start as a wall-clock time
        using var self = Process.GetCurrentProcess();
        return DateTime.UtcNow - self.StartTime.ToUniversalTime();
#pragma warning restore RS0030
    }
}
