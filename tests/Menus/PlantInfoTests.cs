/*
 * Wins a one-wave level and checks the texts of the panel that then presents the unlocked plant.
 * The tables are pinned so that level 0 brings the plant under test with known cost, attack and
 * interval. Once the wave is on the lawn the test kills it outright and waits for the panel to
 * open by itself.
 */
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Menus;

/// <summary>The panel that presents a plant a won level has just brought.</summary>
public class PlantInfoTests
{
    // attack and interval of the plants below, pinned: a line whose value is 0 does not apply
    static readonly TableCell[] values =
    [
        TableCell.Role(ROLE_COST, PlantKinds.BURR, "150"), TableCell.Role(ROLE_ATK, PlantKinds.BURR, "1800"), TableCell.Role(ROLE_ACT_TIME, PlantKinds.BURR, "0"),
        TableCell.Role(ROLE_COST, PlantKinds.VINE, "25"), TableCell.Role(ROLE_ATK, PlantKinds.VINE, "0"), TableCell.Role(ROLE_ACT_TIME, PlantKinds.VINE, "0"),
        TableCell.Role(ROLE_COST, PlantKinds.SAP, "75"), TableCell.Role(ROLE_ATK, PlantKinds.SAP, "15"), TableCell.Role(ROLE_ACT_TIME, PlantKinds.SAP, "1.8"),
    ];

    /// <summary>
    /// A null means the line must be hidden. The burr has an attack but an interval of 0, the vine
    /// has neither, and the sap has both.
    /// </summary>
    [Theory]
    [InlineData(PlantKinds.BURR, "消耗能量: 150", "攻击: 1800", null)]
    [InlineData(PlantKinds.VINE, "消耗能量: 25", null, null)]
    [InlineData(PlantKinds.SAP, "消耗能量: 75", "攻击: 15", "攻击间隔: 1.8秒")]
    public void a_new_plant_is_presented_with_its_energy_cost_and_without_the_lines_that_do_not_apply(int plant, string cost, string? attack, string? interval)
    {
        // The unlock cell counts plants from 1 while PlantKinds counts from 0, hence plant + 1.
        using var g = Boot(GameTables.Pin([.. Wave(0, "1", "1", 1, "0.1", "1|1"), .. Unlock(0, (plant + 1).ToString()),
            TableCell.Constant(GAME_SUN_INTERVAL, "1000"), .. values]));
        OpenAndStart(g);
        g.StepSeconds(0.2);
        // The damage far exceeds any health expected here, so one hit per pest ends the wave and
        // wins the level.
        foreach (var layer in g.Game.enemy_layer)
            foreach (var pest in Live(layer, "sp_enemy")) pest.Require<SpEnemy>().beAttack(1_000_000);
        Assert.True(g.StepUntil(() => g.App.pb_plant_info.ActiveSelf, 5));

        Assert.Equal(cost, g.TextOf("pb_plant_info/txt_cost"));
        Assert.Equal(attack != null, g.Shown("pb_plant_info/txt_atk"));
        if (attack != null) Assert.Equal(attack, g.TextOf("pb_plant_info/txt_atk"));
        Assert.Equal(interval != null, g.Shown("pb_plant_info/txt_time"));
        if (interval != null) Assert.Equal(interval, g.TextOf("pb_plant_info/txt_time"));
        Assert.StartsWith("技能：", g.TextOf("pb_plant_info/txt_skill"));
    }
}
