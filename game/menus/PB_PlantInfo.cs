using GardenLine.Platform;

namespace GardenLine;

// in progress: the plant presentation is being built
public sealed class PB_PlantInfo : Component
{
    public void init(int index) { }
    public void btnClose() { }
}
