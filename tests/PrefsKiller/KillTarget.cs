using System.Globalization;
using GardenLine;
using GardenLine.Platform;

/// <summary>What the killer writes until it is killed: the store alone, or the game's own purchases and claims.</summary>
static class KillTarget
{
    /// <summary>The coins a shop round starts with: more than every starting-energy level costs.</summary>
    public const int SHOP_COINS = 100_000;

    public static int Store(string folder)
    {
        var store = new PreferenceStore(folder);
        if (store.SetAsidePath != null)
        {
            Console.Error.WriteLine($"found a broken file at start, set aside as {store.SetAsidePath}");
            return 3;
        }
        for (int i = store.GetInt("counter") + 1; ; i++)
        {
            store.SetInt("counter", i);
            store.SetString("echo", i.ToString(CultureInfo.InvariantCulture));
            if (store.WriteCount == 2) Console.Out.WriteLine("writing");
        }
    }

    public static int Game(string folder, string mode)
    {
        bool told = false;
        for (; ; )
        {
            var app = Boot(folder, mode);
            if (app == null) return 3;
            var store = PB_App.prefs;
            if (store.SetAsidePath != null)
            {
                Console.Error.WriteLine($"found a broken file at start, set aside as {store.SetAsidePath}");
                return 3;
            }
            while (Round(app, mode))
            {
                if (!told)
                {
                    Console.Out.WriteLine("writing");
                    told = true;
                }
            }
            Reset(folder, mode);
        }
    }

    /// <summary>The coins every won battle of a "win" round collected.</summary>
    public const int WIN_COINS = 10;

    /// <summary>One purchase, claim, win or slider drag through the game; false once there is nothing left to take.</summary>
    static bool Round(PB_App app, string mode)
    {
        switch (mode)
        {
            case "win":
            {
                // the next level in order; a level that opens a plant shows the presentation, closed as a player would
                int level = PB_Main.nextLevel();
                if (level < 0) return false;
                PB_App.gk_index = level;
                app.pb_game.Show();
                var game = app.battle;
                game.init();
                PB_Game.get_gold = WIN_COINS;
                game.makeWin();
                if (app.pb_plant_info.ActiveSelf) app.pb_plant_info.Require<PB_PlantInfo>().btnClose();
                game.btnEnd_win(0);
                return true;
            }
            case "volume":
            {
                // one drag of the music slider and one of the sound slider to the same new value
                int next = (PB_App.music_volume + 1) % (PB_App.VOLUME_MAX + 1);
                app.setMusicVolume(next);
                app.setSoundVolume(next);
                app.saveVolumes();
                return true;
            }
            case "offer":
                if (PB_App.day_get_gold_num >= PB_Gold.DAY_LIMIT) return false;
                app.pb_gold.Show();
                var gold = app.pb_gold.Require<PB_Gold>();
                gold.init();
                gold.videoGetGold();
                return true;
            case "shop":
                if (PB_App.sun_skill[0] >= PB_Powerup.topLevel(0)) return false;
                app.pb_powerup.Show();
                var shop = app.pb_powerup.Require<PB_Powerup>();
                shop.init();
                shop.btnUp();
                return true;
            default:
                // every claim after the last column pays the last column again: stop there
                if (PB_App.day_get_fuli >= PB_App.fuli_data.columnCount - 1) return false;
                app.pb_fuli.Show();
                var fuli = app.pb_fuli.Require<PB_Fuli>();
                fuli.init();
                fuli.btnGet();
                return true;
        }
    }

    /// <summary>Back to the round's start in one rename, as atomic as the game's own writes.</summary>
    static void Reset(string folder, string mode)
    {
        string path = Path.Combine(folder, PreferenceStore.FileName);
        string tmp = path + ".reset";
        File.WriteAllText(tmp, mode switch
        {
            "shop" => "{\"total_gold\": " + SHOP_COINS + "}",
            // the sliders apart from the start, so the first save of a drag changes both
            "volume" => "{\"music_volume\": 40, \"sound_volume\": 40}",
            _ => "{}",
        });
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// One start of the game over the folder as it is, then a report on stdout of what the player
    /// sees and what was saved (one "name value" a line), and out.
    /// </summary>
    public static int BootOnce(string folder)
    {
        var app = Boot(folder, "boot");
        if (app == null) return 3;
        var prefs = PB_App.prefs;
        Console.Out.WriteLine($"total_gold {PB_App.total_gold}");
        Console.Out.WriteLine($"can_save {prefs.CanSave}");
        Console.Out.WriteLine($"set_aside {prefs.SetAsidePath}");
        Console.Out.WriteLine($"toast {(app.pb_ts.ActiveSelf ? app.pb_ts.FindRequired("txt").Require<Text>().Value.Replace("\n", "|") : "")}");
        return 0;
    }

    static PB_App? Boot(string folder, string mode)
    {
        if (mode != "boot" && !File.Exists(Path.Combine(folder, PreferenceStore.FileName))) Reset(folder, mode);
        var host = new HeadlessHost();
        var options = new GameOptions { AppFolder = AppContext.BaseDirectory, UserDataFolder = folder };
        PB_App.can_refruh_time = false;
        GameBoot.Build(host.Scene, options);
        var app = host.Scene.Content.FindRequired("root").Require<PB_App>();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        host.Scene.Tick(HeadlessHost.FrameSeconds);
        while (!PB_App.can_refruh_time)
        {
            if (PB_App.load_error.Length > 0 || DateTime.UtcNow > deadline)
            {
                Console.Error.WriteLine("the game did not start: " + PB_App.load_error);
                return null;
            }
            host.Scene.Tick(HeadlessHost.FrameSeconds);
            Thread.Sleep(1);
        }
        return app;
    }
}
