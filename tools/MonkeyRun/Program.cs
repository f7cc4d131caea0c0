using System.Diagnostics;
using System.Globalization;
using GardenLine;
using GardenLine.Monkey;
using GardenLine.Platform;

// The long monkey: boots the real game headless over a fresh player folder and runs random events
// with the invariants checked after every frame; on a failure it prints the seed and the battle's
// replay file (play it with the desktop's --replay FILE).
//   MonkeyRun [--events 100000] [--seed N] [--out DIR] [--easy]
// --easy makes the first three levels one weak ant each, so wins and new plants come up too (the
// records then name those tables and replay only on them).
int events = 100_000;
ulong seed = 20261224;
string outDir = Path.Combine(Path.GetTempPath(), "gardenline-monkey");
bool easy = false;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--events": events = int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture); break;
        case "--seed": seed = ulong.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture); break;
        case "--out": outDir = Path.GetFullPath(Next()); break;
        case "--easy": easy = true; break;
        default:
            Console.Error.WriteLine("usage: MonkeyRun [--events N] [--seed N] [--out DIR] [--easy]");
            return 2;
    }
}

Log.ToStderr = false;
string user = Path.Combine(outDir, $"player-{seed}");
if (Directory.Exists(user)) Directory.Delete(user, recursive: true);
var options = new GameOptions { UserDataFolder = user, Seed = seed };
var host = HeadlessReplay.Boot(options, new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
if (easy) GardenMonkey.EasyFirstLevels();
var monkey = new GardenMonkey(host, seed, Path.Combine(outDir, "replays"));
var clock = Stopwatch.StartNew();
bool ok = monkey.Run(events);
Console.WriteLine($"monkey: seed {seed}, {monkey.Events} events ({string.Join(", ", monkey.Kinds)} tap/drag/anywhere/key/wait), " +
                  $"{monkey.Checks} checks of {GameInvariants.PerCheck} invariants, {monkey.Battles} battles, {clock.Elapsed.TotalSeconds:F0} s");
Console.WriteLine($"monkey: screens seen: {string.Join(", ", monkey.Screens)}");
if (ok)
{
    Console.WriteLine("monkey: every invariant held");
    return 0;
}
Console.WriteLine($"monkey: FAILED: {monkey.Failure}");
Console.WriteLine($"monkey: replay: {monkey.FailureReplay ?? "(no battle was being played)"}");
return 1;
