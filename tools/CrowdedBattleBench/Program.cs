using System.Diagnostics;
using System.Globalization;
using System.Numerics;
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

var user = Directory.CreateTempSubdirectory("gardenline-bench-").FullName;
Log.ToStderr = false;
try
{
    var host = new HeadlessHost();
    GameBoot.Build(host.Scene, new GameOptions { AppFolder = AppContext.BaseDirectory, UserDataFolder = user, Seed = 5 });
    var deadline = DateTime.UtcNow.AddSeconds(30);
    do
    {
        if (PB_App.load_error.Length > 0) throw new InvalidOperationException(PB_App.load_error);
        if (DateTime.UtcNow > deadline) throw new TimeoutException("the menu did not come up within 30 s");
        host.Scene.Tick(HeadlessHost.FrameSeconds);
    } while (!PB_App.can_refruh_time);

    // the level with the largest wave
    int level = 0;
    for (int i = 1; i < PB_App.GK_NUM; i++)
        if (PB_App.stage_data.getInt(1, i) > PB_App.stage_data.getInt(1, level)) level = i;
    int wave = PB_App.stage_data.getInt(1, level);

    // nobody dies and nothing falls over: the crowd stays as large as it starts
    for (int e = 0; e < 10; e++) PB_App.enemy_data.rows[2][e] = "1000000000";
    for (int p = 0; p < PB_App.ROLE_NUM; p++) PB_App.role_data.rows[5][p] = "1000000000";
    PB_App.stage_data.rows[2][level] = "1000000";
    PB_App.is_sound = 0;
    // --no-sky: no energy motes either, so only what the fight itself creates is left
    if (args.Contains("--no-sky")) PB_App.game_data.rows[1][0] = "1000000";

    var app = PB_App.share();
    var game = app.pb_game.Require<PB_Game>();
    PB_App.gk_index = level;
    app.pb_game.Show();
    game.init();
    host.Step();
    game.start_layer.Require<StartLayer>().btnScreen();

    int[] shooters = { 1, 5, 7, 8, 9 };
    for (int i = 0; i < PB_Game.CELL_NUM; i++)
    {
        var cell = PB_Game.plant_sp_list[i].Require<SpPlant>();
        cell.showPlant(walls ? 4 : shooters[i % shooters.Length]);
        cell.makePLant();
    }
    var rng = new Random(5);
    int crowd = pests > 0 ? pests : wave;
    for (int k = 0; k < crowd; k++)
    {
        int index = PB_Game.enemy_all_list[k % wave] - 1;
        if (index == SpEnemy.BOAR) { game.addEnemy(index); continue; }
        int lane = rng.Next(0, 4);
        game.addEnemyEx(index, new Vector3(560 + 20 * (k % 4), 156 - 100 * lane, 0), lane);
    }

    // warm up until the first shots have flown and every pool and list has grown to its size, and
    // for long enough that the runtime has compiled the step's methods in their final form
    var warm = Stopwatch.StartNew();
    host.Step(900);
    while (warm.Elapsed.TotalSeconds < 2) host.Step(60);
    int alive = count(game, "sp_enemy");

    GC.Collect();
    long built0 = host.Scene.BuiltCount, reused0 = host.Scene.ReusedCount;
    long bytes0 = GC.GetAllocatedBytesForCurrentThread();
    int gen0 = GC.CollectionCount(0);
    var sw = Stopwatch.StartNew();
    host.Step(steps);
    sw.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
    int collections = GC.CollectionCount(0) - gen0;

    var inv = CultureInfo.InvariantCulture;
    Console.WriteLine($"crowded battle: level {level + 1}, {PB_Game.CELL_NUM} {(walls ? "vine fences" : "shooters")}, {alive} pests alive of a wave of {wave}, "
        + $"{count(game, "sp_bullet")} projectiles in flight at the end, {host.Scene.Triggers.ColliderCount} colliders, {host.Scene.Triggers.PairCount} overlapping pairs");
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

static int count(PB_Game game, string tag)
{
    int n = 0;
    var found = new List<Node>();
    if (tag == "sp_enemy") foreach (var layer in game.enemy_layer) layer.FindTagged(tag, found);
    else game.bullet_layer.FindTagged(tag, found);
    foreach (var f in found) if (!f.IsDestroyed) n++;
    return n;
}
