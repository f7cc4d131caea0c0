using System.Numerics;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>
/// A battle with nothing arriving on its own: the wave waits for ever and no energy falls, so a
/// test places exactly the plants and pests it talks about and steps one fixed step per frame.
/// </summary>
static class CombatFixture
{
    public static GameTestHost QuietBattle(int level = 0, Action? tables = null)
    {
        var g = Boot();
        PB_App.stage_data.rows[STAGE_START_TIME][level] = "99999";
        PB_App.game_data.rows[GAME_VALUE][GAME_SUN_INTERVAL] = "99999";
        tables?.Invoke();
        Start(g, level);
        return g;
    }

    /// <summary>
    /// Boots and waits until this root's own menu is up. The host's "started" flag is a static that
    /// the previous test's root left set, so right after Boot it may still speak of that root.
    /// </summary>
    public static GameTestHost Boot()
    {
        var g = GameTestHost.Boot();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(PB_App.exists && PB_App.share() == g.App && PB_App.can_refruh_time && !g.App.pb_load.ActiveSelf))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the game did not reach its menu");
            g.Scene.Tick(HeadlessHost.FrameSeconds);
            Thread.Sleep(1);
        }
        return g;
    }

    /// <summary>Opens a level as the menu does and closes its intro, so the battle clock runs.</summary>
    public static void Start(GameTestHost g, int level)
    {
        PB_App.gk_index = level;
        g.App.pb_game.Show();
        g.Game.init();
        g.Step();
        g.Game.start_layer.Require<StartLayer>().btnScreen();
    }

    public static float CellX(int i) => 108 * (i % 10) - 480;
    public static float LaneY(int lane) => 156 - 100 * lane;

    public static SpPlant Cell(int i) => PB_Game.plant_sp_list[i].Require<SpPlant>();

    /// <summary>Puts plant p on cell i the way a finished card drag does.</summary>
    public static SpPlant Plant(int p, int i)
    {
        var cell = Cell(i);
        cell.showPlant(p);
        cell.makePLant();
        Assert.Equal(1, cell.has_plant);
        return cell;
    }

    public static SpEnemy Enemy(GameTestHost g, int index, int lane, float x)
    {
        g.Game.addEnemyEx(index, new Vector3(x, LaneY(lane), 0), lane);
        var layer = g.Game.enemy_layer[2 * lane];
        return layer.Children[layer.Children.Count - 1].Require<SpEnemy>();
    }

    /// <summary>The boar walks between lanes a and a + 1, in the layer between them.</summary>
    public static SpEnemy Boar(GameTestHost g, int a, float x)
    {
        var node = g.Scene.Instantiate("pre/sp_enemy2", g.Game.enemy_layer[2 * a + 1], new Vector3(x, 110 - 100 * a, 0));
        var e = node.Require<SpEnemy>();
        e.init(9, a);
        return e;
    }

    public static List<Node> Live(Node layer, string tag)
    {
        var all = layer.FindTagged(tag);
        all.RemoveAll(n => n.IsDestroyed);
        return all;
    }

    public static List<Node> Bullets(GameTestHost g) => Live(g.Game.bullet_layer, "sp_bullet");
    public static List<Node> Coins(GameTestHost g) => Live(g.Game.sun_layer, "sp_gold");

    public static int LiveEnemies(GameTestHost g)
    {
        int n = 0;
        foreach (var layer in g.Game.enemy_layer) n += Live(layer, "sp_enemy").Count;
        return n;
    }

    public static List<Node> Effects(GameTestHost g, string name)
    {
        var list = new List<Node>();
        foreach (var c in g.Game.bullet_layer.Children)
            if (c.Name == name && !c.IsDestroyed) list.Add(c);
        return list;
    }

    /// <summary>Steps one frame at a time until the condition holds; the count of steps taken.</summary>
    public static int StepsUntil(GameTestHost g, Func<bool> condition, int max = 3000)
    {
        for (int i = 1; i <= max; i++)
        {
            g.Step();
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"the condition did not hold within {max} steps");
    }

    /// <summary>Makes the wave of the level one enemy long and already spawned, so the next death may win.</summary>
    public static void WaveSpawned()
    {
        PB_Game.enemy_max_count = 1;
        PB_Game.enemy_count = 1;
    }
}
