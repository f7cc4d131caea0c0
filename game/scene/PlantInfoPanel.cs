using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Builds the plant presentation panel (pb_plant_info): a ribbon announcing the new plant, its
/// picture in a frame on the left, its name, values and skill on the right, and one button that
/// goes on to the win panel.
/// </summary>
public static class PlantInfoPanel
{
    public static Node Build(Node parent)
    {
        var panel = parent.Child("pb_plant_info");
        EscPanel.Waits(panel);
        Style.Dimmer(panel);
        Style.Panel(panel, "card", 0, -10, 760, 500);
        Style.Icon(panel, "ribbon", "ribbon", 0, 235, 480, 100);
        Style.LightLabel(panel, "txt_title", 0, 241, 400, 60, Lang.key("plant_info.title"), 38);

        var frame = Style.Node(panel, "frame", -230, 30, 250, 250);
        Style.Sliced(frame, "panel_inner", 30).RaycastTarget = false;
        var rays = Style.Icon(frame, "rays", "ui_rays", 0, 0, 250, 250);
        rays.Node.Add(new Spin());
        var picture = Style.Icon(frame, "img_plant", "ui_power3_1", 0, 0, 200, 200);

        var info = panel.Add(new PB_PlantInfo { img_plant = picture });
        info.txt_name = Style.Label(panel, "txt_name", 170, 150, 360, 56, "", 42);
        // the six value lines in two columns: the plant's own numbers, then what it costs on the card
        info.txt_info[0] = Style.Label(panel, "txt_hp", 40, 85, 240, 40, "", 28, align: TextAlign.Left);
        info.txt_info[1] = Style.Label(panel, "txt_atk", 40, 40, 240, 40, "", 28, align: TextAlign.Left);
        info.txt_info[2] = Style.Label(panel, "txt_time", 40, -5, 240, 40, "", 28, align: TextAlign.Left);
        info.txt_value[0] = Style.Label(panel, "txt_cost", 270, 85, 240, 40, "", 28, align: TextAlign.Left);
        info.txt_value[1] = Style.Label(panel, "txt_cd", 270, 40, 240, 40, "", 28, align: TextAlign.Left);
        info.txt_wide = Style.Label(panel, "txt_wide", 270, -5, 240, 40, "", 28, align: TextAlign.Left);

        var skill = Style.Label(panel, "txt_skill", 0, -150, 660, 90, "", 28);
        skill.Wrap = true;
        info.txt_skill = skill;

        Style.Button(panel, "btn_close", 0, -225, 260, 80, "btn_green", Lang.key("plant_info.close"), info.btnClose);
        return panel;
    }
}
