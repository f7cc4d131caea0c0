using GardenLine;
using GardenLine.Platform;

// usage: PrefsKiller <folder> [store | offer | shop | bonus | win | volume | boot | log NAME]
// Writes preferences as fast as it can until killed; "writing" on stdout tells the test that the first
// full round is on disk.
// store: sets "counter" and then "echo" to 1, 2, 3 … for ever, so a file on disk holds either
//        echo == counter (after the second set of a round) or echo == counter - 1 (after the first).
// offer, shop, bonus: boot the game headless over the folder (tables and art beside this program) and
//        take the gold offer, buy the starting-energy upgrade, or claim the daily bonus, again and
//        again, through the game's own handlers. When the day's offers or claims are used up, or the
//        upgrade is at its top, the folder is put back to its start in one rename and the game boots
//        again, so every file on disk is one that the game's own writes left behind.
// win:   wins every level in turn (10 coins each), closing the plant presentation where one opens.
// volume: drags both volume sliders to the same new value, again and again.
// boot:  starts the game once over the folder as it is, prints what it shows and saved, and ends.
// log NAME: opens the game's log in the folder, prints its path, waits for a line on stdin (so two
//        copies can be made to write at once), writes "NAME line I" for I = 0 to 1999, then ends.
if (args.Length is < 1 or > 3)
{
    Console.Error.WriteLine("usage: PrefsKiller <folder> [store | offer | shop | bonus | win | volume | boot | log NAME]");
    return 2;
}
Log.ToStderr = false;
string folder = args[0];
string mode = args.Length >= 2 ? args[1] : "store";
if (mode == "store") return KillTarget.Store(folder);
if (mode == "boot") return KillTarget.BootOnce(folder);
if (mode == "log" && args.Length == 3)
{
    Log.OpenFile(folder, GameOptions.AppName);
    Console.Out.WriteLine(Log.FilePath);
    Console.In.ReadLine();
    for (int i = 0; i < 2000; i++) Log.Write($"{args[2]} line {i}");
    return 0;
}
if (mode is not ("offer" or "shop" or "bonus" or "win" or "volume"))
{
    Console.Error.WriteLine($"unknown mode \"{mode}\"");
    return 2;
}
return KillTarget.Game(folder, mode);
