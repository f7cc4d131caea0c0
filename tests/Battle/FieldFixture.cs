using System.Numerics;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>
/// Every battlefield test class derives from this, so the static "started" flag that the game test
/// host waits on is cleared after each test and the next boot, of any test class, really starts.
/// </summary>
public abstract class FieldTest : IDisposable
{
    public void Dispose() => PB_App.can_refruh_time = false;
}

/// <summary>Steps shared by the battlefield tests: open a level as the level button does, close the intro, find cells and cards.</summary>
static class FieldFixture
{
    /// <summary>A point on the intro's dim backdrop, away from its panel and icons.</summary>
    public static readonly Vector2 IntroBackdrop = new(610, 0);

    /// <summary>
    /// Boots the game for a battle test. The host waits on a static "started" flag that the previous
    /// boot of this process left set, so it is cleared first; otherwise the new scene never starts.
    /// </summary>
    public static GameTestHost Boot()
    {
        PB_App.can_refruh_time = false;
        PB_App.load_error = "";
        var g = GameTestHost.Boot();
        EnsureEnemyTemplates(g.Scene);
        return g;
    }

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

    /// <summary>Changes a level's cell in the loaded table (row = field of stage_data).</summary>
    /// <summary>A battle under way with nothing falling or walking to get in the way.</summary>
    public static GameTestHost QuietBattle()
    {
        var g = Boot();
        Constant(GAME_SUN_INTERVAL, "1000");
        Stage(0, STAGE_START_TIME, "1000");
        OpenAndStart(g);
        return g;
    }

    public static void Stage(int gk, int row, string value) => PB_App.stage_data.rows[row][gk] = value;

    /// <summary>Changes one of the global constants (game_data line col).</summary>
    public static void Constant(int col, string value) => PB_App.game_data.rows[GAME_VALUE][col] = value;

    /// <summary>A level whose wave and timing are spelled out by the test.</summary>
    public static void Wave(int gk, string ids, string nums, int total, string start = "3", string interval = "5|5")
    {
        Stage(gk, STAGE_ENEMY_MAX_COUNT, total.ToString());
        Stage(gk, STAGE_START_TIME, start);
        Stage(gk, STAGE_ENEMY_TIME, interval);
        Stage(gk, STAGE_ENEMY_ID, ids);
        Stage(gk, STAGE_ENEMY_NUM, nums);
    }

    /// <summary>Fixed steps that a battle timer needs to reach a limit, counting whole steps as the clock does.</summary>
    public static int StepsToReach(float limit)
    {
        float t = 0;
        int n = 0;
        while (t < limit) { t += GameClock.FixedDelta; n++; }
        return n;
    }

    public static SpPlant Cell(int i) => PB_Game.plant_sp_list[i].Require<SpPlant>();
    public static Vector2 CellPoint(int i) => PB_Game.plant_sp_list[i].WorldPosition;
    public static Node Card(GameTestHost g, int k) => g.Game.btn_card[k];
    public static BtnCard CardOf(GameTestHost g, int k) => g.Game.btn_card[k].Require<BtnCard>();

    /// <summary>Every cell that shows a plant picture (preview or planted).</summary>
    public static List<int> CellsShowing()
    {
        var list = new List<int>();
        for (int i = 0; i < PB_Game.plant_sp_list.Count; i++)
            if (Cell(i).sp_efx.Node.ActiveSelf) list.Add(i);
        return list;
    }

    public static List<Node> Tagged(Node layer, string tag)
    {
        var list = new List<Node>();
        layer.FindTagged(tag, list);
        list.RemoveAll(n => n.IsDestroyed);
        return list;
    }

    /// <summary>
    /// Until the pest templates are in the scene, a bare pest stands in for them: a tagged node with
    /// the component and trigger the battlefield looks for.
    /// </summary>
    public static void EnsureEnemyTemplates(Scene scene)
    {
        foreach (var path in new[] { "pre/sp_enemy0", "pre/sp_enemy1", "pre/sp_enemy2" })
        {
            if (scene.HasTemplate(path)) continue;
            scene.RegisterTemplate(path, _ =>
            {
                var n = new Node(path[4..]) { Tag = "sp_enemy" };
                n.Add(new Armature());
                n.Add(Collider2D.Box(44, 60, Layers.Enemy, Layers.EnemyMask));
                n.Add(new SpEnemy());
                return n;
            });
        }
    }
}
