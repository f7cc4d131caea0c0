using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

public sealed partial class PB_Game
{
    /// <summary>Drops an energy mote from above the lawn at a whole-number x.</summary>
    public void addSun()
    {
        int x = rng.Next(-510, 510);
        var sun = Scene.Instantiate("pre/sp_sun", sun_layer, new Vector3(x, 500, 0));
        sun.Require<SpSun>().init(0);
    }

    /// <summary>A mote released by the glow bell, starting just above the plant.</summary>
    public void addSunEx(Vector3 pos)
    {
        var sun = Scene.Instantiate("pre/sp_sun", sun_layer, new Vector3(pos.X, pos.Y + 40, 0));
        sun.Require<SpSun>().init(1);
    }

    public void addSpGold(Vector3 pos, int t_value)
    {
        var coin = Scene.Instantiate("pre/sp_gold", sun_layer, pos);
        coin.Require<SpGold>().init(t_value);
    }
}
