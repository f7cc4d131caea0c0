using System.Diagnostics;
using System.Globalization;
using GardenLine;
using GardenLine.Platform;

// A crowded battle, headless: every cell holds a shooter (the five kinds in turn), the largest wave
// of the tables is alive at once and kept alive, so acorns, sap, pollen, blades and seeds fly, hit
// and flash without pause. Reports fixed steps per second and managed bytes allocated per step.
//   dotnet run -c Release --project tools/CrowdedBattleBench [-- --steps N] [--walls] [--no-sky] [--pests N]
// --pests N puts N pests on the lawn instead of the wave (the wave's kinds in turn), to see how the
// cost of a step grows with the crowd; they soon bunch up in front of the plants of their lanes.

// --walls plants vine fences instead of shooters: the same crowd biting, with nothing created per step
bool walls = args.Contains("--walls");
int steps = 6000, pests = 0;
if (!number("--steps", ref steps) || !number("--pests", ref pests)) return 2;

bool number(string name, ref int value)
{
    int at = Array.IndexOf(args, name);
    if (at < 0) return true;
    if (at + 1 < args.Length && int.TryParse(args[at + 1], out value) && value >= 1) return true;
    Console.Error.WriteLine($"{name} needs a whole number of at least 1");
    return false;
}

const int WarmBlock = 600;
const double WarmAgreement = 0.05;

var user = Directory.CreateTempSubdirectory("gardenline-bench-").FullName;
Log.ToStderr = false;
try
{
    var host = new HeadlessHost();
    GameBoot.Build(host.Scene, new GameOptions { AppFolder = AppContext.BaseDirectory, UserDataFolder = user, Seed = 5 });
    var crowd = new CrowdedBattle(walls, noSky: args.Contains("--no-sky"), pests: pests);
    var deadline = DateTime.UtcNow.AddSeconds(30);
    while (!crowd.Advance())
    {
        if (DateTime.UtcNow > deadline) throw new TimeoutException("the menu did not come up within 30 s");
        host.Scene.Tick(HeadlessHost.FrameSeconds);
    }
    int level = crowd.Level, wave = crowd.Wave;
    var game = PB_App.share().battle;

    // warm up: the first shots fly, every pool and list grows to its size, and then blocks of steps
    // are timed until two in a row agree, so what is measured is the step as a long run has it
    var warm = Stopwatch.StartNew();
    host.Step(900);
    var (warmSteps, steady) = WarmUp(host);
    warm.Stop();
    int alive = count(game, "sp_enemy");

    GC.Collect();
    long built0 = host.Scene.BuiltCount, reused0 = host.Scene.ReusedCount;
    // the stopwatch is made before the count of bytes starts: it is the bench's, not the step's
    var sw = new Stopwatch();
    long bytes0 = GC.GetAllocatedBytesForCurrentThread();
    int gen0 = GC.CollectionCount(0);
    sw.Start();
    host.Step(steps);
    sw.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
    int collections = GC.CollectionCount(0) - gen0;

    var inv = CultureInfo.InvariantCulture;
    Console.WriteLine($"crowded battle: level {level + 1}, {PB_Game.CELL_NUM} {(walls ? "vine fences" : "shooters")}, {alive} pests alive of a wave of {wave}, "
        + $"{count(game, "sp_bullet")} projectiles in flight at the end, {host.Scene.Triggers.ColliderCount} colliders, {host.Scene.Triggers.PairCount} overlapping pairs");
    Console.WriteLine(string.Format(inv, "  warm-up: {0} steps in {1:F1} s, {2}",
        900 + warmSteps, warm.Elapsed.TotalSeconds,
        steady ? $"until two blocks of {WarmBlock} steps in a row took times within {WarmAgreement:P0} of each other, the second allocating nothing"
            : $"and the blocks still differed by more than {WarmAgreement:P0} or allocated"));
    Console.WriteLine(string.Format(inv, "  {0} steps in {1:F0} ms: {2:F0} fixed steps per second (one frame per step, headless), {3:F3} ms a step, {4:F0} x real time",
        steps, sw.Elapsed.TotalMilliseconds, steps / sw.Elapsed.TotalSeconds, sw.Elapsed.TotalMilliseconds / steps,
        steps * HeadlessHost.FrameSeconds / sw.Elapsed.TotalSeconds));
    Console.WriteLine(string.Format(inv, "  managed allocation: {0:F1} bytes per step ({1} bytes in all), {2} gen-0 collections",
        (double)bytes / steps, bytes, collections));
    // a pool grows only when more of its objects are alive at once than ever before, so what is built
    // here is a one-off that longer runs spread thinner
    Console.WriteLine($"  objects from templates: {host.Scene.BuiltCount - built0} built, {host.Scene.ReusedCount - reused0} handed out again from the pools");
    Console.WriteLine($"  lost: {game.lose_layer.ActiveSelf}, won: {game.win_layer.ActiveSelf}");
    return 0;
}
finally
{
    Directory.Delete(user, true);
}

// Blocks of steps, timed, until two in a row agree and the second allocated nothing, every pool and
// list having grown to its size (or a long while has passed); the steps it took.
static (int steps, bool steady) WarmUp(HeadlessHost host)
{
    const int most = 200;
    double last = double.NaN;
    var sw = new Stopwatch();
    for (int block = 1; block <= most; block++)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        host.Step(WarmBlock);
        double now = sw.Elapsed.TotalSeconds;
        bool grew = GC.GetAllocatedBytesForCurrentThread() != bytes;
        if (!grew && Math.Abs(now - last) <= WarmAgreement * Math.Max(now, last)) return (block * WarmBlock, true);
        last = now;
    }
    return (most * WarmBlock, false);
}

static int count(PB_Game game, string tag)
{
    int n = 0;
    var found = new List<Node>();
    if (tag == "sp_enemy") foreach (var layer in game.enemy_layer) layer.FindTagged(tag, found);
    else game.bullet_layer.FindTagged(tag, found);
    foreach (var f in found) if (!f.IsDestroyed) n++;
    return n;
}
