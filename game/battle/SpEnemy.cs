using GardenLine.Platform;

namespace GardenLine;

// in progress: the enemies are being built
public sealed class SpEnemy : Component
{
    public int enemy_index;
    public int enemy_pos_index;
    public Armature sp_efx;
    public int enemy_hp;

    public void init(int index, int pos_index) { }
    public void beAttack(int t_del) { }
}
