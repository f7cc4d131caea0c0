using GardenLine.Platform;

namespace GardenLine;

// in progress: the gold offer is being built
public sealed class PB_Gold : Component
{
    public void init() { }
    public void videoGetGold() { }
}
