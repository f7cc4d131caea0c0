using GardenLine.Platform;

namespace GardenLine;

/// <summary>The battle's side of the keys: what 1 to 0 and S pick up, and the hand that carries it.</summary>
public sealed partial class PB_Game
{
    public KeyHand key_hand;
    /// <summary>The pickup Tab marks and Enter collects.</summary>
    public PickupMarker pickup_marker;
    /// <summary>The shovel's button, which S picks up.</summary>
    public Node btn_delete;

    /// <summary>
    /// The battle clock has stopped (a pause by key, button or lost focus, the lost moment, a panel):
    /// a card or the shovel still under a finger goes back as a drag ending off the lawn would, paying,
    /// planting and digging nothing, as the key hand puts back what it carries.
    /// </summary>
    void putBackFingers()
    {
        var pointer = Scene.Pointer;
        if (!pointer.AnyHeld) return;
        for (int i = 0; i < btn_card.Length; i++) pointer.EndGesture(btn_card[i]);
        pointer.EndGesture(btn_delete);
    }

    /// <summary>
    /// Takes the picked plant off whatever free cell it stands on, as leaving that cell would. A
    /// card put back must do this first: the end of a drag commits every preview still standing,
    /// and a finger always leaves the cell (or lets go, paying) before its drag ends.
    /// </summary>
    public void clearPreviews()
    {
        for (int i = 0; i < plant_sp_list.Count; i++)
        {
            var cell = plant_sp_list[i].Require<SpPlant>();
            if (cell.has_plant == 0) cell.init();
        }
    }
}
