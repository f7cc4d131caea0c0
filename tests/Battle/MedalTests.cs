using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>The medal of a level won without a plant lost to a pest: earned, refused, saved and shown.</summary>
public class MedalTests
{
    /// <summary>The last level: its win opens no plant, so the win panel comes straight after the last death.</summary>
    const int LEVEL = PB_App.GK_NUM - 1;

    /// <summary>The acorn shooter falls to one bite or stomp; the ant cannot be shot down meanwhile.</summary>
    static GameTestHost Battle() => QuietBattle(LEVEL,
        TableCell.Role(ROLE_HP, PlantKinds.ACORN, "1"), TableCell.Enemy(ENEMY_HP, PestKinds.ANT, "1000000"),
        TableCell.Enemy(ENEMY_HP, PestKinds.BOAR, "1000000"));

    static void Win(GameTestHost g)
    {
        WaveSpawned();
        // the last pest of the wave, far from every plant, falls: that is the win
        Enemy(g, PestKinds.ANT, 3, 600);
        foreach (var layer in g.Game.enemy_layer)
            foreach (var n in Live(layer, "sp_enemy")) n.Require<SpEnemy>().beAttack(10_000_000);
        Assert.True(g.StepUntil(() => g.Game.win_layer.ActiveSelf, 5), "the level was not won");
    }

    public static TheoryData<string, bool> battles => new()
    {
        { "untouched", true },
        { "bitten", false },
        { "stomped", false },
        // the shovel's choice and the burr's own burst are the player's, not the pests'
        { "dug up", true },
        { "burst", true },
    };

    [Theory, MemberData(nameof(battles))]
    public void a_level_won_without_a_plant_lost_to_a_pest_earns_its_medal(string battle, bool earned)
    {
        using var g = Battle();
        PB_Game.game_power = 10_000;
        switch (battle)
        {
            case "untouched":
                Plant(PlantKinds.ACORN, 13);
                break;
            case "bitten":
                Plant(PlantKinds.ACORN, 13);
                Enemy(g, PestKinds.ANT, 1, CellX(13) + 70);
                Assert.True(g.StepUntil(() => Cell(13).has_plant == 0, 20), "the ant never ate the plant");
                break;
            case "stomped":
                Plant(PlantKinds.ACORN, 3);
                Boar(g, 0, CellX(3) + 160);
                Assert.True(g.StepUntil(() => Cell(3).has_plant == 0, 30), "the boar never stomped the plant");
                break;
            case "dug up":
                Plant(PlantKinds.ACORN, 13);
                Enemy(g, PestKinds.ANT, 1, CellX(13) + 300);
                g.StepSeconds(0.5);
                g.Drag(g.App.pb_game.FindRequired("btn_delete"), CellPoint(13));
                Assert.Equal(0, Cell(13).has_plant);
                break;
            case "burst":
                Plant(PlantKinds.BURR, 13);
                Enemy(g, PestKinds.ANT, 1, CellX(13) + 70);
                Assert.True(g.StepUntil(() => Cell(13).has_plant == 0, 20), "the burr never burst");
                break;
        }

        Win(g);

        Assert.Equal(earned, g.Game.win_layer.FindRequired("txt_medal").ActiveSelf);
        Assert.Equal(earned ? 1 : 0, g.Prefs.GetInt(PrefKeys.GK_MEDAL + LEVEL));
    }

    [Fact]
    public void the_medal_is_told_on_the_first_flawless_win_only_and_shown_on_its_tile_and_in_the_page_count()
    {
        using var g = Battle();
        PB_App.total_gk_open[LEVEL] = 1;
        Assert.Equal("medal_empty", g.Main.btn_gk[LEVEL % 10].Node.FindRequired("img_medal").Require<GardenLine.Platform.Image>().Sprite);
        Win(g);
        int coins = PB_App.total_gold;
        Assert.True(g.Game.win_layer.FindRequired("txt_medal").ActiveSelf);

        g.Tap(g.Game.win_layer.FindRequired("btn_menu"));
        Assert.Equal("medal", g.Main.btn_gk[LEVEL % 10].Node.FindRequired("img_medal").Require<GardenLine.Platform.Image>().Sprite);
        Assert.Equal("奖章 1 / 10", g.ValueOf("pb_main/medals/txt"));

        g.Tap(g.Find("pb_main/btn_gk" + LEVEL % 10));
        g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
        Win(g);
        Assert.False(g.Game.win_layer.FindRequired("txt_medal").ActiveSelf);
        Assert.True(PB_App.total_gold >= coins);

        // the garden book's first page counts it
        g.Tap(g.Game.win_layer.FindRequired("btn_menu"));
        g.Tap(g.Find("pb_main/btn_book"));
        Assert.Equal("无尽花园最佳：0 波　　奖章：1 / 30", g.ValueOf("pb_book/card/txt_records"));
    }
}
