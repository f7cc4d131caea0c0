using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

public sealed partial class PB_Game
{
    /// <summary>Creates the next enemy of the wave at the spawn line, on a lane drawn anew each time.</summary>
    public void addEnemy(int index)
    {
        string path = index <= PestKinds.BEETLE ? "pre/sp_enemy0" : index == PestKinds.BOAR ? "pre/sp_enemy2" : "pre/sp_enemy1";
        float x = born_pos.LocalPosition.X;
        if (index == PestKinds.BOAR)
        {
            // the boar is two lanes tall: it walks on the seam between lanes a and a + 1
            int a = rng.Next(0, 3);
            var boar = Scene.Instantiate(path, enemy_layer[2 * a + 1], new Vector3(x, Lawn.seamY(a), 0));
            var b = boar.Require<SpEnemy>();
            b.init(PestKinds.BOAR, a);
            b.in_wave = true;
            return;
        }
        int r = rng.Next(0, 4);
        var enemy = Scene.Instantiate(path, enemy_layer[2 * r], new Vector3(x, Lawn.laneY(r), 0));
        var e = enemy.Require<SpEnemy>();
        e.init(index, r);
        e.in_wave = true;
    }

    /// <summary>Creates an enemy called up by another one; it is not part of the wave's count.</summary>
    public void addEnemyEx(int index, Vector3 pos, int pos_index)
    {
        string path = index <= PestKinds.BEETLE || index == PestKinds.BOAR ? "pre/sp_enemy0" : "pre/sp_enemy1";
        var enemy = Scene.Instantiate(path, enemy_layer[2 * pos_index], pos);
        var e = enemy.Require<SpEnemy>();
        e.init(index, pos_index);
        e.in_wave = false;
    }
}
