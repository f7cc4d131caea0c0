using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.Data;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>
/// The steps battle tests are written in: boot, open a level as the level button does, tap its intro
/// away, put plants and pests where the test talks about them, find what is on the field, and step
/// the clock. Table cells a test depends on are pinned before the boot (<see cref="GameTables"/>), so
/// they pass the same load check as the shipped files.
/// </summary>
static class BattleSteps
{
    /// <summary>A point on the intro's dim backdrop, away from its panel and icons.</summary>
    public static readonly Vector2 IntroBackdrop = new(610, 0);

    /// <summary>Boots the game over pinned tables and waits until this root's own menu is up.</summary>
    public static GameTestHost Boot(Dictionary<string, string?>? tables = null, bool holdWave = false)
    {
        var g = GameTestHost.Boot(tables: tables, holdWave: holdWave);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(PB_App.exists && PB_App.share() == g.App && PB_App.can_refruh_time && !g.App.pb_load.ActiveSelf))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the game did not reach its menu");
            g.Scene.Tick(HeadlessHost.FrameSeconds);
            Thread.Sleep(1);
        }
        return g;
    }

    /// <summary>
    /// A battle of <paramref name="level"/> under way with nothing arriving on its own: the wave waits
    /// for ever and no energy falls, so a test places exactly the plants and pests it talks about.
    /// </summary>
    public static GameTestHost QuietBattle(int level = 0, params TableCell[] cells)
    {
        var g = BootQuiet(cells);
        OpenAndStart(g, level);
        return g;
    }

    /// <summary>
    /// The game at its menu with every battle quiet: no wave comes (the game's own hold, since a
    /// table's wait is bounded) and no energy falls, with the test's own cells pinned.
    /// </summary>
    public static GameTestHost BootQuiet(params TableCell[] cells) =>
        Boot(GameTables.Pin([TableCell.Constant(GAME_SUN_INTERVAL, "99999"), .. cells]), holdWave: true);

    /// <summary>Opens level gk as the level button does: the battle screen over the menu, then a new battle.</summary>
    public static void Open(GameTestHost g, int gk = 0)
    {
        PB_App.gk_index = gk;
        g.App.pb_game.Show();
        g.Game.init();
        g.Step();
    }

    /// <summary>Opens the level and taps the intro away; the battle clock runs from the next frame.</summary>
    public static void OpenAndStart(GameTestHost g, int gk = 0)
    {
        Open(g, gk);
        g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
    }

    /// <summary>The pause button of the top bar, as the player taps it.</summary>
    public static void TapPause(GameTestHost g) => g.Tap(g.Find("pb_game/btn_pause"));

    /// <summary>The player's way to a new battle of the same level: the pause button, then restart.</summary>
    public static void RestartFromPause(GameTestHost g)
    {
        TapPause(g);
        g.Tap(g.Find("pb_game/pause_layer/btn_restart"));
    }

    /// <summary>A level whose wave and timing are spelled out by the test.</summary>
    public static TableCell[] Wave(int gk, string ids, string nums, int total, string start = "3", string interval = "5|5") =>
    [
        TableCell.Stage(gk, STAGE_ENEMY_MAX_COUNT, total.ToString()),
        TableCell.Stage(gk, STAGE_START_TIME, start),
        TableCell.Stage(gk, STAGE_ENEMY_TIME, interval),
        TableCell.Stage(gk, STAGE_ENEMY_ID, ids),
        TableCell.Stage(gk, STAGE_ENEMY_NUM, nums),
    ];

    /// <summary>
    /// Writes cells into the tables already loaded, behind the load check's back: only for proving
    /// that the battle stays sound on a row the check would have refused.
    /// </summary>
    public static void SlipPastTheCheck(params TableCell[] cells)
    {
        foreach (var c in cells)
        {
            var table = c.file switch
            {
                "stage_data.csv" => PB_App.stage_data,
                "game_data.csv" => PB_App.game_data,
                "role_data.csv" => PB_App.role_data,
                "enemy_data.csv" => PB_App.enemy_data,
                "powerup_data.csv" => PB_App.powerup_data,
                _ => throw new ArgumentException(c.file + " is not a table the battle reads"),
            };
            table.rows[c.row][c.column] = c.value;
        }
    }

    /// <summary>
    /// Level gk's win opens <paramref name="plant"/> (written as the table writes it). The level that
    /// opened that plant before opens what gk did, so every plant still has its one level.
    /// </summary>
    public static TableCell[] Unlock(int gk, string plant)
    {
        var stage = DataTable.parse("stage_data.csv", TableFiles.read("stage_data.csv"));
        string before = stage.getString(STAGE_UNLOCK_PLANT, gk);
        var cells = new List<TableCell> { TableCell.Stage(gk, STAGE_UNLOCK_PLANT, plant) };
        bool lockable = int.TryParse(plant, out int p) && p >= FIRST_LOCKED_PLANT;
        for (int c = 0; lockable && c < stage.columnCount; c++)
            if (c != gk && stage.getString(STAGE_UNLOCK_PLANT, c) == plant) cells.Add(TableCell.Stage(c, STAGE_UNLOCK_PLANT, before));
        return cells.ToArray();
    }

    /// <summary>Fixed steps that a battle timer needs to reach a limit, counting whole steps as the clock does.</summary>
    public static int StepsToReach(float limit)
    {
        float t = 0;
        int n = 0;
        while (t < limit) { t += GameClock.FixedDelta; n++; }
        return n;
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

    // ---- the field ------------------------------------------------------------------------------

    public static float CellX(int i) => Lawn.cellX(i);
    public static float LaneY(int lane) => Lawn.laneY(lane);

    public static SpPlant Cell(int i) => PB_Game.plant_sp_list[i].Require<SpPlant>();
    public static Vector2 CellPoint(int i) => PB_Game.plant_sp_list[i].WorldPosition;
    public static Node Card(GameTestHost g, int k) => g.Game.btn_card[k];
    public static BtnCard CardOf(GameTestHost g, int k) => g.Game.btn_card[k].Require<BtnCard>();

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
        var node = g.Scene.Instantiate("pre/sp_enemy2", g.Game.enemy_layer[2 * a + 1], new Vector3(x, Lawn.seamY(a), 0));
        var e = node.Require<SpEnemy>();
        e.init(PestKinds.BOAR, a);
        return e;
    }

    /// <summary>Makes the wave of the level one enemy long and already spawned, so the next death may win.</summary>
    public static void WaveSpawned()
    {
        PB_Game.enemy_max_count = 1;
        PB_Game.enemy_count = 1;
    }

    /// <summary>What carries the tag under a layer and is not on its way out.</summary>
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

    /// <summary>Every cell that shows a plant picture (preview or planted).</summary>
    public static List<int> CellsShowing()
    {
        var list = new List<int>();
        for (int i = 0; i < PB_Game.plant_sp_list.Count; i++)
            if (Cell(i).sp_efx.Node.ActiveSelf) list.Add(i);
        return list;
    }
}
