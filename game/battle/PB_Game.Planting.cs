using GardenLine.Platform;

namespace GardenLine;

public sealed partial class PB_Game
{
    /// <summary>After a card drag or a removal: every cell showing a preview becomes planted, the other free ones are cleared.</summary>
    public void dealPlant()
    {
        for (int i = 0; i < plant_sp_list.Count; i++)
        {
            var cell = plant_sp_list[i].Require<SpPlant>();
            cell.makePLant();
            if (plant_id_list[i] == 0) cell.init();
        }
    }
}
