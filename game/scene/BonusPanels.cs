using GardenLine.Platform;

namespace GardenLine;

/// <summary>Builds the daily bonus (pb_fuli) and the gold offer (pb_gold).</summary>
public static class BonusPanels
{
    public static Node BuildFuli(Node canvas)
    {
        var panel = Style.Node(canvas, "pb_fuli", 0, 0, 1280, 720);
        Style.Dimmer(panel);
        panel.Add(new PB_Fuli());
        return panel;
    }

    public static Node BuildGold(Node canvas)
    {
        var panel = Style.Node(canvas, "pb_gold", 0, 0, 1280, 720);
        Style.Dimmer(panel);
        panel.Add(new PB_Gold());
        return panel;
    }
}
