using GardenLine.Platform;

namespace GardenLine;

public sealed class PB_Powerup : Component
{
    public void init() { }
}
