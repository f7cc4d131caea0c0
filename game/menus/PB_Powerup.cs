using System.Globalization;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// The upgrade shop: twelve upgrades (starting energy, two self-collecting pickups, nine plants), the
/// selected one drawn with its picture, title, price and what its next level changes.
/// </summary>
public sealed class PB_Powerup : Component, IRelabel
{
    const string NEXT = "<color=#00C800FF> > ";
    const string NEXT_LV = "<color=#00C800FF> > Lv.";
    const string END = "</color>";
    
    /// <summary>Levels per upgrade, in upgrade order: starting energy 0-5, every other upgrade one step.</summary>
    static readonly int[] LEVEL_COUNTS = { 6, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 };
    /// <summary>The vine fence has no upgrade; the table check holds the upgrade table to this order.</summary>
    const int PLANT_WITHOUT_UPGRADE = PlantKinds.VINE;

    int[] max_level;
    public Node[] btn_power = new Node[12];
    public Text txt_need_gold;
    /// <summary>Stands where the price was once an upgrade is at its top level.</summary>
    public Text txt_max;
    public Node btn_up;
    public Node img_gold;
    public Text txt_name;
    public Text[] txt_info = new Text[7];
    public Image img_power;
    /// <summary>Under the title: says when the selected upgrade's plant is not unlocked yet.</summary>
    public Text txt_lock;
    int select_index;
    List<int> t_skill_lv;

    public int selected => select_index;

    public override void OnCreate()
    {
        max_level = (int[])LEVEL_COUNTS.Clone();
        t_skill_lv = new List<int>();
    }

    public void init()
    {
        select_index = 0;
        dealPower();
    }

    public void btnPower(int index)
    {
        PB_App.click();
        select_index = index;
        dealPower();
    }

    public void btnClose()
    {
        PB_App.click();
        Node.Hide();
    }

    /// <summary>The highest level upgrade <paramref name="k"/> can reach; 0 for no upgrade (k = -1).</summary>
    public static int topLevel(int k) => k < 0 ? 0 : LEVEL_COUNTS[k] - 1;

    /// <summary>The upgrade that raises plant <paramref name="p"/>, -1 for the plant that has none.</summary>
    public static int upgradeOf(int p) => p == PLANT_WITHOUT_UPGRADE ? -1 : p < PLANT_WITHOUT_UPGRADE ? p + 3 : p + 2;

    bool belowMax(int k) => t_skill_lv[k] < max_level[k] - 1;

    public void dealSkill()
    {
        t_skill_lv.Clear();
        t_skill_lv.Add(PB_App.sun_skill[0]);
        t_skill_lv.Add(PB_App.sun_skill[1]);
        t_skill_lv.Add(PB_App.sun_skill[2]);
        for (int i = 0; i < PB_App.ROLE_NUM; i++)
            if (i != PLANT_WITHOUT_UPGRADE) t_skill_lv.Add(PB_App.role_skill[i]);
    }

    public int getNeedGold(int index)
    {
        if (index < 0) return 0;
        if (index == 0) return PB_App.powerup_data.getInt(POWERUP_PRICE, t_skill_lv[0]);
        return PB_App.powerup_data.getInt(POWERUP_PRICE, upgradeColumn(index));
    }

    public string getPowerName(int index)
    {
        if (index < 0) return "";
        int L = t_skill_lv[index];
        if (index == 1 || index == 2) return Lang.cell(PB_App.powerup_data, POWERUP_TITLE, upgradeColumn(index));
        string name = index == 0
            ? Lang.cell(PB_App.powerup_data, POWERUP_TITLE, 0) + "  Lv." + num(L + 1)
            : Lang.cell(PB_App.role_data, ROLE_NAME, plantOf(index)) + "  Lv." + num(L + 1);
        if (belowMax(index)) name += NEXT_LV + num(L + 2) + END;
        return name;
    }

    int plantOf(int k) => PB_App.powerup_data.getInt(POWERUP_VALUE, upgradeColumn(k));

    public void relabel()
    {
        // a shop not opened yet has nothing written to rewrite
        if (txt_name.Value.Length > 0) dealPower();
    }

    public void dealPower()
    {
        dealSkill();
        for (int i = 0; i < btn_power.Length; i++) btn_power[i].FindRequired("img_select").Hide();
        btn_power[select_index].FindRequired("img_select").Show();
        img_power.Sprite = "ui_power" + select_index + "_1";
        txt_name.Value = getPowerName(select_index);
        bool below = belowMax(select_index);
        btn_up.SetActive(below);
        img_gold.SetActive(below);
        txt_need_gold.Node.SetActive(below);
        txt_max.Node.SetActive(!below);
        if (below) txt_need_gold.Value = num(getNeedGold(select_index));
        dealInfo(select_index);
        dealLocks();
    }

    /// <summary>
    /// Upgrades of plants not unlocked yet stay on sale (a player may buy ahead), but their tiles
    /// carry a lock and the selected one says which level brings the plant.
    /// </summary>
    void dealLocks()
    {
        for (int k = 0; k < btn_power.Length; k++)
            btn_power[k].FindRequired("img_locked").SetActive(k >= 3 && PB_App.role_open[plantOf(k)] == 0);
        bool locked = select_index >= 3 && PB_App.role_open[plantOf(select_index)] == 0;
        txt_lock.Node.SetActive(locked);
        if (!locked) return;
        int level = unlockLevel(plantOf(select_index));
        txt_lock.Value = level > 0 ? Lang.f("shop.locked_until", num(level)) : Lang.t("shop.locked");
    }

    /// <summary>The level (counted from 1) whose win brings plant p, or 0 when no level does.</summary>
    static int unlockLevel(int p)
    {
        string n = num(p + 1);
        for (int gk = 0; gk < PB_App.GK_NUM; gk++)
            if (PB_App.stage_data.getString(STAGE_UNLOCK_PLANT, gk) == n) return gk + 1;
        return 0;
    }

    public void dealInfo(int index)
    {
        for (int i = 0; i < txt_info.Length; i++) txt_info[i].Node.Hide();
        var pd = PB_App.powerup_data;
        if (index == 0)
        {
            int L = t_skill_lv[0];
            string line = Lang.cell(pd, POWERUP_TEXT, L) + num(pd.getInt(POWERUP_VALUE, L));
            if (belowMax(0)) line += NEXT + num(pd.getInt(POWERUP_VALUE, L + 1)) + END;
            showLine(5, line);
            return;
        }
        if (index == 1 || index == 2)
        {
            var parts = Lang.cell(pd, POWERUP_TEXT, upgradeColumn(index)).Split('|');
            showLine(5, parts[0] + num(pd.getInt(POWERUP_VALUE, upgradeColumn(index))) + parts[1]);
            return;
        }
        if (index < 0) return;

        int p = plantOf(index);
        bool below = belowMax(index);
        var rd = PB_App.role_data;
        showLine(0, Lang.t("stat.cost") + intPair(rd.getInt(ROLE_COST, p), rd.getInt(roleRow(ROLE_COST, 1), p), below, higherIsNext: true));
        showLine(1, Lang.t("stat.hp") + intPair(rd.getInt(ROLE_HP, p), rd.getInt(roleRow(ROLE_HP, 1), p), below, higherIsNext: true));
        showLine(2, Lang.t("stat.cooldown") + floatPair(rd.getFloat(ROLE_CD_TIME, p), rd.getFloat(roleRow(ROLE_CD_TIME, 1), p), below));
        int atk0 = rd.getInt(ROLE_ATK, p);
        if (atk0 > 0)
            showLine(3, Lang.t(p == PlantKinds.BELL ? "stat.makes" : "stat.attack") + intPair(atk0, rd.getInt(roleRow(ROLE_ATK, 1), p), below, higherIsNext: true));
        float act0 = rd.getFloat(ROLE_ACT_TIME, p), act1 = rd.getFloat(roleRow(ROLE_ACT_TIME, 1), p);
        if (act0 > 0)
            showLine(4, Lang.t(p == PlantKinds.BELL ? "stat.make_interval" : "stat.attack_interval") + floatPair(act0, act1, below));
        showLine(6, skillLine(p, t_skill_lv[index]));
    }

    /// <summary>
    /// A plant's skill line at upgrade level L, as the shop and the battle's card help show it. The
    /// glow bell's skill is its production interval, so its line carries the interval of that level.
    /// </summary>
    public static string skillLine(int p, int L)
    {
        var rd = PB_App.role_data;
        return p == PlantKinds.BELL
            ? Lang.f("stat.bell_skill", num(rd.getFloat(roleRow(ROLE_ACT_TIME, L), PlantKinds.BELL)))
            : Lang.t("stat.skill") + Lang.cell(rd, ROLE_SKILL, p);
    }

    /// <summary>Below maximum: the current value, and the next one in green where it grows; at maximum the next alone.</summary>
    static string intPair(int a, int b, bool below, bool higherIsNext)
    {
        if (!below) return num(b);
        bool next = higherIsNext ? b > a : b < a;
        return next ? num(a) + NEXT + num(b) + END : num(a);
    }

    /// <summary>Seconds, where the next level is better when shorter.</summary>
    static string floatPair(float a, float b, bool below)
    {
        if (!below) return num(b) + Lang.t("unit.seconds");
        return b < a ? num(a) + NEXT + num(b) + END + Lang.t("unit.seconds") : num(a) + Lang.t("unit.seconds");
    }

    void showLine(int i, string text)
    {
        txt_info[i].Node.Show();
        txt_info[i].Value = text;
    }

    static string num(int v) => v.ToString(CultureInfo.InvariantCulture);
    // the shortest text that reads back as the same float: 1.5 stays 1.5, 2.0 becomes 2
    static string num(float v) => v.ToString(CultureInfo.InvariantCulture);

    public void btnUp()
    {
        PB_App.click();
        int price = getNeedGold(select_index);
        var app = PB_App.share();
        if (PB_App.total_gold < price)
        {
            // the offer opening by itself would look like a wrong button: say why as it comes up
            app.makeHint(Lang.t("hint.no_gold"), FadeHint.UnderPanel, "icon_coin");
            app.pb_gold.Show();
            app.pb_gold.Require<PB_Gold>().init();
            return;
        }
        // the price and the level it bought reach the disk together: a kill between two writes
        // would otherwise keep the coins spent and lose the level
        using (PB_App.prefs.Batch())
        {
            app.addGold(-price);
            if (select_index <= 2)
            {
                PB_App.sun_skill[select_index] += 1;
                PB_App.prefs.SetInt(PrefKeys.SUN_SKILL + select_index, PB_App.sun_skill[select_index]);
            }
            else
            {
                int p = plantOf(select_index);
                PB_App.role_skill[p] += 1;
                PB_App.prefs.SetInt(PrefKeys.ROLE_SKILL + p, PB_App.role_skill[p]);
            }
        }
        dealPower();
        if (PB_App.is_sound == 1) app.as_power_up.Play();
    }

}
