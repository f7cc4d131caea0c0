using GardenLine.Platform;

namespace GardenLine;

/// <summary>Fills the battle screen's pause, win and lose panels.</summary>
public static class BattlePanels
{
    // in progress: the end and pause panels are being built
    public static void Build(PB_Game game) { }
}
