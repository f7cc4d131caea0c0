using GardenLine.Platform;

namespace GardenLine;

/// <summary>Builds the main menu (pb_main) with its PB_Main.</summary>
public static class MenuScene
{
    public static Node Build(Node canvas)
    {
        var panel = Style.Node(canvas, "pb_main", 0, 0, 1280, 720);
        panel.Add(new Image("bg_menu"));
        panel.Add(new PB_Main());
        return panel;
    }
}
