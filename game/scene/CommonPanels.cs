using GardenLine.Platform;

namespace GardenLine;

/// <summary>The small panels of the root: the video-watched notice, the toast and the loading screen.</summary>
public static class CommonPanels
{
    public static Node BuildVideoNotice(Node canvas, PB_App app)
    {
        var panel = Style.Node(canvas, "pb_video_ts", 0, 0, 1280, 720);
        // the reward is already paid when it shows, so Esc may close it like the toast
        EscPanel.Closes(panel, app.btnVideoClose);
        Style.Dimmer(panel);
        // a little taller and with a wider ribbon than the bonus panels, so it covers their titles
        // instead of stacking a second ribbon just below the first
        var box = Style.Panel(panel, "box", 0, -10, 600, 400);
        var rays = Style.Icon(box, "rays", "ui_rays", 0, 50, 300, 300);
        rays.Node.Add(new Spin());
        var gift = Style.Icon(box, "icon", "icon_gift", 0, 50, 110, 110);
        gift.Node.Add(new Breathe { Amount = 0.08f, Period = 1.4f });
        var ribbon = Style.Node(box, "ribbon", 0, 215, 480, 100);
        ribbon.Add(new Image("ribbon") { RaycastTarget = false });
        Style.LightLabel(ribbon, "title", 0, 8, 400, 56, Lang.key("video_done.title"), 38);
        Style.Label(box, "txt", 0, -72, 520, 50, Lang.key("video_done.text"), 30);
        Style.Button(box, "btn_close", 0, -145, 240, 80, "btn_green", Lang.key("video_done.claim"), app.btnVideoClose, 32);
        return panel;
    }

    public static Node BuildToast(Node canvas, PB_App app)
    {
        var panel = Style.Node(canvas, "pb_ts", 0, 0, 1280, 720);
        EscPanel.Closes(panel, app.btnTS);
        // a press anywhere on the dimmed screen closes the toast, like its button
        var dim = Style.Dimmer(panel);
        dim.Add(new Button(app.btnTS));
        // a card in the house style rather than a bare strip, so it reads as part of the game; tall
        // enough for the longest notice (a save that cannot be written names its folder) above the button
        var box = Style.Node(panel, "box", 0, 10, 640, 380);
        Style.Sliced(box, "panel", 40);
        Style.Icon(box, "sprig", "ui_sprig", -282, 170, 96, 72);
        var txt = Style.Node(panel, "txt", 0, 70, 560, 240);
        txt.Add(new Text("", 34) { Color = Style.Brown, Wrap = true });
        Style.Button(panel, "btn_ok", 0, -125, 200, 70, "btn_orange", Lang.key("toast.ok"), app.btnTS, 30);
        return panel;
    }

    public static Node BuildLoading(Node canvas)
    {
        var panel = Style.Node(canvas, "pb_load", 0, 0, 1280, 720);
        EscPanel.Waits(panel);
        panel.Add(new Image("bg_menu"));
        var title = Style.LightLabel(panel, "title", 0, 120, 900, 150, Lang.key("app.title"), 120);
        title.Shadow = true;
        var tip = Style.LightLabel(panel, "txt_tip", 0, -20, 900, 50, Lang.key("load.tip"), 32);
        tip.Node.Add(new Breathe { Amount = 0.04f });
        var error = Style.Node(panel, "txt_error", 0, -170, 1100, 200);
        error.Add(new Text("", 30) { Color = Style.Warning, Outline = true, Wrap = true });
        error.Hide();
        return panel;
    }
}
