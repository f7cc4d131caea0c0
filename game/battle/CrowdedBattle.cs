using System.Numerics;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// The busiest battle the tables can make, for benchmarks: level 30's wave all on the lawn at once,
/// every cell holding a shooter (the five kinds in turn), and nobody dying, falling over or calling for
/// more, so acorns, sap, pollen, blades and seeds fly, hit and flash without pause for as long as the
/// bench runs.
/// Driven one call per frame from the moment the game boots.
/// </summary>
public sealed class CrowdedBattle
{
    static readonly int[] Shooters = { PlantKinds.ACORN, PlantKinds.SAP, PlantKinds.POLLEN, PlantKinds.CLOVER, PlantKinds.PUFF };
    const string Endless = "1000000000";

    readonly bool walls;
    readonly bool noSky;
    readonly int pests;
    int phase;

    /// <param name="walls">vine fences instead of shooters: the same crowd biting, nothing made per step</param>
    /// <param name="noSky">no energy motes either, so only what the fight itself creates is left</param>
    /// <param name="pests">this many pests instead of the wave (its kinds in turn), to see how a step's cost grows with the crowd</param>
    public CrowdedBattle(bool walls = false, bool noSky = false, int pests = 0)
    {
        this.walls = walls;
        this.noSky = noSky;
        this.pests = pests;
    }

    public int Level { get; } = PB_App.GK_NUM - 1;
    public int Wave { get; private set; }
    public bool Ready => phase == 2;

    /// <summary>Call once a frame; true once the crowd is on the lawn. Throws when the tables did not load.</summary>
    public bool Advance()
    {
        if (PB_App.load_error.Length > 0) throw new InvalidOperationException(PB_App.load_error);
        switch (phase)
        {
            case 0 when PB_App.can_refruh_time:
                Open();
                phase = 1;
                return false;
            case 1:
                Fill();
                phase = 2;
                return true;
            default:
                return phase == 2;
        }
    }

    void Open()
    {
        for (int e = 0; e < PB_App.enemy_data.rows[ENEMY_HP].Count; e++) PB_App.enemy_data.rows[ENEMY_HP][e] = Endless;
        for (int p = 0; p < PB_App.ROLE_NUM; p++) PB_App.role_data.rows[ROLE_HP][p] = Endless;
        // the crowd stays the size it was put down at: a queen's call would add a worker that never
        // dies every few seconds, so the longer a bench ran, the more it would measure
        PB_App.enemy_data.rows[ENEMY_SKILL_TIME][PestKinds.QUEEN] = Endless;
        // the whole wave is placed by hand below; the spawner never adds more
        PB_App.stage_data.rows[STAGE_START_TIME][Level] = "1000000";
        PB_App.is_sound = 0;
        if (noSky) PB_App.game_data.rows[GAME_VALUE][GAME_SUN_INTERVAL] = "1000000";
        Wave = PB_App.stage_data.getInt(STAGE_ENEMY_MAX_COUNT, Level);

        var app = PB_App.share();
        PB_App.gk_index = Level;
        app.pb_game.Show();
        app.battle.init();
    }

    void Fill()
    {
        var game = PB_App.share().battle;
        game.start_layer.Require<StartLayer>().btnScreen();
        for (int i = 0; i < PB_Game.CELL_NUM; i++)
        {
            var cell = PB_Game.plant_sp_list[i].Require<SpPlant>();
            cell.showPlant(walls ? 4 : Shooters[i % Shooters.Length]);
            cell.makePLant();
        }
        var rng = new SeededRandom(5);
        int crowd = pests > 0 ? pests : Wave;
        for (int k = 0; k < crowd; k++)
        {
            int index = PB_Game.enemy_all_list[k % Wave] - 1;
            if (index == PestKinds.BOAR) { game.addEnemy(index); continue; }
            int lane = rng.Next(0, 4);
            game.addEnemyEx(index, new Vector3(560 + 20 * (k % 4), Lawn.laneY(lane), 0), lane);
        }
    }
}
