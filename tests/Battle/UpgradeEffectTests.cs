using System.Globalization;
using System.Numerics;
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>
/// What the shop saves is what the next battle uses. Each test saves a level as a purchase does, starts
/// the game again over it, and checks the value where the battle reads it. Level-1 cells are pinned to
/// numbers of their own, so a test cannot pass by reading the level-0 cell by mistake.
/// </summary>
public class UpgradeEffectTests
{
    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A quiet battle of level 1 after a restart over the saved upgrade levels.</summary>
    static GameTestHost UpgradedBattle(TableCell[] cells, params (string key, int value)[] saved)
    {
        var g = BootQuiet(cells);
        g.RestartWith(saved);
        OpenAndStart(g, 0);
        return g;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void the_starting_energy_follows_its_level(int level)
    {
        using var g = UpgradedBattle([], ("sun_skill0", level));
        Assert.Equal(PB_App.powerup_data.getInt(POWERUP_VALUE, level), PB_Game.game_power);
        Assert.Equal(PB_Game.game_power.ToString(CultureInfo.InvariantCulture), g.Game.txt_power.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(9)]
    public void an_upgraded_plant_plants_with_its_level_one_hit_points_interval_and_cooldown(int p)
    {
        TableCell[] pin =
        [
            TableCell.Role(roleRow(ROLE_HP, 1), p, "777"),
            TableCell.Role(roleRow(ROLE_ACT_TIME, 1), p, "0.9"),
            TableCell.Role(roleRow(ROLE_CD_TIME, 1), p, "3.5"),
        ];
        using var g = UpgradedBattle(pin, ("role_skill" + p, 1), ("role_open" + p, 1));

        BtnCard? card = null;
        foreach (var c in g.Game.btn_card)
            if (c.ActiveSelf && c.Require<BtnCard>().card_index == p) card = c.Require<BtnCard>();
        Assert.NotNull(card);
        Assert.Equal(3.5f, card!.wait_time);
        // the price stays the level-0 one, whatever the level
        Assert.Equal(PB_App.role_data.getInt(ROLE_COST, p), card.need_power);

        var cell = Plant(p, 12);
        Assert.Equal(777, cell.plant_hp);
        Assert.Equal(777, cell.plant_max_hp);
        Assert.Equal(0.9f, cell.act_time);
    }

    [Fact]
    public void an_upgraded_glow_bell_makes_motes_of_its_level_one_energy()
    {
        using var g = UpgradedBattle(
            [TableCell.Role(roleRow(ROLE_ATK, 1), PlantKinds.BELL, "40"), TableCell.Role(roleRow(ROLE_ACT_TIME, 1), PlantKinds.BELL, "1")],
            ("role_skill0", 1));
        Plant(0, 3);
        SpSun? made = null;
        Assert.True(g.StepUntil(() =>
        {
            foreach (var n in g.Game.sun_layer.FindTagged("sp_sun"))
                if (!n.IsDestroyed && n.Require<SpSun>().type == 1) { made = n.Require<SpSun>(); return true; }
            return false;
        }, 3), "the bell made no mote");
        Assert.Equal(40, made!.value);
    }

    [Fact]
    public void an_upgraded_sap_flower_slows_by_its_level_one_factor_for_its_level_one_time()
    {
        using var g = UpgradedBattle(
            [TableCell.Role(roleRow(ROLE_SLOW, 1), PlantKinds.SAP, "0.25"), TableCell.Role(roleRow(ROLE_SLOW_TIME, 1), PlantKinds.SAP, "1")],
            ("role_skill5", 1));
        var ant = Enemy(g, 0, 1, CellX(8));
        float baseSpeed = ant.max_speed;
        g.Game.addBullet(1, new Vector3(CellX(7), LaneY(1) - 20, 0));
        Assert.True(g.StepUntil(() => ant.speed < baseSpeed, 2), "the sap never hit");
        Assert.Equal(0.25f * baseSpeed, ant.speed, 4);

        int steps = StepsUntil(g, () => ant.speed == baseSpeed, 200);
        // one second of battle time, counted in whole steps from the hit
        Assert.InRange(steps, 58, 61);
    }

    [Fact]
    public void with_the_coin_upgrade_a_lying_coin_flies_to_the_counter_after_3_seconds()
    {
        using var g = UpgradedBattle([TableCell.Constant(GAME_GOLD_LIFE, "20")], ("sun_skill2", 1));
        g.Game.addSpGold(new Vector3(0, 0, 0), 7);
        var coin = g.Game.sun_layer.FindTagged("sp_gold")[^1].Require<SpGold>();
        Assert.True(g.StepUntil(() => coin.state == 1, 2), "the coin never landed");
        g.StepSeconds(2.9);
        Assert.Equal(1, coin.state);
        g.StepSeconds(0.2);
        Assert.Equal(2, coin.state);
        g.StepSeconds(0.4);
        Assert.Equal(7, PB_Game.get_gold);
    }
}
