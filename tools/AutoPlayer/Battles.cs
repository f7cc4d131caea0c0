using System.Diagnostics;
using System.Globalization;
using GardenLine;
using GardenLine.Balance;
using GardenLine.Platform;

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
    // and the armatures, read once: every boot gets a library of its own with none of them playing
    readonly ArmatureLibrary armatures = ArmatureLibrary.LoadFolder(Path.Combine(AppContext.BaseDirectory, "assets", "armatures"));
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
        var (budget, bought) = Progress.Seed(o.data, w.level, w.upgraded, user, w.owned);

        var host = new HeadlessHost();
        host.Scene.Sprites = sprites;
        host.Scene.Armatures = armatures.Fresh();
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
            // the tables are read on a worker: on one core, spinning frames only keeps it waiting
            if (!PB_App.can_refruh_time) Thread.Yield();
        } while (!PB_App.can_refruh_time);
        var app = PB_App.share();

        if (w.level == RunLine.ENDLESS)
        {
            host.Tap(find(app.pb_main, "btn_endless"));
            if (!PB_App.is_endless) throw new InvalidOperationException("the menu did not open the endless garden");
        }
        else
        {
            // to the level's page and its button, as a player goes
            int level0 = w.level - 1;
            for (int page = 0; page < level0 / 10; page++) host.Tap(find(app.pb_main, "btn_right"));
            host.Tap(find(app.pb_main, "btn_gk" + level0 % 10));
            if (PB_App.gk_index != level0) throw new InvalidOperationException($"the menu opened level {PB_App.gk_index + 1}, not {w.level}");
        }

        var player = new GardenPlayer(host, w.attention, w.seed, w.level == RunLine.ENDLESS ? ENDLESS_SECONDS : o.maxSeconds, w.without);
        if (Environment.GetEnvironmentVariable("GARDEN_TRACE") == "1") player.Trace = Console.Error.WriteLine;
        var clock = Stopwatch.StartNew();
        var r = player.Play();
        double playMs = clock.Elapsed.TotalMilliseconds;
        return new RunLine(w.level, w.attention, w.seed, w.upgraded, w.without, r.won, Math.Round(r.seconds, 1),
            r.pests_left, r.coins, r.energy_unspent, r.energy_collected, r.plants_placed, r.plants_lost,
            MathF.Round(r.closest_cells, 2), budget, bought, r.plan, r.placed_by_plant, Math.Round(playMs, 1),
            PB_Game.waves_held, PB_Game.enemy_beaten);
    }

    /// <summary>Ten hours of play: far more than the waves any player holds (an endless battle never ends otherwise).</summary>
    const double ENDLESS_SECONDS = 36_000;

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
