using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>Where a walking pest stops at a plant, and what its bite or stomp then reaches.</summary>
public class CombatBlockingTests
{
    const float CellBodyHalfWidth = 48;
    const int Column = 5;

    // plantLane: the lane of the stump below the pest; the boar walks between lanes 1 and 2
    [Theory]
    [InlineData(0, 1)]              // an ant: the empty cell behind the stump is still under its box
    [InlineData(PestKinds.BOAR, 1)]   // the boar, the stump in its upper lane and nothing in the lower
    [InlineData(PestKinds.BOAR, 2)]   // the boar, the stump in its lower lane
    public void a_pest_stops_where_its_box_first_meets_the_plant_and_hurts_that_plant_only(int kind, int plantLane)
    {
        using var g = QuietBattle();
        bool boar = kind == PestKinds.BOAR;
        var stump = Plant(3, plantLane * 10 + Column);
        float start = CellX(Column + 1) + 30;
        var pest = boar ? Boar(g, 1, start) : Enemy(g, kind, plantLane, start);
        float halfWidth = (boar ? CombatTemplates.BoarBox.X : CombatTemplates.EnemyBox.X) / 2;

        StepsUntil(g, () => pest.state == SpEnemy.ATTACKING, 1500);
        float x = pest.Node.LocalPosition.X;
        float gap = x - halfWidth - (CellX(Column) + CellBodyHalfWidth);
        Assert.InRange(gap, -pest.speed, 0);
        Assert.Same(stump.Node, pest.target_plant);

        // a plant in the column behind, put there once the pest stands: nothing may reach it
        var behind = Plant(4, plantLane * 10 + Column - 1);
        StepsUntil(g, () => stump.plant_hp < stump.plant_max_hp, 300);
        Assert.Equal(stump.plant_max_hp - PB_App.enemy_data.getInt(ENEMY_ATK, kind), stump.plant_hp);
        g.Step(200);
        Assert.Equal(SpEnemy.ATTACKING, pest.state);
        Assert.Equal(x, pest.Node.LocalPosition.X);
        Assert.Equal(behind.plant_max_hp, behind.plant_hp);
    }
}
