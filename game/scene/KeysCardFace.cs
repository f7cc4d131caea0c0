using GardenLine.Platform;

namespace GardenLine;

/// <summary>Turns the keys card to the gamepad's face while the pad was the device used last, else to the keyboard's.</summary>
public sealed class KeysCardFace : Component
{
    public Node keys = null!, pad = null!;

    public override void OnFrame() => turn();

    /// <summary>Shows the face for the device used last; the pause calls it too, so the panel's first frame shows the right one.</summary>
    public void turn()
    {
        bool byPad = Scene.Device.Current == InputDevice.Pad;
        if (pad.ActiveSelf == byPad) return;
        if (byPad) { pad.Show(); keys.Hide(); }
        else { keys.Show(); pad.Hide(); }
    }
}
