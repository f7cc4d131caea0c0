using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>The pest details panel of the battle screen: walk, name, skill and four stat lines, all straight from the table.</summary>
public sealed class InfoEnemy : Component, IRelabel
{
    public int enemy_index;
    public Text txt_name;
    public Text[] txt_info = new Text[4];
    public Text txt_skill;
    public Armature sp_efx;

    public void init(int index)
    {
        enemy_index = index;
        // the boar is two lanes tall; the small pests are shown larger than on the lawn
        int col = index - 1;
        float scale = col == PestKinds.BOAR ? 1.1f : 1.8f;
        sp_efx.Node.Scale = new System.Numerics.Vector2(scale, scale);
        sp_efx.Play("enemy" + index + "_run", -1);
        fill();
    }

    public void relabel()
    {
        if (enemy_index > 0) fill();
    }

    void fill()
    {
        int col = enemy_index - 1;
        var t = PB_App.enemy_data;
        txt_name.Value = Lang.cell(t, ENEMY_NAME, col);
        txt_skill.Value = Lang.t("stat.skill") + Lang.cell(t, ENEMY_SKILL, col);
        txt_info[0].Value = Lang.t("stat.hp") + t.getString(ENEMY_HP, col);
        txt_info[1].Value = Lang.t("stat.attack") + t.getString(ENEMY_ATK, col);
        txt_info[2].Value = Lang.t("stat.speed") + Lang.cell(t, ENEMY_SPEED_TEXT, col);
        txt_info[3].Value = Lang.t("stat.attack_interval") + t.getString(ENEMY_ATK_TIME, col) + Lang.t("unit.seconds");
    }

    public void btnClose() => Node.Hide();
}
