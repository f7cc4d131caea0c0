using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// One of the 40 grid cells: empty, showing a preview, or holding a plant. Its animation callback
/// (EventHandler, beside the combat) carries rules: the burr bursts and the striker lands its blow when their animations end.
/// </summary>
// a cell's triggers hear their stays from pests only (a range sees what is in it, whatever else passes)
[StayReportsFrom("sp_enemy")]
public sealed partial class SpPlant : Component
{
    [InBattleState] public int plant_index;
    [InBattleState] public int plant_pos;
    [InBattleState] public int has_plant;
    [InBattleState] public int plant_hp;
    [InBattleState] public int plant_max_hp;
    [InBattleState] public int plant_atk;
    public Armature sp_efx;
    public CanvasGroup canvas_group;
    [InBattleState] public float act_time;
    [InBattleState] public float counter_act;
    /// <summary>The moss stump's look: <see cref="LOOK_WHOLE"/> from planting, <see cref="LOOK_WORN"/> and <see cref="LOOK_LAST"/> as it wears down.</summary>
    [InBattleState] public int act_index;
    public const int LOOK_WHOLE = 0, LOOK_WORN = 10, LOOK_LAST = 11;
    [InBattleState] public int make_shoot;
    [InBattleState] public float counter_shoot;
    public Node[] sp_wide = new Node[3];
    public Node? target_enemy;
    [InBattleState] public int can_shoot;

    /// <summary>Idle animation by plant index; the stone stump's first stage has its own name.</summary>
    public static readonly string[] stand_names =
    {
        "role1_stand", "role2_stand", "role3_stand", "role4_stand1", "role5_stand",
        "role6_stand", "role7_stand", "role8_stand", "role9_stand", "role10_stand",
    };

    /// <summary>The lane shooters' ranges run from the cell to the right edge of the screen.</summary>
    const float SCREEN_RIGHT = 640f;

    public override void OnCreate()
    {
        // the template cannot know its column, so the two lane ranges are cut to length here
        float reach = MathF.Max(1f, SCREEN_RIGHT - Node.LocalPosition.X);
        for (int k = 0; k < 2; k++)
        {
            var col = sp_wide[k].Require<Collider2D>();
            col.BoxSize = new System.Numerics.Vector2(reach, col.BoxSize.Y);
            col.Offset = new System.Numerics.Vector2(reach / 2, 0);
        }
    }

    /// <summary>Empties the cell. Hit points, timers and the shown range are left for the next preview to reset.</summary>
    public void init()
    {
        sp_efx.Node.Hide();
        canvas_group.Alpha = 1;
        has_plant = 0;
    }

    /// <summary>Shows plant p half transparent on the cell and loads its values for its upgrade level.</summary>
    public void showPlant(int index)
    {
        sp_wide[0].Hide();
        sp_wide[1].Hide();
        sp_wide[2].Hide();
        counter_act = 0;
        plant_index = index;
        make_shoot = 0;
        counter_shoot = 0;
        var role = PB_App.role_data;
        act_time = role.getFloat(roleAt(ROLE_ACT_TIME, index), index);
        plant_hp = plant_max_hp = role.getInt(roleAt(ROLE_HP, index), index);
        plant_atk = role.getInt(roleAt(ROLE_ATK, index), index);
        sp_efx.Node.Show();
        canvas_group.Alpha = 0.5f;
        sp_efx.Play(stand_names[index], -1);
        sp_efx.TimeScale = index == PlantKinds.POLLEN ? 2 : 1;
        act_index = LOOK_WHOLE;
        target_enemy = null;
        can_shoot = 0;
        if (index == PlantKinds.ACORN || index == PlantKinds.SAP || index == PlantKinds.POLLEN) sp_wide[0].Show();
        else if (index == PlantKinds.CLOVER) sp_wide[1].Show();
        else if (index == PlantKinds.PUFF) sp_wide[2].Show();
    }

    /// <summary>Turns a preview into a plant; a cell showing nothing stays as it is.</summary>
    public void makePLant()
    {
        if (!sp_efx.Node.ActiveSelf) return;
        has_plant = 1;
        canvas_group.Alpha = 1;
        PB_Game.plant_id_list[plant_pos] = 1;
    }

    public void beAttack(int t_atk)
    {
        plant_hp -= t_atk;
        if (plant_hp > 0) return;
        // only a pest's blow comes here (the boar's stomp): the plant is lost to it
        if (has_plant == 1) PB_Game.plant_lost++;
        plant_hp = 0;
        init();
    }
}
