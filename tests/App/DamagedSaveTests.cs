/*
 * Puts a bad, unreadable or unwritable preference file under the game, restarts it and checks the
 * values it took, the notice in pb_ts, the log and the files left in the user folder. Most tests
 * boot once to get a folder, damage the save there and restart, then often restart again to prove
 * that the damage is reported only once. PB_App is static and shows the running game's memory,
 * while a new PreferenceStore shows what is on disk. The last test starts the game in a second
 * process under another account, as file permissions do not stop root.
 */
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;
using static GardenLine.TableRows;

namespace GardenLine.Tests.App;

/// <summary>Whatever the preference file holds, the game starts, keeps what it can and tells the player once.</summary>
public class DamagedSaveTests
{
    /// <summary>
    /// The clock given to the host. The suffix 20260601-120000 of files set aside and the day_time
    /// 20260601 in the saves match it, so they must change together.
    /// </summary>
    static readonly DateTime today = new(2026, 6, 1, 12, 0, 0);

    /// <summary>
    /// The first boot only provides the user folder; the restart is the start under test, and it
    /// reads prefsJson. The caller owns the returned host and disposes it.
    /// </summary>
    static GameTestHost BootOver(string prefsJson)
    {
        var g = GameTestHost.Boot(now: today);
        File.WriteAllText(Path.Combine(g.UserFolder, PreferenceStore.FileName), prefsJson);
        g.Restart();
        return g;
    }

    /// <summary>
    /// Lists folders as well as files, because a folder found in place of the save is set aside
    /// too. The dot after the file name leaves out the preference file itself.
    /// </summary>
    static string[] asideFiles(GameTestHost g) =>
        Directory.GetFileSystemEntries(g.UserFolder).Where(p => Path.GetFileName(p).StartsWith(PreferenceStore.FileName + ".", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void a_key_written_twice_counts_once_with_its_last_value_and_is_no_damage()
    {
        using var g = BootOver("{\"total_gold\": 5, \"total_gold\": 7}");
        Assert.True(g.Started);
        Assert.Equal(7, PB_App.total_gold);
        Assert.Equal("7", g.TextOf("pb_main/gold_bar/txt_gold"));
        Assert.False(g.Shown("pb_ts"));
        Assert.True(asideFiles(g).Length == 0, string.Join(", ", asideFiles(g)));
    }

    /// <summary>
    /// Each action receives the path of an existing preference file. The folder case puts another
    /// folder inside, so the obstacle is not empty and cannot be removed by a plain delete.
    /// </summary>
    public static TheoryData<string, Action<string>> unreadable => new()
    {
        { "cut short", path => File.WriteAllText(path, "{\"total_gold\": 120, \"sun_sk") },
        { "not UTF-8", path => File.WriteAllBytes(path, [0x7B, 0x22, 0xC4, 0xE3, 0x22, 0x3A, 0x31, 0x7D]) },
        { "a folder in its place", path => { File.Delete(path); Directory.CreateDirectory(Path.Combine(path, "inside")); } },
    };

    [Theory, MemberData(nameof(unreadable))]
    public void an_unreadable_save_is_set_aside_with_the_time_and_the_game_starts_fresh_saying_so_once(string what, Action<string> damage)
    {
        using var g = GameTestHost.Boot(now: today);
        damage(Path.Combine(g.UserFolder, PreferenceStore.FileName));
        g.Restart();

        Assert.True(g.Started, what);
        Assert.Equal(0, PB_App.total_gold);
        // Exactly one entry is expected, named with the host's clock, also when the obstacle was a
        // folder.
        Assert.Equal(new[] { Path.Combine(g.UserFolder, "prefs.json.broken-20260601-120000") }, asideFiles(g));
        Assert.True(g.Shown("pb_ts"));
        Assert.Equal(PB_App.SAVE_DAMAGED, g.TextOf("pb_ts/txt"));
        // Setting the bad entry aside frees the file name, so saving stays possible.
        Assert.True(PB_App.prefs.CanSave);

        // the start wrote a clean file (the day key), so the next start has nothing to report
        g.Tap(g.Find("pb_ts/btn_ok"));
        g.Restart();
        Assert.False(g.Shown("pb_ts"));
        Assert.Single(asideFiles(g));
    }

    [Fact]
    public void values_of_the_wrong_kind_read_as_defaults_the_rest_is_kept_and_a_copy_is_kept_aside()
    {
        const string save = "{\"total_gold\": 300, \"total_gk_open4\": 1, \"sun_skill0\": \"two\", \"role_skill1\": 1.5, " +
                            "\"fuli_sys_time\": 12, \"is_sound\": 0, \"day_time\": 20260601}";
        using var g = BootOver(save);

        // The gold and the opened level keep their saved values, while the text "two" and the
        // fraction 1.5 fall back to 0: one bad value does not cost the others.
        Assert.Equal((300, 1, 0, 0, 0), (PB_App.total_gold, PB_App.total_gk_open[4], PB_App.sun_skill[0], PB_App.role_skill[1], PB_App.is_sound));
        Assert.Equal(PB_App.SAVE_DAMAGED, g.TextOf("pb_ts/txt"));
        var copy = Assert.Single(asideFiles(g));
        // A file that parses is copied under "damaged"; one that cannot be read at all is moved
        // under "broken".
        Assert.Equal(Path.Combine(g.UserFolder, "prefs.json.damaged-20260601-120000"), copy);
        // The copy holds the save as it was before any value was mended, so nothing the player had
        // is lost.
        Assert.Equal(save, File.ReadAllText(copy));
    }

    /// <summary>
    /// Each row gives a key, the saved number, the number expected after the start and a way to
    /// read it. The reader is a delegate because it must run after the restart; the static fields
    /// hold other values while the rows are built. For example, a saved sun_skill0 of 999 becomes 5
    /// and one of -1 becomes 0.
    /// </summary>
    public static TheoryData<string, int, int, Func<int>> out_of_range => new()
    {
        { "sun_skill0", 999, 5, () => PB_App.sun_skill[0] },
        // levels 6 to 16 read cells that belong to the other upgrades
        { "sun_skill0", 6, 5, () => PB_App.sun_skill[0] },
        { "sun_skill0", -1, 0, () => PB_App.sun_skill[0] },
        { "sun_skill2", 2, 1, () => PB_App.sun_skill[2] },
        { "role_skill5", 3, 1, () => PB_App.role_skill[5] },
        { "role_skill3", -4, 0, () => PB_App.role_skill[3] },
        // the one plant without an upgrade stays at its only level
        { "role_skill4", 1, 0, () => PB_App.role_skill[4] },
        { "day_get_gold_num", -1, 0, () => PB_App.day_get_gold_num },
        { "day_get_gold_num", 11, 10, () => PB_App.day_get_gold_num },
        { "day_get_fuli", 8, 7, () => PB_App.day_get_fuli },
        { "day_get_fuli", -2, 0, () => PB_App.day_get_fuli },
        { "total_gold", -50, 0, () => PB_App.total_gold },
        { "total_gold", int.MaxValue, Amounts.CAP, () => PB_App.total_gold },
    };

    [Theory, MemberData(nameof(out_of_range))]
    public void a_saved_number_out_of_its_range_is_brought_into_it_logged_once_and_the_menus_and_a_battle_work(
        string key, int saved, int expected, Func<int> read)
    {
        using var g = GameTestHost.Boot(now: today);
        // A valid value is saved beside the bad one, to show that mending one key leaves its
        // neighbour alone.
        g.RestartWith(("total_gk_open2", 1), (key, saved));

        Assert.Equal(expected, read());
        Assert.Equal(1, PB_App.total_gk_open[2]);
        // The store must hold the corrected number as well as the running game; otherwise the next
        // start would find the damage again.
        Assert.Equal(expected, g.Prefs.GetInt(key));
        Assert.Single(g.Log, l => l.Contains($"\"{key}\" = {saved}"));
        Assert.Equal(PB_App.SAVE_DAMAGED, g.TextOf("pb_ts/txt"));
        g.Tap(g.Find("pb_ts/btn_ok"));

        // every panel that picks a table cell by these numbers opens, and a battle starts
        g.Tap(g.Find("pb_main/btn_up"));
        var shop = g.App.pb_powerup.Require<PB_Powerup>();
        for (int k = 0; k < 12; k++) g.Tap(shop.btn_power[k]);
        g.Tap(g.Find("pb_powerup/box/btn_close"));
        g.Tap(g.Find("pb_main/btn_gold"));
        g.Tap(g.Find("pb_gold/box/btn_close"));
        g.Tap(g.Find("pb_main/btn_fuli"));
        Assert.True(g.App.pb_fuli.ActiveInHierarchy);
        g.Tap(g.Find("pb_fuli/box/btn_close"));
        g.Tap(g.Main.btn_gk[0].Node);
        Assert.True(g.App.pb_game.ActiveInHierarchy);
        // The corrected level picks the table row for the battle's starting power, so a level out
        // of range would show here as a wrong value.
        Assert.Equal(PB_App.powerup_data.getInt(POWERUP_VALUE, PB_App.sun_skill[0]), PB_Game.game_power);

        g.Restart();
        // No notice on the second start proves that the corrected number reached the file.
        Assert.False(g.Shown("pb_ts"));
        Assert.Equal(expected, read());
    }

    [Fact]
    public void a_data_folder_that_cannot_be_written_lets_the_player_play_with_a_notice_and_keeps_the_old_file()
    {
        using var g = GameTestHost.Boot(now: today);
        g.RestartWith(("total_gold", 5000));
        // Taken before the folder is locked, to be compared with the file after the purchase.
        var before = File.ReadAllText(Path.Combine(g.UserFolder, PreferenceStore.FileName));
        // The block ends before the host is disposed, so the folder is no longer held read-only
        // when the host finishes.
        using (new ReadOnlyFolder(g.UserFolder))
        {
            g.Restart();

            Assert.True(g.Started);
            Assert.Equal(5000, PB_App.total_gold);
            Assert.Equal(PB_App.cannotSaveText(g.UserFolder), g.TextOf("pb_ts/txt"));
            Assert.Contains(g.Log, l => l.Contains(g.UserFolder) && l.Contains("cannot be written"));
            g.Tap(g.Find("pb_ts/btn_ok"));

            // a purchase goes through for this run
            g.Tap(g.Find("pb_main/btn_up"));
            g.Tap(g.App.pb_powerup.Require<PB_Powerup>().btn_up);
            Assert.Equal(1, PB_App.sun_skill[0]);
            Assert.True(PB_App.total_gold < 5000);
            // The purchase changed only the running game; the old save is still whole, with no
            // partial write over it.
            Assert.Equal(before, File.ReadAllText(Path.Combine(g.UserFolder, PreferenceStore.FileName)));
        }
    }

    [Fact]
    public void a_value_of_the_wrong_kind_is_written_back_once_and_a_whole_number_in_a_text_reads_as_that_number()
    {
        using var g = BootOver("{\"total_gold\": \"777\", \"sun_skill0\": \"two\", \"role_skill1\": 1.5, \"day_time\": 20260601}");

        Assert.Equal((777, 0, 0), (PB_App.total_gold, PB_App.sun_skill[0], PB_App.role_skill[1]));
        Assert.Equal(PB_App.SAVE_DAMAGED, g.TextOf("pb_ts/txt"));
        // A second store reads the file itself, so these checks do not depend on what the running
        // game has in memory.
        var saved = new PreferenceStore(g.UserFolder);
        // The default of -1 tells a 0 that was written back from a key that is missing.
        Assert.Equal((777, 0), (saved.GetInt("total_gold", -1), saved.GetInt("sun_skill0", -1)));
        // The fraction was dropped from the file, not replaced by a 0, and its level reads as the
        // default.
        Assert.False(saved.HasKey("role_skill1"));

        g.Restart();
        Assert.False(g.Shown("pb_ts"));
        Assert.Single(asideFiles(g));
        Assert.Equal(777, PB_App.total_gold);
    }

    [Fact]
    public void every_whole_number_the_start_reads_has_a_range_and_one_outside_it_counts_as_damage_and_is_mended_once()
    {
        using var g = GameTestHost.Boot(now: today);
        // Static, and filled by a start, so it is read only after the boot above.
        var keys = SavedRestore.lastKeys;
        // Guards the check below, which would pass on an empty list.
        Assert.Contains(keys, k => k.key == "game_speed");
        // The bound must lie below int.MaxValue for max + 1 to be a number outside the range; at
        // int.MaxValue it would wrap round to a negative one.
        Assert.All(keys, k => Assert.True(k.max < int.MaxValue, $"\"{k.key}\" has no upper bound"));

        // Every key is saved one above its maximum at once, so a key without a range check would
        // lack its log line below.
        g.RestartWith(keys.Select(k => (k.key, k.max + 1)).ToArray());

        Assert.Equal(PB_App.SAVE_DAMAGED, g.TextOf("pb_ts/txt"));
        foreach (var (key, _, max) in keys) Assert.Single(g.Log, l => l.Contains($"\"{key}\" = {max + 1} is outside"));
        // Cleared so that the last check sees only the lines of the second start.
        g.Log.Clear();
        g.Restart();
        Assert.False(g.Shown("pb_ts"));
        Assert.DoesNotContain(g.Log, l => l.Contains("is outside"));
    }

    [Fact]
    public void on_a_full_disk_play_goes_on_the_notice_says_the_disk_is_full_and_the_progress_is_saved_once_there_is_room()
    {
        using var g = GameTestHost.Boot(now: today);
        using var disk = new FullDisk(at: g.UserFolder);
        // The starting save has to be written before the disk is filled, or there would be no 5000
        // gold to fall back on.
        g.RestartWith(("total_gold", 5000));
        disk.Fill();

        g.Tap(g.Find("pb_main/btn_up"));
        g.Tap(g.App.pb_powerup.Require<PB_Powerup>().btn_up);

        Assert.Equal(1, PB_App.sun_skill[0]);
        int left = PB_App.total_gold;
        Assert.True(left < 5000);
        Assert.Equal(PB_App.DISK_FULL, g.TextOf("pb_ts/txt"));
        // The file still holds the gold from before the purchase, so the failed save did not cut
        // it short or empty it.
        Assert.Equal(5000, new PreferenceStore(g.UserFolder).GetInt("total_gold"));
        g.Tap(g.Find("pb_ts/btn_ok"));

        // a start on the full disk (a new day, so it writes) comes up all the same and says why nothing is saved
        g.Restart(today.AddDays(1));
        Assert.True(g.Started);
        // Only part of the text is compared, as the notice at a start may say more than the disk
        // message.
        Assert.Contains(PB_App.DISK_FULL, g.TextOf("pb_ts/txt"));
        g.Tap(g.Find("pb_ts/btn_ok"));
        g.Tap(g.Find("pb_main/btn_up"));
        // The first purchase was lost with the restart, so this one raises the level from 0 to 1
        // again; that is why the file is expected to hold 1 and not 2 at the end.
        g.Tap(g.App.pb_powerup.Require<PB_Powerup>().btn_up);

        disk.Free();
        g.Tap(g.Find("pb_powerup/box/btn_close"));
        // With room again, the save made here must also carry the purchase that could not be
        // written earlier.
        g.Tap(g.Main.btn_set.Node);
        var saved = new PreferenceStore(g.UserFolder);
        Assert.Equal((1, 0), (saved.GetInt("sun_skill0"), saved.GetInt("is_sound", -1)));
    }

    /// <summary>
    /// The game started by another account over <paramref name="folder"/>: tests run as root here, and a
    /// file root may not read cannot be made. Null where no other account can be taken.
    /// </summary>
    static Dictionary<string, string>? bootAsAnotherAccount(string folder)
    {
        // Assert.Skip ends the test by throwing, so the code below runs only on Linux as root.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") Assert.Skip("another account needs root and setpriv");
        var killer = Path.Combine(AppContext.BaseDirectory, "PrefsKiller.dll");
        // setpriv changes user and group and drops the extra groups before dotnet starts, so the
        // game has none of root's rights over the folder.
        var info = new System.Diagnostics.ProcessStartInfo("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", killer, folder, "boot"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The inherited variables would still name root's home, which the other account may not be
        // able to use.
        info.Environment["HOME"] = folder;
        info.Environment["DOTNET_CLI_HOME"] = folder;
        using var p = System.Diagnostics.Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"the start as another account failed ({p.ExitCode}): {errors}");
        // Each line is a key, a space and the rest as its value: "total_gold 0" gives "0". A line
        // without a space gets an empty value, and a repeated key would throw.
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .ToDictionary(l => l.Split(' ')[0], l => l.Contains(' ') ? l[(l.IndexOf(' ') + 1)..] : "");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void a_save_the_player_may_not_read_is_moved_aside_or_where_it_cannot_be_never_written_over_and_the_notice_says_which(bool stuck)
    {
        using var temp = new TempFolder("gardenline-account");
        string folder = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(folder);
        string prefs = Path.Combine(folder, PreferenceStore.FileName);
        const string save = "{\"total_gold\": 4321, \"total_gk_open5\": 1}";
        File.WriteAllText(prefs, save);
        // Only the owner, root, may read or write the save, which makes it unreadable to the
        // account the game runs under.
        File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // All permission bits are set on the parent, because the other account has to pass through
        // it to reach the data folder.
        File.SetUnixFileMode(temp.Path, (UnixFileMode)0x1FF);
        if (stuck)
        {
            // a shared folder (sticky, like /tmp): the player may add files but not move another's
            File.SetUnixFileMode(folder, (UnixFileMode)0x3FF);
        }
        else
        {
            // the player's own folder holding a file another account left there
            File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
            // The ids match those given to setpriv. Whoever owns the folder may rename a file in
            // it without being able to read it, so here the save can be moved aside.
            System.Diagnostics.Process.Start("chown", ["65534:65534", folder])!.WaitForExit();
        }

        var seen = bootAsAnotherAccount(folder)!;

        // Both cases start from nothing, as the 4321 gold could not be read.
        Assert.Equal("0", seen["total_gold"]);
        if (stuck)
        {
            // The helper process reports one value per line, so line breaks in the notice arrive
            // as "|".
            Assert.Equal(PB_App.unreadableText(prefs).Replace("\n", "|"), seen["toast"]);
            Assert.Equal("False", seen["can_save"]);
            Assert.Equal(save, File.ReadAllText(prefs));
            // The save is the only file with that prefix: nothing was set aside, and no partial
            // copy was left beside it.
            Assert.Equal(new[] { PreferenceStore.FileName }, Directory.GetFiles(folder, PreferenceStore.FileName + "*").Select(Path.GetFileName));
        }
        else
        {
            Assert.Equal(PB_App.SAVE_DAMAGED, seen["toast"]);
            Assert.Equal("True", seen["can_save"]);
            // Root can still read the moved file, which shows that its content came through
            // unchanged.
            Assert.Equal(save, File.ReadAllText(seen["set_aside"]));
        }
    }
}
