using GardenLine.Platform;

namespace GardenLine;

/// <summary>The battle's side of the keys: what 1 to 0 and S pick up, and the hand that carries it.</summary>
public sealed partial class PB_Game
{
    public KeyHand key_hand;
    /// <summary>The shovel's button, which S picks up.</summary>
    public Node btn_delete;
}
