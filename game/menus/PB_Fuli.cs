using GardenLine.Platform;

namespace GardenLine;

// in progress: the daily bonus is being built
public sealed class PB_Fuli : Component
{
    public void init() { }
    public void dealVideo() { }
}
