using GardenLine.Platform;

namespace GardenLine;

/// <summary>The small panels of the root: the video-watched notice, the toast and the loading screen.</summary>
public static class CommonPanels
{
    public static Node BuildVideoNotice(Node canvas, PB_App app)
    {
        var panel = Style.Node(canvas, "pb_video_ts", 0, 0, 1280, 720);
        Style.Dimmer(panel);
        var box = Style.Panel(panel, "box", 0, 10, 560, 320);
        var ribbon = Style.Node(box, "ribbon", 0, 150, 420, 90);
        ribbon.Add(new Image("ribbon") { RaycastTarget = false });
        Style.LightLabel(ribbon, "title", 0, 8, 360, 50, "观看完成", 34);
        Style.Icon(box, "icon", "icon_gift", 0, 30, 96, 96);
        Style.Label(box, "txt", 0, -50, 500, 50, "视频观看完成，奖励已送达", 30);
        Style.Button(box, "btn_close", 0, -120, 220, 76, "btn_green", "领取", app.btnVideoClose);
        return panel;
    }

    public static Node BuildToast(Node canvas, PB_App app)
    {
        var panel = Style.Node(canvas, "pb_ts", 0, 0, 1280, 720);
        // a press anywhere on the dimmed screen closes the toast, like its button
        var dim = Style.Dimmer(panel);
        dim.Add(new Button(app.btnTS));
        var box = Style.Node(panel, "box", 0, 20, 620, 200);
        Style.Sliced(box, "toast_bg", 30);
        var txt = Style.Node(panel, "txt", 0, 50, 560, 90);
        txt.Add(new Text("", 32) { Color = Color4.White, Outline = true, Wrap = true });
        Style.Button(panel, "btn_ok", 0, -40, 180, 64, "btn_orange", "知道了", app.btnTS, 28);
        return panel;
    }

    public static Node BuildLoading(Node canvas)
    {
        var panel = Style.Node(canvas, "pb_load", 0, 0, 1280, 720);
        panel.Add(new Image("bg_menu"));
        var title = Style.LightLabel(panel, "title", 0, 120, 900, 150, "花园防线", 120);
        title.Shadow = true;
        Style.LightLabel(panel, "txt_tip", 0, -20, 900, 50, "正在给花园浇水，马上就好……", 32);
        var error = Style.Node(panel, "txt_error", 0, -170, 1100, 200);
        error.Add(new Text("", 30) { Color = Style.Warning, Outline = true, Wrap = true });
        error.Hide();
        return panel;
    }
}
