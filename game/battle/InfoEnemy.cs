using GardenLine.Platform;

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
        float scale = index == 10 ? 1.1f : 1.8f;
        sp_efx.Node.Scale = new System.Numerics.Vector2(scale, scale);
        sp_efx.Play("enemy" + index + "_run", -1);
        var t = PB_App.enemy_data;
        int col = index - 1;
        txt_name.Value = t.getString(1, col);
        txt_skill.Value = "技能: " + t.getString(9, col);
        txt_info[0].Value = "生命值: " + t.getString(2, col);
        txt_info[1].Value = "攻击: " + t.getString(4, col);
        txt_info[2].Value = "速度: " + t.getString(8, col);
        txt_info[3].Value = "攻击间隔: " + t.getString(5, col) + "秒";
    }

    public void btnClose() => Node.Hide();
}
