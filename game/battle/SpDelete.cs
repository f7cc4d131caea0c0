/*
 * Overlap callbacks track the planted cell under the marker in delete_index, with -1 for none, and
 * makeDelete empties the cell at that index.
 */
using GardenLine.Platform;

namespace GardenLine;

/// <summary>The removal marker that follows the shovel; it remembers the planted cell it rests on.</summary>
public sealed class SpDelete : Component
{
    [InBattleState] public int delete_index = -1;

    public void init() => delete_index = -1;

    public override void OnOverlapEnter(Collider2D other)
    {
        if (other.Node.Tag != "plant_body") return;
        var cell = other.Node.Parent!.Require<SpPlant>();
        // Entering an empty cell also resets the index, dropping an earlier cell's position.
        delete_index = cell.has_plant == 1 ? cell.plant_pos : -1;
    }

    public override void OnOverlapStay(Collider2D other) { }

    public override void OnOverlapExit(Collider2D other)
    {
        if (other.Node.Tag == "plant_body") delete_index = -1;
    }

    public void makeDelete()
    {
        if (delete_index < 0) return;
        // makePLant set this entry to 1; SpPlant.init clears has_plant but not this list.
        PB_Game.plant_id_list[delete_index] = 0;
        PB_Game.plant_sp_list[delete_index].Require<SpPlant>().init();
        PB_App.share().battle.dealPlant();
    }
}
