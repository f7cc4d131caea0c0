using GardenLine;
using static GardenLine.TableRows;

/// <summary>
/// A level's wave from its table cells: the hit points of all its pests per second of its spawning (the
/// wait before the first pest, then the mean gap between two), and where each pest first comes.
/// </summary>
static class WavePressure
{
    public static double Of(DataTable stage, DataTable enemy, int level0)
    {
        var ids = stage.getIntList(STAGE_ENEMY_ID, level0);
        var nums = stage.getIntList(STAGE_ENEMY_NUM, level0);
        double hp = 0;
        for (int k = 0; k < ids.Length; k++) hp += nums[k] * enemy.getFloat(ENEMY_HP, ids[k] - 1);
        var gap = stage.getFloatList(STAGE_ENEMY_TIME, level0);
        double mean = (gap[0] + gap[^1]) / 2;
        double seconds = stage.getFloat(STAGE_START_TIME, level0) + (stage.getInt(STAGE_ENEMY_MAX_COUNT, level0) - 1) * mean;
        return hp / seconds;
    }

    /// <summary>For each pest id (0-based), the first level (1-based) whose wave brings it, 0 for none.</summary>
    public static int[] FirstLevels(DataTable stage, int pests)
    {
        var first = new int[pests];
        for (int l = 0; l < PB_App.GK_NUM; l++)
            foreach (int id in stage.getIntList(STAGE_ENEMY_ID, l))
                if (first[id - 1] == 0) first[id - 1] = l + 1;
        return first;
    }
}
