using GardenLine.Platform;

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
    Console.Error.WriteLine("usage: AutoPlayer [--levels A-B] [--runs N] [--lazy F] [--jobs N] [--seed S] [--data DIR] [--upgrades-from L] [--no-upgrades] [--max-seconds N] [--without P] [--report DIR [--lazy-runs N] [--raw FILE] [--no-plant-trials]] [--endless]");
    return 2;
}
