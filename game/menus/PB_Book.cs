using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The garden book: two tabs, plants and pests, ten entries each. An unlocked plant or a pest met on
/// the lawn shows its animation, its values and its skill line; the others stay dark silhouettes.
/// </summary>
public sealed class PB_Book : Component, IRelabel
{
    public const int ITEM_NUM = 10;

    public Button[] btn_tab = new Button[2];
    public Button[] btn_item = new Button[ITEM_NUM];
    public Armature[] sp_item = new Armature[ITEM_NUM];
    public Node img_select = null!;
    /// <summary>The big picture of the selected entry.</summary>
    public Armature sp_efx = null!;
    /// <summary>The plant's lines (name, values, skill) and the pest's (an InfoEnemy, as the intro's panel).</summary>
    public Node plant_info = null!;
    public Text txt_plant_name = null!;
    public Text[] txt_plant_info = new Text[3];
    public Text[] txt_plant_value = new Text[2];
    public Text txt_plant_skill = null!;
    public InfoEnemy enemy_info = null!;
    /// <summary>Said for an entry still in the dark.</summary>
    public Text txt_locked = null!;

    int tab_index;
    int select_index;

    public static readonly Color4 Silhouette = new(0.16f, 0.13f, 0.2f, 0.92f);

    public int tab => tab_index;
    public int selected => select_index;

    public static bool isOpen(int tab, int i) => tab == 0 ? PB_App.role_open[i] == 1 : PB_App.enemy_meet[i] == 1;

    static string animationOf(int tab, int i) => tab == 0 ? SpPlant.stand_names[i] : "enemy" + (i + 1) + "_run";

    public void btnOpen()
    {
        PB_App.click();
        Node.Show();
        tab_index = 0;
        select_index = 0;
        dealList();
        dealInfo();
    }

    public void btnTab(int index)
    {
        PB_App.click();
        if (index == tab_index) return;
        tab_index = index;
        select_index = 0;
        dealList();
        dealInfo();
    }

    public void btnItem(int index)
    {
        PB_App.click();
        select_index = index;
        dealInfo();
    }

    public void btnClose()
    {
        PB_App.click();
        Node.Hide();
    }

    void dealList()
    {
        for (int t = 0; t < btn_tab.Length; t++)
        {
            btn_tab[t].Node.Require<Image>().Sprite = t == tab_index ? "btn_orange" : "btn_grey";
        }
        for (int i = 0; i < ITEM_NUM; i++)
        {
            var item = sp_item[i];
            item.Node.Scale = new Vector2(itemScale(tab_index, i));
            item.Node.LocalPosition = new Vector3(0, tab_index == 0 ? -34 : -8, 0);
            show(item, tab_index, i, isOpen(tab_index, i));
        }
    }

    public void relabel()
    {
        if (Node.ActiveSelf) dealInfo();
    }

    void dealInfo()
    {
        var tile = btn_item[select_index].Node.LocalPosition;
        img_select.LocalPosition = tile;
        bool open = isOpen(tab_index, select_index);
        plant_info.SetActive(open && tab_index == 0);
        enemy_info.Node.SetActive(open && tab_index == 1);
        txt_locked.Node.SetActive(!open);
        sp_efx.Node.SetActive(!(open && tab_index == 1));
        if (!open)
        {
            txt_locked.Value = Lang.t(tab_index == 0 ? "book.plant_locked" : "book.pest_locked");
            sp_efx.Node.Scale = new Vector2(tab_index == 0 ? 1.5f : bigPestScale(select_index));
            show(sp_efx, tab_index, select_index, false);
            return;
        }
        if (tab_index == 1)
        {
            // the pest's page is the battle's pest panel: its walk, name, stats and skill, one rule for both
            enemy_info.init(select_index + 1);
            return;
        }
        sp_efx.Node.Scale = new Vector2(1.5f);
        show(sp_efx, 0, select_index, true);
        PB_PlantInfo.fillValues(select_index, txt_plant_name, txt_plant_info, txt_plant_value, txt_plant_skill);
    }

    static void show(Armature arm, int tab, int i, bool open)
    {
        arm.Play(animationOf(tab, i), -1);
        arm.Tint = open ? Color4.White : Silhouette;
        // a silhouette holds still: only what the player knows comes alive
        if (!open) arm.Stop();
    }

    static float itemScale(int tab, int i) => tab == 0 ? 0.72f : i == PestKinds.BOAR ? 0.4f : i == PestKinds.CATERPILLAR || i == PestKinds.STAG ? 0.6f : 0.72f;
    static float bigPestScale(int i) => i == PestKinds.BOAR ? 1.1f : 1.8f;

}
