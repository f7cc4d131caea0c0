using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>The pest details panel of the battle screen: walk, name, skill and four stat lines, all straight from the table.</summary>
public sealed class InfoEnemy : Component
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
        var t = PB_App.enemy_data;
        txt_name.Value = t.getString(ENEMY_NAME, col);
        txt_skill.Value = "技能：" + t.getString(ENEMY_SKILL, col);
        txt_info[0].Value = "生命值: " + t.getString(ENEMY_HP, col);
        txt_info[1].Value = "攻击: " + t.getString(ENEMY_ATK, col);
        txt_info[2].Value = "速度: " + t.getString(ENEMY_SPEED_TEXT, col);
        txt_info[3].Value = "攻击间隔: " + t.getString(ENEMY_ATK_TIME, col) + "秒";
    }

    public void btnClose() => Node.Hide();
}
