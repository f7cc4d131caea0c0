using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// The endless garden's schedule, read from endless_data: how many pests wave N sends and of which
/// kinds, the gap between two of them, how tough they are and how many coins the wave may drop. Each
/// kind joins at its own first wave and weighs more with every wave after it; the count grows by a
/// fixed number a wave, the gap shrinks to its shortest and the hit points keep rising, so the
/// pressure has no ceiling. The kinds are dealt out without the battle's generator: the same wave is
/// always the same pests, and only their order and lanes are drawn.
/// </summary>
public static class EndlessWaves
{
    /// <summary>A wave never sends more than this: the lawn is long since overrun before it.</summary>
    public const int MAX_COUNT = 2000;

    static DataTable t => PB_App.endless_data;

    public static int firstWave(int kind) => t.getInt(ENDLESS_VALUE, kind);

    public static int count(int wave) =>
        (int)Math.Min(MAX_COUNT, t.getInt(ENDLESS_VALUE, ENDLESS_FIRST_COUNT) + (long)t.getInt(ENDLESS_VALUE, ENDLESS_ADD_COUNT) * (wave - 1));

    /// <summary>A kind's weight in wave N; 0 before its first wave.</summary>
    public static float weight(int kind, int wave)
    {
        int first = firstWave(kind);
        if (wave < first) return 0;
        return t.getFloat(ENDLESS_WEIGHT, kind) + t.getFloat(ENDLESS_GROWTH, kind) * (wave - first);
    }

    /// <summary>Seconds between two pests of wave N.</summary>
    public static float gap(int wave) =>
        MathF.Max(t.getFloat(ENDLESS_VALUE, ENDLESS_MIN_GAP),
            t.getFloat(ENDLESS_VALUE, ENDLESS_GAP) - t.getFloat(ENDLESS_VALUE, ENDLESS_GAP_SHRINK) * (wave - 1));

    /// <summary>What a pest's table hit points are multiplied by in wave N.</summary>
    public static float hpScale(int wave) => 1f + t.getFloat(ENDLESS_VALUE, ENDLESS_HP_GROWTH) / 100f * (wave - 1);

    /// <summary>
    /// The same, for a wave announced after <paramref name="faded"/> motes faded untapped: each one
    /// adds its percent of the table hit points on top of the wave's own growth. Once the lawn is
    /// planted the energy piles up faster than it can be spent, and the motes would stop counting;
    /// so the pests take what is left lying, and a mote let go makes the next wave tougher. Tapping
    /// the light keeps mattering at every wave, whatever the store holds, and a garden whose keeper
    /// looks away falls far sooner. It counts for one wave only: a keeper who looks again is forgiven.
    /// </summary>
    public static float hpScale(int wave, int faded) => hpScale(wave) + fedPercent * faded / 100f;

    /// <summary>Percent of the table hit points each faded mote gives the next wave's pests.</summary>
    public static float fedPercent => t.getFloat(ENDLESS_VALUE, ENDLESS_FED_HP);

    public static float startTime => t.getFloat(ENDLESS_VALUE, ENDLESS_START_TIME);
    public static float pause => t.getFloat(ENDLESS_VALUE, ENDLESS_PAUSE);
    public static int goldCap => t.getInt(ENDLESS_VALUE, ENDLESS_GOLD_CAP);

    static readonly float[] shares = new float[ENEMY_COUNT];

    /// <summary>
    /// Wave N's pests per kind into <paramref name="nums"/> (index = kind). Every kind that has joined
    /// gets one first, so a new kind is seen in the wave it joins; the rest go by weight, the largest
    /// remainders taking what rounding leaves. A wave smaller than its kinds sends the heaviest.
    /// </summary>
    public static void deal(int wave, int[] nums)
    {
        Array.Clear(nums);
        int total = count(wave);
        int kinds = 0;
        float sum = 0;
        for (int k = 0; k < ENEMY_COUNT; k++)
        {
            shares[k] = weight(k, wave);
            if (!joined(k, wave)) continue;
            kinds++;
            sum += shares[k];
        }
        int left = total;
        if (total >= kinds)
        {
            for (int k = 0; k < ENEMY_COUNT; k++)
                if (joined(k, wave)) { nums[k] = 1; left--; }
            int given = 0;
            for (int k = 0; k < ENEMY_COUNT && sum > 0; k++)
            {
                if (!joined(k, wave)) continue;
                int n = (int)(left * shares[k] / sum);
                nums[k] += n;
                given += n;
                shares[k] = left * shares[k] / sum - n;
            }
            left -= given;
        }
        else
        {
            for (int k = 0; k < ENEMY_COUNT; k++) if (!joined(k, wave)) shares[k] = -1;
        }
        // what rounding left, one each to the largest remainders (the lower kind on a tie)
        while (left > 0)
        {
            int best = -1;
            for (int k = 0; k < ENEMY_COUNT; k++)
                if (joined(k, wave) && (best < 0 || shares[k] > shares[best])) best = k;
            if (best < 0) break;
            nums[best]++;
            shares[best] = -1;
            left--;
        }
    }

    /// <summary>A kind comes in wave N: its first wave has come and it weighs something.</summary>
    static bool joined(int k, int wave) => wave >= firstWave(k) && weight(k, wave) > 0;
}
