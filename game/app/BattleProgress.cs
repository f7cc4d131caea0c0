using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The saved progress a battle starts from (upgrades, open plants and levels, coins, speed), by
/// preference key, so a replay can start its battle from exactly the same footing.
/// </summary>
public static class BattleProgress
{
    /// <summary>The key that names a battle's mode: 1 for the endless garden, 0 (or missing) for a level.</summary>
    public const string ENDLESS = "endless";
    /// <summary>The device the player used last when the battle began, so a replay words its texts alike from the start.</summary>
    public const string DEVICE = "input_device";

    public static SortedDictionary<string, int> Capture()
    {
        var p = new SortedDictionary<string, int>(StringComparer.Ordinal)
        {
            ["gk_index"] = PB_App.gk_index,
            // the battle's mode: 1 for the endless garden
            [ENDLESS] = PB_App.is_endless ? 1 : 0,
            [PrefKeys.TOTAL_GOLD] = PB_App.total_gold,
            [PrefKeys.IS_SOUND] = PB_App.is_sound,
            [PrefKeys.GAME_SPEED] = PB_App.game_speed,
            [DEVICE] = (int)PB_App.share().Scene.Device.Current,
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
        PB_App.is_endless = Get(p, ENDLESS, 0) == 1;
        PB_App.total_gold = Get(p, PrefKeys.TOTAL_GOLD, 0);
        PB_App.is_sound = Get(p, PrefKeys.IS_SOUND, 1);
        PB_App.game_speed = Get(p, PrefKeys.GAME_SPEED, 1);
        PB_App.share().Scene.Device.Set((InputDevice)Get(p, DEVICE, (int)InputDevice.Pointer));
        Take(p, PrefKeys.SUN_SKILL, PB_App.sun_skill);
        Take(p, PrefKeys.ROLE_SKILL, PB_App.role_skill);
        Take(p, PrefKeys.ROLE_OPEN, PB_App.role_open);
        Take(p, PrefKeys.TOTAL_GK_OPEN, PB_App.total_gk_open);
        Take(p, PrefKeys.TOTAL_GK_COMPLETE, PB_App.total_gk_complete);
    }

    /// <summary>
    /// Why a recorded progress value cannot be started from, or null when it can: each key is one the
    /// battle reads, in the range the game's own saves hold it to (a level beyond the table, an
    /// upgrade level past the top or a speed the button never shows would crash the battle).
    /// </summary>
    public static string? Problem(string key, int value)
    {
        var (min, max) = Range(key);
        if (min > max) return $"the progress key \"{key}\" is not one a battle starts from";
        return value >= min && value <= max ? null : $"the progress value {key} = {value} is outside {min}..{max}";
    }

    static (int min, int max) Range(string key)
    {
        switch (key)
        {
            case "gk_index": return (0, PB_App.GK_NUM - 1);
            case ENDLESS: return (0, 1);
            case "total_gold": return (0, Amounts.CAP);
            case "is_sound": return (0, 1);
            case "game_speed": return (1, PB_Game.MAX_SPEED);
            case DEVICE: return (0, (int)InputDevice.Pad);
        }
        if (Indexed(key, "sun_skill", PB_App.sun_skill.Length, out int k)) return (0, PB_Powerup.topLevel(k));
        if (Indexed(key, "role_skill", PB_App.ROLE_NUM, out int p)) return (0, PB_Powerup.topLevel(PB_Powerup.upgradeOf(p)));
        if (Indexed(key, "role_open", PB_App.ROLE_NUM, out _)) return (0, 1);
        if (Indexed(key, "total_gk_open", PB_App.GK_NUM, out _)) return (0, 1);
        if (Indexed(key, "total_gk_complete", PB_App.GK_NUM, out _)) return (0, 1);
        return (1, 0);
    }

    /// <summary>True when <paramref name="key"/> is <paramref name="stem"/> followed by a plain index below <paramref name="count"/>.</summary>
    static bool Indexed(string key, string stem, int count, out int index)
    {
        index = -1;
        if (!key.StartsWith(stem, StringComparison.Ordinal)) return false;
        string digits = key[stem.Length..];
        // "role_skill01" is not a key the game writes
        if (digits.Length == 0 || digits.Length > 1 && digits[0] == '0') return false;
        foreach (char c in digits) if (c is < '0' or > '9') return false;
        return int.TryParse(digits, out index) && index < count;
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
