using System.Globalization;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>Presents a plant that a won level has just unlocked, before the win panel.</summary>
public sealed class PB_PlantInfo : Component, IRelabel
{
    public int plant_index;
    public Text txt_name = null!;
    public Text[] txt_info = new Text[3];
    public Text[] txt_value = new Text[2];
    public Text txt_wide = null!;
    public Text txt_skill = null!;
    public Image img_plant = null!;

    /// <summary>Picture number by plant index: the plant's item in the upgrade shop; the vine fence has none and uses picture 0.</summary>
    static readonly int[] picture_of_plant = { 3, 4, 5, 6, 0, 7, 8, 9, 10, 11 };

    public static int pictureOf(int p) => picture_of_plant[p];

    public void init(int index)
    {
        plant_index = index;
        img_plant.Sprite = "ui_power" + picture_of_plant[index] + "_1";
        txt_wide.Node.Hide();
        fillValues(index, txt_name, txt_info, txt_value, txt_skill);
    }

    /// <summary>
    /// A plant's name, values at its current upgrade level and skill line: the same words here and in
    /// the garden book. info: hit points, attack, interval; value: cost, cooldown. A plant that does
    /// not attack has no attack line, and one that acts once (or never) no interval line: "0" there
    /// would read as a plant that does nothing, or does it all the time.
    /// </summary>
    public static void fillValues(int index, Text name, Text[] info, Text[] value, Text skill)
    {
        var t = PB_App.role_data;
        name.Value = Lang.cell(t, ROLE_NAME, index);
        skill.Value = Lang.t("stat.skill") + Lang.cell(t, ROLE_SKILL, index);
        info[0].Value = Lang.t("stat.hp") + t.getInt(roleAt(ROLE_HP, index), index).ToString(CultureInfo.InvariantCulture);
        // the bell flower's "attack" is the energy it makes and its interval how often, as the shop says;
        // it is unlocked from the start, so only the garden book ever shows it
        bool maker = index == PlantKinds.BELL;
        int atk = t.getInt(roleAt(ROLE_ATK, index), index);
        float act = t.getFloat(roleAt(ROLE_ACT_TIME, index), index);
        info[1].Node.SetActive(atk > 0);
        info[1].Value = Lang.t(maker ? "stat.makes" : "stat.attack") + atk.ToString(CultureInfo.InvariantCulture);
        info[2].Node.SetActive(act > 0);
        info[2].Value = Lang.t(maker ? "stat.make_interval" : "stat.attack_interval") + number(act) + Lang.t("unit.seconds");
        // the battle always charges the level-0 cost, so that is the one shown
        value[0].Value = Lang.t("stat.cost") + t.getInt(ROLE_COST, index).ToString(CultureInfo.InvariantCulture);
        value[1].Value = Lang.t("stat.cooldown") + number(t.getFloat(roleAt(ROLE_CD_TIME, index), index)) + Lang.t("unit.seconds");
    }

    /// <summary>Shortest general form without trailing zeros: 1.5 stays 1.5, 10.0 prints as 10.</summary>
    public static string number(float v) => v.ToString(CultureInfo.InvariantCulture);

    public void relabel()
    {
        if (txt_name.Value.Length > 0) fillValues(plant_index, txt_name, txt_info, txt_value, txt_skill);
    }

    public void btnClose()
    {
        // no click and no restart of time: the win panel takes over with time still frozen
        PB_App.share().battle.dealEnd_win();
        Node.Hide();
    }
}
