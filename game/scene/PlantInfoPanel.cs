using GardenLine.Platform;

namespace GardenLine;

/// <summary>Builds the plant presentation panel (pb_plant_info) and its PB_PlantInfo.</summary>
public static class PlantInfoPanel
{
    // in progress: the plant presentation is being built
    public static Node Build(Node parent)
    {
        var panel = parent.Child("pb_plant_info");
        panel.Add(new PB_PlantInfo());
        return panel;
    }
}
