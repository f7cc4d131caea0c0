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
            ["total_gold"] = PB_App.total_gold,
            ["is_sound"] = PB_App.is_sound,
            ["game_speed"] = PB_App.game_speed,
        };
        Put(p, "sun_skill", PB_App.sun_skill);
        Put(p, "role_skill", PB_App.role_skill);
        Put(p, "role_open", PB_App.role_open);
        Put(p, "total_gk_open", PB_App.total_gk_open);
        Put(p, "total_gk_complete", PB_App.total_gk_complete);
        return p;
    }

    /// <summary>Puts the progress in memory only: a replay never writes over the player's saves.</summary>
    public static void Apply(IReadOnlyDictionary<string, int> p)
    {
        PB_App.gk_index = Get(p, "gk_index", 0);
        PB_App.total_gold = Get(p, "total_gold", 0);
        PB_App.is_sound = Get(p, "is_sound", 1);
        PB_App.game_speed = Get(p, "game_speed", 1);
        Take(p, "sun_skill", PB_App.sun_skill);
        Take(p, "role_skill", PB_App.role_skill);
        Take(p, "role_open", PB_App.role_open);
        Take(p, "total_gk_open", PB_App.total_gk_open);
        Take(p, "total_gk_complete", PB_App.total_gk_complete);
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
