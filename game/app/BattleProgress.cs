namespace GardenLine;

/// <summary>
/// The saved progress a battle starts from (upgrades, open plants and levels, coins, speed), by
/// preference key, so a replay can start its battle from exactly the same footing.
/// </summary>
public static class BattleProgress
{
    public static SortedDictionary<string, int> Capture()
    {
        var p = new SortedDictionary<string, int>(StringComparer.Ordinal)
        {
            ["gk_index"] = PB_App.gk_index,
            [PrefKeys.TOTAL_GOLD] = PB_App.total_gold,
            [PrefKeys.IS_SOUND] = PB_App.is_sound,
            [PrefKeys.GAME_SPEED] = PB_App.game_speed,
        };
        Put(p, PrefKeys.SUN_SKILL, PB_App.sun_skill);
        Put(p, PrefKeys.ROLE_SKILL, PB_App.role_skill);
        Put(p, PrefKeys.ROLE_OPEN, PB_App.role_open);
        Put(p, PrefKeys.TOTAL_GK_OPEN, PB_App.total_gk_open);
        Put(p, PrefKeys.TOTAL_GK_COMPLETE, PB_App.total_gk_complete);
        return p;
    }

    /// <summary>Puts the progress in memory only: a replay never writes over the player's saves.</summary>
    public static void Apply(IReadOnlyDictionary<string, int> p)
    {
        PB_App.gk_index = Get(p, "gk_index", 0);
        PB_App.total_gold = Get(p, PrefKeys.TOTAL_GOLD, 0);
        PB_App.is_sound = Get(p, PrefKeys.IS_SOUND, 1);
        PB_App.game_speed = Get(p, PrefKeys.GAME_SPEED, 1);
        Take(p, PrefKeys.SUN_SKILL, PB_App.sun_skill);
        Take(p, PrefKeys.ROLE_SKILL, PB_App.role_skill);
        Take(p, PrefKeys.ROLE_OPEN, PB_App.role_open);
        Take(p, PrefKeys.TOTAL_GK_OPEN, PB_App.total_gk_open);
        Take(p, PrefKeys.TOTAL_GK_COMPLETE, PB_App.total_gk_complete);
    }

    static void Put(IDictionary<string, int> p, string key, int[] values)
    {
        for (int i = 0; i < values.Length; i++) p[key + i] = values[i];
    }

    static void Take(IReadOnlyDictionary<string, int> p, string key, int[] values)
    {
        for (int i = 0; i < values.Length; i++) values[i] = Get(p, key + i, values[i]);
    }

    static int Get(IReadOnlyDictionary<string, int> p, string key, int fallback) => p.TryGetValue(key, out int v) ? v : fallback;
}
