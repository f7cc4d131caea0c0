using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

public sealed partial class PB_Game
{
    public void addEfxAtk(Vector3 pos)
    {
        var efx = Scene.Instantiate("pre/efx_atk", bullet_layer, pos);
        efx.Require<EfxAtk>().init();
    }

    public void addEfxBomb(Vector3 pos)
    {
        var efx = Scene.Instantiate("pre/efx_bomb", bullet_layer, pos);
        efx.Require<EfxBomb>().init();
        if (PB_App.is_sound == 1) PB_App.share().as_role3_hit.Play();
    }
}
