namespace GardenLine;

/// <summary>
/// Checks the seven loaded tables once, right after they are parsed and before the main menu opens.
/// The battle and the panels read their cells without looking twice (a wave list is indexed by the
/// level's enemy count, a plant upgrade raises the plant named in the upgrade table), so a wrong cell
/// would surface as a crash in the middle of a battle, possibly after coins or levels were already
/// saved. Checking at load is cheap (a few hundred cells, once per start) and lets the loading screen
/// name the file, line and field while nothing has been written yet.
/// Every cell that some component reads is parsed here as the type that component reads it as.
/// </summary>
public static class TableCheck
{
    const int LEVEL_COUNT = 30;
    const int GOLD_OFFER_COUNT = 10;
    const int BONUS_COUNT = 8;
    const int PLANT_COUNT = 10;
    const int ENEMY_COUNT = 10;
    const int CONSTANT_COUNT = 7;
    /// <summary>Starting-energy levels 0-5, the two self-collecting pickups, the nine plant upgrades.</summary>
    const int POWERUP_COUNT = 17;
    const int START_ENERGY_LEVELS = 6;
    /// <summary>The level intro has six icon places.</summary>
    const int MAX_KINDS_PER_LEVEL = 6;
    /// <summary>Plants 1 and 2 are open from the start; a won level opens each of the others.</summary>
    const int FIRST_LOCKED_PLANT = 3;
    /// <summary>Field 8 + k of role_data is field k at upgrade level 1.</summary>
    const int LEVEL_STRIDE = 8;
    const int PLANT_FORCE_ROW = 18;
    const int FIRST_PLANT_UPGRADE_COLUMN = 8;

    /// <summary>The plant index raised by each plant upgrade; plant 4 has none.</summary>
    static readonly int[] UPGRADED_PLANTS = { 0, 1, 2, 3, 5, 6, 7, 8, 9 };

    public static void check(DataTable stage, DataTable coin, DataTable fuli, DataTable role,
        DataTable powerup, DataTable game, DataTable enemy)
    {
        checkStage(stage);
        checkCoin(coin);
        checkFuli(fuli);
        checkRole(role);
        checkPowerup(powerup);
        checkGame(game);
        checkEnemy(enemy);
    }

    static void checkStage(DataTable t)
    {
        requireShape(t, 7, LEVEL_COUNT);
        var unlocked_by = new int[PLANT_COUNT + 1];
        for (int c = 0; c < LEVEL_COUNT; c++)
        {
            int max_count = t.getInt(1, c);
            t.getFloat(2, c);

            string[] time = t.getString(3, c).Split('|');
            if (time.Length != 2 || !DataTable.tryFloat(time[0], out float time_min)
                || !DataTable.tryFloat(time[1], out float time_max))
                throw t.cellError(3, c, "应为 \"最小|最大\" 两个数字");
            if (time_min > time_max)
                throw t.cellError(3, c, "最小值不能大于最大值");

            int[] ids = t.getIntList(4, c);
            int[] nums = t.getIntList(5, c);
            if (ids.Length > MAX_KINDS_PER_LEVEL)
                throw t.cellError(4, c, $"一关最多 {MAX_KINDS_PER_LEVEL} 种害虫，这里有 {ids.Length} 种");
            if (nums.Length != ids.Length)
                throw t.cellError(5, c, $"数量的个数应与字段 4 的害虫种类一样多（{ids.Length} 个），这里有 {nums.Length} 个");
            foreach (int id in ids)
                if (id < 1 || id > ENEMY_COUNT)
                    throw t.cellError(4, c, $"害虫编号应在 1 到 {ENEMY_COUNT} 之间");
            int sum = 0;
            foreach (int n in nums)
            {
                if (n < 1) throw t.cellError(5, c, "每种害虫至少 1 只");
                sum += n;
            }
            if (max_count != sum)
                throw t.cellError(1, c, $"害虫总数应等于字段 5 各数量之和 {sum}");

            string unlock = t.getString(6, c);
            if (unlock == "x") continue;
            if (!DataTable.tryInt(unlock, out int plant) || plant < 1 || plant > PLANT_COUNT)
                throw t.cellError(6, c, $"应为 \"x\" 或植物编号 1 到 {PLANT_COUNT}");
            if (plant < FIRST_LOCKED_PLANT) continue;
            if (unlocked_by[plant] != 0)
                throw t.cellError(6, c, $"植物 {plant} 已由第 {unlocked_by[plant]} 关解锁，每种植物只能由一关解锁");
            unlocked_by[plant] = c + 1;
        }
        for (int plant = FIRST_LOCKED_PLANT; plant <= PLANT_COUNT; plant++)
            if (unlocked_by[plant] == 0)
                throw new TableException(t.file_name, 0, 6, fieldName(t, 6),
                    $"植物 {plant} 没有任何一关解锁，玩家永远得不到它", null);
    }

    static void checkCoin(DataTable t)
    {
        requireShape(t, 2, GOLD_OFFER_COUNT);
        for (int c = 0; c < GOLD_OFFER_COUNT; c++) requirePositive(t, 1, c);
    }

    static void checkFuli(DataTable t)
    {
        requireShape(t, 3, BONUS_COUNT);
        for (int c = 0; c < BONUS_COUNT; c++)
        {
            requirePositive(t, 1, c);
            // The menu's countdown stops only on exactly zero seconds left; a timer of 0 minutes never runs.
            requirePositive(t, 2, c);
        }
    }

    static void checkRole(DataTable t)
    {
        requireShape(t, PLANT_FORCE_ROW + 1, PLANT_COUNT);
        for (int c = 0; c < PLANT_COUNT; c++)
        {
            t.getString(1, c);
            t.getString(2, c);
            for (int level = 0; level < 2; level++)
            {
                int b = level * LEVEL_STRIDE;
                t.getInt(b + 3, c);
                t.getInt(b + 4, c);
                t.getInt(b + 5, c);
                t.getFloat(b + 6, c);
                t.getFloat(b + 7, c);
                t.getFloat(b + 8, c);
                t.getFloat(b + 9, c);
            }
            t.getInt(PLANT_FORCE_ROW, c);
        }
    }

    static void checkPowerup(DataTable t)
    {
        requireShape(t, 5, POWERUP_COUNT);
        for (int c = 0; c < START_ENERGY_LEVELS; c++)
        {
            t.getInt(2, c);
            t.getString(4, c);
            // The top level has no next step to buy.
            if (c < START_ENERGY_LEVELS - 1) t.getInt(3, c);
        }
        for (int c = START_ENERGY_LEVELS; c < FIRST_PLANT_UPGRADE_COLUMN; c++)
        {
            t.getString(1, c);
            t.getInt(2, c);
            t.getInt(3, c);
            if (!t.getString(4, c).Contains('|'))
                throw t.cellError(4, c, "说明模板应为 \"前半句|后半句\"，数字放在 \"|\" 处");
        }
        for (int i = 0; i < UPGRADED_PLANTS.Length; i++)
        {
            int c = FIRST_PLANT_UPGRADE_COLUMN + i;
            if (t.getInt(2, c) != UPGRADED_PLANTS[i])
                throw t.cellError(2, c, $"这一项升级的植物序号应为 {UPGRADED_PLANTS[i]}（第 {DataTable.fileLine(FIRST_PLANT_UPGRADE_COLUMN)} 到 {DataTable.fileLine(FIRST_PLANT_UPGRADE_COLUMN + UPGRADED_PLANTS.Length - 1)} 行依次为 0,1,2,3,5,6,7,8,9）");
            t.getInt(3, c);
        }
    }

    static void checkGame(DataTable t)
    {
        requireShape(t, 2, CONSTANT_COUNT);
        t.getFloat(1, 0);
        t.getFloat(1, 1);
        t.getInt(1, 2);
        t.getFloat(1, 3);
        float fall_min = t.getFloat(1, 4);
        float fall_max = t.getFloat(1, 5);
        t.getFloat(1, 6);
        if (fall_min > fall_max)
            throw t.cellError(1, 5, $"最长下落时间不能小于最短下落时间 {t.getString(1, 4)}");
    }

    static void checkEnemy(DataTable t)
    {
        requireShape(t, 11, ENEMY_COUNT);
        for (int c = 0; c < ENEMY_COUNT; c++)
        {
            t.getString(1, c);
            t.getInt(2, c);
            t.getFloat(3, c);
            t.getInt(4, c);
            t.getFloat(5, c);
            t.getInt(6, c);
            t.getInt(7, c);
            t.getString(8, c);
            t.getString(9, c);
            t.getFloat(10, c);
        }
    }

    /// <summary>Enough fields for every row the game reads, and exactly one data line per entry.</summary>
    static void requireShape(DataTable t, int fields, int lines)
    {
        if (t.rows.Count < fields)
            throw new TableException(t.file_name, 1, t.rows.Count, "",
                $"表头只有 {t.rows.Count} 个字段，应至少有 {fields} 个", null);
        int count = t.columnCount;
        if (count != lines)
            throw new TableException(t.file_name, count > lines ? DataTable.fileLine(lines) : 0, -1, "",
                $"应有 {lines} 条数据（第 {DataTable.fileLine(0)} 到 {DataTable.fileLine(lines - 1)} 行），实际有 {count} 条", null);
    }

    static void requirePositive(DataTable t, int row, int col)
    {
        if (t.getInt(row, col) < 1) throw t.cellError(row, col, "应为正整数");
    }

    static string fieldName(DataTable t, int row) => row < t.field_names.Count ? t.field_names[row] : "";
}
