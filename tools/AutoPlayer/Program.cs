using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using GardenLine;
using GardenLine.Balance;
using GardenLine.Platform;
using static GardenLine.TableRows;

// Plays levels of the real game headless, by taps and drags only, and reports how each went.
//   dotnet run -c Release --project tools/AutoPlayer -- [--levels 1-30] [--runs 3] [--lazy 0.6]
//       [--jobs N] [--data game/data] [--upgrades-from 16] [--no-upgrades]
//       [--seed S] [--max-seconds N] [--without P]
//   ... -- --report docs     the balance report: every level, full-attention and lazy players, with
//                            and without upgrades, what each plant is worth; docs/balance.md and .png
// The game keeps its state in statics, so one process plays one battle at a time, each on a fresh
// boot. With --jobs 1 every battle of the run is played here, one after another; with --jobs N the
// battles are shared among N processes of this tool (started with --worker), each reading the next
// battle from its input when it has printed the line of the last.

Log.ToStderr = false;
try
{
    var o = Options.Parse(args);
    return o.worker ? Worker.Run(o) : o.report != null ? BalanceReport.Run(o) : Driver.Run(o);
}
catch (UsageException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: AutoPlayer [--levels A-B] [--runs N] [--lazy F] [--jobs N] [--seed S] [--data DIR] [--upgrades-from L] [--no-upgrades] [--max-seconds N] [--without P] [--report DIR [--lazy-runs N] [--raw FILE] [--no-plant-trials]]");
    return 2;
}

sealed class UsageException(string message) : Exception(message);

sealed class Options
{
    /// <summary>A worker process plays the battles the driver writes to its input.</summary>
    public bool worker;
    public int first = 1, last = PB_App.GK_NUM;
    public int runs = 3;
    public double attention = 1;
    public double lazy = 0;
    public int jobs = Math.Max(1, Environment.ProcessorCount - 1);
    public string data = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
    /// <summary>From this level on the player has spent the coins of the earlier wins in the shop.</summary>
    public int upgradesFrom = 16;
    public int seed = 1;
    public double maxSeconds = 1200;
    /// <summary>A plant index the player leaves alone, -1 for none.</summary>
    public int without = -1;
    /// <summary>The folder the balance report goes to; null plays the levels and prints the table.</summary>
    public string? report;
    /// <summary>Runs per level of the lazy player in the report, which needs more seeds to show a rate.</summary>
    public int lazyRuns = 10;
    public bool runsGiven;
    /// <summary>The report's plays without each plant, which take as long again as the rest; off while tuning.</summary>
    public bool plantTrials = true;
    /// <summary>Where the report also writes every battle's line, for a closer look; null for nowhere.</summary>
    public string? raw;

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string next() => i + 1 < args.Length ? args[++i] : throw new UsageException($"{a} needs a value");
            int integer(int min, int max)
            {
                string v = next();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new UsageException($"{a}: \"{v}\" is not a whole number from {min} to {max}");
                return n;
            }
            double fraction()
            {
                string v = next();
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double f) || f < 0 || f > 1)
                    throw new UsageException($"{a}: \"{v}\" is not a number from 0 to 1");
                return f;
            }
            switch (a)
            {
                case "--worker": o.worker = true; break;
                case "--levels":
                {
                    string v = next();
                    var parts = v.Split('-');
                    if (parts.Length is < 1 or > 2
                        || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out o.first)
                        || !int.TryParse(parts[^1], CultureInfo.InvariantCulture, out o.last)
                        || o.first < 1 || o.last > PB_App.GK_NUM || o.first > o.last)
                        throw new UsageException($"--levels: \"{v}\" is not a range like 1-30 within 1 to {PB_App.GK_NUM}");
                    break;
                }
                case "--runs": o.runs = integer(1, 100); o.runsGiven = true; break;
                case "--lazy-runs": o.lazyRuns = integer(1, 100); break;
                case "--without": o.without = integer(0, PB_App.ROLE_NUM - 1); break;
                case "--report": o.report = Path.GetFullPath(next()); break;
                case "--raw": o.raw = Path.GetFullPath(next()); break;
                case "--no-plant-trials": o.plantTrials = false; break;
                case "--jobs": o.jobs = integer(1, 256); break;
                case "--attention": o.attention = fraction(); break;
                case "--lazy": o.lazy = fraction(); break;
                case "--seed": o.seed = integer(0, int.MaxValue); break;
                case "--max-seconds": o.maxSeconds = integer(10, 100000); break;
                case "--upgrades-from": o.upgradesFrom = integer(1, PB_App.GK_NUM + 1); break;
                case "--no-upgrades": o.upgradesFrom = PB_App.GK_NUM + 1; break;
                case "--data":
                {
                    o.data = Path.GetFullPath(next());
                    if (!Directory.Exists(o.data)) throw new UsageException($"--data: no folder {o.data}");
                    break;
                }
                default: throw new UsageException($"unknown option {a}");
            }
        }
        return o;
    }
}

/// <summary>
/// One battle to play: the level, the share of motes the player taps, the seed, whether the coins of
/// the earlier levels were spent in the shop, and a plant the player leaves alone (-1 none).
/// </summary>
sealed record Work(int level, double attention, int seed, bool upgraded, int without)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3}:{4}",
        level, attention, seed, upgraded ? 1 : 0, without);

    public static Work Parse(string text)
    {
        var f = text.Split(':');
        if (f.Length != 5
            || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1 || level > PB_App.GK_NUM
            || !double.TryParse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double attention) || attention < 0 || attention > 1
            || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) || seed < 0
            || f[3] is not ("0" or "1")
            || !int.TryParse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out int without) || without < -1 || without >= PB_App.ROLE_NUM)
            throw new UsageException($"\"{text}\" is not level:attention:seed:upgraded:without");
        return new Work(level, attention, seed, f[3] == "1", without);
    }
}

/// <summary>One result line, as a worker prints it and the driver reads it.</summary>
sealed record RunLine(int level, double attention, int seed, bool upgraded, int without, bool won, double seconds,
    int pests_left, int coins, int energy_unspent, int energy_collected, int plants_placed, int plants_lost,
    float closest_cells, int budget, string upgrades, string plan, int[] placed_by_plant, double play_ms);

/// <summary>The progress a player brings to a level: the plants won so far and the shop's purchases.</summary>
static class Progress
{
    static DataTable table(string folder, string name) =>
        DataTable.parse(name, File.ReadAllText(Path.Combine(folder, name)));

    /// <summary>The coins a level pays on average when every dropped coin is tapped (summoned ants aside).</summary>
    public static double ExpectedCoins(DataTable stage, DataTable enemy, int level0)
    {
        var ids = stage.getIntList(STAGE_ENEMY_ID, level0);
        var nums = stage.getIntList(STAGE_ENEMY_NUM, level0);
        double sum = 0;
        for (int k = 0; k < ids.Length; k++)
            sum += nums[k] * enemy.getInt(ENEMY_GOLD, ids[k] - 1) * enemy.getInt(ENEMY_GOLD_RATE, ids[k] - 1) / 100.0;
        return sum;
    }

    // a sensible shop order: cheap, broad help first (more starting energy, the plain shooter, the fences)
    static readonly (int k, int level)[] shopOrder =
    {
        (0, 1), (4, 1), (0, 2), (6, 1), (5, 1), (3, 1), (0, 3), (7, 1), (8, 1), (10, 1), (0, 4), (9, 1), (11, 1), (0, 5), (1, 1), (2, 1),
    };

    static readonly int[] upgradePlant =
    {
        -1, -1, -1, PlantKinds.BELL, PlantKinds.ACORN, PlantKinds.BURR, PlantKinds.STUMP,
        PlantKinds.SAP, PlantKinds.FIST, PlantKinds.POLLEN, PlantKinds.CLOVER, PlantKinds.PUFF,
    };

    /// <summary>Writes the saved progress of a player who has won every level before this one.</summary>
    public static (int budget, string bought) Seed(string data, int level, bool upgraded, string userFolder)
    {
        var stage = table(data, "stage_data.csv");
        var enemy = table(data, "enemy_data.csv");
        var powerup = table(data, "powerup_data.csv");
        // written in one go at the end: a store saves (and syncs to disk) on every single change
        var prefs = new SortedDictionary<string, int>(StringComparer.Ordinal);
        prefs[PrefKeys.IS_SOUND] = 0;
        var open = new bool[PB_App.ROLE_NUM];
        open[PlantKinds.BELL] = open[PlantKinds.ACORN] = true;
        double coins = 0;
        for (int l = 0; l < level - 1; l++)
        {
            prefs[PrefKeys.TOTAL_GK_OPEN + (l + 1)] = 1;
            prefs[PrefKeys.TOTAL_GK_COMPLETE + l] = 1;
            string unlock = stage.getString(STAGE_UNLOCK_PLANT, l);
            if (unlock != "x")
            {
                int p = int.Parse(unlock, CultureInfo.InvariantCulture) - 1;
                open[p] = true;
                prefs[PrefKeys.ROLE_OPEN + p] = 1;
            }
            coins += ExpectedCoins(stage, enemy, l);
        }
        if (!upgraded)
        {
            write(prefs, userFolder);
            return (0, "");
        }

        int budget = (int)coins, left = budget;
        var bought = new List<string>();
        foreach (var (k, step) in shopOrder)
        {
            if (k >= 3 && !open[upgradePlant[k]]) continue;
            int price = k == 0 ? powerup.getInt(POWERUP_PRICE, step - 1) : powerup.getInt(POWERUP_PRICE, upgradeColumn(k));
            if (price > left) continue;
            // the starting energy is bought a level at a time
            if (k == 0 && prefs.GetValueOrDefault(PrefKeys.SUN_SKILL + 0) != step - 1) continue;
            left -= price;
            if (k == 0) prefs[PrefKeys.SUN_SKILL + 0] = step;
            else if (k <= 2) prefs[PrefKeys.SUN_SKILL + k] = 1;
            else prefs[PrefKeys.ROLE_SKILL + upgradePlant[k]] = 1;
            bought.Add(k == 0 ? "E" + step : k <= 2 ? "auto" + k : "p" + upgradePlant[k]);
        }
        prefs[PrefKeys.TOTAL_GOLD] = left;
        write(prefs, userFolder);
        return (budget, string.Join(' ', bought));
    }

    static void write(SortedDictionary<string, int> prefs, string userFolder) =>
        File.WriteAllText(Path.Combine(userFolder, PreferenceStore.FileName), JsonSerializer.Serialize(prefs));
}

/// <summary>
/// Plays battles in this process, one after another: every battle boots the game afresh (a fresh
/// root resets the statics, as a fresh process would) with the progress of a player who has won
/// every level before it, in a player folder of its own.
/// </summary>
sealed class Battles : IDisposable
{
    readonly Options o;
    readonly string temp, appFolder;
    // the sizes of the sprites, read from the art once for every boot of the run
    readonly SvgSizeCatalog sprites = new(Path.Combine(AppContext.BaseDirectory, "assets", "sprites"));
    int played;

    public Battles(Options o)
    {
        this.o = o;
        temp = ScratchFolder();
        appFolder = Path.Combine(temp, "app");
        var streaming = Path.Combine(appFolder, "StreamingAssets");
        Directory.CreateDirectory(streaming);
        foreach (var f in Directory.GetFiles(o.data, "*.csv")) File.Copy(f, Path.Combine(streaming, Path.GetFileName(f)));
    }

    /// <summary>
    /// In memory where the system offers it: the game saves the player's progress (synced to disk)
    /// several times a battle, and these players are thrown away at the end of the run.
    /// </summary>
    static string ScratchFolder()
    {
        const string shm = "/dev/shm";
        if (OperatingSystem.IsLinux() && Directory.Exists(shm))
        {
            try
            {
                var dir = Path.Combine(shm, "gardenline-autoplay-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(dir);
                return dir;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return Directory.CreateTempSubdirectory("gardenline-autoplay-").FullName;
    }

    public RunLine Play(Work w)
    {
        var user = Path.Combine(temp, "user" + played++.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(user);
        var (budget, bought) = Progress.Seed(o.data, w.level, w.upgraded, user);

        var host = new HeadlessHost();
        host.Scene.Sprites = sprites;
        GameBoot.Build(host.Scene, new GameOptions
        {
            AppFolder = appFolder,
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            UserDataFolder = user,
            Seed = (ulong)w.seed,
        });
        var deadline = DateTime.UtcNow.AddSeconds(30);
        do
        {
            if (PB_App.load_error.Length > 0) throw new InvalidOperationException("the tables did not load: " + PB_App.load_error);
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the menu did not come up within 30 s");
            host.Step();
        } while (!PB_App.can_refruh_time);
        var app = PB_App.share();

        // to the level's page and its button, as a player goes
        int level0 = w.level - 1;
        for (int page = 0; page < level0 / 10; page++) host.Tap(find(app.pb_main, "btn_right"));
        host.Tap(find(app.pb_main, "btn_gk" + level0 % 10));
        if (PB_App.gk_index != level0) throw new InvalidOperationException($"the menu opened level {PB_App.gk_index + 1}, not {w.level}");

        var player = new GardenPlayer(host, w.attention, w.seed, o.maxSeconds, w.without);
        if (Environment.GetEnvironmentVariable("GARDEN_TRACE") == "1") player.Trace = Console.Error.WriteLine;
        var clock = Stopwatch.StartNew();
        var r = player.Play();
        double playMs = clock.Elapsed.TotalMilliseconds;
        return new RunLine(w.level, w.attention, w.seed, w.upgraded, w.without, r.won, Math.Round(r.seconds, 1),
            r.pests_left, r.coins, r.energy_unspent, r.energy_collected, r.plants_placed, r.plants_lost,
            MathF.Round(r.closest_cells, 2), budget, bought, r.plan, r.placed_by_plant, Math.Round(playMs, 1));
    }

    public void Dispose()
    {
        // the log may still hold the last player folder open where the system forbids deleting it
        try { Directory.Delete(temp, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static Node find(Node root, string name)
    {
        var stack = new Stack<Node>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            if (n.Name == name) return n;
            foreach (var c in n.Children) stack.Push(c);
        }
        throw new InvalidOperationException($"no node {name} under {root.Name}");
    }
}

/// <summary>A worker process: reads battles from its input a line at a time and answers each with its line.</summary>
static class Worker
{
    public static int Run(Options o)
    {
        using var battles = new Battles(o);
        string? text;
        while ((text = Console.In.ReadLine()) != null)
        {
            if (text.Length == 0) continue;
            var w = Work.Parse(text);
            Console.WriteLine(Driver.PlayLine(battles, w));
            Console.Out.Flush();
        }
        return 0;
    }
}

static class Driver
{
    const string FailedMark = "failed: ";

    /// <summary>A battle's result line, or a failure line naming the battle; a failure never stops the run.</summary>
    public static string PlayLine(Battles battles, Work w)
    {
        try
        {
            return JsonSerializer.Serialize(battles.Play(w));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return FailedMark + $"level {w.level} attention {w.attention.ToString(CultureInfo.InvariantCulture)} seed {w.seed}: " + e.Message.ReplaceLineEndings(" ");
        }
    }

    public static int Run(Options o)
    {
        var sw = Stopwatch.StartNew();
        var work = new List<Work>();
        for (int l = o.first; l <= o.last; l++)
            for (int r = 0; r < o.runs; r++)
            {
                bool upgraded = l >= o.upgradesFrom;
                work.Add(new Work(l, 1, o.seed + r, upgraded, o.without));
                if (o.lazy > 0) work.Add(new Work(l, o.lazy, o.seed + r, upgraded, o.without));
            }
        var failures = new List<string>();
        var results = PlayAll(o, work, failures);
        print(o, results, failures, sw);
        foreach (var f in failures) Console.Error.WriteLine("failed: " + f);
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>Plays every battle of the list, here or in worker processes; failures are named, never fatal.</summary>
    public static List<RunLine> PlayAll(Options o, List<Work> work, List<string> failures)
    {
        // the long late levels first, so the last battle to finish is a short one
        work = work.OrderByDescending(w => w.level).ToList();
        var results = new List<RunLine>();
        void take(string line)
        {
            lock (results)
            {
                if (line.StartsWith(FailedMark, StringComparison.Ordinal)) failures.Add(line[FailedMark.Length..]);
                else results.Add(JsonSerializer.Deserialize<RunLine>(line)!);
            }
        }

        int jobs = Math.Min(o.jobs, work.Count);
        if (jobs <= 1)
        {
            using var battles = new Battles(o);
            foreach (var w in work) take(PlayLine(battles, w));
        }
        else
        {
            // each worker asks for the next battle when it has answered the last, so the shares even out
            var queue = new System.Collections.Concurrent.ConcurrentQueue<Work>(work);
            var threads = new List<Thread>();
            for (int j = 0; j < jobs; j++)
            {
                var t = new Thread(() => feed(o, queue, take, failures));
                t.Start();
                threads.Add(t);
            }
            foreach (var t in threads) t.Join();
        }
        return results;
    }

    static void print(Options o, List<RunLine> results, List<string> failures, Stopwatch sw)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("level | won (full) | won (lazy) | battle s | closest pest, cells | plants lost | coins | energy left | shop budget | bought");
        Console.WriteLine("---|---|---|---|---|---|---|---|---|---");
        for (int l = o.first; l <= o.last; l++)
        {
            var full = results.Where(r => r.level == l && r.attention == 1).ToList();
            var lazy = results.Where(r => r.level == l && r.attention != 1).ToList();
            if (full.Count == 0) { Console.WriteLine($"{l} | no result"); continue; }
            string lazyText = lazy.Count == 0 ? "-" : $"{lazy.Count(r => r.won)}/{lazy.Count}";
            Console.WriteLine(string.Format(inv, "{0} | {1}/{2} | {3} | {4:F0} | {5:F1} | {6:F1} | {7:F0} | {8:F0} | {9} | {10}",
                l, full.Count(r => r.won), full.Count, lazyText, full.Average(r => r.seconds),
                full.Min(r => r.closest_cells), full.Average(r => r.plants_lost), full.Average(r => r.coins),
                full.Average(r => r.energy_unspent), full[0].budget, full[0].upgrades));
        }
        Console.WriteLine(string.Format(inv, "coins of one won run per level, levels {0}-{1}: {2:F0}; {3} battles in {4:F0} s",
            o.first, o.last, Enumerable.Range(o.first, o.last - o.first + 1)
                .Sum(l => results.Where(r => r.level == l && r.attention == 1).Select(r => (double)r.coins).DefaultIfEmpty(0).Average()),
            results.Count, sw.Elapsed.TotalSeconds));
        double played = results.Sum(r => r.seconds), playWall = results.Sum(r => r.play_ms) / 1000;
        if (results.Count > 0 && playWall > 0)
            Console.WriteLine(string.Format(inv, "{0:F0} s of play: {1:F0} x real time for the whole run, {2:F0} x within the battles ({3:F1} s of stepping and playing, boots aside)",
                played, played / sw.Elapsed.TotalSeconds, played / playWall, playWall));
        foreach (var r in results.Where(r => !r.won).OrderBy(r => r.level))
            Console.WriteLine(string.Format(inv, "  lost: level {0} attention {1}: {2} pests left after {3:F0} s; lawn {4}",
                r.level, r.attention, r.pests_left, r.seconds, r.plan));
    }

    static Process startWorker(Options o)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            psi.ArgumentList.Add(typeof(Driver).Assembly.Location);
        foreach (var a in new[]
        {
            "--worker",
            "--data", o.data,
            "--max-seconds", ((int)o.maxSeconds).ToString(CultureInfo.InvariantCulture),
        }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // read what it says on stderr as it comes, so a chatty worker never blocks on a full pipe
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Hands battles to one worker process until none are left; a worker that dies is replaced.</summary>
    static void feed(Options o, System.Collections.Concurrent.ConcurrentQueue<Work> queue, Action<string> take, List<string> failures)
    {
        Process? p = null;
        try
        {
            while (queue.TryDequeue(out var w))
            {
                p ??= startWorker(o);
                p.StandardInput.WriteLine(w.ToString());
                p.StandardInput.Flush();
                string? line = p.StandardOutput.ReadLine();
                if (line != null) { take(line); continue; }
                p.WaitForExit();
                lock (failures) failures.Add($"level {w.level} attention {w.attention.ToString(CultureInfo.InvariantCulture)} seed {w.seed}: the worker stopped (exit {p.ExitCode})");
                p.Dispose();
                p = null;
            }
        }
        finally
        {
            if (p != null)
            {
                p.StandardInput.Close();
                p.WaitForExit();
                p.Dispose();
            }
        }
    }
}
