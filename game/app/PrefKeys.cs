namespace GardenLine;

/// <summary>
/// Every key the game keeps in the preference store. A value is saved under its field's name, an
/// array's element under the name followed by its decimal index ("role_open3"): the keys below
/// marked "+ index" are those prefixes.
/// </summary>
public static class PrefKeys
{
    // ---- saved progress ----------------------------------------------------------------------
    public const string IS_SOUND = "is_sound";
    public const string GAME_SPEED = "game_speed";
    public const string TOTAL_GOLD = "total_gold";
    /// <summary>+ index: upgrade levels of the starting energy and the two self-collecting pickups.</summary>
    public const string SUN_SKILL = "sun_skill";
    /// <summary>+ plant index: the plant's upgrade level.</summary>
    public const string ROLE_SKILL = "role_skill";
    /// <summary>+ plant index: 1 once the plant is open.</summary>
    public const string ROLE_OPEN = "role_open";
    /// <summary>+ level index: 1 once the level is open.</summary>
    public const string TOTAL_GK_OPEN = "total_gk_open";
    /// <summary>+ level index.</summary>
    public const string TOTAL_GK_COMPLETE = "total_gk_complete";
    /// <summary>+ pest index: 1 once the garden book has met the pest.</summary>
    public const string ENEMY_MEET = "enemy_meet";

    // ---- per-day counters and the daily bonus's timer ------------------------------------------
    public const string DAY_TIME = "day_time";
    public const string DAY_GET_GOLD_NUM = "day_get_gold_num";
    public const string DAY_GET_FULI = "day_get_fuli";
    public const string FULI_STATE = "fuli_state";
    /// <summary>A text: the wall-clock seconds of the timer's start as a decimal number.</summary>
    public const string FULI_SYS_TIME = "fuli_sys_time";
    public const string FULI_MAX_TIME = "fuli_max_time";

    // ---- settings ----------------------------------------------------------------------------
    public const string MUSIC_VOLUME = "music_volume";
    public const string SOUND_VOLUME = "sound_volume";
    public const string IS_FULL_SCREEN = "is_full_screen";
    public const string IS_INTER_AD = "is_inter_ad";
    /// <summary>The language of every text: 0 Chinese, 1 English (<see cref="Lang"/>).</summary>
    public const string LANGUAGE = "language";
}
