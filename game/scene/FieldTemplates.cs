using GardenLine.Platform;

namespace GardenLine;

/// <summary>Templates of the cells, pickups and intro icons.</summary>
public static class FieldTemplates
{
    // in progress: the field templates are being built
    public static void Register(Scene scene) { }
}
