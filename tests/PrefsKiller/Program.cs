using GardenLine;
using GardenLine.Platform;

// usage: PrefsKiller <folder> [store | offer | shop | bonus]
// Writes preferences as fast as it can until killed; "writing" on stdout tells the test that the first
// full round is on disk.
// store: sets "counter" and then "echo" to 1, 2, 3 … for ever, so a file on disk holds either
//        echo == counter (after the second set of a round) or echo == counter - 1 (after the first).
// offer, shop, bonus: boot the game headless over the folder (tables and art beside this program) and
//        take the gold offer, buy the starting-energy upgrade, or claim the daily bonus, again and
//        again, through the game's own handlers. When the day's offers or claims are used up, or the
//        upgrade is at its top, the folder is put back to its start in one rename and the game boots
//        again, so every file on disk is one that the game's own writes left behind.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: PrefsKiller <folder> [store | offer | shop | bonus]");
    return 2;
}
Log.ToStderr = false;
string folder = args[0];
string mode = args.Length == 2 ? args[1] : "store";
if (mode == "store") return KillTarget.Store(folder);
if (mode is not ("offer" or "shop" or "bonus"))
{
    Console.Error.WriteLine($"unknown mode \"{mode}\"");
    return 2;
}
return KillTarget.Game(folder, mode);
