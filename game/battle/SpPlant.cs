using GardenLine.Platform;

namespace GardenLine;

/// <summary>One of the 40 grid cells: empty, showing a preview, or holding a plant.</summary>
public sealed partial class SpPlant : Component
{
    public int plant_index;
    public int plant_pos;
    public int has_plant;
    public int plant_hp;
    public int plant_max_hp;
    public int plant_atk;
    public Armature sp_efx;
    public CanvasGroup canvas_group;
    public float act_time;
    public float counter_act;
    public int act_index;
    public int make_shoot;
    public float counter_shoot;
    public Node[] sp_wide = new Node[3];
    public Node? target_enemy;
    public int can_shoot;

    // in progress: placement states are being built
    public void init() { }
    public void beAttack(int t_atk) { }
}
