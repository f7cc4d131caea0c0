using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using GardenLine;

/// <summary>A run without --report: the levels' battles, played here or in worker processes, and their table.</summary>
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
        if (o.endless) return RunEndless(o, work, sw);
        for (int l = o.first; l <= o.last; l++)
            for (int r = 0; r < o.runs; r++)
            {
                bool upgraded = l >= o.upgradesFrom;
                work.Add(new Work(l, 1, o.seed + r, upgraded, o.without));
                if (o.lazy > 0) work.Add(new Work(l, o.lazy, o.seed + r, upgraded, o.without));
            }
        var failures = new List<string>();
        var results = PlayAll(o, work, failures);
        RunTable.Print(o, results, sw);
        foreach (var f in failures) Console.Error.WriteLine("failed: " + f);
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>The endless garden, --runs seeds from --seed, by the full-attention player and the --lazy one: a line per battle.</summary>
    static int RunEndless(Options o, List<Work> work, Stopwatch sw)
    {
        bool upgraded = o.upgradesFrom <= PB_App.GK_NUM;
        for (int r = 0; r < o.runs; r++)
        {
            work.Add(new Work(RunLine.ENDLESS, 1, o.seed + r, upgraded, o.without));
            if (o.lazy > 0) work.Add(new Work(RunLine.ENDLESS, o.lazy, o.seed + r, upgraded, o.without));
        }
        var failures = new List<string>();
        var results = PlayAll(o, work, failures);
        foreach (var r in results.OrderByDescending(r => r.attention).ThenBy(r => r.seed))
            Console.WriteLine(EndlessLine(r));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} battles in {1:F0} s", results.Count, sw.Elapsed.TotalSeconds));
        foreach (var f in failures) Console.Error.WriteLine("failed: " + f);
        return failures.Count == 0 ? 0 : 1;
    }

    public static string EndlessLine(RunLine r) => string.Format(CultureInfo.InvariantCulture,
        "endless: attention {0}, seed {1}, waves {2}, pests {3}, coins {4}{5}", r.attention, r.seed, r.waves, r.beaten, r.coins,
        r.upgraded ? ", whole shop" : "");

    /// <summary>
    /// Plays every battle of the list, here or in worker processes; failures are named, never fatal.
    /// The results come back in the order the battles were handed out, whichever worker finished first,
    /// so the sums over them, and the report, are the same with any number of jobs.
    /// </summary>
    public static List<RunLine> PlayAll(Options o, List<Work> work, List<string> failures)
    {
        // the long late levels first, so the last battle to finish is a short one
        work = work.OrderByDescending(w => w.level).ToList();
        var lines = new string?[work.Count];

        int jobs = Math.Min(o.jobs, work.Count);
        if (jobs <= 1)
        {
            using var battles = new Battles(o);
            for (int i = 0; i < work.Count; i++) lines[i] = PlayLine(battles, work[i]);
        }
        else
        {
            // each worker asks for the next battle when it has answered the last, so the shares even out
            var queue = new System.Collections.Concurrent.ConcurrentQueue<(int, Work)>(work.Select((w, i) => (i, w)));
            var threads = new List<Thread>();
            for (int j = 0; j < jobs; j++)
            {
                var t = new Thread(() => WorkerProcesses.Feed(o, queue, (i, line) => lines[i] = line, failures));
                t.Start();
                threads.Add(t);
            }
            foreach (var t in threads) t.Join();
        }

        var results = new List<RunLine>();
        foreach (var line in lines)
        {
            if (line == null) continue; // its worker stopped: named in the failures already
            if (line.StartsWith(FailedMark, StringComparison.Ordinal)) failures.Add(line[FailedMark.Length..]);
            else results.Add(JsonSerializer.Deserialize<RunLine>(line)!);
        }
        return results;
    }
}
