using GardenLine.Platform;

namespace GardenLine.Monkey;

/// <summary>
/// What must hold after every frame, whatever the player did: coins and energy never below zero, one
/// battle panel at a time and one ad at a time, the battle frozen exactly while a panel that freezes
/// it (or the moment before the lose panel) is up and otherwise running at the chosen speed, and the
/// 40 cells where they belong, in states that agree with the battle's flags.
/// </summary>
public static class GameInvariants
{
    /// <summary>How many invariants one <see cref="Check"/> looks at.</summary>
    public const int PerCheck = 8;

    /// <summary>Null when all hold; otherwise what broke.</summary>
    public static string? Check(Scene scene)
    {
        if (!PB_App.can_refruh_time) return null;
        var app = PB_App.share();
        var game = app.battle;

        if (PB_App.total_gold < 0) return $"saved coins are {PB_App.total_gold}";
        if (PB_Game.get_gold < 0) return $"the battle's coins are {PB_Game.get_gold}";
        if (PB_Game.game_power < 0) return $"energy is {PB_Game.game_power}";

        int battlePanels = 0;
        string shown = "";
        foreach (var panel in new[] { game.start_layer, game.pause_layer, game.win_layer, game.lose_layer, app.pb_plant_info })
        {
            if (!panel.ActiveInHierarchy) continue;
            battlePanels++;
            shown += panel.Name + " ";
        }
        if (battlePanels > 1) return $"battle panels up together: {shown}";

        int ads = 0;
        foreach (var n in scene.Overlay.Children) if (n.ActiveInHierarchy && !n.IsDestroyed) ads++;
        if (ads > 1) return $"{ads} ads on screen at once";

        if (app.pb_game.ActiveInHierarchy)
        {
            bool frozen = battlePanels > 0 || game.lose_moment;
            float scale = scene.TimeScale;
            if (frozen && scale != 0) return $"time runs at {scale} under {(game.lose_moment ? "the moment before the lose panel" : shown)}";
            if (!frozen && scale == 0) return "the battle is frozen with no panel up";
            if (!frozen && scale != PB_App.game_speed) return $"the battle runs at {scale}, the chosen speed is {PB_App.game_speed}";
        }

        return Cells();
    }

    static string? Cells()
    {
        var cells = PB_Game.plant_sp_list;
        if (cells.Count == 0) return null;
        if (cells.Count != PB_Game.CELL_NUM || PB_Game.plant_id_list.Count != PB_Game.CELL_NUM)
            return $"{cells.Count} cells and {PB_Game.plant_id_list.Count} cell flags, not {PB_Game.CELL_NUM}";
        for (int i = 0; i < cells.Count; i++)
        {
            var node = cells[i];
            if (node.IsDestroyed) return $"cell {i} is destroyed";
            var cell = node.Require<SpPlant>();
            if (cell.plant_pos != i) return $"cell {i} thinks it is cell {cell.plant_pos}";
            var p = node.LocalPosition;
            if (p.X != Lawn.cellX(i) || p.Y != Lawn.cellY(i)) return $"cell {i} stands at {p.X},{p.Y}";
            int flag = PB_Game.plant_id_list[i];
            if (flag is not (0 or 1)) return $"cell {i} has the flag {flag}";
            if (cell.has_plant is not (0 or 1)) return $"cell {i} has has_plant {cell.has_plant}";
            if (cell.has_plant == 1)
            {
                if (flag != 1) return $"cell {i} holds a plant but its flag says it was never planted";
                if (cell.plant_index is < 0 or >= PB_App.ROLE_NUM) return $"cell {i} holds plant {cell.plant_index}";
                if (cell.plant_hp <= 0) return $"cell {i} holds a plant with {cell.plant_hp} hit points";
            }
        }
        return null;
    }
}
