using GardenLine.Platform;

namespace GardenLine;

/// <summary>Templates of enemies, projectiles and attack effects.</summary>
public static class CombatTemplates
{
    // in progress: the combat templates are being built
    public static void Register(Scene scene) { }
}
