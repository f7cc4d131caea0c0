using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The plant under the finger while a card is dragged. Its trigger is a few units wide, smaller
/// than the gap between two cell bodies, so it rests on at most one cell at a time.
/// </summary>
[StayReportsFrom("plant_body")]
public sealed class PlantPress : Component
{
    [InBattleState] public int plant_index;
    public Armature sp_efx;
    [InBattleState] public int check_index;
    // the free cell showing this preview, while check_index says so
    SpPlant? check_cell;
    // picked up anew: the cell it may already stand on has not been taken yet
    bool fresh;

    /// <summary>The preview still stands on its cell: not knocked off it meanwhile by a stomp or a bite.</summary>
    public bool preview_stands => check_cell != null && check_cell.has_plant == 0 && check_cell.sp_efx.Node.ActiveSelf;

    public void init(int index)
    {
        plant_index = index;
        sp_efx.Play(SpPlant.stand_names[index], -1);
        sp_efx.TimeScale = index == PlantKinds.POLLEN ? 2 : 1;
        check_index = 0;
        check_cell = null;
        fresh = true;
    }

    public override void OnOverlapEnter(Collider2D other)
    {
        fresh = false;
        if (other.Node.Tag != "plant_body") return;
        var cell = other.Node.Parent!.Require<SpPlant>();
        if (cell.has_plant == 0)
        {
            cell.showPlant(plant_index);
            check_index = 1;
            check_cell = cell;
        }
        else
        {
            check_index = 0;
            check_cell = null;
        }
    }

    // A card the keys pick up in place of the one they put back appears where that one stood, in the
    // same frame: its overlap with the cell never ended, so no enter comes, and the stay takes the cell.
    public override void OnOverlapStay(Collider2D other)
    {
        if (!fresh) return;
        OnOverlapEnter(other);
    }

    public override void OnOverlapExit(Collider2D other)
    {
        if (other.Node.Tag != "plant_body") return;
        fresh = false;
        var cell = other.Node.Parent!.Require<SpPlant>();
        if (cell.has_plant == 0) cell.init();
        check_index = 0;
        check_cell = null;
    }
}
