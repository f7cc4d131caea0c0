using System.Numerics;
using static GardenLine.PlantKinds;

namespace GardenLine.Balance;

/// <summary>The card bar as the player uses it: which cards are open, cooled down and affordable, and a drag onto a cell.</summary>
public sealed partial class GardenPlayer
{
    BtnCard? card(int plant)
    {
        for (int k = 0; k < game.btn_card.Length; k++)
        {
            var node = game.btn_card[k];
            if (!node.ActiveSelf) continue;
            var c = cards[k];
            if (c.card_index == plant) return shunned[plant] ? null : c;
        }
        return null;
    }

    bool unlocked(int plant) => card(plant) != null;

    bool ready(int plant)
    {
        var c = card(plant);
        return c != null && c.wait_state == 0 && PB_Game.game_power >= c.need_power;
    }

    int cost(int plant) => card(plant)?.need_power ?? int.MaxValue;

    /// <summary>What the cheapest shooter at hand costs: the energy worth saving up for.</summary>
    int shooterCost() => Math.Min(Math.Min(cost(ACORN), cost(SAP)), Math.Min(cost(POLLEN), cost(CLOVER)));

    bool plant(int p, int lane, int col)
    {
        var c = card(p);
        if (c == null || col < 0 || col >= COLUMNS) return false;
        int i = index(lane, col);
        if (cell(i).has_plant == 1) return false;
        var from = c.Node.WorldPosition;
        var to = PB_Game.plant_sp_list[i].WorldPosition;
        host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        framesPlayed += 10;
        if (cell(i).has_plant != 1) return false;
        hadPlant[i] = true;
        hadKind[i] = p;
        placed++;
        placedBy[p]++;
        Trace?.Invoke($"{framesPlayed * STEP_SECONDS:F1}s plant {p} lane {lane} col {col}, energy {PB_Game.game_power}");
        return true;
    }
}
