using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>A pest on the level intro: its walk, its name and how many the level sends. Pressing it opens the pest's details.</summary>
public sealed class ImgEnemy : Component, IRelabel
{
    public int enemy_index;
    public Text txt_name;
    public Text txt_num;
    public Armature sp_efx;

    public void init(int index, int num)
    {
        enemy_index = index;
        sp_efx.Play("enemy" + index + "_run", -1);
        txt_name.Value = Lang.cell(PB_App.enemy_data, ENEMY_NAME, index - 1);
        txt_num.Value = "x " + num;
    }

    public void relabel()
    {
        if (enemy_index > 0) txt_name.Value = Lang.cell(PB_App.enemy_data, ENEMY_NAME, enemy_index - 1);
    }

    public override void OnPress(PointerEvent e)
    {
        var info = PB_App.share().battle.info_enemy;
        info.Show();
        info.Require<InfoEnemy>().init(enemy_index);
    }

    public override void OnRelease(PointerEvent e) { }
}
