using System.Diagnostics;
using GardenLine;
using GardenLine.Platform;

// Start-up to an interactive main menu, headless: boot the real game over a fresh player folder and
// run frames until the menu is up. Every cold start runs in a process of its own, because a start
// renders the sounds and loads the art once per process.
//   dotnet run -c Release --project tools/StartupBench [-- --runs N]
//   --bench-startup-once   one start in this process; prints milliseconds (used by the runs)

if (args.Contains("--bench-startup-once"))
{
    Console.WriteLine(BootOnce().ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
    return 0;
}

int runs = 15;
int at = Array.IndexOf(args, "--runs");
if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out runs) || runs < 1))
{
    Console.Error.WriteLine("--runs needs a whole number of at least 1");
    return 2;
}

var inside = new List<double>();
var whole = new List<double>();
for (int i = 0; i < runs; i++)
{
    var sw = Stopwatch.StartNew();
    var psi = new ProcessStartInfo(Environment.ProcessPath!, "--bench-startup-once") { RedirectStandardOutput = true, RedirectStandardError = true };
    using var p = Process.Start(psi)!;
    string output = p.StandardOutput.ReadToEnd();
    string errors = p.StandardError.ReadToEnd();
    p.WaitForExit();
    sw.Stop();
    if (p.ExitCode != 0)
    {
        Console.Error.WriteLine($"run {i + 1} failed ({p.ExitCode}):\n{errors}");
        return 1;
    }
    inside.Add(double.Parse(output.Trim(), System.Globalization.CultureInfo.InvariantCulture));
    whole.Add(sw.Elapsed.TotalMilliseconds);
}

var warm = new List<double>();
for (int i = 0; i < runs; i++) warm.Add(BootOnce());

Console.WriteLine($"start-up to an interactive main menu, {runs} runs each, headless");
Report("cold, boot to menu (in process)", inside);
Report("cold, whole process incl. runtime", whole);
Report("warm, same process (sounds cached)", warm);
return 0;

static void Report(string what, List<double> ms)
{
    ms.Sort();
    double median = ms.Count % 2 == 1 ? ms[ms.Count / 2] : (ms[ms.Count / 2 - 1] + ms[ms.Count / 2]) / 2;
    Console.WriteLine($"  {what,-38} median {median,8:F1} ms   min {ms[0],8:F1}   max {ms[^1],8:F1}");
}

static double BootOnce()
{
    var user = Directory.CreateTempSubdirectory("gardenline-bench-").FullName;
    Log.ToStderr = false;
    try
    {
        var sw = Stopwatch.StartNew();
        var host = new HeadlessHost();
        GameBoot.Build(host.Scene, new GameOptions { AppFolder = AppContext.BaseDirectory, UserDataFolder = user });
        var deadline = DateTime.UtcNow.AddSeconds(30);
        host.Scene.Tick(HeadlessHost.FrameSeconds);
        while (!PB_App.can_refruh_time)
        {
            if (PB_App.load_error.Length > 0) throw new InvalidOperationException(PB_App.load_error);
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the menu did not come up within 30 s");
            host.Scene.Tick(HeadlessHost.FrameSeconds);
        }
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds;
    }
    finally
    {
        Directory.Delete(user, true);
    }
}
