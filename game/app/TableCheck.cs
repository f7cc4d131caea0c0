using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// Checks the loaded tables once, right after they are parsed and before the main menu opens.
/// The battle and the panels read their cells without looking twice (a wave list is indexed by the
/// level's enemy count, a plant upgrade raises the plant named in the upgrade table), so a wrong cell
/// would surface as a crash in the middle of a battle, possibly after coins or levels were already
/// saved. Checking at load is cheap (a few hundred cells, once per start) and lets the loading screen
/// name the file, line and field while nothing has been written yet.
/// Every cell that some component reads is parsed here as the type that component reads it as.
/// </summary>
public static class TableCheck
{
    /// <summary>The plant index raised by each plant upgrade; plant 4 has none.</summary>
    static readonly int[] UPGRADED_PLANTS =
    {
        PlantKinds.BELL, PlantKinds.ACORN, PlantKinds.BURR, PlantKinds.STUMP, PlantKinds.SAP,
        PlantKinds.FIST, PlantKinds.POLLEN, PlantKinds.CLOVER, PlantKinds.PUFF,
    };

    /// <param name="armatures">the animations the battle plays: intervals that race one are bounded by its length</param>
    public static void check(DataTable stage, DataTable coin, DataTable fuli, DataTable role,
        DataTable powerup, DataTable game, DataTable enemy, ArmatureLibrary armatures)
    {
        var tables = new[] { stage, coin, fuli, role, powerup, game, enemy };
        // before the shapes: a line copied in twice is named as such, not as one line too many
        foreach (var t in tables) checkIds(t);
        checkStage(stage);
        checkCoin(coin);
        checkFuli(fuli);
        checkRole(role);
        checkPowerup(powerup);
        checkGame(game);
        checkEnemy(enemy);
        var bounds = new List<TableBound>(BOUNDS);
        bounds.AddRange(TimingBounds.For(armatures));
        foreach (var t in tables) checkBounds(t, bounds);
        checkSomePlantHurts(role);
    }

    /// <summary>
    /// Every data line's id (field 0) is its own: each table is read by line, so a line copied in by
    /// mistake shifts every line after it onto the wrong level, plant or pest.
    /// </summary>
    static void checkIds(DataTable t)
    {
        var first_line = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int c = 0; c < t.columnCount; c++)
        {
            string id = t.getString(0, c);
            if (first_line.TryGetValue(id, out int earlier))
                throw t.cellError(0, c, Lang.f("check.id_repeated", DataTable.fileLine(earlier)));
            first_line[id] = c;
        }
    }

    /// <summary>
    /// Some plant can hurt a pest: a shooter's projectile, the burr's burst or the striker's blow has
    /// an attack above 0. Without one no battle can be won, and every battle would end only at the fence.
    /// </summary>
    static void checkSomePlantHurts(DataTable role)
    {
        foreach (int p in new[] { PlantKinds.ACORN, PlantKinds.SAP, PlantKinds.POLLEN, PlantKinds.CLOVER, PlantKinds.PUFF, PlantKinds.BURR })
            if (role.getInt(ROLE_ATK, p) > 0) return;
        // the striker hits with the attack of its upgrade level
        for (int level = 0; level < UPGRADE_LEVELS; level++)
            if (role.getInt(roleRow(ROLE_ATK, level), PlantKinds.FIST) > 0) return;
        throw new TableException(role.file_name, 0, ROLE_ATK, fieldName(role, ROLE_ATK),
            Lang.t("check.no_plant_hurts"), null);
    }

    /// <summary>
    /// Every number inside the range where play stays sound: a negative price pays the player, a
    /// negative energy value drains energy, a pest fast enough to step over the fence never ends
    /// the battle. Runs after the shape and type checks, so every cell here is there and parses.
    /// </summary>
    static void checkBounds(DataTable t, List<TableBound> bounds)
    {
        foreach (var bound in bounds)
        {
            if (bound.file != t.file_name) continue;
            int count = bound.columns?.Length ?? t.columnCount;
            for (int i = 0; i < count; i++)
            {
                int c = bound.columns?[i] ?? i;
                foreach (string piece in t.getString(bound.row, c).Split('|'))
                    if (!DataTable.tryFloat(piece, out float v) || !bound.holds(v))
                        throw t.cellError(bound.row, c, bound.rule());
            }
        }
    }

    static void checkStage(DataTable t)
    {
        requireShape(t, STAGE_UNLOCK_PLANT + 1, LEVEL_COUNT);
        var unlocked_by = new int[PLANT_COUNT + 1];
        for (int c = 0; c < LEVEL_COUNT; c++)
        {
            int max_count = t.getInt(STAGE_ENEMY_MAX_COUNT, c);
            t.getFloat(STAGE_START_TIME, c);

            string[] time = t.getString(STAGE_ENEMY_TIME, c).Split('|');
            if (time.Length != 2 || !DataTable.tryFloat(time[0], out float time_min)
                || !DataTable.tryFloat(time[1], out float time_max))
                throw t.cellError(STAGE_ENEMY_TIME, c, Lang.t("check.min_max"));
            if (time_min > time_max)
                throw t.cellError(STAGE_ENEMY_TIME, c, Lang.t("check.min_above_max"));

            int[] ids = t.getIntList(STAGE_ENEMY_ID, c);
            int[] nums = t.getIntList(STAGE_ENEMY_NUM, c);
            if (ids.Length > MAX_KINDS_PER_LEVEL)
                throw t.cellError(STAGE_ENEMY_ID, c, Lang.f("check.too_many_kinds", MAX_KINDS_PER_LEVEL, ids.Length));
            if (nums.Length != ids.Length)
                throw t.cellError(STAGE_ENEMY_NUM, c, Lang.f("check.counts_per_kind", STAGE_ENEMY_ID, ids.Length, nums.Length));
            foreach (int id in ids)
                if (id < 1 || id > ENEMY_COUNT)
                    throw t.cellError(STAGE_ENEMY_ID, c, Lang.f("check.pest_id", ENEMY_COUNT));
            int sum = 0;
            foreach (int n in nums)
            {
                if (n < 1) throw t.cellError(STAGE_ENEMY_NUM, c, Lang.t("check.one_each"));
                sum += n;
            }
            if (max_count != sum)
                throw t.cellError(STAGE_ENEMY_MAX_COUNT, c, Lang.f("check.total", STAGE_ENEMY_NUM, sum));

            string unlock = t.getString(STAGE_UNLOCK_PLANT, c);
            if (unlock == "x") continue;
            if (!DataTable.tryInt(unlock, out int plant) || plant < 1 || plant > PLANT_COUNT)
                throw t.cellError(STAGE_UNLOCK_PLANT, c, Lang.f("check.unlock_plant", PLANT_COUNT));
            if (plant < FIRST_LOCKED_PLANT) continue;
            if (unlocked_by[plant] != 0)
                throw t.cellError(STAGE_UNLOCK_PLANT, c, Lang.f("check.unlocked_twice", plant, unlocked_by[plant]));
            unlocked_by[plant] = c + 1;
        }
        for (int plant = FIRST_LOCKED_PLANT; plant <= PLANT_COUNT; plant++)
            if (unlocked_by[plant] == 0)
                throw new TableException(t.file_name, 0, STAGE_UNLOCK_PLANT, fieldName(t, STAGE_UNLOCK_PLANT),
                    Lang.f("check.never_unlocked", plant), null);
    }

    static void checkCoin(DataTable t)
    {
        requireShape(t, COIN_GOLD + 1, GOLD_OFFER_COUNT);
        for (int c = 0; c < GOLD_OFFER_COUNT; c++) requirePositive(t, COIN_GOLD, c);
    }

    static void checkFuli(DataTable t)
    {
        requireShape(t, FULI_MINUTES + 1, BONUS_COUNT);
        for (int c = 0; c < BONUS_COUNT; c++)
        {
            requirePositive(t, FULI_GOLD, c);
            // The menu's countdown stops only on exactly zero seconds left; a timer of 0 minutes never runs.
            requirePositive(t, FULI_MINUTES, c);
        }
    }

    static void checkRole(DataTable t)
    {
        requireShape(t, ROLE_FORCE + 1, PLANT_COUNT);
        for (int c = 0; c < PLANT_COUNT; c++)
        {
            t.getString(ROLE_NAME, c);
            t.getString(ROLE_SKILL, c);
            for (int level = 0; level < UPGRADE_LEVELS; level++)
            {
                t.getInt(roleRow(ROLE_COST, level), c);
                t.getInt(roleRow(ROLE_ATK, level), c);
                t.getInt(roleRow(ROLE_HP, level), c);
                t.getFloat(roleRow(ROLE_ACT_TIME, level), c);
                t.getFloat(roleRow(ROLE_CD_TIME, level), c);
                t.getFloat(roleRow(ROLE_SLOW, level), c);
                t.getFloat(roleRow(ROLE_SLOW_TIME, level), c);
            }
            t.getInt(ROLE_FORCE, c);
        }
    }

    static void checkPowerup(DataTable t)
    {
        requireShape(t, POWERUP_TEXT + 1, POWERUP_COUNT);
        for (int c = 0; c < START_ENERGY_LEVELS; c++)
        {
            t.getInt(POWERUP_VALUE, c);
            t.getString(POWERUP_TEXT, c);
            // The top level has no next step to buy.
            if (c < START_ENERGY_LEVELS - 1) t.getInt(POWERUP_PRICE, c);
        }
        for (int c = FIRST_PICKUP_UPGRADE_COLUMN; c < FIRST_PLANT_UPGRADE_COLUMN; c++)
        {
            t.getString(POWERUP_TITLE, c);
            t.getInt(POWERUP_VALUE, c);
            t.getInt(POWERUP_PRICE, c);
            if (!t.getString(POWERUP_TEXT, c).Contains('|'))
                throw t.cellError(POWERUP_TEXT, c, Lang.t("check.text_template"));
        }
        for (int i = 0; i < UPGRADED_PLANTS.Length; i++)
        {
            int c = FIRST_PLANT_UPGRADE_COLUMN + i;
            if (t.getInt(POWERUP_VALUE, c) != UPGRADED_PLANTS[i])
                throw t.cellError(POWERUP_VALUE, c, Lang.f("check.upgrade_plant", UPGRADED_PLANTS[i], DataTable.fileLine(FIRST_PLANT_UPGRADE_COLUMN), DataTable.fileLine(FIRST_PLANT_UPGRADE_COLUMN + UPGRADED_PLANTS.Length - 1)));
            t.getInt(POWERUP_PRICE, c);
        }
    }

    static void checkGame(DataTable t)
    {
        requireShape(t, GAME_VALUE + 1, CONSTANT_COUNT);
        t.getFloat(GAME_VALUE, GAME_SUN_INTERVAL);
        t.getFloat(GAME_VALUE, GAME_SUN_FALL_SPEED);
        t.getInt(GAME_VALUE, GAME_SUN_VALUE);
        t.getFloat(GAME_VALUE, GAME_SUN_LIFE);
        float fall_min = t.getFloat(GAME_VALUE, GAME_SUN_FALL_MIN);
        float fall_max = t.getFloat(GAME_VALUE, GAME_SUN_FALL_MAX);
        t.getFloat(GAME_VALUE, GAME_GOLD_LIFE);
        if (fall_min > fall_max)
            throw t.cellError(GAME_VALUE, GAME_SUN_FALL_MAX, Lang.f("check.fall_times", t.getString(GAME_VALUE, GAME_SUN_FALL_MIN)));
    }

    static void checkEnemy(DataTable t)
    {
        requireShape(t, ENEMY_SKILL_TIME + 1, ENEMY_COUNT);
        for (int c = 0; c < ENEMY_COUNT; c++)
        {
            t.getString(ENEMY_NAME, c);
            t.getInt(ENEMY_HP, c);
            t.getFloat(ENEMY_SPEED, c);
            t.getInt(ENEMY_ATK, c);
            t.getFloat(ENEMY_ATK_TIME, c);
            t.getInt(ENEMY_GOLD, c);
            t.getInt(ENEMY_GOLD_RATE, c);
            t.getString(ENEMY_SPEED_TEXT, c);
            t.getString(ENEMY_SKILL, c);
            t.getFloat(ENEMY_SKILL_TIME, c);
        }
    }

    /// <summary>
    /// The endless garden's table, checked like the seven: its shape, every number it is read as and
    /// in its range, and the rules its waves need: wave 1 has a pest to send, every pest kind comes
    /// some time, and the gap between two pests never grows as it shrinks towards its shortest.
    /// </summary>
    public static void checkEndless(DataTable t)
    {
        checkIds(t);
        requireShape(t, ENDLESS_GROWTH + 1, ENDLESS_LINES);
        bool first_wave_sends = false;
        for (int c = 0; c < ENEMY_COUNT; c++)
        {
            int first = t.getInt(ENDLESS_VALUE, c);
            float weight = t.getFloat(ENDLESS_WEIGHT, c);
            float growth = t.getFloat(ENDLESS_GROWTH, c);
            if (weight <= 0 && growth <= 0) throw t.cellError(ENDLESS_WEIGHT, c, Lang.t("check.endless_never"));
            if (first == 1 && weight > 0) first_wave_sends = true;
        }
        if (!first_wave_sends)
            throw new TableException(t.file_name, 0, ENDLESS_VALUE, fieldName(t, ENDLESS_VALUE), Lang.t("check.endless_no_first"), null);
        t.getInt(ENDLESS_VALUE, ENDLESS_FIRST_COUNT);
        t.getInt(ENDLESS_VALUE, ENDLESS_ADD_COUNT);
        t.getFloat(ENDLESS_VALUE, ENDLESS_START_TIME);
        t.getFloat(ENDLESS_VALUE, ENDLESS_PAUSE);
        float gap = t.getFloat(ENDLESS_VALUE, ENDLESS_GAP);
        t.getFloat(ENDLESS_VALUE, ENDLESS_GAP_SHRINK);
        float min_gap = t.getFloat(ENDLESS_VALUE, ENDLESS_MIN_GAP);
        t.getFloat(ENDLESS_VALUE, ENDLESS_HP_GROWTH);
        t.getInt(ENDLESS_VALUE, ENDLESS_GOLD_CAP);
        t.getFloat(ENDLESS_VALUE, ENDLESS_FED_HP);
        checkBounds(t, new List<TableBound>(BOUNDS));
        if (min_gap > gap)
            throw t.cellError(ENDLESS_VALUE, ENDLESS_MIN_GAP, Lang.f("check.endless_gaps", t.getString(ENDLESS_VALUE, ENDLESS_GAP)));
    }

    /// <summary>Enough fields for every row the game reads, and exactly one data line per entry.</summary>
    static void requireShape(DataTable t, int fields, int lines)
    {
        if (t.rows.Count < fields)
            throw new TableException(t.file_name, 1, t.rows.Count, "",
                Lang.f("check.few_fields", t.rows.Count, fields), null);
        if (t.stray_cell != null) throw t.stray_cell;
        int count = t.columnCount;
        if (count != lines)
            throw new TableException(t.file_name, count > lines ? DataTable.fileLine(lines) : 0, -1, "",
                Lang.f("check.line_count", lines, DataTable.fileLine(0), DataTable.fileLine(lines - 1), count), null);
    }

    static void requirePositive(DataTable t, int row, int col)
    {
        if (t.getInt(row, col) < 1) throw t.cellError(row, col, Lang.t("check.positive"));
    }

    static string fieldName(DataTable t, int row) => row < t.field_names.Count ? t.field_names[row] : "";
}
