using System.Globalization;
using GardenLine;

sealed class Options
{
    /// <summary>A worker process plays the battles the driver writes to its input.</summary>
    public bool worker;
    public int first = 1, last = PB_App.GK_NUM;
    public int runs = 3;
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
    /// <summary>The held-out round the report is judged on; 0 plays the tuning seeds from --seed on.</summary>
    public int heldOut = 1;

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
                case "--held-out": o.heldOut = integer(1, 20000); break;
                case "--tuning": o.heldOut = 0; break;
                case "--jobs": o.jobs = integer(1, 256); break;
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
