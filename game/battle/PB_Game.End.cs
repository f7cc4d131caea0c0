using GardenLine.Platform;

namespace GardenLine;

public sealed partial class PB_Game
{
    // in progress: the end and pause panels are being built
    public void dealEnd_win() { }
    public void dealVideo_win() { }
    public void dealEnd_lose() { }
}
