using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The seeds of the battles of one run. The first battle plays on the run's own seed, so a battle
/// seen in the log comes back with `--seed N`; every later battle plays on a seed mixed from the one
/// before, so restarts and next levels still differ from each other.
/// </summary>
public static class BattleSeeds
{
    static ulong state;
    static bool firstPending;

    public static ulong RunSeed { get; private set; }

    public static void StartRun(ulong seed)
    {
        RunSeed = seed;
        state = seed;
        firstPending = true;
    }

    /// <summary>The seed of the battle that starts now.</summary>
    public static ulong Next()
    {
        if (firstPending)
        {
            firstPending = false;
            return state;
        }
        return SeededRandom.SplitMix64(ref state);
    }

    /// <summary>A run seed from the wall clock, for a run that was given none.</summary>
    public static ulong FromClock(IWallClock clock)
    {
        ulong x = (ulong)clock.LocalNow.Ticks;
        return SeededRandom.SplitMix64(ref x);
    }
}
