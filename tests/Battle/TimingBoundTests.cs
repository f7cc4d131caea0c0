using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

// An interval that races an animation (or the shot delay) is bounded at load a little above the
// animation's length: at the bound the action lands, while an interval under the animation, which
// the check once accepted, restarts the action before it lands, for ever.
public class TimingBoundTests
{
    /// <summary>What acts on that interval, in a quiet battle: whether its action landed within ten seconds.</summary>
    static bool Lands(GameTestHost g, string action)
    {
        switch (action)
        {
            case "ant bite":
            {
                var stump = Plant(PlantKinds.STUMP, 5);
                Enemy(g, PestKinds.ANT, 0, CellX(5) - 24);
                return Within(g, () => stump.plant_hp < stump.plant_max_hp);
            }
            case "boar stomp":
            {
                var stump = Plant(PlantKinds.STUMP, 15);
                Boar(g, 1, CellX(6) + 30);
                return Within(g, () => stump.plant_hp < stump.plant_max_hp);
            }
            case "queen call":
            {
                Enemy(g, PestKinds.QUEEN, 2, 300);
                var layer = g.Game.enemy_layer[4];
                return Within(g, () => layer.Children.Count > 1);
            }
            case "acorn shot":
            {
                Plant(PlantKinds.ACORN, 11);
                Enemy(g, PestKinds.BEETLE, 1, CellX(11) + 150);
                return Within(g, () => Bullets(g).Count > 0);
            }
            case "fist blow":
            {
                Plant(PlantKinds.FIST, 26);
                var pest = Enemy(g, PestKinds.WOODLOUSE, 2, CellX(26) + 60);
                return Within(g, () => pest.enemy_hp < PB_App.enemy_data.getInt(ENEMY_HP, PestKinds.WOODLOUSE));
            }
        }
        throw new ArgumentException(action);
    }

    static bool Within(GameTestHost g, Func<bool> landed)
    {
        for (int step = 0; step < 600; step++)
        {
            if (landed()) return true;
            g.Step();
        }
        return landed();
    }

    public static TheoryData<string, string, int, int, string, string> intervals => new()
    {
        // action, table, field, column, the bound (the animation's length and three steps, in hundredths), well under the animation
        { "ant bite", "enemy_data.csv", ENEMY_ATK_TIME, PestKinds.ANT, "0.55", "0.4" },
        { "boar stomp", "enemy_data.csv", ENEMY_ATK_TIME, PestKinds.BOAR, "0.65", "0.5" },
        { "queen call", "enemy_data.csv", ENEMY_SKILL_TIME, PestKinds.QUEEN, "1.05", "0.8" },
        { "acorn shot", "role_data.csv", ROLE_ACT_TIME, PlantKinds.ACORN, "0.55", "0.4" },
        { "fist blow", "role_data.csv", ROLE_ACT_TIME, PlantKinds.FIST, "0.45", "0.3" },
    };

    [Theory, MemberData(nameof(intervals))]
    public void at_its_bound_the_action_lands_and_under_the_animation_it_never_does(string action, string file, int field, int column, string bound, string under)
    {
        // the beetle and the woodlouse stand where they are put
        TableCell[] still = [TableCell.Enemy(ENEMY_SPEED, PestKinds.BEETLE, "0"), TableCell.Enemy(ENEMY_SPEED, PestKinds.WOODLOUSE, "0")];
        using (var g = QuietBattle(0, [new TableCell(file, field, column, bound), .. still]))
            Assert.True(Lands(g, action), $"{action} every {bound} s never landed");

        using (var g = QuietBattle(0, still))
        {
            SlipPastTheCheck(new TableCell(file, field, column, under));
            Assert.False(Lands(g, action), $"{action} every {under} s landed");
        }
    }
}
