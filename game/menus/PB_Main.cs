using GardenLine.Platform;

namespace GardenLine;

// in progress: the main menu is being built
public sealed class PB_Main : Component
{
    public void init() { }
    public void dealGold() { }
    public void refrushFuliTime() { }
    public void refrushFuli() { }
}
