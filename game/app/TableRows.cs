namespace GardenLine;

/// <summary>
/// The rows (fields) of the seven tables by name, how many data lines each holds, and the range every
/// number the game reads must lie in. A table row is a field of the file; a column is one data line
/// (a level, a plant, a pest). The table check holds the files to these names and ranges at load.
/// </summary>
public static class TableRows
{
    // ---- stage_data.csv: one data line per level ------------------------------------------------
    public const int LEVEL_COUNT = PB_App.GK_NUM;
    public const int STAGE_ENEMY_MAX_COUNT = 1;
    public const int STAGE_START_TIME = 2;
    /// <summary>"min|max" seconds between two pests.</summary>
    public const int STAGE_ENEMY_TIME = 3;
    /// <summary>1-based pest numbers joined by "|".</summary>
    public const int STAGE_ENEMY_ID = 4;
    public const int STAGE_ENEMY_NUM = 5;
    /// <summary>"x" or the 1-based number of the plant a win opens.</summary>
    public const int STAGE_UNLOCK_PLANT = 6;
    /// <summary>The level intro has six icon places.</summary>
    public const int MAX_KINDS_PER_LEVEL = 6;

    // ---- coin_data.csv: one data line per gold offer of the day ------------------------------------
    public const int GOLD_OFFER_COUNT = 10;
    public const int COIN_GOLD = 1;

    // ---- fuli_data.csv: one data line per daily bonus of the day -----------------------------------
    public const int BONUS_COUNT = 8;
    public const int FULI_GOLD = 1;
    public const int FULI_MINUTES = 2;

    // ---- role_data.csv: one data line per plant ----------------------------------------------------
    public const int PLANT_COUNT = PB_App.ROLE_NUM;
    public const int ROLE_NAME = 1;
    public const int ROLE_SKILL = 2;
    /// <summary>The fields from here to <see cref="ROLE_SLOW_TIME"/> come once per upgrade level, <see cref="LEVEL_STRIDE"/> apart.</summary>
    public const int ROLE_COST = 3;
    /// <summary>Attack; for plant 0 the energy it produces.</summary>
    public const int ROLE_ATK = 4;
    public const int ROLE_HP = 5;
    /// <summary>Seconds between two actions (shots, strikes, produced energy).</summary>
    public const int ROLE_ACT_TIME = 6;
    public const int ROLE_CD_TIME = 7;
    /// <summary>The fraction of its speed a pest hit by the slowing shooter keeps.</summary>
    public const int ROLE_SLOW = 8;
    public const int ROLE_SLOW_TIME = 9;
    /// <summary>Field 8 + k is field k at upgrade level 1.</summary>
    public const int LEVEL_STRIDE = 8;
    /// <summary>Shop upgrade k from 1 on (the pickups, then the plants) has its data line at column k + this.</summary>
    public const int UPGRADE_COLUMN_OFFSET = FIRST_PICKUP_UPGRADE_COLUMN - 1;

    /// <summary>The row of plant field <paramref name="field"/> (<see cref="ROLE_COST"/> to <see cref="ROLE_SLOW_TIME"/>) at upgrade level <paramref name="level"/>.</summary>
    public static int roleRow(int field, int level) => level * LEVEL_STRIDE + field;

    /// <summary>The row of plant field <paramref name="field"/> at the upgrade level the player has bought for plant <paramref name="plant"/>.</summary>
    public static int roleAt(int field, int plant) => roleRow(field, PB_App.role_skill[plant]);

    /// <summary>The <c>powerup_data</c> column of shop upgrade <paramref name="k"/> from 1 on.</summary>
    public static int upgradeColumn(int k) => k + UPGRADE_COLUMN_OFFSET;
    public const int UPGRADE_LEVELS = 2;
    /// <summary>The push a projectile gets at launch.</summary>
    public const int ROLE_FORCE = 18;
    /// <summary>Plants 1 and 2 are open from the start; a won level opens each of the others.</summary>
    public const int FIRST_LOCKED_PLANT = 3;

    // ---- powerup_data.csv: starting-energy levels 0-5, the two self-collecting pickups, the nine plant upgrades
    public const int POWERUP_COUNT = 17;
    public const int POWERUP_TITLE = 1;
    /// <summary>Starting energy by level, the pickups' seconds, or the plant index of a plant upgrade.</summary>
    public const int POWERUP_VALUE = 2;
    public const int POWERUP_PRICE = 3;
    public const int POWERUP_TEXT = 4;
    public const int START_ENERGY_LEVELS = 6;
    public const int FIRST_PICKUP_UPGRADE_COLUMN = 6;
    public const int FIRST_PLANT_UPGRADE_COLUMN = 8;

    // ---- game_data.csv: one data line per constant, all in field 1 --------------------------------
    public const int CONSTANT_COUNT = 7;
    public const int GAME_VALUE = 1;
    public const int GAME_SUN_INTERVAL = 0;
    public const int GAME_SUN_FALL_SPEED = 1;
    public const int GAME_SUN_VALUE = 2;
    public const int GAME_SUN_LIFE = 3;
    public const int GAME_SUN_FALL_MIN = 4;
    public const int GAME_SUN_FALL_MAX = 5;
    public const int GAME_GOLD_LIFE = 6;

    // ---- enemy_data.csv: one data line per pest kind -------------------------------------------------
    public const int ENEMY_COUNT = PB_App.ENEMY_NUM;
    public const int ENEMY_NAME = 1;
    public const int ENEMY_HP = 2;
    /// <summary>Units walked on every fixed step.</summary>
    public const int ENEMY_SPEED = 3;
    /// <summary>Damage of a bite; for the boar, of its stomp.</summary>
    public const int ENEMY_ATK = 4;
    public const int ENEMY_ATK_TIME = 5;
    public const int ENEMY_GOLD = 6;
    /// <summary>Chance of the coin drop in percent.</summary>
    public const int ENEMY_GOLD_RATE = 7;
    public const int ENEMY_SPEED_TEXT = 8;
    public const int ENEMY_SKILL = 9;
    /// <summary>Seconds between two calls of the queen.</summary>
    public const int ENEMY_SKILL_TIME = 10;

    // ---- endless_data.csv: one data line per pest kind, then the endless garden's constants ---------
    /// <summary>On a pest's line the first wave it comes in; on a constant's line the constant.</summary>
    public const int ENDLESS_VALUE = 1;
    /// <summary>A pest's share of its first wave, against the other kinds' weights.</summary>
    public const int ENDLESS_WEIGHT = 2;
    /// <summary>What a pest's weight gains with every wave after its first.</summary>
    public const int ENDLESS_GROWTH = 3;
    public const int ENDLESS_FIRST_COUNT = ENEMY_COUNT;
    public const int ENDLESS_ADD_COUNT = ENEMY_COUNT + 1;
    public const int ENDLESS_START_TIME = ENEMY_COUNT + 2;
    public const int ENDLESS_PAUSE = ENEMY_COUNT + 3;
    public const int ENDLESS_GAP = ENEMY_COUNT + 4;
    public const int ENDLESS_GAP_SHRINK = ENEMY_COUNT + 5;
    public const int ENDLESS_MIN_GAP = ENEMY_COUNT + 6;
    /// <summary>Percent of its table hit points a pest gains with every wave after the first.</summary>
    public const int ENDLESS_HP_GROWTH = ENEMY_COUNT + 7;
    /// <summary>The most coins the pests of one wave may drop.</summary>
    public const int ENDLESS_GOLD_CAP = ENEMY_COUNT + 8;
    /// <summary>Percent of its hit points the next wave's pests gain for every mote that faded untapped.</summary>
    public const int ENDLESS_FED_HP = ENEMY_COUNT + 9;
    public const int ENDLESS_LINES = ENEMY_COUNT + 10;
    /// <summary>No wave comes later than this one for the first time: the first waves must show the garden's pests.</summary>
    public const int MAX_FIRST_WAVE = 100;

    /// <summary>
    /// The fastest a pest may walk, in units per fixed step. Twice this (a wasp in its rage) stays
    /// well below the narrowest thing a pest must not step over in one step: a plant's body (96 wide)
    /// plus the pest's own box (44). The fence reaches far deeper still.
    /// </summary>
    public const float MAX_WALK = 20;

    /// <summary>
    /// The strongest push of a projectile. A projectile of mass 1 moves force / 3600 units a step
    /// (one-time force over one 1/60 s step, then free flight), at most about 28: less than the
    /// 20-wide side bounds plus its own diameter (18), so it can neither fly through the edge of
    /// the field nor past a pest's 44-wide box in one step.
    /// </summary>
    public const int MAX_FORCE = 100_000;

    /// <summary>Longest time a table may set, in seconds: tests hold a timer off with values near this.</summary>
    public const float MAX_SECONDS = 100_000;

    /// <summary>
    /// The longest wait of a level, in seconds: before its first pest and between two pests. The
    /// shipped levels wait 10 to 22 s before the first and at most 20 s between two; two minutes is
    /// already a garden standing empty, and a wait of hours was a battle that never ended.
    /// </summary>
    public const float MAX_WAVE_WAIT = 120;

    /// <summary>The shortest time between two motes, from the sky or from a bell: more would bury the lawn.</summary>
    public const float MIN_MOTE_INTERVAL = 0.5f;

    /// <summary>
    /// Every number the game reads from the tables and the range where play stays sound. A value
    /// outside is refused at load with the file, line and field; the range is shown in the message.
    /// Columns null means every data line of the table.
    /// </summary>
    static readonly int[] ENDLESS_PESTS = Enumerable.Range(0, ENEMY_COUNT).ToArray();

    public static readonly TableBound[] BOUNDS =
    {
        new("stage_data.csv", STAGE_ENEMY_MAX_COUNT, 1, 500, null, "unit.pests_per_level"),
        new("stage_data.csv", STAGE_START_TIME, 0, MAX_WAVE_WAIT, null, "unit.seconds"),
        new("stage_data.csv", STAGE_ENEMY_TIME, 0, MAX_WAVE_WAIT, null, "unit.seconds"),
        new("stage_data.csv", STAGE_ENEMY_NUM, 1, 100, null, "unit.pests"),

        new("coin_data.csv", COIN_GOLD, 1, 100_000, null, "unit.coins"),

        new("fuli_data.csv", FULI_GOLD, 1, 100_000, null, "unit.coins"),
        // a week at most; the menu's countdown ends only on zero seconds left, so a bonus needs a timer
        new("fuli_data.csv", FULI_MINUTES, 1, 7 * 24 * 60, null, "unit.minutes"),

        new("role_data.csv", ROLE_COST, 0, 10_000, null, "unit.energy"),
        new("role_data.csv", ROLE_ATK, 0, 1_000_000, null, null),
        new("role_data.csv", ROLE_HP, 1, 10_000_000, null, null),
        new("role_data.csv", ROLE_ACT_TIME, 0, MAX_SECONDS, null, "unit.seconds"),
        new("role_data.csv", ROLE_CD_TIME, 0, MAX_SECONDS, null, "unit.seconds"),
        // a pest hit by the slowing shooter keeps this fraction of its speed: more than all of it would speed it up
        new("role_data.csv", ROLE_SLOW, 0, 1, null, "unit.speed_ratio"),
        new("role_data.csv", ROLE_SLOW_TIME, 0, MAX_SECONDS, null, "unit.seconds"),
        new("role_data.csv", roleRow(ROLE_COST, 1), 0, 10_000, null, "unit.energy"),
        new("role_data.csv", roleRow(ROLE_ATK, 1), 0, 1_000_000, null, null),
        new("role_data.csv", roleRow(ROLE_HP, 1), 1, 10_000_000, null, null),
        new("role_data.csv", roleRow(ROLE_ACT_TIME, 1), 0, MAX_SECONDS, null, "unit.seconds"),
        new("role_data.csv", roleRow(ROLE_CD_TIME, 1), 0, MAX_SECONDS, null, "unit.seconds"),
        new("role_data.csv", roleRow(ROLE_SLOW, 1), 0, 1, null, "unit.speed_ratio"),
        new("role_data.csv", roleRow(ROLE_SLOW_TIME, 1), 0, MAX_SECONDS, null, "unit.seconds"),
        new("role_data.csv", ROLE_FORCE, 0, MAX_FORCE, null, "note.force"),
        // a bell at 0 s dropped a mote on every step
        new("role_data.csv", ROLE_ACT_TIME, MIN_MOTE_INTERVAL, MAX_SECONDS, new[] { PlantKinds.BELL }, "unit.seconds"),
        new("role_data.csv", ROLE_ACT_TIME + LEVEL_STRIDE, MIN_MOTE_INTERVAL, MAX_SECONDS, new[] { PlantKinds.BELL }, "unit.seconds"),

        new("powerup_data.csv", POWERUP_VALUE, 0, 100_000, new[] { 0, 1, 2, 3, 4, 5 }, "unit.energy"),
        new("powerup_data.csv", POWERUP_VALUE, 0, 600, new[] { 6, 7 }, "unit.seconds"),
        // a negative price would pay the player for buying
        new("powerup_data.csv", POWERUP_PRICE, 0, 10_000_000, new[] { 0, 1, 2, 3, 4, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 }, "unit.coins"),

        new("game_data.csv", GAME_VALUE, MIN_MOTE_INTERVAL, MAX_SECONDS, new[] { GAME_SUN_INTERVAL }, "unit.seconds"),
        new("game_data.csv", GAME_VALUE, 0, 10, new[] { GAME_SUN_FALL_SPEED }, "note.fall"),
        new("game_data.csv", GAME_VALUE, 0, 10_000, new[] { GAME_SUN_VALUE }, "unit.energy"),
        new("game_data.csv", GAME_VALUE, 0.5f, MAX_SECONDS, new[] { GAME_SUN_LIFE }, "unit.seconds"),
        new("game_data.csv", GAME_VALUE, 0, 30, new[] { GAME_SUN_FALL_MIN, GAME_SUN_FALL_MAX }, "unit.seconds"),
        new("game_data.csv", GAME_VALUE, 0.5f, MAX_SECONDS, new[] { GAME_GOLD_LIFE }, "unit.seconds"),

        new("enemy_data.csv", ENEMY_HP, 1, 10_000_000, null, null),
        new("enemy_data.csv", ENEMY_SPEED, 0, MAX_WALK, null, "note.walk"),
        new("enemy_data.csv", ENEMY_ATK, 0, 1_000_000, null, null),
        new("enemy_data.csv", ENEMY_ATK_TIME, 0.1f, MAX_SECONDS, null, "unit.seconds"),
        new("enemy_data.csv", ENEMY_GOLD, 0, 100_000, null, "unit.coins"),
        new("enemy_data.csv", ENEMY_GOLD_RATE, 0, 100, null, "unit.percent"),
        // the queen's real lower bound is her call's length (1 s as shipped) and a few steps: TimingBounds reads it from her armature
        new("enemy_data.csv", ENEMY_SKILL_TIME, 0, MAX_SECONDS, null, "unit.seconds"),

        new("endless_data.csv", ENDLESS_VALUE, 1, MAX_FIRST_WAVE, ENDLESS_PESTS, "unit.wave"),
        new("endless_data.csv", ENDLESS_WEIGHT, 0, 1000, ENDLESS_PESTS, null),
        new("endless_data.csv", ENDLESS_GROWTH, 0, 1000, ENDLESS_PESTS, null),
        new("endless_data.csv", ENDLESS_VALUE, 1, 100, new[] { ENDLESS_FIRST_COUNT }, "unit.pests"),
        // a wave no larger than the last, at a gap no shorter and of pests no tougher, could be held for ever
        new("endless_data.csv", ENDLESS_VALUE, 1, 50, new[] { ENDLESS_ADD_COUNT }, "unit.pests"),
        new("endless_data.csv", ENDLESS_VALUE, 0, MAX_WAVE_WAIT, new[] { ENDLESS_START_TIME, ENDLESS_PAUSE }, "unit.seconds"),
        // a gap of 0 would send a whole wave in one step, stacked on one spot
        new("endless_data.csv", ENDLESS_VALUE, 0.1f, MAX_WAVE_WAIT, new[] { ENDLESS_GAP, ENDLESS_MIN_GAP }, "unit.seconds"),
        new("endless_data.csv", ENDLESS_VALUE, 0, MAX_WAVE_WAIT, new[] { ENDLESS_GAP_SHRINK }, "unit.seconds"),
        new("endless_data.csv", ENDLESS_VALUE, 1, 100, new[] { ENDLESS_HP_GROWTH }, "unit.percent"),
        new("endless_data.csv", ENDLESS_VALUE, 0, 100_000, new[] { ENDLESS_GOLD_CAP }, "unit.coins"),
        // 0 lets the motes fade for nothing, as in a level
        new("endless_data.csv", ENDLESS_VALUE, 0, 100, new[] { ENDLESS_FED_HP }, "unit.percent"),
    };
}
