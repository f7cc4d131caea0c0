using GardenLine.Platform;

namespace GardenLine;

/// <summary>Builds the upgrade shop (pb_powerup) with its PB_Powerup.</summary>
public static class ShopPanel
{
    public static Node Build(Node canvas)
    {
        var panel = Style.Node(canvas, "pb_powerup", 0, 0, 1280, 720);
        Style.Dimmer(panel);
        panel.Add(new PB_Powerup());
        return panel;
    }
}
